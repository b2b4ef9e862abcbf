/*
 * Plays the hammer through the pointer and checks the cells taken, the score, the sounds, the
 * stored count and the advert calls. PropDriving makes the game with given prop counts and
 * supplies the gestures: CarryHammer drags until the frame is over a point and returns the
 * pointer, while StrikeAt goes on to the release. The frame covers three by three cells, so most
 * tests fill cells inside and outside it and compare what is left. A blow that takes at least one
 * cell costs one hammer; a blow that takes none is free.
 */
using Tessal.Engine.Core;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

public sealed class HammerTests
{
    /// <summary>
    /// Null leaves a count unstored, which gives the starting counts of 1 and 2. A stored 0 is kept
    /// as 0 and not taken for a new install.
    /// </summary>
    [Theory]
    [InlineData(null, null, "x1", "x2")]
    [InlineData(0, 7, "x0", "x7")]
    public void The_badges_show_the_stored_counts_and_a_new_install_starts_with_one_hammer_and_two_refreshes(int? hammers, int? refreshes, string hammerLabel, string refreshLabel)
    {
        var f = PropDriving.Game(hammers, refreshes);
        Assert.Equal(hammerLabel, f.Hammer().Label());
        Assert.Equal(refreshLabel, f.Refresh().Label());
        Assert.Contains(hammerLabel, f.Driver.DrawnTexts);
        Assert.Contains(refreshLabel, f.Driver.DrawnTexts);
    }

    [Fact]
    public void While_dragged_the_hammer_floats_above_the_finger_and_dims_the_filled_cells_under_its_frame()
    {
        var f = PropDriving.Game();
        // The frame over (4, 4) spans 3 to 5 both ways: three of these cells lie under it, while
        // (4, 6) is one row too low and (7, 7) is far off.
        foreach (var (x, y) in new[] { (3, 3), (4, 4), (5, 5), (4, 6), (7, 7) }) f.Fill(x, y);
        var rest = f.Hammer().Node.LocalPosition;

        var pointer = f.CarryHammer(f.CellWorld(4, 4).XY);

        Assert.True(f.Frame().Node.ActiveInHierarchy);
        var hammer = f.Hammer().Node;
        // The pointer is taken into the space of the hammer's parent, since the offset of 150 is
        // measured in local units there.
        var held = hammer.Parent!.WorldToLocal(pointer);
        Assert.Equal(held.x, hammer.LocalPosition.x, 3);
        Assert.Equal(held.y + 150, hammer.LocalPosition.y, 3);
        var dimmed = Cells().Where(c => f.Cell(c.x, c.y).cover.Node.ActiveSelf).ToArray();
        // The expected cells are listed in the order Cells yields them, by x and then by y;
        // another order would fail the comparison.
        Assert.Equal([(3, 3), (4, 4), (5, 5)], dimmed);
        Assert.NotEqual(rest, hammer.LocalPosition);
    }

    [Fact]
    public void A_blow_over_three_filled_cells_takes_them_scores_three_and_costs_one_hammer()
    {
        var f = PropDriving.Game(hammers: 2);
        foreach (var (x, y) in new[] { (3, 3), (4, 4), (5, 5), (4, 6), (7, 7) }) f.Fill(x, y);
        var rest = f.Hammer().Node.LocalPosition;
        f.Driver.Audio.ClearPlayed();

        f.StrikeAt(4, 4);
        f.Driver.StepSeconds(0.5f);

        Assert.Equal([(4, 6), (7, 7)], Cells().Where(c => f.Cell(c.x, c.y).HasBlock()));
        Assert.Equal(["xiao01"], f.Driver.PlayedClips);
        Assert.Equal(3, f.Game.table.scoreCurr);
        Assert.Contains("3", f.Driver.DrawnTexts);
        Assert.Equal("x1", f.Hammer().Label());
        Assert.Equal(1, StoragePuzzle.GetHammer(f.Driver.Settings));
        Assert.False(f.Frame().Node.ActiveSelf);
        Assert.Equal(rest, f.Hammer().Node.LocalPosition);
        Assert.DoesNotContain(Cells(), c => f.Cell(c.x, c.y).cover.Node.ActiveSelf);
        Assert.Equal(3, f.Tray.Length);
    }

    /// <summary>The scene has the hammer back at rest in the frame of the release: what shows it later is the window's loop.</summary>
    [Fact]
    public void The_released_hammer_is_back_at_rest_in_the_frame_of_its_release()
    {
        var f = PropDriving.Game(hammers: 2);
        f.Fill(4, 4);
        var rest = f.Hammer().Node.LocalPosition;

        f.StrikeAt(4, 4);

        // No frame is stepped after the release, so the return, the hidden frame and the taken
        // block are all effects of the release itself.
        Assert.Equal(rest, f.Hammer().Node.LocalPosition);
        Assert.False(f.Frame().Node.ActiveSelf);
        Assert.False(f.Cell(4, 4).HasBlock());
    }

    /// <summary>
    /// The offsets count from the centre of cell (4, 4), with y growing upwards. The text says
    /// where a failing case struck.
    /// </summary>
    public static TheoryData<string, float, float> Misses => new()
    {
        { "empty cells of the board", 0, 0 },
        { "the score board above the board", 0, 640 },
        { "the tray below the board", 0, -520 },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_blow_that_takes_nothing_changes_nothing_sounds_nothing_and_costs_nothing(string where, float dx, float dy)
    {
        var f = PropDriving.Game();
        // Two opposite corners are filled, out of reach of all three blows, so that a stray hit
        // would show in the count.
        f.Fill(0, 0);
        f.Fill(8, 8);
        var tray = f.Tray;
        f.Driver.Audio.ClearPlayed();

        f.StrikeAt(f.CellWorld(4, 4).XY + new Vec2(dx, dy));
        f.Driver.StepSeconds(0.5f);

        Assert.True(f.Cell(0, 0).HasBlock() && f.Cell(8, 8).HasBlock(), where);
        Assert.Equal(2, f.FilledCount());
        Assert.Empty(f.Driver.PlayedClips);
        Assert.Equal("x1", f.Hammer().Label());
        // The count was never stored, and a blow without effect must not write it either.
        Assert.False(f.Driver.Settings.HasKey("PuzzlePropHammer"));
        Assert.Equal(0, f.Game.table.scoreCurr);
        Assert.Equal(tray, f.Tray);
    }

    /// <summary>
    /// The frame reaches 109.5 to either side, which is one and a half cell pitches of 73. Moved by
    /// 109, columns 4, 5 and 6 are still inside, so 9 cells go. Moved by 109.5, the centres of
    /// columns 4 and 7 fall on its edges and drop out, leaving 2 by 3. Moved so both ways, 2 by 2
    /// remain.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 9)]
    [InlineData(109, 0, 9)]
    [InlineData(109.5f, 0, 6)]
    [InlineData(0, -109.5f, 6)]
    [InlineData(-109.5f, 109.5f, 4)]
    public void A_cell_whose_centre_lies_on_the_edge_of_the_frame_is_not_hit(float dx, float dy, int taken)
    {
        var f = PropDriving.Game();
        // Fills 49 cells, enough that the shifted frame still has filled cells on all sides and a
        // wrongly counted edge would change the total.
        for (var x = 1; x <= 7; x++)
            for (var y = 1; y <= 7; y++)
                f.Fill(x, y);
        var target = f.CellWorld(4, 4).XY + new Vec2(dx, dy);

        var pointer = f.CarryHammer(target);
        // The edge case only means something if the frame sits exactly where it was aimed.
        Assert.Equal(target, f.Frame().Node.WorldPosition.XY);
        f.Driver.Release(pointer);

        Assert.Equal(49 - taken, f.FilledCount());
        Assert.Equal(taken, f.Game.table.scoreCurr);
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1080, 2340)]
    [InlineData(1280, 720)]
    public void On_every_window_shape_a_blow_takes_the_three_by_three_cells_the_frame_shows(int width, int height)
    {
        // Turned from portrait, so that a landscape window gets its wider canvas with the playfield fitted inside.
        var f = PropDriving.Game();
        f.Driver.Resize(width, height);
        f.Driver.Step(2);
        for (var x = 1; x <= 7; x++)
            for (var y = 1; y <= 7; y++)
                f.Fill(x, y);

        var pointer = f.CarryHammer(f.CellWorld(4, 4).XY);
        var shown = f.Driver.Drawn.ToArray().Single(d => d.Node == f.Frame().Node);
        // The pitch is measured between two neighbouring cells because it changes with the window;
        // the drawn frame must be three of them wide.
        var pitch = f.CellWorld(5, 4).x - f.CellWorld(4, 4).x;
        Assert.Equal(3 * pitch, shown.Size.x, 1);
        f.Driver.Release(pointer);

        Assert.Equal(49 - 9, f.FilledCount());
        // The neighbours one cell from the centre must be gone and those two cells away must
        // remain, so the blow matches the frame in place as well as in number.
        Assert.False(f.Cell(3, 4).HasBlock() || f.Cell(5, 4).HasBlock() || f.Cell(4, 3).HasBlock() || f.Cell(4, 5).HasBlock());
        Assert.True(f.Cell(2, 4).HasBlock() && f.Cell(6, 4).HasBlock() && f.Cell(4, 2).HasBlock() && f.Cell(4, 6).HasBlock());
    }

    [Fact]
    public void The_last_hammer_leaves_the_button_in_advert_mode_where_a_press_only_clicks_and_a_tap_offers_the_advert()
    {
        var f = PropDriving.Game();
        f.Fill(4, 4);
        // The game starts with one hammer, so this blow uses up the last.
        f.StrikeAt(4, 4);

        Assert.Equal("x0", f.Hammer().Label());
        Assert.Equal(["Home,PropHammer"], PropDriving.Calls("AdvertRewardBadgeCheck"));
        Assert.True(f.Hammer().GetComponent<PropNudge>()!.Enabled);

        f.Fill(2, 2);
        f.Driver.Audio.ClearPlayed();
        // The same drag now takes nothing: the press gives the click sound and the advert waits
        // for a proper tap.
        f.StrikeAt(2, 2);
        Assert.True(f.Cell(2, 2).HasBlock());
        Assert.Equal(["GameMenu"], f.Driver.PlayedClips);
        Assert.Empty(PropDriving.Calls("AdvertRewardShow"));

        f.Driver.Click(f.Hammer().Node);
        Assert.Equal(["Home,PropHammer"], PropDriving.Calls("AdvertRewardShow"));
        f.Driver.Step();
        Assert.True(PropDriving.Break()!.Showing);
    }

    [Fact]
    public void With_hammers_left_a_tap_does_nothing()
    {
        var f = PropDriving.Game();
        f.Driver.Click(f.Hammer().Node);
        f.Driver.Step();
        Assert.Equal("x1", f.Hammer().Label());
        Assert.Empty(PropDriving.Calls("AdvertRewardShow"));
        Assert.False(f.Hammer().GetComponent<PropNudge>()!.Enabled);
    }

    [Fact]
    public void While_the_game_is_over_neither_button_answers_a_tap_or_a_drag()
    {
        // With no refreshes left a tap on that button would normally offer an advert, so the
        // absence of the call below means something.
        var f = PropDriving.Game(hammers: 1, refreshes: 0);
        f.Fill(4, 4);
        var tray = f.Tray;
        f.Game.OnGameOver();
        f.Driver.Step();

        f.StrikeAt(4, 4);
        f.Driver.Click(f.Refresh().Node);
        f.Driver.Step();

        Assert.True(f.Cell(4, 4).HasBlock());
        Assert.Equal("x1", f.Hammer().Label());
        Assert.Empty(PropDriving.Calls("AdvertRewardShow"));
        Assert.Equal(tray, f.Tray);
    }

    [Fact]
    public void A_blow_that_makes_room_uncovers_the_piece_that_fitted_nowhere()
    {
        var f = PropDriving.Game();
        // One free cell leaves room for the single block but not for the 3 by 3 one. The game
        // therefore goes on while the big piece is marked as not fitting.
        f.FillAllBut((8, 8));
        f.Deal(CubeType.TYPE_11, CubeType.TYPE_01);
        Assert.False(f.Tray[0].canInsert);

        f.StrikeAt(4, 4);

        // Of 81 cells one was empty and nine were struck out, leaving 71 and a hole just the size
        // of the big piece.
        Assert.Equal(81 - 1 - 9, f.FilledCount());
        Assert.True(f.Tray[0].canInsert);
        Assert.False(f.Game.isOver);
    }

    /// <summary>
    /// Yields the cells column by column, from the top down in each.
    /// </summary>
    private static IEnumerable<(int x, int y)> Cells()
    {
        for (var x = 0; x < 9; x++)
            for (var y = 0; y < 9; y++)
                yield return (x, y);
    }
}
