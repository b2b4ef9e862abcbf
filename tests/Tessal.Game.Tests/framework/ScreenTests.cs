/*
 * Checks how screens are created, resumed, paused and finished through the activity stack, and how
 * the back key, coin changes, orientation and application focus reach screens and dialogs. Most
 * tests bring the stack to a known state, clear the shared journal, make one change and compare
 * the journal in order. Resume and pause write an opening and a closing line, because switching a
 * node's active state inside them can call them again, and the nesting shows which call caused
 * which. A started screen is created in the next frame, so a step has to come between a start and
 * the checks that rely on it.
 */
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Game.Framework;

namespace Tessal.Game.Tests.Framework;

public class ScreenTests
{
    private readonly FrameworkFixture _f = new();

    /// <summary>Screen A in the scene, and screen B started over it; the journal starts empty.</summary>
    private (RecordingScreen lower, RecordingScreen upper) TwoScreens()
    {
        var lower = _f.PlaceScreen("A");
        _f.Driver.Step();
        var upper = _f.MakeScreen("B");
        lower.StartActivity(null, upper);
        // B is created and A paused in this step, so the journal can be cleared only after it.
        _f.Driver.Step();
        _f.Journal.Clear();
        return (lower, upper);
    }

    /// <summary>
    /// Half a second lets the pop-in and the backdrop fade finish. The dialog's create and shown
    /// lines remain in the journal, so callers clear it before they compare.
    /// </summary>
    private RecordingDialog ShownDialog(Activity host, string name)
    {
        var dialog = _f.MakeDialog(name);
        dialog.Show(host);
        _f.Driver.StepSeconds(0.5f);
        return dialog;
    }

    [Fact]
    public void The_first_activation_creates_and_resumes_a_screen_once_and_logs_the_stack()
    {
        var a = _f.PlaceScreen("A");
        var b = _f.PlaceScreen("B");
        // More frames than needed, so a screen created or resumed again in a later frame would add
        // lines to the journal.
        _f.Driver.Step(3);

        // B's resume pauses A, whose deactivation pauses it once more from inside.
        Assert.Equal(["A create", "A resume>", "A <resume", "B create", "B resume>", "A pause>", "A pause>", "A <pause", "A <pause", "B <resume"],
            _f.Journal);
        Assert.Equal([a, b], _f.Stack.stack);
        Assert.Same(b, _f.Stack.current);
        Assert.True(a.created && b.created);
        // The log line contains the stack's identity hash code, which is not fixed between runs
        // and is therefore computed from the same object.
        var id = RuntimeHelpers.GetHashCode(_f.Stack);
        var lines = _f.Driver.Engine.Log.Entries.Where(e => e.Text.StartsWith("OnActivityCreate")).ToArray();
        Assert.Equal([$"OnActivityCreate  A (RecordingScreen)   {id}  Length: 1", $"OnActivityCreate  B (RecordingScreen)   {id}  Length: 2"],
            lines.Select(e => e.Text));
        Assert.All(lines, e => Assert.Equal(LogLevel.Info, e.Level));
    }

    [Fact]
    public void Starting_a_second_screen_hands_it_the_intent_and_pauses_the_first_which_stops_seeing_the_back_key()
    {
        var a = _f.PlaceScreen("A");
        _f.Driver.Step();
        var b = _f.MakeScreen("B");
        var enter = 0;
        // The first argument is the entering animation; counting its calls shows that the start
        // builds it once and at once, without waiting for a frame.
        b.SetAnimation(() =>
        {
            enter++;
            return Actions.scaleTo(b, 1, 0.1f);
        }, null);
        var intent = new JsonObject { ["level"] = 3 };
        // The start must move the screen to the middle but keep its depth, so (40, 50, 2) becomes
        // (0, 0, 2).
        b.Node.LocalPosition = new Vec3(40, 50, 2);

        a.StartActivity(intent, b);
        Assert.Same(intent, b.Intent);
        Assert.Equal(1, enter);
        Assert.Same(_f.App.activity, b.Node.Parent);
        Assert.Equal(new Vec3(0, 0, 2), b.Node.LocalPosition);
        Assert.False(b.created);

        _f.Driver.Step();
        Assert.True(b.created);
        Assert.False(a.Node.ActiveSelf);
        Assert.True(b.Node.ActiveSelf);
        Assert.Same(b, _f.Stack.current);

        _f.Journal.Clear();
        _f.Driver.Key(Key.Escape);
        // Only the first entry is compared, because the back press goes on to finish B and resume
        // A, which write more lines.
        Assert.Equal("B back True", _f.Journal[0]);
        Assert.DoesNotContain("A back True", _f.Journal);
    }

    [Theory]
    [InlineData(2, "B", "A")]   // the top hands over to the one below
    [InlineData(2, "A", null)]  // a screen below the top resumes nobody
    [InlineData(1, "A", null)]  // the only screen leaves the stack empty
    public void Finishing_a_screen_removes_it_and_resumes_the_one_below_only_when_it_was_the_top(int screens, string finishing, string? resumed)
    {
        RecordingScreen[] all;
        if (screens == 2)
        {
            var (lower, upper) = TwoScreens();
            all = [lower, upper];
        }
        else
        {
            all = [_f.PlaceScreen("A")];
            _f.Driver.Step();
            _f.Journal.Clear();
        }
        var gone = all.Single(s => s.Name == finishing);
        // Taken before the finish, for the cases in which nobody is resumed. When the only screen
        // finishes, the stack is empty but current still refers to that screen.
        var current = _f.Stack.current;

        gone.Finish();

        Assert.True(gone.Finishing);
        // The node leaves its parent at once, but the screen stays alive until the step below.
        Assert.Null(gone.Node.Parent);
        Assert.DoesNotContain(gone, _f.Stack.stack);
        Assert.Equal(all.Length - 1, _f.Stack.stack.Count);
        // The finishing screen is not paused by the resume of the one below.
        var expected = resumed == null ? Array.Empty<string>() : [$"{resumed} resume>", $"{resumed} resume>", $"{resumed} <resume", $"{resumed} <resume"];
        Assert.Equal(expected, _f.Journal);
        Assert.Same(resumed == null ? current : all.Single(s => s.Name == resumed), _f.Stack.current);

        _f.Driver.Step();
        Assert.False(gone.IsAlive);
        Assert.All(all.Where(s => s != gone), s => Assert.True(s.IsAlive));
    }

    [Fact]
    public void Telling_the_stack_of_a_pause_or_asking_it_to_log_changes_no_screen_and_writes_nothing()
    {
        var (lower, upper) = TwoScreens();
        var logged = _f.Driver.Engine.Log.Entries.Count;

        _f.Stack.OnActivityPause(upper);
        _f.Stack.OnActivityPause(lower);
        _f.Stack.LogStack("test");
        // Gives any delayed effect of the calls a frame in which to show up.
        _f.Driver.Step();

        Assert.Equal([lower, upper], _f.Stack.stack);
        Assert.Same(upper, _f.Stack.current);
        Assert.Equal((false, true), (lower.Node.ActiveSelf, upper.Node.ActiveSelf));
        Assert.Empty(_f.Journal);
        Assert.Equal(logged, _f.Driver.Engine.Log.Entries.Count);
    }

    [Fact]
    public void Resuming_a_paused_screen_runs_its_resume_again_from_inside_its_own_activation()
    {
        var (lower, upper) = TwoScreens();

        // A's node is inactive, so activating it inside this call runs a second, inner resume.
        // That one pauses B, whose own deactivation nests another pause. The outer resume then
        // pauses B again, this time as a single pair because B is already inactive.
        lower.OnResume();

        Assert.Equal([
            "A resume>",
            "A resume>", "B pause>", "B pause>", "B <pause", "B <pause", "A <resume",
            "B pause>", "B <pause",
            "A <resume",
        ], _f.Journal);
        Assert.True(lower.Node.ActiveSelf);
        Assert.False(upper.Node.ActiveSelf);
        Assert.Same(lower, _f.Stack.current);
    }

    [Fact]
    public void Switching_a_screens_node_from_elsewhere_pauses_and_resumes_it()
    {
        var (lower, upper) = TwoScreens();

        // The node is already inactive when the pause runs, so there is one pair of lines instead
        // of the nested two.
        upper.Node.SetActive(false);
        Assert.Equal(["B pause>", "B <pause"], _f.Journal);

        _f.Journal.Clear();
        lower.Node.SetActive(true);
        // The stack pauses every other screen, paused already or not.
        Assert.Equal(["A resume>", "B pause>", "B <pause", "A <resume"], _f.Journal);
        Assert.Same(lower, _f.Stack.current);
    }

    [Theory]
    [InlineData(true, new[] { "upper back" })]
    [InlineData(false, new[] { "upper back", "lower back" })]
    public void The_back_key_goes_to_the_later_dialog_first_and_on_down_while_a_dialog_declines(bool upperTakesIt, string[] asked)
    {
        var screen = _f.PlaceScreen("A");
        _f.Driver.Step();
        var lower = ShownDialog(screen, "lower");
        var upper = ShownDialog(screen, "upper");
        // Only the upper dialog gets a fixed answer, and true or false is returned without the
        // base behaviour, so it neither closes nor plays the click. The lower one keeps the base
        // answer.
        upper.BackAnswer = upperTakesIt;
        _f.Journal.Clear();

        _f.Driver.Key(Key.Escape);

        Assert.Equal(asked, _f.Journal);
        // The lower dialog answers as the base does: it closes and keeps the key from the screen.
        Assert.Equal(upperTakesIt, lower.Showing);
        // The click comes from the dialog that closes by the base answer, so it is heard only when
        // the upper one declines.
        Assert.Equal(upperTakesIt ? 0 : 1, _f.Played("GameMenu"));
        Assert.False(screen.Finishing);
    }

    [Fact]
    public void A_dismissed_dialog_is_not_asked_even_while_its_root_still_shows_and_the_screen_plays_the_click_and_finishes()
    {
        var screen = _f.PlaceScreen("A");
        _f.Driver.Step();
        var dialog = ShownDialog(screen, "dialog");
        dialog.Dismiss();
        // Short enough that the backdrop is still fading: the root is active although the dialog
        // no longer shows, which is the state under test.
        _f.Driver.StepSeconds(0.1f);
        Assert.True(dialog.Root!.ActiveSelf);
        _f.Journal.Clear();

        _f.Driver.Key(Key.Escape);

        // Destroyed at the end of the frame, the screen is disabled, which pauses it.
        Assert.Equal(["A back True", "A pause>", "A <pause"], _f.Journal);
        Assert.Equal(1, _f.Played("GameMenu"));
        Assert.True(screen.Finishing);
        Assert.Empty(_f.Stack.stack);
    }

    [Fact]
    public void A_coin_change_reaches_the_visible_dialogs_of_the_current_screen_and_nobody_once_it_is_finishing()
    {
        var screen = _f.PlaceScreen("A");
        _f.Driver.Step();
        var closed = ShownDialog(screen, "closed");
        closed.Dismiss();
        // Long enough for the backdrop to fade and the root to be hidden, so this dialog must be
        // left out of the coin change.
        _f.Driver.StepSeconds(0.3f);
        ShownDialog(screen, "first");
        ShownDialog(screen, "second");
        _f.Journal.Clear();

        _f.Stack.OnCoinChanged();
        Assert.Equal(["first coins", "second coins"], _f.Journal);

        _f.Journal.Clear();
        screen.Finish();
        // No frame has passed since the finish, so the screen is not destroyed yet and silence
        // cannot be put down to that.
        _f.Stack.OnCoinChanged();
        Assert.Empty(_f.Journal);
    }

    [Fact]
    public void A_failing_dialog_ends_the_coin_walk_with_an_error_in_the_log()
    {
        var screen = _f.PlaceScreen("A");
        _f.Driver.Step();
        // Shown first and so asked first; its exception ends the walk before the later dialog,
        // which is why the journal stays empty. The exception is logged and does not reach the
        // caller.
        ShownDialog(screen, "failing").FailOnCoinChange = true;
        ShownDialog(screen, "later");
        _f.Journal.Clear();

        _f.Stack.OnCoinChanged();

        Assert.Empty(_f.Journal);
        Assert.Contains(_f.Driver.Errors, e => e.Level == LogLevel.Error && e.Text.Contains("failing cannot count coins"));
    }

    [Fact]
    public void Every_screen_hears_of_a_new_orientation_oldest_first_at_the_end_of_the_frame_of_the_change()
    {
        var (lower, upper) = TwoScreens();
        // Resizing runs one frame, and the screens must hear of the change in that very frame,
        // hence the count plus one.
        var frame = _f.Driver.Engine.Time.FrameCount + 1;

        _f.Driver.Resize(1600, 900);
        Assert.Equal([$"A orientation True in frame {frame}", $"B orientation True in frame {frame}"], _f.Journal);

        _f.Journal.Clear();
        // A square counts as not horizontal, so the width has to exceed the height. A, inactive
        // under B, is told as well.
        _f.Driver.Resize(900, 900);
        Assert.Equal([$"A orientation False in frame {frame + 1}", $"B orientation False in frame {frame + 1}"], _f.Journal);
    }

    [Fact]
    public void Application_focus_and_pause_reach_the_screen_hooks()
    {
        _f.PlaceScreen("A");
        _f.Driver.Step();
        _f.Journal.Clear();
        var engine = _f.Driver.Engine;

        // No step is taken between these calls, so each hook has to run within the call that
        // causes it.
        engine.SetFocus(false);
        engine.SetFocus(true);
        engine.SetPaused(true);
        engine.SetPaused(false);

        Assert.Equal(["A app unfocus", "A app focus", "A app pause", "A app resume"], _f.Journal);
    }
}
