/*
 * Holds a piece with the primary button, clicks another button in the middle of the drag and then
 * finishes it elsewhere. The other click happens over a cell where the piece would fit, so a
 * wrongly accepted release would show there and in the tray's count.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Testing;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

/// <summary>Only the primary mouse button drags a piece; another one pressed in the middle of a drag changes nothing.</summary>
public sealed class PointerButtonTests
{
    private readonly GameFixture _f = new();

    private TestDriver Driver => _f.Driver;

    [Theory]
    [InlineData(PointerButton.Secondary)]
    [InlineData(PointerButton.Middle)]
    public void A_click_of_another_button_in_a_drag_leaves_the_piece_held_and_the_release_places_it(PointerButton button)
    {
        _f.Deal(CubeType.TYPE_03, CubeType.TYPE_01, CubeType.TYPE_02);
        var piece = _f.Tray[0];
        var from = _f.PieceAt(0);
        var aside = _f.PointerFor(piece, 1, 1);
        var target = _f.PointerFor(piece, 5, 6);
        Driver.Press(from);
        Driver.Move(Vec2.Lerp(from, aside, 0.5f));
        Driver.Move(aside);

        Driver.Press(aside, button);
        Driver.Release(aside, button);
        // Still three pieces: the other button's release did not drop the held one.
        Assert.Equal(3, _f.Tray.Length);

        Driver.Move(target);
        Driver.Release(target);
        Driver.StepSeconds(0.5f);
        Assert.True(_f.Cell(5, 6).HasBlock());
        // The cell under the other button's click must stay empty even after the drag has ended.
        Assert.False(_f.Cell(1, 1).HasBlock());
        Assert.Equal(2, _f.Tray.Length);
    }
}
