/*
 * Queues raw pointer and key events on the engine's input without stepping in between, then steps
 * the driver and checks what the game made of them. The first two tests rely on this to have a
 * press and its release waiting together when the next frame runs; the third moves the pointer
 * through the driver first, then queues a click, to follow the button's tint and the cursor. xUnit
 * builds the class anew for each test case, so no events or board carry over.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Testing;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

/// <summary>
/// The game played with input as a real window delivers it: a click with no hold, a key tap and two quick
/// drags can each fall between two frames, and every event of a frame still counts, in order.
/// </summary>
public sealed class OneFrameInputTests
{
    private readonly GameFixture _f = new();

    private TestDriver Driver => _f.Driver;
    private InputState Input => Driver.Engine.Input;

    [Fact]
    public void Every_click_with_no_hold_opens_the_pause_dialog_and_every_back_key_tap_closes_it()
    {
        var pause = Driver.ScreenCenter(_f.Game.table.btnPause.Node);
        var opened = 0;
        for (var i = 0; i < 20; i++)
        {
            // Move, press and release are all in the queue before the driver steps, so no frame
            // can run between press and release.
            Input.QueuePointerMove(pause);
            Input.QueuePointerDown(pause);
            Input.QueuePointerUp(pause);
            Driver.StepSeconds(0.3f);
            if (TessalPauseDlg._dlg is { Showing: true }) opened++;
            Input.QueueKeyTap(Key.Escape);
            Driver.StepSeconds(0.3f);
            // Checked in each round, because a dialog left open would be counted again by the next
            // round without having been opened.
            Assert.False(TessalPauseDlg._dlg!.Showing);
        }

        Assert.Equal(20, opened);
        // No back key tap may have gone past the pause dialog and raised the leave panel.
        Assert.False(Driver.Engine.Root.GetComponentInChildren<LeavePanel>() is { Showing: true });
    }

    [Fact]
    public void Two_drags_within_one_frame_place_each_piece_where_it_was_aimed()
    {
        _f.Deal(CubeType.TYPE_03, CubeType.TYPE_01, CubeType.TYPE_02);
        var first = _f.Tray[0];
        var second = _f.Tray[1];
        // Both start points are taken while all three pieces still lie in the tray, before the
        // first drop can change it.
        var drags = new[] { (_f.PieceAt(0), _f.PointerFor(first, 1, 1)), (_f.PieceAt(1), _f.PointerFor(second, 5, 6)) };

        foreach (var (from, to) in drags)
        {
            Input.QueuePointerMove(from);
            Input.QueuePointerDown(from);
            Input.QueuePointerMove(Vec2.Lerp(from, to, 0.5f));
            Input.QueuePointerMove(to);
            Input.QueuePointerUp(to);
        }
        // A single step has to work through ten queued events, five for each drag.
        Driver.Step();

        var expected = new bool[Config.ROWS, Config.COLUMNS];
        foreach (var (piece, x, y) in new[] { (first, 1, 1), (second, 5, 6) })
        {
            // The matrix is indexed by row, then column, so `i` adds to y and `j` to x: for the
            // piece aimed at (5, 6), a 1 in `matrix[0][1]` fills cell (6, 6).
            var matrix = CubeTypeData.Model[piece.type];
            for (var i = 0; i < matrix.Length; i++)
                for (var j = 0; j < matrix[i].Length; j++)
                    if (matrix[i][j] == 1) expected[x + j, y + i] = true;
        }
        Assert.Equal(expected, _f.Filled());
        Assert.Single(_f.Tray);
    }

    [Fact]
    public void The_pause_button_brightens_under_the_mouse_with_a_hand_and_not_under_the_open_dialog()
    {
        var button = _f.Game.table.btnPause;
        var image = button.TargetGraphic!;
        var pause = Driver.ScreenCenter(button.Node);

        Driver.Move(pause);
        Driver.StepSeconds(0.2f);
        Assert.Equal(PointerCursor.Hand, Driver.Engine.Events.Cursor);
        Assert.True(image.TransitionTint.r > 1, $"tint {image.TransitionTint}");

        Input.QueuePointerDown(pause);
        Input.QueuePointerUp(pause);
        Driver.StepSeconds(0.4f);
        Assert.True(TessalPauseDlg._dlg!.Showing);
        // The pointer has not moved since the click, so cursor and tint can change here only
        // because the dialog now covers the button.
        Assert.Equal(PointerCursor.Arrow, Driver.Engine.Events.Cursor);
        Assert.True(image.TransitionTint.r <= 1, $"tint {image.TransitionTint}");
    }
}
