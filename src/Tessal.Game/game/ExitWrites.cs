namespace Tessal.Game.Game;

/// <summary>
/// What the process writes as it exits: the stored files whose last write failed try once more, and the
/// game's writer finishes its queue. The exit waits for them only so long, so a disk that hangs cannot
/// keep a closed game from ending.
/// </summary>
public static class ExitWrites
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(5);

    private static readonly object s_gate = new();
    private static readonly HashSet<Action> s_retries = new();
    private static bool s_hooked;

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
        if (!written) Hook();
    }

    internal static void ResetClassState()
    {
        lock (s_gate) s_retries.Clear();
    }

    /// <summary>Has the process's exit do the retries and wait for the game's writer; once is enough.</summary>
    public static void Hook()
    {
        lock (s_gate)
        {
            if (s_hooked) return;
            s_hooked = true;
        }
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Run(Limit);
    }

    /// <summary>Does every retry and the writes still queued; false when they took longer than <paramref name="limit"/>.</summary>
    public static bool Run(TimeSpan limit)
    {
        return Task.Run(() =>
        {
            // A write still under way may yet fail and ask to be retried.
            StoredGameFile.WaitForWrites();
            Action[] retries;
            lock (s_gate) retries = s_retries.ToArray();
            foreach (var retry in retries) retry();
            StoredGameFile.WaitForWrites();
        }).Wait(limit);
    }
}
