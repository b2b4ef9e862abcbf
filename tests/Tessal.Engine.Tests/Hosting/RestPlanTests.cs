/*
 * Checks RestPlan.RestUntil, which is given the next due times of the scene, a script and the
 * window and returns the earliest one, or null when the loop must go straight on to another frame.
 */
using Tessal.Engine.Hosting;

namespace Tessal.Engine.Tests.Hosting;

/// <summary>When a loop that drew nothing waits for the window's next event, and until when.</summary>
public sealed class RestPlanTests
{
    private const double Frame = 1.0 / 60;
    private const double Never = double.PositiveInfinity;

    /// <summary>
    /// Null comes from an event already taken in, even with a timer 10 away, or from a due time
    /// inside the coming frame, such as 0 or 1/120 against 1/60. With nothing due the earliest time
    /// is infinity, which is a real answer and not null.
    /// </summary>
    public static TheoryData<string, bool, double, double, double, double?> Rests => new()
    {
        { "nothing due, nothing taken in: until the window's next event", false, Never, Never, Never, Never },
        { "the window file due a second after the window settled", false, Never, Never, 0.8, 0.8 },
        { "a sample of the window's place owed", false, 12, Never, 0.2, 0.2 },
        { "a script's wait", false, Never, 3, Never, 3 },
        { "a toast's timer in the scene", false, 1.5, Never, 4, 1.5 },
        { "a close, a resize, a focus change, a repaint or a release taken in by the last poll", true, Never, Never, Never, null },
        { "taken in while a timer runs", true, 10, Never, Never, null },
        { "the scene animating", false, 0, Never, Never, null },
        { "the window file due within the frame", false, Never, Never, Frame / 2, null },
    };

    [Theory]
    [MemberData(nameof(Rests))]
    public void A_loop_rests_until_the_first_part_needs_a_frame_and_never_over_an_event_already_taken_in(
        string kind, bool eventTaken, double scene, double script, double window, double? until)
    {
        Assert.True(until == RestPlan.RestUntil(eventTaken, Frame, scene, script, window), kind);
    }
}
