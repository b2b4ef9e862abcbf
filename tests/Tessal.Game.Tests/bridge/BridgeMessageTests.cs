/*
 * Tests how queued engine messages end up running the callbacks held by OrvikBridge. The
 * constructor builds one bridge node with the Android platform over a recording Java class. A test
 * then registers callbacks through the static members, queues messages by node name and method
 * name, and steps a frame to have them delivered. Those callbacks are static, so they are cleared
 * both before and after each test.
 */
using Tessal.Engine.Testing;
using Tessal.Game.Bridge;

namespace Tessal.Game.Tests.Bridge;

/// <summary>The native side's messages reach the bridge's node through the engine's queue and run the registered callbacks.</summary>
public sealed class BridgeMessageTests : IDisposable
{
    private readonly TestDriver _driver = new();
    private readonly RecordingJavaClass _java = new(OrvikUtil.JavaClassName);

    public BridgeMessageTests()
    {
        OrvikBridge.ResetClassState();
        _java.Install();
        // The bridge sits below another node, not directly under the root, so delivery has to find
        // it by name at any depth.
        _driver.Engine.Root.AddChild("GameApp").AddChild(OrvikBridge.NodeName).AddComponent<OrvikBridge>().plat = new OrvikPlatAndroid();
    }

    public void Dispose() => OrvikBridge.ResetClassState();

    private void Send(string message, int times = 1)
    {
        // The single step comes after the loop, so times: 2 puts both messages into the same
        // frame.
        for (var i = 0; i < times; i++) _driver.Engine.Messages.Enqueue(OrvikBridge.NodeName, message, "");
        _driver.Step();
    }

    public static TheoryData<string, Action<Action?>> KeptCallbacks => new()
    {
        { "OnAppResumeFromHome", cb => OrvikBridge.HomeResumeCB = cb },
        { "OnAdvertRewardNoFill", cb => OrvikBridge.AdvertRewardNoFill = cb },
        { "OnAdvertRewardOk", cb => OrvikBridge.AdvertRewardShow("Home", "PropHammer", cb, null) },
        { "OnAdvertRewardClose", cb => OrvikBridge.AdvertRewardShow("Home", "PropHammer", null, cb) },
    };

    [Theory]
    [MemberData(nameof(KeptCallbacks))]
    public void A_kept_callback_runs_on_every_message_of_its_kind(string message, Action<Action?> register)
    {
        var runs = 0;
        register(() => runs++);
        Send(message, times: 2);
        // Two messages in one frame and one in a later frame give 2 and then 3 runs, so a run must
        // not use up the callback.
        Assert.Equal(2, runs);
        Send(message);
        Assert.Equal(3, runs);
    }

    [Fact]
    public void The_interstitial_callback_runs_once_per_request()
    {
        var runs = 0;
        OrvikBridge.AdvertInterstitialShow("GameOver", () => runs++);
        Send("OnAdvertInterstitialOk", times: 2);
        Assert.Equal(1, runs);
        Assert.Null(OrvikBridge.AdvertInterstitialOkCB);
    }

    [Fact]
    public void An_interstitial_callback_that_asks_for_the_next_advert_keeps_the_new_callback()
    {
        var runs = new List<string>();
        OrvikBridge.AdvertInterstitialShow("GameOver", () =>
        {
            runs.Add("first");
            // This request is made while the first callback is still running. If the bridge
            // cleared its field after the call instead of before it, the new callback would be
            // lost and the list would hold only "first".
            OrvikBridge.AdvertInterstitialShow("RePlay", () => runs.Add("second"));
        });
        Send("OnAdvertInterstitialOk");
        Send("OnAdvertInterstitialOk");
        Assert.Equal(["first", "second"], runs);
    }

    [Fact]
    public void A_later_reward_advert_without_callbacks_drops_the_earlier_ones()
    {
        var rewarded = 0;
        var closed = 0;
        OrvikBridge.AdvertRewardShow("Home", "PropHammer", () => rewarded++, () => closed++);
        // The null arguments must overwrite the stored callbacks, or the Revive advert would pay
        // out the Home advert's reward.
        OrvikBridge.AdvertRewardShow("Revive", "Revive", null, null);
        Send("OnAdvertRewardOk");
        Send("OnAdvertRewardClose");
        Assert.Equal((0, 0), (rewarded, closed));
    }

    [Fact]
    public void Callbacks_are_in_place_before_the_native_side_is_asked_so_an_answer_given_at_once_finds_them()
    {
        var rewarded = 0;
        // OnCall runs inside the Java call itself, with no queue or frame between, so a callback
        // stored only after that call would be missed and rewarded would stay 0.
        _java.OnCall = method =>
        {
            if (method == "AdvertRewardShow") OrvikBridge.Instance.OnAdvertRewardOk("");
        };
        OrvikBridge.AdvertRewardShow("Home", "PropRefresh", () => rewarded++, null);
        Assert.Equal(1, rewarded);
    }

    [Theory]
    [InlineData("OnAppResumeFromHome")]
    [InlineData("OnAdvertRewardNoFill")]
    [InlineData("OnAdvertRewardOk")]
    [InlineData("OnAdvertRewardClose")]
    [InlineData("OnAdvertInterstitialOk")]
    public void A_message_without_a_callback_is_received_and_does_nothing(string message)
    {
        Send(message);
        Assert.Empty(_driver.Errors);
    }

    [Fact]
    public void A_message_queued_on_another_thread_runs_its_callback_in_the_next_frame_on_the_frame_thread()
    {
        var ranOn = new List<int>();
        OrvikBridge.HomeResumeCB = () => ranOn.Add(Environment.CurrentManagedThreadId);
        var native = new Thread(() => _driver.Engine.Messages.Enqueue(OrvikBridge.NodeName, "OnAppResumeFromHome", ""));
        native.Start();
        native.Join();

        // The queuing thread has already ended here, so the empty list shows that queuing alone
        // runs nothing.
        Assert.Empty(ranOn);
        _driver.Step();
        Assert.Equal([Environment.CurrentManagedThreadId], ranOn);
    }
}
