/*
 * Wraps a bridge platform so that what the game asks of it can be read back afterwards, as text or
 * as JSON. An operation first goes through Record, which puts its name and arguments as a
 * BridgeCall in a bounded queue, and then on to the inner platform, whose answer is returned
 * unchanged. Recording comes first so that the entry exists even when the inner call throws.
 * Readers take a snapshot through Calls, or through RecordedCalls when they hold no reference to
 * the recorder.
 */
using System.Text.Json.Nodes;
using Tessal.Engine.Scene;
using Tessal.Game.Bridge;

namespace Tessal.Game.Desktop.Platform;

/// <summary>One call of the platform: the operation's name and its arguments in order (strings, bools, longs, ints).</summary>
public sealed record BridgeCall(string Name, IReadOnlyList<object> Args)
{
    public JsonObject ToJson()
    {
        var args = new JsonArray();
        // The accepted types are those the recorder passes: an AnalysisLog value arrives as a
        // long, a SocialRankUpload score as an int. An operation with another argument type needs
        // a case here, or recording it works and only this conversion throws.
        foreach (var arg in Args)
            args.Add((JsonNode)(arg switch
            {
                string s => JsonValue.Create(s),
                bool b => JsonValue.Create(b),
                long l => JsonValue.Create(l),
                int i => JsonValue.Create(i),
                _ => throw new ArgumentException($"a bridge argument cannot be a {arg.GetType().Name}"),
            }));
        return new JsonObject { ["name"] = Name, ["args"] = args };
    }

    /// <summary>
    /// Strings are quoted so that text and numbers stay apart, as in SocialRankUpload("daily",
    /// 120).
    /// </summary>
    public override string ToString() => $"{Name}({string.Join(", ", Args.Select(a => a is string s ? $"\"{s}\"" : a))})";
}

/// <summary>Passes every call on to another platform and keeps the most recent ones, oldest first.</summary>
public sealed class RecordingPlatform(OrvikBridgePlatform inner) : OrvikBridgePlatform
{
    public const int Capacity = 50;

    private readonly Queue<BridgeCall> _calls = new();

    public OrvikBridgePlatform Inner { get; } = inner;

    /// <summary>
    /// Copies the queue, so a list already taken does not change as further calls arrive.
    /// </summary>
    public IReadOnlyList<BridgeCall> Calls => _calls.ToArray();

    /// <summary>The calls the bridge's platform has recorded, oldest first; empty where it does not record.</summary>
    public static IReadOnlyList<BridgeCall> RecordedCalls =>
        EngineObject.Exists(OrvikBridge.Instance) && OrvikBridge.Instance.plat is RecordingPlatform recording ? recording.Calls : [];

    private void Record(string name, params object[] args)
    {
        // Making room before adding keeps the queue at Capacity or below: the 51st call drops the
        // first.
        if (_calls.Count == Capacity) _calls.Dequeue();
        _calls.Enqueue(new BridgeCall(name, args));
    }

    public override void InitSdk()
    {
        Record(nameof(InitSdk));
        Inner.InitSdk();
    }

    public override void AdvertBannerShow()
    {
        Record(nameof(AdvertBannerShow));
        Inner.AdvertBannerShow();
    }

    public override void AdvertBannerHide()
    {
        Record(nameof(AdvertBannerHide));
        Inner.AdvertBannerHide();
    }

    public override void AdvertInterstitialShow(string ScenePortal)
    {
        Record(nameof(AdvertInterstitialShow), ScenePortal);
        Inner.AdvertInterstitialShow(ScenePortal);
    }

    /// <summary>
    /// The entry holds the question, not the answer, and takes a place in the queue like any other
    /// call.
    /// </summary>
    public override bool AdvertInterstitialIsReady(string ScenePortal)
    {
        Record(nameof(AdvertInterstitialIsReady), ScenePortal);
        return Inner.AdvertInterstitialIsReady(ScenePortal);
    }

    /// <summary>
    /// The outcome does not appear here, since the desktop platform reports it later by messages to
    /// the bridge's node.
    /// </summary>
    public override void AdvertRewardShow(string ScenePortal, string SubPortal)
    {
        Record(nameof(AdvertRewardShow), ScenePortal, SubPortal);
        Inner.AdvertRewardShow(ScenePortal, SubPortal);
    }

    public override bool AdvertRewardIsReady(string ScenePortal)
    {
        Record(nameof(AdvertRewardIsReady), ScenePortal);
        return Inner.AdvertRewardIsReady(ScenePortal);
    }

    /// <summary>Asked every fixed step, so not recorded.</summary>
    public override bool AdvertShowing => Inner.AdvertShowing;

    /// <summary>
    /// Capabilities such as the daily challenge come from the inner platform, as this class
    /// implements none. Calls made on the returned object bypass Record.
    /// </summary>
    public override TCapability? Offer<TCapability>() where TCapability : class => Inner.Offer<TCapability>();

    public override void AdvertRewardBadgeCheck(string ScenePortal, string SubPortal)
    {
        Record(nameof(AdvertRewardBadgeCheck), ScenePortal, SubPortal);
        Inner.AdvertRewardBadgeCheck(ScenePortal, SubPortal);
    }

    public override int AdvertEliminateTime()
    {
        Record(nameof(AdvertEliminateTime));
        return Inner.AdvertEliminateTime();
    }

    public override void AppGameExit()
    {
        Record(nameof(AppGameExit));
        Inner.AppGameExit();
    }

    public override void AppSplashClose()
    {
        Record(nameof(AppSplashClose));
        Inner.AppSplashClose();
    }

    public override void AppStar()
    {
        Record(nameof(AppStar));
        Inner.AppStar();
    }

    public override void AppShare(string title, string msg)
    {
        Record(nameof(AppShare), title, msg);
        Inner.AppShare(title, msg);
    }

    public override void AppOpenInternet(bool showUI)
    {
        Record(nameof(AppOpenInternet), showUI);
        Inner.AppOpenInternet(showUI);
    }

    public override void AnalysisLog(string category, string action, string label, long value, bool isPass)
    {
        Record(nameof(AnalysisLog), category, action, label, value, isPass);
        Inner.AnalysisLog(category, action, label, value, isPass);
    }

    public override void SocialRankUpload(string board, int score)
    {
        Record(nameof(SocialRankUpload), board, score);
        Inner.SocialRankUpload(board, score);
    }

    /// <summary>
    /// Recorded whether or not a board opens; the inner platform's false still reaches the caller.
    /// </summary>
    public override bool SocialRankOpen(string board)
    {
        Record(nameof(SocialRankOpen), board);
        return Inner.SocialRankOpen(board);
    }
}
