using Tessal.Engine;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Game;

namespace Tessal.Testing;

/// <summary>
/// The day's challenge as the game's buttons see it: whether it is being played, and every call asked of it
/// in order, with whether the pause menu still showed at that moment.
/// </summary>
internal sealed class DailyChallengeFake : IDailyChallenge
{
    public bool Playing { get; set; }

    public List<(string Name, bool MenuShowing)> Calls { get; } = [];

    public bool PlayDaily() => Note(nameof(PlayDaily));

    public bool ReturnToMainGame() => Note(nameof(ReturnToMainGame));

    private bool Note(string name)
    {
        Calls.Add((name, TessalPauseDlg._dlg is { Showing: true }));
        return true;
    }

    /// <summary>The recorded desktop platform, offering this fake besides what the desktop offers.</summary>
    public Func<GameEngine, OrvikBridgePlatform> Platform() => engine => new RecordingPlatform(new Offering(new OrvikPlatDesktop(engine), this));

    /// <summary>Passes every call on to the inner platform and offers <paramref name="extra"/> before what it offers.</summary>
    private sealed class Offering(OrvikBridgePlatform inner, object extra) : OrvikBridgePlatform
    {
        public override TCapability? Offer<TCapability>() where TCapability : class => extra as TCapability ?? inner.Offer<TCapability>();
        public override bool AdvertShowing => inner.AdvertShowing;
        public override void InitSdk() => inner.InitSdk();
        public override void AdvertBannerShow() => inner.AdvertBannerShow();
        public override void AdvertBannerHide() => inner.AdvertBannerHide();
        public override void AdvertInterstitialShow(string ScenePortal) => inner.AdvertInterstitialShow(ScenePortal);
        public override bool AdvertInterstitialIsReady(string ScenePortal) => inner.AdvertInterstitialIsReady(ScenePortal);
        public override void AdvertRewardShow(string ScenePortal, string SubPortal) => inner.AdvertRewardShow(ScenePortal, SubPortal);
        public override bool AdvertRewardIsReady(string ScenePortal) => inner.AdvertRewardIsReady(ScenePortal);
        public override void AdvertRewardBadgeCheck(string ScenePortal, string SubPortal) => inner.AdvertRewardBadgeCheck(ScenePortal, SubPortal);
        public override int AdvertEliminateTime() => inner.AdvertEliminateTime();
        public override void AppGameExit() => inner.AppGameExit();
        public override void AppSplashClose() => inner.AppSplashClose();
        public override void AppStar() => inner.AppStar();
        public override void AppShare(string title, string msg) => inner.AppShare(title, msg);
        public override void AppOpenInternet(bool showUI) => inner.AppOpenInternet(showUI);
        public override void AnalysisLog(string category, string action, string label, long value, bool isPass) => inner.AnalysisLog(category, action, label, value, isPass);
        public override void SocialRankUpload(string board, int score) => inner.SocialRankUpload(board, score);
        public override bool SocialRankOpen(string board) => inner.SocialRankOpen(board);
    }
}
