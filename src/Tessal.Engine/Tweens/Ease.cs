/*
 * Maps linear progress to eased progress; every curve gives 0 at t = 0 and 1 at t = 1.
 */
namespace Tessal.Engine.Tweens;

public enum Ease { OutQuad, Linear, OutCubic, InCubic }

public static class Easing
{
    public static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.OutCubic => (t - 1) * (t - 1) * (t - 1) + 1,
        Ease.InCubic => t * t * t,
        _ => -t * (t - 2),
    };
}
