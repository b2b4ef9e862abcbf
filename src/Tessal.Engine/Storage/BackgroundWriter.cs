namespace Tessal.Engine.Storage;

/// <summary>
/// Writes the data folder's files off the frame: a write waits for the disk and may take longer than a
/// frame. One writer does every file's writes, one at a time, in the order they were asked for; a write
/// still waiting when the same file asks again gives way to the new one, which makes it stale. What was
/// asked for is written before the process exits, unless the disk takes longer than <see cref="ExitBound"/>.
/// </summary>
public sealed class BackgroundWriter
{
    /// <summary>How long the exit waits for writes still going: a disk that slow would hold up a closing window for good.</summary>
    public static readonly TimeSpan ExitBound = TimeSpan.FromSeconds(5);

    private static readonly object s_gate = new();
    /// <summary>The files with a write waiting, in the order they asked first.</summary>
    private static readonly Queue<BackgroundWriter> s_waiting = new();
    private static Task s_writer = Task.CompletedTask;
    private static bool s_writing;
    private static bool s_exitHooked;

    /// <summary>The newest write waiting: it replaces one still waiting.</summary>
    private Action? _pending;

    /// <summary>Has <paramref name="write"/> done after every write asked for before it.</summary>
    public void Enqueue(Action write)
    {
        lock (s_gate)
        {
            if (!s_exitHooked)
            {
                s_exitHooked = true;
                AppDomain.CurrentDomain.ProcessExit += (_, _) => WaitForAll(ExitBound);
            }
            var waiting = _pending != null;
            _pending = write;
            if (waiting) return;
            s_waiting.Enqueue(this);
            if (s_writing) return;
            s_writing = true;
            s_writer = Task.Run(WriteAll);
        }
    }

    /// <summary>Waits until every write asked for so far is done: before a relaunch over the same folder, and at exit.</summary>
    public static void WaitForAll() => WaitForAll(Timeout.InfiniteTimeSpan);

    /// <summary>As <see cref="WaitForAll()"/>, for at most <paramref name="bound"/>; false when writes were still going.</summary>
    public static bool WaitForAll(TimeSpan bound)
    {
        Task writer;
        lock (s_gate) writer = s_writer;
#pragma warning disable RS0030 // The process may not end, nor start over the same folder, before the files are written.
        return writer.Wait(bound);
#pragma warning restore RS0030
    }

    private static void WriteAll()
    {
        while (true)
        {
            Action write;
            lock (s_gate)
            {
                if (!s_waiting.TryDequeue(out var file))
                {
                    s_writing = false;
                    return;
                }
                write = file._pending!;
                file._pending = null;
            }
            try { write(); }
            catch
            {
                // A fault that is no failed write (those are logged and kept for the next change) must not
                // leave the writer marked busy, or nothing later would be stored.
                lock (s_gate) s_writing = false;
                throw;
            }
        }
    }
}
