/*
 * Drives the help panel with simulated keys, clicks and taps through GameFixture and its
 * TestDriver, then steps time so that the panel can open or close. OpenByKey is the common entry:
 * it presses F1 and checks that the panel, the dialog focus and the automation's description agree
 * that it is open. The tests then look at what lies beneath, since the panel must leave score,
 * board, tray and pause menu as they were.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Testing;
using Tessal.Game.Desktop.Automation;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Testing;

namespace Tessal.Game.Tests.Desktop;

/// <summary>The How to play panel as a player meets it: opened by F1 over the game, read, and closed every way a panel closes.</summary>
public sealed class HowToPlayTests
{
    /// <summary>
    /// Not readonly, because the tutorial test swaps in a second fixture; Driver and Panel read
    /// through it and so follow the swap.
    /// </summary>
    private GameFixture _f = new();

    private TestDriver Driver => _f.Driver;

    /// <summary>
    /// Looked up in the node tree on each use; null when no such panel has been made, as in the
    /// tutorial.
    /// </summary>
    private HowToPlayPanel? Panel => Driver.Engine.Root.GetComponentInChildren<HowToPlayPanel>();

    private HowToPlayPanel OpenByKey()
    {
        Driver.Key(Key.F1);
        Driver.StepSeconds(0.4f);
        Assert.True(Panel is { Showing: true });
        Assert.Same(Panel, DialogFocus.TopPanel(Driver.Engine));
        Assert.True((bool)GameAutomation.Describe(Driver.Engine)["howToPlay"]!);
        return Panel!;
    }

    public enum CloseBy { F1, Escape, Outside, Button, TabEnter }

    [Theory]
    [InlineData(CloseBy.F1)]
    [InlineData(CloseBy.Escape)]
    [InlineData(CloseBy.Outside)]
    [InlineData(CloseBy.Button)]
    [InlineData(CloseBy.TabEnter)]
    public void F1_opens_the_panel_over_the_game_and_each_way_of_closing_it_goes_back_to_the_game_as_it_was(CloseBy way)
    {
        // One filled cell, 12 points and the dealt tray give the later checks a state that a
        // restart or a stray move would change.
        _f.Fill(2, 3);
        _f.Game.table.UpdateScore(12, true);
        var tray = _f.Tray;
        var panel = OpenByKey();

        switch (way)
        {
            case CloseBy.F1: Driver.Key(Key.F1); break;
            case CloseBy.Escape: Driver.Key(Key.Escape); break;
            case CloseBy.Outside: Driver.Tap(new Vec2(2, 2)); break;
            case CloseBy.Button: Driver.Click(panel.btnClose.Node); break;
            case CloseBy.TabEnter:
                Driver.Key(Key.Tab);
                Driver.Key(Key.Enter);
                break;
        }
        Driver.StepSeconds(0.4f);

        Assert.False(panel.Showing);
        Assert.False((bool)GameAutomation.Describe(Driver.Engine)["howToPlay"]!);
        Assert.Null(DialogFocus.TopPanel(Driver.Engine));
        // A key that closes the help must not also act on the game below. The pattern also passes
        // when no leave panel exists.
        Assert.False(Driver.Engine.Root.GetComponentInChildren<LeavePanel>() is { Showing: true });
        Assert.Equal(12, _f.Game.table.scoreCurr);
        Assert.Equal(1, _f.FilledCount());
        Assert.Equal(tray, _f.Tray);

        // F1 again brings the same panel back.
        Assert.Same(panel, OpenByKey());
    }

    [Fact]
    public void The_panel_shows_the_rules_and_every_control_line_that_the_help_prints()
    {
        OpenByKey();

        var drawn = Driver.DrawnTexts;
        Assert.Contains("How to play", drawn);
        Assert.Contains(HowToPlayView.Intro, drawn);
        Assert.All(HowToPlayView.Rules, rule => Assert.Contains(rule, drawn));
        // The expected lines come from the lists in Controls, so a line added there is checked
        // here without a change to the test.
        Assert.All(Controls.Mouse.Concat(Controls.Keyboard), line =>
        {
            Assert.Contains(line.Keys, drawn);
            Assert.Contains(line.Does, drawn);
        });
        Assert.Contains(Controls.Keyboard, line => line.Keys == "F1");
    }

    [Fact]
    public void F1_over_the_pause_menu_opens_the_panel_on_top_and_the_back_key_returns_to_the_menu()
    {
        Driver.Click(_f.Game.table.btnPause.Node);
        Driver.StepSeconds(0.4f);
        var pause = TessalPauseDlg._dlg!;

        var panel = OpenByKey();
        Assert.Contains(HowToPlayView.Intro, Driver.DrawnTexts);
        // One press closes only the topmost panel, so the pause menu is still showing and takes
        // the focus back.
        Driver.Key(Key.Escape);

        Assert.False(panel.Showing);
        Assert.True(pause.Showing);
        Assert.Same(pause, DialogFocus.TopPanel(Driver.Engine));
    }

    [Fact]
    public void F1_lets_go_of_a_piece_the_keys_hold_and_does_nothing_in_the_tutorial()
    {
        Driver.Key(Key.Digit1);
        Assert.NotNull(_f.Game.HeldPiece);
        OpenByKey();
        Assert.Null(_f.Game.HeldPiece);

        _f = new GameFixture(tutorial: true);
        Assert.True(_f.Game.IsInHelp());
        Driver.Key(Key.F1);
        Driver.StepSeconds(0.4f);
        Assert.Null(Panel);
        Assert.True(_f.Game.IsInHelp());
    }
}
