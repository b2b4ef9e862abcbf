/*
 * Wraps a platform so that a test can replace, or take away, one capability while the rest of the
 * platform goes on working. A request for a capability comes in through Offer, which alone makes a
 * decision; the other overrides hand their arguments and results straight through. A virtual
 * member added to the base class needs a forwarding override here too, or the call would run the
 * base version and not reach the inner platform.
 */
using Tessal.Game.Bridge;

namespace Tessal.Testing;

/// <summary>Passes every call on to the inner platform, but answers the offer of <typeparamref name="T"/> with a stand-in, or with none.</summary>
internal sealed class StandInPlatform<T>(OrvikBridgePlatform inner, T? standIn) : OrvikBridgePlatform where T : class
{
    public override TCapability? Offer<TCapability>() where TCapability : class =>
        typeof(TCapability) == typeof(T) ? standIn as TCapability : inner.Offer<TCapability>();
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
