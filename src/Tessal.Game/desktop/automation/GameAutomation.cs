using System.Text.Json.Nodes;
using Tessal.Engine;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Desktop.Records;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Game.Sound;

namespace Tessal.Game.Desktop.Automation;

/// <summary>What the game makes observable to scripts and tests, as JSON.</summary>
/// <remarks>
/// Array items go in as <see cref="JsonNode"/>: for any other static type JsonArray.Add picks its generic
/// overload, which looks the type up by reflection and fails in the native build.
/// </remarks>
public static class GameAutomation
{
    public static JsonObject Describe(GameEngine engine)
    {
        var state = new JsonObject
        {
            ["liveNodes"] = engine.LiveNodeCount,
            ["liveTweens"] = engine.Tweens.ActiveCount,
        };
        if (!EngineObject.Exists(GameApp.Instance) || GameApp.Instance.Engine != engine) return state;

        var bridgeCalls = new JsonArray();
        foreach (var call in RecordingPlatform.RecordedCalls) bridgeCalls.Add((JsonNode)call.ToJson());
        state["bridgeCalls"] = bridgeCalls;
        DescribePanels(engine, state);
        DescribeSponsorBreak(engine, state);

        var canvas = GameApp.Instance.canvas;
        var reference = canvas.GetComponent<CanvasScaler>()!.ReferenceResolution;
        state["canvasScale"] = canvas.LocalScale.x;
        state["canvasSize"] = new JsonArray(canvas.RectSize.x, canvas.RectSize.y);
        state["reference"] = new JsonArray(reference.x, reference.y);

        var game = engine.Root.GetComponentInChildren<TessalActivity>();
        if (game?.info != null) DescribeGame(game, state);
        return state;
    }

    /// <summary>
    /// The game's dialogs with what their labels show (the pause dialog's sound switch, start-over question and day's challenge button, the game over
    /// dialog's score and best, the revive offer's countdown), the toasts' texts, the desktop's
    /// leaderboard panel with the rows it shows, whether the leave question and How to play show, and the statistics panel's figures and bars.
    /// </summary>
    private static void DescribePanels(GameEngine engine, JsonObject state)
    {
        var pause = engine.Root.GetComponentInChildren<TessalPauseDlg>();
        state["pauseDialog"] = new JsonObject
        {
            ["showing"] = pause is { Showing: true },
            ["soundOn"] = pause?.btnSound.IsOn,
            ["startOverQuestion"] = engine.Root.GetComponentInChildren<StartOverQuestion>() is { Showing: true },
            ["daily"] = pause is { Showing: true } && pause.btnDaily.Node.ActiveSelf ? pause.lblDaily.Text : null,
        };
        // The labels as shown: the score counts up from 0 for half a second after the dialog opens.
        var gameOver = engine.Root.GetComponentInChildren<GameOverDlg>() is { Showing: true } over ? over : null;
        state["gameOverDialog"] = new JsonObject
        {
            ["showing"] = gameOver != null,
            ["score"] = gameOver?.scoreLabel.Text,
            ["best"] = gameOver?.maxScoreLabel.Text,
        };
        var revive = engine.Root.GetComponentInChildren<ReviveDlg>() is { Showing: true } offer ? offer : null;
        state["reviveDialog"] = new JsonObject { ["showing"] = revive != null, ["countdown"] = revive?.timerLabel.Text };
        var prompt = engine.Root.GetComponentInChildren<NoFitPrompt>() is { Showing: true } asked ? asked : null;
        state["noFitPrompt"] = new JsonObject
        {
            ["showing"] = prompt != null,
            ["answers"] = new JsonArray((prompt?.ShownAnswers ?? []).Select(answer => (JsonNode?)answer).ToArray()),
        };
        var toasts = new JsonArray();
        if (EngineObject.Exists(ToastMgr.Instance) && ToastMgr.Instance.Engine == engine)
            foreach (var toast in ToastMgr.Instance.Node.Children)
                if (toast.GetComponent<UIToast>() is { } shown) toasts.Add((JsonNode?)shown.label.Text);
        state["toasts"] = toasts;

        var leaderboard = engine.Root.GetComponentInChildren<LeaderboardPanel>();
        var rows = new JsonArray();
        foreach (var record in leaderboard?.Shown ?? [])
            rows.Add((JsonNode)new JsonObject
            {
                ["score"] = record.Score,
                ["date"] = StoredDate.Write(record.Date),
                ["newest"] = record.Newest,
            });
        state["leaderboard"] = new JsonObject { ["showing"] = leaderboard is { Showing: true }, ["rows"] = rows };
        state["leavePanel"] = engine.Root.GetComponentInChildren<LeavePanel>() is { Showing: true };
        state["howToPlay"] = engine.Root.GetComponentInChildren<HowToPlayPanel>() is { Showing: true };
        var settings = engine.Root.GetComponentInChildren<SettingsPanel>();
        state["settingsPanel"] = new JsonObject
        {
            ["showing"] = settings is { Showing: true },
            ["effectLevel"] = settings?.EffectLevel,
            ["sound"] = settings?.swSound.IsOn,
            ["fullscreen"] = engine.WindowMode?.Fullscreen,
            ["holdUnderPointer"] = settings?.swHold.IsOn,
            ["offerProps"] = settings?.swOfferProps.IsOn,
            ["resetQuestion"] = engine.Root.GetComponentInChildren<ResetQuestion>() is { Showing: true },
        };

        var statistics = engine.Root.GetComponentInChildren<StatisticsPanel>();
        state["statistics"] = new JsonObject
        {
            ["showing"] = statistics is { Showing: true },
            ["games"] = statistics?.lblGames.Text,
            ["average"] = statistics?.lblAverage.Text,
            ["best"] = statistics?.lblBest.Text,
            ["lines"] = statistics?.lblLines.Text,
            ["bestCombo"] = statistics?.lblCombo.Text,
            ["playTime"] = statistics?.lblTime.Text,
            ["bars"] = statistics?.bars.Count(b => b.Node.ActiveInHierarchy) ?? 0,
        };
    }

    /// <summary>The desktop's rewarded advert: whether it shows, its countdown, and where its buttons are pressed.</summary>
    private static void DescribeSponsorBreak(GameEngine engine, JsonObject state)
    {
        var sponsor = engine.Root.GetComponentInChildren<SponsorBreak>();
        if (sponsor is not { Showing: true })
        {
            state["sponsorBreak"] = new JsonObject { ["showing"] = false };
            return;
        }
        state["sponsorBreak"] = new JsonObject
        {
            ["showing"] = true,
            ["portal"] = new JsonArray(sponsor.ScenePortal, sponsor.SubPortal),
            ["countdown"] = sponsor.countdown.Node.ActiveSelf ? sponsor.countdown.Text : null,
            ["canCollect"] = sponsor.CanCollect,
            ["collect"] = WindowPoint(engine, sponsor.btnCollect.Node),
            ["close"] = WindowPoint(engine, sponsor.btnClose.Node),
        };
    }

    /// <summary>The centre of a node in window pixels from the top left, where a script presses it.</summary>
    private static JsonArray WindowPoint(GameEngine engine, ViewNode node)
    {
        var p = node.LocalToWorld(node.LocalRect.center);
        return new JsonArray(MathF.Round(p.x, 1), MathF.Round(engine.Screen.Height - p.y, 1));
    }

    /// <summary>The two prop buttons with their counts and modes, and the hammer's frame with the cells it covers.</summary>
    private static void DescribeProps(TessalActivity game, JsonObject state)
    {
        var hammer = game.table.btnHammer;
        var refresh = game.table.btnRefresh;
        var dragMode = hammer.Node.GetComponent<EventTriggerListener>()?.onDrag != null;
        state["props"] = new JsonObject
        {
            ["hammer"] = new JsonObject
            {
                ["count"] = hammer.Count,
                ["label"] = hammer.num.Text,
                ["mode"] = dragMode ? "drag" : "advert",
                ["screen"] = WindowPoint(game.Engine, hammer.Node),
            },
            ["refresh"] = new JsonObject
            {
                ["count"] = refresh.Count,
                ["label"] = refresh.num.Text,
                ["mode"] = refresh.Count > 0 ? "use" : "advert",
                ["screen"] = WindowPoint(game.Engine, refresh.Node),
            },
        };

        var frame = hammer.clearTip!.Node;
        var covered = new JsonArray();
        if (frame.ActiveInHierarchy)
            for (var y = 0; y < Config.COLUMNS; y++)
                for (var x = 0; x < Config.ROWS; x++)
                    if (GamePlayer.IsUnderHammer(frame, game.info.blocks[x][y])) covered.Add((JsonNode)new JsonArray(x, y));
        state["hammerFrame"] = new JsonObject { ["shown"] = frame.ActiveInHierarchy, ["cells"] = covered };
    }

    private static void DescribeGame(TessalActivity game, JsonObject state)
    {
        var board = game.info;
        var cells = new JsonArray();
        if (board.blocks[0] != null)
            for (var y = 0; y < Config.COLUMNS; y++)
                for (var x = 0; x < Config.ROWS; x++)
                {
                    var cell = board.blocks[x][y];
                    cells.Add((JsonNode)new JsonObject
                    {
                        ["x"] = x,
                        ["y"] = y,
                        ["filled"] = cell.HasBlock(),
                        ["color"] = cell.HasBlock() ? cell.color : null,
                        ["preview"] = board.tmpBlocks.Contains(cell),
                        ["cover"] = cell.cover.Node.ActiveSelf,
                    });
                }
        state["board"] = cells;

        var tray = new JsonArray();
        foreach (var node in game.dragLayer.Children)
        {
            var piece = node.GetComponent<CubeBinder>()!;
            var screen = node.WorldPosition;
            tray.Add((JsonNode)new JsonObject
            {
                ["slot"] = piece.slot,
                ["shape"] = piece.type.ToString(),
                ["color"] = piece.color,
                ["canInsert"] = piece.canInsert,
                ["rest"] = new JsonArray(piece.originalPos.x, piece.originalPos.y),
                // Window pixels from the top left, where a script presses to pick the piece up.
                ["screen"] = new JsonArray(MathF.Round(screen.x, 1), MathF.Round(game.Engine.Screen.Height - screen.y, 1)),
            });
        }
        state["tray"] = tray;
        DescribeProps(game, state);
        state["score"] = game.table.scoreCurr;
        // As the label shows it: while a new best counts up the label lags behind the stored value.
        state["bestShown"] = game.table.lblBest.Text;
        state["soundMuted"] = SoundMgr.MuteSound;
        state["isOver"] = game.isOver;
        state["tutorial"] = new JsonObject
        {
            ["showing"] = game.IsInHelp(),
            ["step"] = game.helpLayer._helpIdx,
        };

        var sounds = new JsonArray();
        foreach (var path in SoundMgr.RecentPaths) sounds.Add((JsonNode)path);
        state["sounds"] = sounds;
    }
}
