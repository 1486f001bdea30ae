using System.Runtime.ExceptionServices;

namespace Engine.Desktop;

/// <summary>Work run on a thread of its own while the caller goes on; joining it gives its answer or throws what it threw.</summary>
internal sealed class BesideWork
{
    private readonly Thread _thread;
    private int? _answer;
    private ExceptionDispatchInfo? _fault;

    private BesideWork(Func<int?> work)
    {
        _thread = new Thread(() =>
        {
            try { _answer = work(); }
            catch (Exception e) { _fault = ExceptionDispatchInfo.Capture(e); }
        }) { IsBackground = true, Name = "Beside the window" };
        _thread.Start();
    }

    /// <summary>Starts the work, or nothing when there is none.</summary>
    public static BesideWork? Start(Func<int?>? work) => work is null ? null : new BesideWork(work);

    /// <summary>Waits for the work to end; its answer, or what it threw thrown again here.</summary>
    public int? Join()
    {
        _thread.Join();
        _fault?.Throw();
        return _answer;
    }
}
