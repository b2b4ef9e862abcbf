using Tessal.Engine;

namespace Tessal.Game;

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
        float value = start;
        var count = lbl.Engine.Tweens.Float(lbl, () => value, v =>
        {
            value = v;
            lbl.Text = ((int)MathF.Floor(v)).ToString();
        }, last, duration);
        return Actions.sequence(lbl, count);
    }
}
