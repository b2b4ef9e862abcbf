using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

/// <summary>A piece held by keys reads as held, never as placed: it floats above its cell over the preview, and is red where it does not fit.</summary>
public sealed class KeyHeldLookTests
{
    private readonly GameFixture _f = new();

    public KeyHeldLookTests()
    {
        // A line of three, a square of four and a single cell, in slots 1, 2 and 3.
        _f.Deal(CubeType.TYPE_03, CubeType.TYPE_10, CubeType.TYPE_01);
    }

    private KeyboardPlay Keys => _f.Game.Node.GetComponent<KeyboardPlay>()!;

    private void Press(params Key[] keys)
    {
        foreach (var key in keys) _f.Driver.Key(key);
    }

    private int RedCellsDrawn => _f.Driver.Drawn.Count(d => d.Picture?.Name == "cell_refused");

    /// <summary>How far the held piece's top-left cell is above the board cell the keys hold it over, in rows.</summary>
    private float LiftInRows()
    {
        var piece = Keys.HeldPiece!;
        var cell = _f.Cell(Keys.Cell.x, Keys.Cell.y).Node.WorldPosition;
        var topLeft = piece.Node.WorldPosition + piece.leftTop;
        var row = _f.Cell(0, 0).Node.WorldPosition.y - _f.Cell(0, 1).Node.WorldPosition.y;
        Assert.Equal(cell.x, topLeft.x, 0.01f);
        return (topLeft.y - cell.y) / row;
    }

    [Theory]
    [InlineData(Key.Digit1, Key.Left)]
    [InlineData(Key.Digit2, Key.Down)]
    [InlineData(Key.Digit3, Key.Up)]
    public void A_piece_held_by_keys_floats_above_its_cell_so_the_preview_shows_under_it(Key take, Key move)
    {
        Press(take);
        Assert.InRange(LiftInRows(), 0.2f, 0.45f);
        Press(move);
        Assert.InRange(LiftInRows(), 0.2f, 0.45f);
        Assert.Equal(Keys.Cell, _f.Board.checkIsInTable(Keys.HeldPiece!));
        Assert.NotEmpty(_f.Board.tmpBlocks);
    }

    [Fact]
    public void Where_the_piece_does_not_fit_every_cell_of_it_is_red_and_enter_leaves_it_red_and_held()
    {
        _f.Fill(4, 4);
        Press(Key.Digit1);
        Assert.Equal(new GridIndex(3, 3), Keys.Cell);
        Assert.Equal(0, RedCellsDrawn);

        Press(Key.Down);
        Assert.Equal(3, RedCellsDrawn);
        var clips = _f.Driver.PlayedClips.Count();
        Press(Key.Enter);
        Assert.Equal(3, RedCellsDrawn);
        Assert.Equal(["click"], _f.Driver.PlayedClips.Skip(clips).ToArray());

        Press(Key.Down);
        Assert.Equal(0, RedCellsDrawn);
    }

    public static TheoryData<string> Endings => new() { "escape", "tab", "pause", "pointer" };

    [Theory]
    [MemberData(nameof(Endings))]
    public void A_piece_let_go_of_where_it_was_red_goes_back_to_the_tray_in_its_own_colours(string ending)
    {
        _f.Fill(4, 4);
        Press(Key.Digit3, Key.Down);
        var refused = Keys.HeldPiece;
        Assert.Equal(1, RedCellsDrawn);

        switch (ending)
        {
            case "escape": Press(Key.Escape); break;
            case "tab": Press(Key.Tab); break;
            case "pause": Press(Key.P); break;
            default: _f.Driver.Tap(new Vec2(20, 20)); break;
        }
        _f.Driver.StepSeconds(0.5f);

        Assert.NotSame(refused, Keys.HeldPiece);
        Assert.Equal(0, RedCellsDrawn);
    }
}
