using Tessal.Engine;
using Tessal.Engine.Audio;
using Tessal.Engine.Core;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Game.Sound;

namespace Tessal.Game.Scene;

/// <summary>
/// Builds the game screen in the screen container: the board frame holding the table layer of 81 cells,
/// the tray below it, the score board, the tutorial layer, the art registry, the start-sound channel and
/// the dialog container, laid out as a portrait window shows them; the screen's layout moves them for a
/// landscape one. Positions are canvas units from the middle of the playfield; y points up.
/// </summary>
public static class GameScreen
{

    public static TessalActivity Build(GameEngine engine, GameApp app)
    {
        var resources = engine.Resources;
        Templates.Register(engine);
        using (engine.BuildScope())
        {
            var screen = app.activity.AddChild("TessalActivity");
            screen.StretchToParent();
            var game = screen.AddComponent<TessalActivity>();
            screen.AddComponent<KeyboardPlay>().game = game;
            var offer = screen.AddComponent<PropOffer>();
            offer.game = game;
            offer.promptTemplate = NoFitPromptView.Register(engine);

            var registry = screen.AddChild("Res").AddComponent<ResTessal>();
            registry.cubeBlock = resources.LoadTemplate(Templates.CubeBlockPath)!;
            registry.cubeBinder = resources.LoadTemplate(Templates.CubeBinderPath)!;
            registry.cubeBinderCell = resources.LoadTemplate(Templates.CubeBinderCellPath)!;
            registry.colorKeys = Config.CUBE_COLOR_INDEX;
            registry.Gems = GameArt.Gems(resources);
            registry.GemFrames = GameArt.GemFrames(resources);
            registry.layGameOver = resources.LoadTemplate(GameOverDialogView.Path)!;
            registry.layRevive = resources.LoadTemplate(ReviveDialogView.Path)!;
            registry.layPause = PauseDialogView.Register(engine);
            registry.layStartOver = PauseDialogView.RegisterStartOver(engine);

            var content = screen.AddChild("content");
            content.StretchToParent();

            var board = content.AddChild("board");
            var portrait = GameLayout.Portrait;
            board.LocalPosition = new Vec3(portrait.Board.x, portrait.Board.y, 0);
            var frame = board.AddComponent<Image>();
            frame.Picture = resources.LoadPicture(GameArt.BoardFramePath);
            frame.AcceptsHits = false;
            frame.Node.SetSize(frame.Picture!.NativeSize.x, frame.Picture.NativeSize.y);
            var table = board.AddChild("tableLayer");
            table.SetSize(Config.ROWS * (Config.CUBE_WIDTH + Config.ITEM_SPACE), Config.COLUMNS * (Config.CUBE_HEIGHT + Config.ITEM_SPACE));

            var trayBack = content.AddChild("trayBack");
            trayBack.LocalPosition = new Vec3(portrait.Tray.x, portrait.Tray.y, 0);
            var trayImage = trayBack.AddComponent<Image>();
            trayImage.Picture = resources.LoadPicture(portrait.TrayPicture);
            trayImage.AcceptsHits = false;
            trayBack.SetSize(trayImage.Picture!.NativeSize.x, trayImage.Picture.NativeSize.y);

            var tray = content.AddChild("dragLayer");
            tray.LocalPosition = new Vec3(portrait.Tray.x, portrait.Tray.y, 0);
            tray.SetSize(portrait.TraySize.x, portrait.TraySize.y);

            // Last child of the screen, so its dialogs draw above everything else on it.
            var dialogs = screen.AddChild("DlgMgr");
            // Over the whole screen, shrunk where the playfield is too low for a panel: a landscape window's.
            var dialogRoom = dialogs.AddComponent<FitToParent>();
            dialogRoom.DesignSize = GameLayout.DialogRoom;
            dialogRoom.MaxScale = 1;

            var start = screen.AddComponent<AudioChannel>();
            start.Clip = resources.LoadClip(ResAudio.begin);

            game.Res = registry;
            game.tableLayer = table;
            game.dragLayer = tray;
            game.audioStart = start;
            game.DlgMgr = dialogs;
            game.content = content;
            game.table = ScoreBoardView.Build(engine, game, content);
            game.helpLayer = HelpView.Build(engine, game, content);

            var layout = screen.AddComponent<GameLayout>();
            layout.game = game;
            layout.fit = app.activity.GetComponent<FitToParent>()!;
            layout.fit.LandscapeDesignSize = GameLayout.LandscapeDesign;
            layout.trayBack = trayImage;
            return game;
        }
    }
}
