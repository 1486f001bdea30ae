namespace Engine.Audio;

/// <summary>Makes clips' samples on one background thread ahead of their first play, so neither the start nor a first play pays for them.</summary>
/// <remarks>
/// Only pure sample computation runs there: the clips are made in the order given, into room made by the thread that
/// starts it, as are the buffer their recipes write into and the room they lend their parts from (<see cref="SampleParts"/>),
/// and nothing else of the engine is touched. A clip the main thread needs first is made there at once, with
/// the same result.
/// </remarks>
public static class AudioClipWarmUp
{
    /// <summary>Starts making the samples of the clips (in order) on a background thread of the lowest priority; the task ends when all are made.</summary>
    public static Task Start(IEnumerable<AudioClip> clips)
    {
        var queue = clips.ToArray();
        // The room for the samples is made here, on the caller's thread, and not by the warm-up: what a low-priority
        // thread allocates sets off collections that the frames then wait for, and their work runs at its priority.
        var rooms = Array.ConvertAll(queue, clip => clip.MakeRoom());
        int longest = 0;
        for (int i = 0; i < queue.Length; i++)
            if (rooms[i] is { } room) longest = Math.Max(longest, room.Length);
        var scratch = new float[longest];
        var parts = new float[PartsRoom(longest)];
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The lowest share: on one busy core a piece of this thread's time, run just before or after one of the
        // runtime's optimising compiler, kept a frame waiting 8 to 12 ms; what it has not made yet the main thread makes.
        Platform.BackgroundPriority.Start("Clip warm-up", ThreadPriority.Lowest, () =>
        {
            try
            {
                AudioClip.LendScratch(scratch);
                SampleParts.LendRoom(parts);
                for (int i = 0; i < queue.Length; i++)
                {
                    queue[i].Prepare(rooms[i]);
                    rooms[i] = null;
                }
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

    /// <summary>Room for the parts of the clips being made, given the longest clip: room for two parts as long as it in use at once.</summary>
    public static int PartsRoom(int longest) => 2 * longest;
}
