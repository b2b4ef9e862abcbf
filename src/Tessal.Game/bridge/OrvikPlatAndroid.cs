/*
 * Turns each bridge operation into a static Java call, wrapping every argument in a JavaArg that
 * names its Java type. The class handle comes from OrvikUtil, which makes it through
 * JavaRuntime.FindClass on first use, so a host must set FindClass before the first operation or
 * that operation throws InvalidOperationException. Method names are string literals, so renaming a
 * C# method does not change which Java method is called.
 */
namespace Tessal.Game.Bridge;

/// <summary>Each operation is the Java bridge class's static method of the same name.</summary>
public sealed class OrvikPlatAndroid : OrvikBridgePlatform
{
    /// <summary>
    /// Asks OrvikUtil on each call instead of keeping the handle, so the first operation after
    /// ResetClassState gets a newly made one.
    /// </summary>
    private static IJavaClass Java => OrvikUtil.Android;

    public override void InitSdk() => Java.CallStatic("InitSdk");
    public override void AdvertBannerShow() => Java.CallStatic("AdvertBannerShow");
    public override void AdvertBannerHide() => Java.CallStatic("AdvertBannerHide");

    public override void AdvertInterstitialShow(string ScenePortal) =>
        Java.CallStatic("AdvertInterstitialShow", JavaArg.String(ScenePortal));

    public override bool AdvertInterstitialIsReady(string ScenePortal) =>
        Java.CallStaticBoolean("AdvertInterstitialIsReady", JavaArg.String(ScenePortal));

    public override void AdvertRewardShow(string ScenePortal, string SubPortal) =>
        Java.CallStatic("AdvertRewardShow", JavaArg.String(ScenePortal), JavaArg.String(SubPortal));

    public override bool AdvertRewardIsReady(string ScenePortal) =>
        Java.CallStaticBoolean("AdvertRewardIsReady", JavaArg.String(ScenePortal));

    public override void AdvertRewardBadgeCheck(string ScenePortal, string SubPortal) =>
        Java.CallStatic("AdvertRewardBadgeCheck", JavaArg.String(ScenePortal), JavaArg.String(SubPortal));

    public override int AdvertEliminateTime() => Java.CallStaticInt("AdvertEliminateTime");
    public override void AppGameExit() => Java.CallStatic("AppGameExit");
    public override void AppSplashClose() => Java.CallStatic("AppSplashClose");
    public override void AppStar() => Java.CallStatic("AppStar");

    public override void AppShare(string title, string msg) =>
        Java.CallStatic("AppShare", JavaArg.String(title), JavaArg.String(msg));

    public override void AppOpenInternet(bool showUI) =>
        Java.CallStatic("AppOpenInternet", JavaArg.Boolean(showUI));

    /// <summary>
    /// The value goes as a Java long even when small: 5 is passed as Long, not Int, since Java
    /// treats the two as different parameter types.
    /// </summary>
    public override void AnalysisLog(string category, string action, string label, long value, bool isPass) =>
        Java.CallStatic("AnalysisLog", JavaArg.String(category), JavaArg.String(action), JavaArg.String(label),
            JavaArg.Long(value), JavaArg.Boolean(isPass));

    /// <summary>
    /// Unlike the value in AnalysisLog, the score goes as a Java int.
    /// </summary>
    public override void SocialRankUpload(string board, int score) =>
        Java.CallStatic("SocialRankUpload", JavaArg.String(board), JavaArg.Int(score));

    public override bool SocialRankOpen(string board) =>
        Java.CallStaticBoolean("SocialRankOpen", JavaArg.String(board));
}
