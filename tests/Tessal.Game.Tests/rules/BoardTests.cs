/*
 * Exercises the board inside a running game: its layout, the reset wave, fitting, clearing, the
 * preview and the game-over covers. Cells are prepared with Fill, a board method is called
 * directly, and the cells are then read back. Animated results need the driver to be stepped
 * first. The preview tests depend on call order, since the preview's state lives in the cells and
 * in tmpBlocks until resetTmpTable is called.
 */
using Tessal.Engine.Core;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Rules;

public class BoardTests
{
    private readonly GameFixture _f = new();

    [Fact]
    public void The_board_is_81_cells_on_a_73_unit_pitch_built_once()
    {
        Assert.Equal(81, _f.Game.tableLayer.ChildCount);
        // A cell sits at ((x - 4) * 73, (4 - y) * 73), with y counted downwards on the grid but
        // upwards in the scene: (5, 2) gives (73, 146).
        Assert.Equal(new Vec3(-292, 292, 0), _f.Cell(0, 0).Node.LocalPosition);
        Assert.Equal(new Vec3(292, -292, 0), _f.Cell(8, 8).Node.LocalPosition);
        Assert.Equal(new Vec3(73, 146, 0), _f.Cell(5, 2).Node.LocalPosition);
        // A reset must reuse the cells: building them again would leave more than 81 children on
        // the layer.
        _f.Board.ResetPlay(true);
        Assert.Equal(81, _f.Game.tableLayer.ChildCount);
        Assert.Equal(0, _f.FilledCount());
    }

    [Fact]
    public void The_reset_wave_runs_from_the_top_right_to_the_bottom_left()
    {
        _f.Board.ResetPlay(true);
        Assert.Equal(0, _f.Cell(8, 0).bg.Color.a);
        // After 0.06 s the first corner is fully shown while the opposite one has not begun, which
        // proves the order and not just the end state.
        _f.Driver.Step(3, 0.02f);
        Assert.Equal(1, _f.Cell(8, 0).bg.Color.a);
        Assert.Equal(0, _f.Cell(0, 8).bg.Color.a);
        _f.Driver.StepSeconds(0.7f);
        Assert.Equal(1, _f.Cell(0, 8).bg.Color.a);
    }

    /// <summary>
    /// The anchor is the shape's top-left entry. TYPE_05 is five wide, so x = 4 ends on the last
    /// cell, 8, and x = 5 runs off the board; TYPE_15 does the same downwards.
    /// </summary>
    [Theory]
    [InlineData(CubeType.TYPE_06, 8, 8, false)] // its second cell would be at x = 9
    [InlineData(CubeType.TYPE_01, 8, 8, true)]
    [InlineData(CubeType.TYPE_05, 4, 0, true)]
    [InlineData(CubeType.TYPE_05, 5, 0, false)]
    [InlineData(CubeType.TYPE_15, 0, 4, true)]
    [InlineData(CubeType.TYPE_15, 0, 5, false)]
    public void Shapes_fit_inside_the_board_only(CubeType type, int x, int y, bool fits)
    {
        Assert.Equal(fits, _f.Board.CheckInsetCubeTypeItem(CubeTypeData.Model[type], new GridIndex(x, y)));
    }

    [Fact]
    public void Gaps_of_a_shape_need_no_free_cell()
    {
        // TYPE_06 is 11 / 10: the cell under its gap, one right and one down, may be filled.
        _f.Fill(3, 3);
        Assert.True(_f.Board.CheckInsetCubeTypeItem(CubeTypeData.Model[CubeType.TYPE_06], new GridIndex(2, 2)));
        // (2, 3) lies under a real cell of the shape, so the same anchor is now refused.
        _f.Fill(2, 3);
        Assert.False(_f.Board.CheckInsetCubeTypeItem(CubeTypeData.Model[CubeType.TYPE_06], new GridIndex(2, 2)));
        // TYPE_09 has its gap in the top-left entry: the anchor itself may be filled.
        _f.Fill(5, 5);
        Assert.True(_f.Board.CheckInsetCubeTypeItem(CubeTypeData.Model[CubeType.TYPE_09], new GridIndex(5, 5)));
    }

    [Fact]
    public void An_empty_board_clears_nothing()
    {
        Assert.Equal(0, _f.Board.GridClear());
        Assert.Equal(0, _f.FilledCount());
    }

    [Fact]
    public void A_crossing_vertical_and_horizontal_line_clear_17_cells_and_count_twice()
    {
        // Two lines of nine share (3, 5), so 9 + 9 - 1 = 17 cells are filled. The return value
        // counts lines, not cells, and is 2.
        for (var k = 0; k < 9; k++)
        {
            _f.Fill(3, k, "gem_01");
            _f.Fill(k, 5, "gem_04");
        }
        // A cell on neither line, which must be the one left after the clear.
        _f.Fill(0, 0);
        Assert.Equal(2, _f.Board.GridClear());
        Assert.Equal(1, _f.FilledCount());
        Assert.True(_f.Cell(3, 5).anim.Node.ActiveSelf);
        Assert.True(_f.Cell(3, 5).anim.IsPlaying);
        // The first clear of a cell plays through its first frames, although the frames' node was never shown before.
        _f.Driver.Step(3, 0.02f);
        Assert.True(_f.Cell(3, 5).anim.Node.ActiveSelf);
        Assert.True(_f.Cell(3, 5).anim.IsPlaying);
        // Each cleared cell plays the frames of its own colour.
        Assert.Same(_f.Game.Res.GetGemFrames("gem_01"), _f.Cell(3, 0).anim.SpriteFrames);
        // The frames' node is hidden again once the animation has run out.
        _f.Driver.StepSeconds(1f);
        Assert.False(_f.Cell(3, 5).anim.Node.ActiveSelf);
    }

    [Fact]
    public void A_preview_counts_as_filled_until_it_is_removed()
    {
        // Eight of the nine cells along x = 0 are filled; the preview supplies the ninth.
        for (var y = 0; y < 8; y++) _f.Fill(0, y, "gem_01");
        _f.Board.insetTableNode(new GridIndex(0, 8), CubeTypeData.Model[CubeType.TYPE_01], "gem_05", false);

        // The rows list holds x indices, so 0 here means the line x = 0.
        Assert.Equal([0], _f.Board.GridClearCheck().rows);
        Assert.Single(_f.Board.tmpBlocks);
        Assert.Equal(0.5f, _f.Cell(0, 8).icon.Color.a);
        // The filled cells of the line take the preview's colour for now, in tmpColor and in the
        // picture, while their own gem_01 has to survive for the reset.
        Assert.All(Enumerable.Range(0, 9), y => Assert.Equal("gem_05", _f.Cell(0, y).tmpColor));
        Assert.Same(_f.Game.Res.GetGem("gem_05"), _f.Cell(0, 3).icon.Picture);

        // Passing false drops the line colour as well, so the cells show their own gem again.
        _f.Board.resetTmpTable(false);
        Assert.Empty(_f.Board.GridClearCheck().rows);
        Assert.True(_f.Cell(0, 8).IsEmpty());
        Assert.All(Enumerable.Range(0, 8), y => Assert.Null(_f.Cell(0, y).tmpColor));
        Assert.Same(_f.Game.Res.GetGem("gem_01"), _f.Cell(0, 3).icon.Picture);
    }

    [Fact]
    public void A_preview_about_to_be_placed_keeps_its_line_colour_for_the_clear()
    {
        for (var y = 0; y < 8; y++) _f.Fill(0, y, "gem_01");
        _f.Board.insetTableNode(new GridIndex(0, 8), CubeTypeData.Model[CubeType.TYPE_01], "gem_05", false);
        // Passing true keeps tmpColor. The real insertion comes after it, and the clear then plays
        // the frames of the placed piece's colour instead of gem_01.
        _f.Board.resetTmpTable(true);
        Assert.Equal("gem_05", _f.Cell(0, 2).tmpColor);
        _f.Board.insetTableNode(new GridIndex(0, 8), CubeTypeData.Model[CubeType.TYPE_01], "gem_05", true);
        Assert.Equal(1, _f.Board.GridClear());
        Assert.Same(_f.Game.Res.GetGemFrames("gem_05"), _f.Cell(0, 2).anim.SpriteFrames);
    }

    [Fact]
    public void Game_over_covers_fade_in_over_filled_cells_only()
    {
        _f.Fill(1, 1);
        _f.Fill(7, 2);
        _f.Driver.Audio.ClearPlayed();
        _f.Board.PlayAnimGameOver(1.5f);
        Assert.Equal(["lose"], _f.Driver.PlayedClips);
        Assert.True(_f.Cell(1, 1).cover.Node.ActiveSelf);
        Assert.False(_f.Cell(0, 0).cover.Node.ActiveSelf);
        // Slightly more than the 1.5 s fade, so that the cover has reached full alpha.
        _f.Driver.StepSeconds(1.6f);
        Assert.Equal(1, _f.Cell(7, 2).cover.Color.a, 3);
    }
}
