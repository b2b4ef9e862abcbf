namespace Tessal.Engine.Scene;

/// <summary>A component told of a rest that passed in one jump, with no fixed steps run through it.</summary>
public interface IRested
{
    /// <summary>
    /// A rest of <paramref name="seconds"/> passed: a timer that keeps wall time jumps by it here.
    /// Called before the frame's own fixed steps.
    /// </summary>
    void OnRested(double seconds);
}
