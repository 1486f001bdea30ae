namespace Engine.Audio;

/// <summary>Makes clips' samples on one background thread ahead of their first play, so neither the start nor a first play pays for them.</summary>
/// <remarks>
/// Only pure sample computation runs there: the clips are made in the order given and nothing else of the engine is
/// touched. A clip the main thread needs first is made there at once, with the same result.
/// </remarks>
public static class AudioClipWarmUp
{
    /// <summary>Starts making the samples of the clips (in order) on a low-priority background thread; the task ends when all are made.</summary>
    public static Task Start(IEnumerable<AudioClip> clips)
    {
        var queue = clips.ToArray();
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        Platform.BackgroundPriority.Start("Clip warm-up", ThreadPriority.BelowNormal, () =>
        {
            try
            {
                foreach (var clip in queue) clip.Prepare();
                done.SetResult();
            }
            catch (Exception e)
            {
                // A faulty recipe fails again, and is reported, where the main thread reads it.
                done.SetException(e);
            }
        });
        return done.Task;
    }
}
