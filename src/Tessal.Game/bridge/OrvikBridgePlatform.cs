namespace Tessal.Game.Bridge;

/// <summary>What the game asks of the phone's native services; one implementation per kind of host.</summary>
public abstract class OrvikBridgePlatform
{
    public abstract void InitSdk();
    public abstract void AdvertBannerShow();
    public abstract void AdvertBannerHide();
    public abstract void AdvertInterstitialShow(string ScenePortal);
    public abstract bool AdvertInterstitialIsReady(string ScenePortal);
    public abstract void AdvertRewardShow(string ScenePortal, string SubPortal);
    public abstract bool AdvertRewardIsReady(string ScenePortal);
    public abstract void AdvertRewardBadgeCheck(string ScenePortal, string SubPortal);
    public abstract int AdvertEliminateTime();
    public abstract void AppGameExit();
    public abstract void AppSplashClose();
    public abstract void AppStar();
    public abstract void AppShare(string title, string msg);
    public abstract void AppOpenInternet(bool showUI);
    public abstract void AnalysisLog(string category, string action, string label, long value, bool isPass);
    public abstract void SocialRankUpload(string board, int score);
    public abstract bool SocialRankOpen(string board);
    /// <summary>Whether an advert covers the game now; a phone pauses the game for one instead, so none by default.</summary>
    public virtual bool AdvertShowing => false;

    /// <summary>
    /// A service beyond the phone's that this host offers, or null: the game asks for one when it needs it
    /// and goes without where there is none, as on a phone.
    /// </summary>
    public virtual TCapability? Offer<TCapability>() where TCapability : class => this as TCapability;
}
