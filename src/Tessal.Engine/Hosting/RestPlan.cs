namespace Tessal.Engine.Hosting;

/// <summary>
/// Whether a frame loop that drew nothing may wait for the window's next event, and how long. The wait
/// ends at the window's next event, but the poll just before it may already have taken one in (a close
/// asked, a resize, a focus change, a repaint, a press or release): that one is answered first, or it
/// would wait with the rest for an event that may not come for a long time.
/// </summary>
public static class RestPlan
{
    /// <param name="eventTaken">Whether the window has an event taken in but not yet answered by a frame.</param>
    /// <param name="frameSeconds">How long a frame lasts at the loop's usual pace.</param>
    /// <param name="dueIn">Seconds from the frame's start until each part (the scene, the script, the window) next needs a frame.</param>
    /// <returns>Seconds from the frame's start until which to wait for the window's next event; null when the next frame comes at the usual pace.</returns>
    public static double? RestUntil(bool eventTaken, double frameSeconds, params ReadOnlySpan<double> dueIn)
    {
        if (eventTaken) return null;
        var due = double.PositiveInfinity;
        foreach (var seconds in dueIn) due = Math.Min(due, seconds);
        return due > frameSeconds ? due : null;
    }
}
