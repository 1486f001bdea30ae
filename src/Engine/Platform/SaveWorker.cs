namespace Engine.Platform;

/// <summary>
/// Writes files on a thread of its own, so that a save during play never waits for the disk on the frame thread.
/// A write starts at once; a replacement is atomic (<see cref="AtomicFile"/>); one write runs at a time, in the order
/// they were asked for; a newer content for a file whose earlier one has not started yet takes its place, so the
/// newest state wins without writing every step between. A kill loses at most the write in flight. A file that
/// cannot be written is logged once, and again when it can be.
/// </summary>
/// <remarks>The content is handed over as bytes made on the caller's thread, so nothing the game changes later can tear it.</remarks>
public static class SaveWorker
{
    private sealed class Job(string path, byte[] content, bool append, Action<string?>? done)
    {
        public readonly string Path = path;
        public byte[] Content = content;
        public readonly bool Append = append;
        public Action<string?>? Done = done;
    }

    private static readonly object Gate = new();
    private static readonly Queue<Job> Waiting = new();
    // The replacements not started yet, by file: a newer content for one of them goes into its place in the queue.
    private static readonly Dictionary<string, Job> Unstarted = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Failing = new(StringComparer.Ordinal);
    private static Thread? s_thread;
    private static bool s_writing;

    /// <summary>Called on the worker before each write with the file's full path; tests hold a write here.</summary>
    internal static Action<string>? BeforeWrite;

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with <paramref name="content"/>, atomically, off the calling thread;
    /// <paramref name="done"/> is told on the worker with null, or why the write failed. When a newer content for the same
    /// file arrives before this one started, only the newer one is written and only its <paramref name="done"/> is told.
    /// </summary>
    public static void Replace(string path, byte[] content, Action<string?>? done = null) => Enqueue(path, content, append: false, done);

    /// <summary>Appends <paramref name="content"/> to the file at <paramref name="path"/> in one write, off the calling thread, after what was asked for before.</summary>
    public static void Append(string path, byte[] content, Action<string?>? done = null) => Enqueue(path, content, append: true, done);

    /// <summary>
    /// Waits until every write asked for so far is done (quitting, a test reading what was saved); false when
    /// <paramref name="timeout"/> passed first.
    /// </summary>
    public static bool WaitUntilIdle(TimeSpan? timeout = null)
    {
        // The worker's own callbacks must not wait for themselves.
        if (Thread.CurrentThread == s_thread) return false;
        long deadline = timeout is { } t ? Environment.TickCount64 + (long)t.TotalMilliseconds : long.MaxValue;
        lock (Gate)
        {
            while (Waiting.Count > 0 || s_writing)
            {
                long left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(Gate, (int)Math.Min(left, int.MaxValue));
            }
        }
        return true;
    }

    /// <summary>Whether the last write of some file failed (the player's progress is then kept only in memory).</summary>
    public static bool IsFailing
    {
        get { lock (Gate) return Failing.Count > 0; }
    }

    /// <summary>Whether the last write of the file at <paramref name="path"/> failed.</summary>
    public static bool IsFailingFor(string path)
    {
        string full = System.IO.Path.GetFullPath(path);
        lock (Gate) return Failing.Contains(full);
    }

    private static void Enqueue(string path, byte[] content, bool append, Action<string?>? done)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(content);
        string full = System.IO.Path.GetFullPath(path);
        lock (Gate)
        {
            if (!append && Unstarted.TryGetValue(full, out Job? older))
            {
                older.Content = content;
                older.Done = done;
                return;
            }
            var job = new Job(full, content, append, done);
            Waiting.Enqueue(job);
            // An append keeps its place before any later replacement of the same file.
            if (append) Unstarted.Remove(full);
            else Unstarted[full] = job;
            EnsureThread();
            Monitor.PulseAll(Gate);
        }
    }

    private static void EnsureThread()
    {
        if (s_thread is not null) return;
        s_thread = new Thread(Work) { IsBackground = true, Name = "Saves" };
        s_thread.Start();
        // A program that ends without quitting the game (an error, a signal) still lets the writes it started finish.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitUntilIdle(TimeSpan.FromSeconds(10));
    }

    private static void Work()
    {
        while (true)
        {
            Job job;
            lock (Gate)
            {
                while (Waiting.Count == 0) Monitor.Wait(Gate);
                job = Waiting.Dequeue();
                if (Unstarted.TryGetValue(job.Path, out Job? pending) && ReferenceEquals(pending, job)) Unstarted.Remove(job.Path);
                s_writing = true;
            }
            try
            {
                Finish(job, Write(job));
            }
            finally
            {
                lock (Gate)
                {
                    s_writing = false;
                    Monitor.PulseAll(Gate);
                }
            }
        }
    }

    private static string? Write(Job job)
    {
        try
        {
            BeforeWrite?.Invoke(job.Path);
            if (!job.Append) return AtomicFile.TryWrite(job.Path, stream => stream.Write(job.Content));
            using var file = new FileStream(job.Path, FileMode.Append, FileAccess.Write, FileShare.Read);
            file.Write(job.Content);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return e.Message;
        }
    }

    private static void Finish(Job job, string? error)
    {
        bool first, back;
        lock (Gate)
        {
            first = error is not null && Failing.Add(job.Path);
            back = error is null && Failing.Remove(job.Path);
        }
        // One line when a file stops being written and one when it works again, however many saves come between.
        if (first) Log.Error($"Could not save '{job.Path}': {error!.TrimEnd('.')}; what changed stays in memory and is saved as soon as the file can be written");
        if (back) Log.Info($"Saving '{job.Path}' works again");
        try { job.Done?.Invoke(error); }
        catch (Exception e) { Log.Exception(e); }
    }
}
