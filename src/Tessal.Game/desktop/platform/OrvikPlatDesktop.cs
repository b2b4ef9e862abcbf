using Tessal.Engine;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Panels;
using Tessal.Game.Desktop.Records;
using Tessal.Game.Game;

namespace Tessal.Game.Desktop.Platform;

/// <summary>
/// Stands in for the native SDK on a computer: a rewarded advert is a sponsor break over the window, there
/// are no other adverts, no splash and no store; analytics go to a file in the data folder, every finished
/// game is recorded in a history that the local leaderboard and the statistics panel show, every new best
/// uploaded score is recorded with its date and joins the leaderboard's best, every finished daily game
/// joins the days' records that the statistics panel's calendar shows, the settings are a panel of
/// their own, the day's challenge is offered (<see cref="DailyChallenge"/>), leaving asks before
/// it closes the window, and a restore from minimised is reported as a return from the home screen.
/// Every operation answers at once and none throws.
/// </summary>
public sealed class OrvikPlatDesktop : OrvikBridgePlatform, IFinishedGameRecords, IDesktopPanels, IDailyChallenge, IDailyRecords
{
    /// <summary>The settings key of the play time between two interstitials asked for by clearing lines.</summary>
    public const string EliminateTimeKey = "DesktopAdvertEliminateTime";
    public const int DefaultEliminateTime = 90;

    private readonly GameEngine _engine;
    private SponsorBreak? _sponsorBreak;
    private LeaderboardPanel? _leaderboardPanel;
    private StatisticsPanel? _statisticsPanel;
    private LeavePanel? _leavePanel;
    private SettingsPanel? _settingsPanel;
    private HowToPlayPanel? _howToPlayPanel;

    /// <param name="clock">Tells the day of the day's challenge and of its records; the system's clock by default.</param>
    public OrvikPlatDesktop(GameEngine engine, TimeProvider? clock = null)
    {
        _engine = engine;
        Analytics = new AnalyticsFile(engine.DataFolder, engine.Log);
        Leaderboard = new LeaderboardFile(engine.DataFolder, engine.Log);
        Progress = new ProgressReset(engine);
        Progress.Resetting += Leaderboard.Clear;
        History = new GameHistory(engine.DataFolder, engine.Log);
        Progress.Resetting += History.Clear;
        Daily = new DailyChallenge(engine, clock ?? TimeProvider.System);
        Progress.Resetting += Daily.Forget;
        Days = new DailyRecords(engine.DataFolder, engine.Log, clock);
        Progress.Resetting += Days.Clear;
        engine.Root.AddChild(HomeReturnWatch.NodeName).AddComponent<HomeReturnWatch>();
    }

    /// <summary>The desktop platform with its calls recorded, so scripts and tests can see what the game asked for.</summary>
    public static OrvikBridgePlatform Recorded(GameEngine engine) => new RecordingPlatform(new OrvikPlatDesktop(engine));

    public AnalyticsFile Analytics { get; }
    public LeaderboardFile Leaderboard { get; }
    /// <summary>The player's reset of their progress, which the settings panel asks for; every store of it joins here.</summary>
    public ProgressReset Progress { get; }
    public GameHistory History { get; }
    public DailyChallenge Daily { get; }
    public DailyRecords Days { get; }

    bool IDailyChallenge.Playing => Daily.Playing;
    bool IDailyChallenge.PlayDaily() => Daily.PlayDaily();
    bool IDailyChallenge.ReturnToMainGame() => Daily.ReturnToMainGame();

    void IFinishedGameRecords.Record(FinishedGame game) => History.Record(game);

    void IDailyRecords.RecordDaily(DateOnly day, int score) => Days.RecordDaily(day, score);

    private void Say(string text) => _engine.Log.Info("OrvikBridge desktop: " + text);

    public override void InitSdk() => Say("InitSdk, no native services to start");
    public override void AdvertBannerShow() => Say("AdvertBannerShow, no banner on the desktop");
    public override void AdvertBannerHide() => Say("AdvertBannerHide");
    public override void AdvertInterstitialShow(string ScenePortal) => Say($"AdvertInterstitialShow {ScenePortal}, no advert on the desktop");
    public override bool AdvertInterstitialIsReady(string ScenePortal) => false;

    /// <summary>
    /// A sponsor break stands in for the advert and answers with the native messages; with the inventory
    /// switched off in the settings, or no game on screen to cover, there is no advert to show.
    /// </summary>
    public override void AdvertRewardShow(string ScenePortal, string SubPortal)
    {
        Say($"AdvertRewardShow {ScenePortal} {SubPortal}");
        var shown = SponsorBreak.HasInventory(_engine) ? SponsorBreak.Open(_engine, _sponsorBreak, ScenePortal, SubPortal) : null;
        if (shown == null) SponsorBreak.Send(_engine, nameof(OrvikBridge.OnAdvertRewardNoFill));
        else _sponsorBreak = shown;
    }

    /// <summary>The break made by the first rewarded advert, kept for the next ones.</summary>
    public SponsorBreak? Break => _sponsorBreak;

    public override bool AdvertShowing => Break is { IsAlive: true, Showing: true };

    public override bool AdvertRewardIsReady(string ScenePortal) => false;
    public override void AdvertRewardBadgeCheck(string ScenePortal, string SubPortal) => Say($"AdvertRewardBadgeCheck {ScenePortal} [{SubPortal}]");

    /// <summary>The stored value when there is one, never below zero.</summary>
    public override int AdvertEliminateTime()
    {
        var settings = _engine.Settings;
        return settings.HasKey(EliminateTimeKey) ? Math.Max(0, settings.GetInt(EliminateTimeKey)) : DefaultEliminateTime;
    }

    /// <summary>Asks first; a second request while the question shows, or no screen to ask on, closes the window.</summary>
    public override void AppGameExit()
    {
        // The back key over a sponsor break closes the break, as it closes an advert on a phone.
        if (AdvertShowing)
        {
            Say("AppGameExit over the sponsor break: the break closes");
            Break!.Close();
            return;
        }
        var asked = _leavePanel is { IsAlive: true, Showing: true } ? null : LeavePanel.Ask(_leavePanel, _engine);
        if (asked == null)
        {
            Say("AppGameExit, closing the window");
            _engine.QuitRequested = true;
            return;
        }
        Say("AppGameExit, asking before closing the window");
        _leavePanel = asked;
    }

    public override void AppSplashClose() => Say("AppSplashClose, no splash on the desktop");
    public override void AppStar() => Say("AppStar, no store page on the desktop");
    public override void AppShare(string title, string msg) => Say($"AppShare {title}: {msg}");
    public override void AppOpenInternet(bool showUI) => Say($"AppOpenInternet {showUI}, the network is the computer's own");

    public override void AnalysisLog(string category, string action, string label, long value, bool isPass) =>
        Analytics.Append(category, action, label, value, isPass);

    public override void SocialRankUpload(string board, int score)
    {
        Say($"SocialRankUpload [{board}] {score}");
        Leaderboard.Upload(board, score);
    }

    /// <summary>The board's best records in a panel over the game; false only when there is no game screen to show it on.</summary>
    public override bool SocialRankOpen(string board)
    {
        Say($"SocialRankOpen [{board}]");
        var best = History.BestWith(Leaderboard.Best(board, LeaderboardPanel.RowCount), LeaderboardPanel.RowCount);
        var shown = LeaderboardPanel.Open(_leaderboardPanel, _engine, best);
        if (shown == null) return false;
        _leaderboardPanel = shown;
        return true;
    }

    public bool OpenSettings()
    {
        Say("settings open");
        var shown = SettingsPanel.Open(_settingsPanel, _engine, Progress);
        if (shown == null) return false;
        _settingsPanel = shown;
        return true;
    }

    public bool OpenStatistics()
    {
        Say("statistics open");
        var shown = StatisticsPanel.Open(_statisticsPanel, _engine, History, Days);
        if (shown == null) return false;
        _statisticsPanel = shown;
        return true;
    }

    public bool OpenHowToPlay()
    {
        Say("how to play open");
        var shown = HowToPlayPanel.Open(_howToPlayPanel, _engine);
        if (shown == null) return false;
        _howToPlayPanel = shown;
        return true;
    }
}
