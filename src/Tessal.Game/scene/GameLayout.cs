using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Rules;

namespace Tessal.Game.Scene;

/// <summary>
/// Where the game screen's parts stand for one shape of window, in canvas units from the middle of the
/// playfield, y up: the board, the tray with its picture, and the score board's strip with the pause
/// button and the two props on it.
/// </summary>
public sealed record Arrangement(Vec2 Board, Vec2 Tray, Vec2 TraySize, string TrayPicture,
    Vec2 StripAnchor, Vec2 StripAt, float StripWidth, float PauseX, float PropX);

/// <summary>
/// Lays the game screen out for the window's shape, in the layout pass, so a resize is followed in the
/// frame it comes: the phone's column in a portrait window, and in a landscape one the board taking
/// the height with the tray as a column of three slots beside it, under the score board. What is held
/// stays held where the pointer or the keys hold it.
/// </summary>
public sealed class GameLayout : Component, ILayoutController
{
    /// <summary>The landscape playfield: a margin, the board, a gap and the column, the board filling the height but for its margins.</summary>
    public static readonly Vec2 LandscapeDesign = new(1374, 820);

    /// <summary>The room a dialog has at the least: the tallest panel (How to play's) with its glow and a margin round it, as wide as the phone's column.</summary>
    public static readonly Vec2 DialogRoom = new(720, HowToPlayArt.PanelHeight + 2 * (HudArt.PanelGlow + DialogMargin));

    private const float DialogMargin = 20;

    public static readonly Arrangement Portrait = new(
        Board: new Vec2(0, 70), Tray: new Vec2(0, -440), TraySize: new Vec2(720, 230), TrayPicture: GameArt.TrayPath,
        StripAnchor: new Vec2(0.5f, 1), StripAt: Vec2.Zero, StripWidth: 720, PauseX: -312, PropX: 262);

    public static readonly Arrangement Landscape = new(
        Board: new Vec2(-295, 0), Tray: new Vec2(377, -120), TraySize: new Vec2(GameArt.TrayColumnWidth, GameArt.TrayColumnHeight),
        TrayPicture: GameArt.TrayColumnPath,
        StripAnchor: Vec2.Half, StripAt: new Vec2(377, 400), StripWidth: 560, PauseX: -230, PropX: 204);

    public TessalActivity game = null!;
    public FitToParent fit = null!;
    public Image trayBack = null!;

    /// <summary>The arrangement the screen shows now.</summary>
    public Arrangement Shown { get; private set; } = Portrait;

    private Vec2 _laidFor;

    protected override void Awake() => Engine.Layout.Register(this);

    public void ApplyLayout()
    {
        // The screen deals its first pieces and sets up its score board as it starts.
        if (!game.created) return;
        var size = game.Node.RectSize;
        var shape = fit.Landscape ? Landscape : Portrait;
        if (size == _laidFor && ReferenceEquals(shape, Shown)) return;
        _laidFor = size;
        if (!ReferenceEquals(shape, Shown))
        {
            Shown = shape;
            Arrange(shape);
        }
        game.FollowLayout();
    }

    private void Arrange(Arrangement a)
    {
        var board = game.tableLayer.Parent!;
        // A shake in progress would go on round the old place.
        ExtendView.ClearActions(board, false);
        board.LocalPosition = new Vec3(a.Board.x, a.Board.y, board.LocalPosition.z);

        trayBack.Picture = Engine.Resources.LoadPicture(a.TrayPicture);
        trayBack.Node.LocalPosition = new Vec3(a.Tray.x, a.Tray.y, 0);
        trayBack.SetNativeSize();

        var tray = game.dragLayer;
        tray.LocalPosition = new Vec3(a.Tray.x, a.Tray.y, 0);
        tray.SetSize(a.TraySize.x, a.TraySize.y);
        foreach (var node in tray.Children)
        {
            var piece = node.GetComponent<CubeBinder>()!;
            piece.originalPos = GamePlayer.SlotCentre(a.TraySize, piece.slot);
            if (piece != game.HeldPiece) ExtendView.SetPosition(node, piece.originalPos.x, piece.originalPos.y);
        }

        var table = game.table;
        var strip = table.Node;
        strip.AnchorMin = strip.AnchorMax = a.StripAnchor;
        strip.SizeDelta = new Vec2(a.StripWidth, ScoreBoardView.StripHeight);
        strip.AnchoredPosition = a.StripAt;
        ExtendView.SetPosition(table.btnPause.Node, a.PauseX, table.btnPause.Node.LocalPosition.y);
        foreach (var (prop, x) in new[] { (table.btnHammer, -a.PropX), (table.btnRefresh, a.PropX) })
        {
            prop.originalPos = new Vec2(x, prop.originalPos.y);
            if (!(prop.isHammer && prop.Dragging)) ExtendView.SetPosition(prop.Node, x, prop.originalPos.y);
        }
        table.FollowBoard();
        HelpView.Lay(game.helpLayer, game);
    }
}
