using Tessal.Engine.Tweens;
using Tessal.Engine.UI;
using Tessal.Game.Framework;

namespace Tessal.Game.Game;

public static class CommUtil
{
    /// <summary>
    /// Counts the label up from <paramref name="start"/> to <paramref name="last"/>, showing whole numbers
    /// rounded down. A count still running on the label first jumps to its end, so a label counted
    /// again never goes back.
    /// </summary>
    public static Sequence PlayAnimScore(Label lbl, int start, int last, float duration)
    {
        ExtendView.ClearActions(lbl, true);
        // The tween runs over the share done rather than the number itself: a float cannot hold every
        // int, and large scores would be shown rounded, or past the int range as a negative number.
        var done = 0f;
        var count = lbl.Engine.Tweens.Value(lbl, () => done, share =>
        {
            done = share;
            lbl.Text = ((long)Math.Floor(start + ((double)last - start) * share)).ToString();
        }, 1, duration);
        return Actions.sequence(lbl, count);
    }
}
