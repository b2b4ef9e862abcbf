/*
 * Plays the board through simulated keys and pointer and checks when the question about leaving
 * shows and when the engine is asked to quit. xUnit builds a new instance of the class for each
 * test, so each one starts with its own GameFixture and no question showing. A test presses or
 * clicks, steps simulated time, then reads the panel, the drawn texts and Engine.QuitRequested.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Testing;
using Tessal.Game.Desktop.Automation;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Desktop;

/// <summary>Leaving on the desktop: the back key on the board asks first; the back key again stays, Enter or Leave closes the window.</summary>
public sealed class LeavePanelTests
{
    private readonly GameFixture _f = new();

    private TestDriver Driver => _f.Driver;

    /// <summary>
    /// Searched for in the scene tree on each read, so it gives null when the tree holds no such
    /// panel.
    /// </summary>
    private LeavePanel? LeaveQuestion => Driver.Engine.Root.GetComponentInChildren<LeavePanel>();

    /// <summary>A point on the backdrop, well outside the panel.</summary>
    private static Vec2 Outside => new(8, 8);

    [Fact]
    public void The_back_key_on_the_board_asks_before_leaving_and_stay_keeps_the_game()
    {
        Driver.Key(Key.Escape);
        Driver.StepSeconds(0.4f);

        var question = LeaveQuestion!;
        Assert.True(question.Showing);
        Assert.Contains("Leave the game?", Driver.DrawnTexts);
        // The automation's description has to agree with the panel itself, both while it shows and
        // after it closes.
        Assert.True((bool)GameAutomation.Describe(Driver.Engine)["leavePanel"]!);
        Assert.False(Driver.Engine.QuitRequested);

        Driver.Click(question.btnStay.Node);
        Driver.StepSeconds(0.3f);
        Assert.False(question.Showing);
        Assert.False((bool)GameAutomation.Describe(Driver.Engine)["leavePanel"]!);
        Assert.True(_f.Game.Node.ActiveInHierarchy);
        Assert.False(Driver.Engine.QuitRequested);
    }

    public enum LeaveBy { Button, Enter }

    [Theory]
    [InlineData(LeaveBy.Button)]
    [InlineData(LeaveBy.Enter)]
    public void Leave_or_enter_while_the_question_shows_closes_the_window(LeaveBy way)
    {
        Driver.Key(Key.Escape);
        Driver.StepSeconds(0.4f);
        // Shows that the back key alone has not asked to quit, so the request seen at the end
        // comes from the button or Enter.
        Assert.False(Driver.Engine.QuitRequested);

        if (way == LeaveBy.Button) Driver.Click(LeaveQuestion!.btnLeave.Node);
        else Driver.Key(Key.Enter);

        Assert.True(Driver.Engine.QuitRequested);
    }

    [Fact]
    public void The_back_key_while_the_question_shows_stays_as_it_closes_the_topmost_thing_everywhere()
    {
        _f.Deal(CubeType.TYPE_01);
        Driver.Key(Key.Escape);
        Driver.StepSeconds(0.4f);
        // Forgets the clips of the deal and the opening, so the list compared below holds only
        // what closing plays.
        Driver.Audio.ClearPlayed();

        Driver.Key(Key.Escape);
        Driver.StepSeconds(0.3f);

        Assert.False(LeaveQuestion!.Showing);
        Assert.DoesNotContain("Leave the game?", Driver.DrawnTexts);
        Assert.False(Driver.Engine.QuitRequested);
        Assert.Equal(["GameMenu"], Driver.PlayedClips);
        // The game goes on: a piece still drops onto the board.
        _f.Drop(0, 4, 4);
        Assert.True(_f.Cell(4, 4).HasBlock());
    }

    [Fact]
    public void Enter_on_the_board_leaves_nothing()
    {
        Driver.Key(Key.Enter);
        Driver.Key(Key.Escape);
        Driver.Key(Key.Escape);
        // The two back keys have opened and closed the question, so this Enter meets the bare
        // board, as the first one did.
        Driver.Key(Key.Enter);
        Driver.StepSeconds(0.3f);

        Assert.False(Driver.Engine.QuitRequested);
        Assert.False(LeaveQuestion!.Showing);
    }

    [Fact]
    public void A_release_outside_the_question_stays_and_the_next_back_key_asks_again()
    {
        Driver.Key(Key.Escape);
        Driver.StepSeconds(0.4f);
        Driver.Tap(Outside);
        Driver.StepSeconds(0.3f);
        Assert.False(LeaveQuestion!.Showing);

        Driver.Key(Key.Escape);
        // No time is stepped after the key: the question counts as showing at once.
        Assert.True(LeaveQuestion.Showing);
        Assert.False(Driver.Engine.QuitRequested);
    }
}
