using Tessal.Game.Bridge;
using Tessal.Game.Game;

namespace Tessal.Game.Tests.Game;

/// <summary>A platform that passes every call on and offers, besides what it offers, the days' records, which it keeps.</summary>
internal sealed class DailyRecordsSpy(OrvikBridgePlatform inner) : OrvikBridgePlatform, IDailyRecords
{
    public OrvikBridgePlatform Inner => inner;
    public List<(DateOnly Day, int Score)> Recorded { get; } = [];

    public void RecordDaily(DateOnly day, int score) => Recorded.Add((day, score));

    public override TCapability? Offer<TCapability>() where TCapability : class => this as TCapability ?? inner.Offer<TCapability>();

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
    public override bool AdvertShowing => inner.AdvertShowing;
}
