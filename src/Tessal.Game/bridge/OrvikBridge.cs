using Tessal.Engine.Scene;

namespace Tessal.Game.Bridge;

/// <summary>
/// The game's way to the phone's native services. Operations are class-level and go to the platform of
/// the bridge made last, which its host gives it; the native side answers with messages to this
/// component's node, which run the callbacks the game registered.
/// </summary>
public sealed class OrvikBridge : Component, INativeMessageReceiver
{
    /// <summary>The native side addresses its messages to the bridge's node by this name.</summary>
    public const string NodeName = "OrvikBridge";

    public static OrvikBridge Instance { get; private set; } = null!;

    public static Action? HomeResumeCB { get; set; }
    public static Action? AdvertRewardNoFill { get; set; }
    public static Action? AdvertRewardOkCB { get; set; }
    public static Action? AdvertRewardCloseCB { get; set; }
    public static Action? AdvertInterstitialOkCB { get; set; }

    public OrvikBridgePlatform? plat;

    protected override void Awake() => Instance = this;

    private static OrvikBridgePlatform Plat =>
        (Instance ?? throw new InvalidOperationException("the scene has no OrvikBridge")).plat
        ?? throw new InvalidOperationException("the OrvikBridge was given no platform");

    public static void InitSdk() => Plat.InitSdk();
    public static void AdvertBannerShow() => Plat.AdvertBannerShow();
    public static void AdvertBannerHide() => Plat.AdvertBannerHide();

    public static void AdvertInterstitialShow(string ScenePortal, Action? cb)
    {
        var plat = Plat;
        AdvertInterstitialOkCB = cb;
        plat.AdvertInterstitialShow(ScenePortal);
    }

    public static bool AdvertInterstitialIsReady(string ScenePortal) => Plat.AdvertInterstitialIsReady(ScenePortal);

    public static void AdvertRewardShow(string ScenePortal, string SubPortal, Action? OnRewardOK, Action? OnRewardClose)
    {
        var plat = Plat;
        AdvertRewardOkCB = OnRewardOK;
        AdvertRewardCloseCB = OnRewardClose;
        plat.AdvertRewardShow(ScenePortal, SubPortal);
    }

    public static bool AdvertRewardIsReady(string ScenePortal) => Plat.AdvertRewardIsReady(ScenePortal);

    /// <summary>Whether an advert covers the game now; none without a bridge.</summary>
    public static bool AdvertShowing => Exists(Instance) && Instance.plat is { AdvertShowing: true };

    /// <summary>What the bridge's platform offers of <typeparamref name="TCapability"/>; nothing without a bridge.</summary>
    public static TCapability? Offered<TCapability>() where TCapability : class =>
        Exists(Instance) ? Instance.plat?.Offer<TCapability>() : null;

    public static void AdvertRewardBadgeCheck(string ScenePortal, string SubPortal) =>
        Plat.AdvertRewardBadgeCheck(ScenePortal, SubPortal);

    public static void AnalysisLog(string category, string action, string label, long value, bool isPass) =>
        Plat.AnalysisLog(category, action, label, value, isPass);

    public static int AdvertEliminateTime() => Plat.AdvertEliminateTime();
    public static void AppGameExit() => Plat.AppGameExit();
    public static void AppSplashClose() => Plat.AppSplashClose();
    public static void AppStar() => Plat.AppStar();
    public static void AppShare(string title, string msg) => Plat.AppShare(title, msg);
    public static void AppOpenInternet(bool showUI) => Plat.AppOpenInternet(showUI);
    public static void SocialRankUpload(string board, int score) => Plat.SocialRankUpload(board, score);
    public static bool SocialRankOpen(string board) => Plat.SocialRankOpen(board);

    // Messages from the native side, delivered by the engine on the main thread; their text carries nothing.

    public bool Receive(string method, string text)
    {
        switch (method)
        {
            case nameof(OnAppResumeFromHome): OnAppResumeFromHome(text); return true;
            case nameof(OnAdvertRewardNoFill): OnAdvertRewardNoFill(text); return true;
            case nameof(OnAdvertRewardOk): OnAdvertRewardOk(text); return true;
            case nameof(OnAdvertRewardClose): OnAdvertRewardClose(text); return true;
            case nameof(OnAdvertInterstitialOk): OnAdvertInterstitialOk(text); return true;
            default: return false;
        }
    }

    public void OnAppResumeFromHome(string text) => HomeResumeCB?.Invoke();
    public void OnAdvertRewardNoFill(string text) => AdvertRewardNoFill?.Invoke();
    public void OnAdvertRewardOk(string text) => AdvertRewardOkCB?.Invoke();
    public void OnAdvertRewardClose(string text) => AdvertRewardCloseCB?.Invoke();

    /// <summary>Runs at most once per request: the callback is let go before it runs.</summary>
    public void OnAdvertInterstitialOk(string text)
    {
        var cb = AdvertInterstitialOkCB;
        AdvertInterstitialOkCB = null;
        cb?.Invoke();
    }

    /// <summary>Forgets the bridge, its callbacks and the Java handle, so each test starts as the process does.</summary>
    internal static void ResetClassState()
    {
        Instance = null!;
        HomeResumeCB = null;
        AdvertRewardNoFill = null;
        AdvertRewardOkCB = null;
        AdvertRewardCloseCB = null;
        AdvertInterstitialOkCB = null;
        OrvikUtil.ResetClassState();
        JavaRuntime.FindClass = null;
    }
}
