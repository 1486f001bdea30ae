namespace Mox;

/// <summary>Hands work to the main thread through the next-frame queue.</summary>
public abstract class MainThreadDispatcher : NextFrameCall
{
    /// <summary>Queues an action for the next frame on the main thread; callable from any thread.</summary>
    public static void Enqueue(Action action) => Add(action);
}
