using Tessal.Engine.Core;
using Tessal.Engine.Storage;

namespace Tessal.Game.Game;

/// <summary>
/// What the host writes as the game closes, while the data folder is still this copy's: the stored files
/// whose last write failed try once more, and the writer finishes its queue. The close waits for them only
/// so long, so a disk that hangs cannot keep a closed game from ending.
/// </summary>
public static class ExitWrites
{
    public static readonly TimeSpan Limit = BackgroundWriter.ExitBound;

    private static readonly object s_gate = new();
    private static readonly HashSet<Action> s_retries = new();

    /// <summary>
    /// After a write: one that failed has <paramref name="retry"/> done at exit (once, however often it
    /// failed), one that was made takes it back.
    /// </summary>
    public static void AfterWrite(bool written, Action retry)
    {
        lock (s_gate)
        {
            if (written) s_retries.Remove(retry);
            else s_retries.Add(retry);
        }
    }

    internal static void ResetClassState()
    {
        lock (s_gate) s_retries.Clear();
    }

    /// <summary>
    /// Does every retry and the writes still queued; false when they took longer than <paramref name="limit"/>.
    /// A write that faulted (a fault of the program, not of the disk) is logged and does not keep the others
    /// from being tried.
    /// </summary>
    public static bool Run(TimeSpan limit, EngineLog log)
    {
#pragma warning disable RS0030 // The last writes hold the exit up, for at most the limit.
        return Task.Run(() =>
        {
            // A write still under way may yet fail and ask to be retried.
            WaitForWriter(log);
            Action[] retries;
            lock (s_gate) retries = s_retries.ToArray();
            foreach (var retry in retries) retry();
            WaitForWriter(log);
        }).Wait(limit);
#pragma warning restore RS0030
    }

    private static void WaitForWriter(EngineLog log)
    {
        try { BackgroundWriter.WaitForAll(); }
        catch (AggregateException e) { log.Exception(e.InnerException ?? e); }
    }
}
