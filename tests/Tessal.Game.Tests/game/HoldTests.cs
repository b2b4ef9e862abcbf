using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Scene;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

/// <summary>
/// What the pointer holds, a piece or the hammer: drawn above the rest of the game screen, and let go of,
/// with nothing placed or struck, when something opens over the board.
/// </summary>
public sealed class HoldTests
{
    public enum Held { Piece, Hammer }

    public enum Opener { BackKey, PauseDialog, GameOverDialog, SponsorBreak, Leaderboard }

    private static readonly (int x, int y)[] Filled = [(3, 3), (4, 4), (5, 5), (1, 7), (7, 1)];

    private readonly GameFixture _f = PropDriving.Game();

    private readonly CubeBinder[] _tray;
    private readonly Vec3 _pieceRest, _hammerRest;

    public HoldTests()
    {
        foreach (var (x, y) in Filled) _f.Fill(x, y);
        _f.Deal(CubeType.TYPE_03, CubeType.TYPE_10, CubeType.TYPE_01);
        _tray = _f.Tray;
        (_pieceRest, _hammerRest) = (Piece.Node.LocalPosition, _f.Hammer().Node.LocalPosition);
    }

    private CubeBinder Piece => _tray[0];

    /// <summary>Picks the piece or the hammer up and holds it over the board, where a release would place or strike.</summary>
    private void PickUp(Held held)
    {
        if (held == Held.Hammer)
        {
            _f.CarryHammer(_f.CellWorld(4, 4).XY);
            Assert.True(_f.Cell(4, 4).cover.Node.ActiveSelf);
            return;
        }
        var from = _f.PieceAt(0);
        var to = _f.PointerFor(Piece, 0, 0);
        _f.Driver.Press(from);
        _f.Driver.Move(Vec2.Lerp(from, to, 0.5f));
        _f.Driver.Move(to);
        Assert.Equal(3, _f.Board.tmpBlocks.Count);
    }

    /// <summary>Where the pointer goes next: a place where the piece would fit, or where the hammer would take cells.</summary>
    private Vec2 Elsewhere(Held held) =>
        held == Held.Hammer ? _f.PointerForFrameAt(_f.CellWorld(6, 2).XY) : _f.PointerFor(Piece, 0, 5);

    private void Open(Opener opener)
    {
        switch (opener)
        {
            case Opener.BackKey:
                // The back key lets go of the hold and asks nothing.
                _f.Driver.Key(Key.Escape);
                Assert.False(_f.Driver.Engine.Root.GetComponentInChildren<LeavePanel>() is { Showing: true });
                break;
            case Opener.PauseDialog: TessalPauseDlg.ShowDlg(_f.Game); break;
            case Opener.GameOverDialog: GameOverDlg.ShowDlg(_f.Game); break;
            case Opener.SponsorBreak:
                OrvikBridge.AdvertRewardShow("Home", "PropHammer", null, null);
                Assert.True(PropDriving.Break()!.Showing);
                break;
            case Opener.Leaderboard: Assert.True(OrvikBridge.SocialRankOpen("Tessal")); break;
        }
    }

    /// <summary>The piece at rest in its slot and no preview; the hammer on its button, no frame and no marks.</summary>
    private void AssertLetGo(string when)
    {
        Assert.True(_f.Board.tmpBlocks.Count == 0, $"{when}: a preview is left");
        Assert.True(Enumerable.Range(0, 81).All(i => _f.Cell(i / 9, i % 9).tmpColor == null), $"{when}: a line keeps the preview's colour");
        Assert.True(Enumerable.Range(0, 81).All(i => !_f.Cell(i / 9, i % 9).cover.Node.ActiveSelf), $"{when}: a cell keeps the hammer's mark");
        Assert.False(_f.Frame().Node.ActiveSelf, when);
        Assert.Equal(_hammerRest, _f.Hammer().Node.LocalPosition);
        Assert.Equal(_pieceRest, Piece.Node.LocalPosition);
        Assert.Equal(0.45f, Piece.Node.LocalScale.x);
        Assert.All(Piece.Node.Children, cell => Assert.Equal(1, cell.LocalScale.x));
    }

    public static TheoryData<Opener, Held> Covers()
    {
        var data = new TheoryData<Opener, Held>();
        foreach (var opener in Enum.GetValues<Opener>())
            foreach (var held in Enum.GetValues<Held>())
                data.Add(opener, held);
        return data;
    }

    [Theory]
    [MemberData(nameof(Covers))]
    public void The_back_key_or_whatever_opens_over_the_board_first_lets_go_of_the_hold_and_the_release_under_it_does_nothing(Opener opener, Held held)
    {
        PickUp(held);
        _f.Driver.Audio.ClearPlayed();

        Open(opener);
        AssertLetGo("as it opens");

        var elsewhere = Elsewhere(held);
        _f.Driver.Move(elsewhere);
        AssertLetGo("moved under it");
        _f.Driver.Release(elsewhere);
        _f.Driver.Step();

        AssertLetGo("released under it");
        Assert.Equal(Filled.Length, _f.FilledCount());
        Assert.Equal(_tray, _f.Tray);
        Assert.Equal(0, _f.Game.table.scoreCurr);
        Assert.Equal("x1", _f.Hammer().Label());
        Assert.DoesNotContain(_f.Driver.PlayedClips, clip => clip is "put" or "xiao01");
    }

    [Theory]
    [InlineData(Held.Piece)]
    [InlineData(Held.Hammer)]
    public void After_staying_with_the_button_still_down_the_hold_does_not_come_back(Held held)
    {
        PickUp(held);
        // The first lets go, the second asks whether to leave, the third stays.
        _f.Driver.Key(Key.Escape);
        _f.Driver.Key(Key.Escape);
        Assert.True(_f.Driver.Engine.Root.GetComponentInChildren<LeavePanel>()!.Showing);
        _f.Driver.Key(Key.Escape);
        _f.Driver.StepSeconds(0.3f);
        Assert.False(_f.Driver.Engine.Root.GetComponentInChildren<LeavePanel>()!.Showing);

        var elsewhere = Elsewhere(held);
        _f.Driver.Move(elsewhere);
        _f.Driver.Release(elsewhere);

        AssertLetGo("released after staying");
        Assert.Equal(Filled.Length, _f.FilledCount());
        Assert.False(_f.Driver.Engine.QuitRequested);
    }

    [Theory]
    [InlineData(Held.Piece)]
    [InlineData(Held.Hammer)]
    public void A_held_piece_or_hammer_draws_above_everything_on_the_game_screen_but_its_dialogs(Held held)
    {
        var holding = held == Held.Hammer ? _f.Hammer().Node : Piece.Node;
        var places = Places(holding);
        // Over the refresh button, or over the pieces left in the tray.
        var at = held == Held.Hammer ? _f.PointerForFrameAt(_f.Refresh().Node.WorldPosition.XY) : _f.PieceAt(1);
        _f.Driver.Press(held == Held.Hammer ? _f.Driver.ScreenCenter(holding) : _f.PieceAt(0));
        _f.Driver.Move(at + new Vec2(20, 0));
        _f.Driver.Move(at);

        var screen = _f.Driver.Drawn.Select((d, i) => (d.Node, i)).Where(d => Under(d.Node, _f.Game.Node) && !Under(d.Node, _f.Game.DlgMgr)).ToArray();
        var mine = screen.Where(d => Under(d.Node, holding)).Select(d => d.i).ToArray();
        var others = screen.Where(d => !Under(d.Node, holding)).ToArray();
        Assert.NotEmpty(mine);
        Assert.True(others.All(d => d.i < mine.Min()), $"drawn over the held {held}: {string.Join(", ", others.Where(d => d.i > mine.Min()).Select(d => d.Node!.Path))}");

        // Let go where it takes nothing, the piece below the board: every node is back in its place.
        var off = held == Held.Hammer ? at : at + new Vec2(0, -200);
        _f.Driver.Move(off);
        _f.Driver.Release(off);
        Assert.Equal(places, Places(holding));
        Assert.Equal(_tray, _f.Tray);
        Assert.Equal(Filled.Length, _f.FilledCount());
    }

    private static bool Under(ViewNode? node, ViewNode ancestor)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    /// <summary>The sibling index of the node and of each of its parents.</summary>
    private static int[] Places(ViewNode node)
    {
        var places = new List<int>();
        for (var n = node; n.Parent != null; n = n.Parent) places.Add(n.GetSiblingIndex());
        return places.ToArray();
    }
}
