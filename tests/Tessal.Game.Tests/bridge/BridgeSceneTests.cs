/*
 * Tests the bridge as part of the built game scene, mostly through GameFixture, which supplies the
 * engine driver and the platform. One test builds the scene by hand with a Java platform, to show
 * that the factory passed to GameScene.Build decides which platform is used. Others read the calls
 * kept by RecordingPlatform, directly or through the JSON state of GameAutomation. The bridge's
 * static state is reset after each test so that no callback or platform reaches the next one.
 */
using Tessal.Engine;
using Tessal.Engine.Storage;
using Tessal.Engine.Testing;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Automation;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Scene;
using Tessal.Game.Sound;
using Tessal.Testing;

namespace Tessal.Game.Tests.Bridge;

/// <summary>The bridge as the game scene has it: its node, the platform chosen for the host and the calls made at start-up.</summary>
public sealed class BridgeSceneTests : IDisposable
{
    public void Dispose() => OrvikBridge.ResetClassState();

    [Fact]
    public void On_a_host_without_java_the_desktop_stands_in_and_the_root_starts_it_before_the_first_frame()
    {
        var f = new GameFixture();
        var bridge = OrvikBridge.Instance;
        Assert.Same(f.Driver.Find($"{GameScene.RootName}/{OrvikBridge.NodeName}"), bridge.Node);
        var recording = Assert.IsType<RecordingPlatform>(bridge.plat);
        Assert.IsType<OrvikPlatDesktop>(recording.Inner);
        // The platform is started while the scene is built: InitSdk is first in the record,
        // although the test itself has stepped no frame.
        Assert.Equal("InitSdk", RecordingPlatform.RecordedCalls[0].Name);
        Assert.Single(RecordingPlatform.RecordedCalls, c => c.Name == "InitSdk");
    }

    [Fact]
    public void The_scene_talks_to_the_platform_its_host_gives_it_here_the_java_bridge_class()
    {
        // The scene is built without GameFixture here, so the test clears the static bridge state
        // and installs the Java class itself, before Build can make its first call.
        OrvikBridge.ResetClassState();
        var java = new RecordingJavaClass(OrvikUtil.JavaClassName);
        java.Install();
        var driver = new TestDriver();
        GameScene.Build(driver.Engine, _ => new OrvikPlatAndroid());
        driver.Step();

        Assert.IsType<OrvikPlatAndroid>(OrvikBridge.Instance.plat);
        Assert.Equal("InitSdk", java.Calls[0].Method);
        // The factory returned the Java platform without a recording wrapper, so no call may show
        // up in the static record.
        Assert.Empty(RecordingPlatform.RecordedCalls);
    }

    [Fact]
    public void The_scripts_state_lists_the_bridge_calls_in_order_with_their_arguments()
    {
        var f = new GameFixture();
        OrvikBridge.AnalysisLog("Game", "LevelStart", "", -1, false);
        OrvikBridge.SocialRankUpload("", 120);

        var calls = GameAutomation.Describe(f.Driver.Engine)["bridgeCalls"]!.AsArray();
        // Start-up leaves calls of its own in the record, so only the last two are compared. The
        // exact JSON text also fixes the argument types: -1 and false stay a number and a boolean,
        // not strings.
        Assert.Equal(
            ["""{"name":"AnalysisLog","args":["Game","LevelStart","",-1,false]}""", """{"name":"SocialRankUpload","args":["",120]}"""],
            calls.TakeLast(2).Select(c => c!.ToJsonString()));
    }

    [Fact]
    public void The_record_keeps_the_most_recent_calls_oldest_first()
    {
        var recording = new RecordingPlatform(new OrvikPlatDesktop(new GameEngine()));
        // Ten calls more than the record can hold: scores 1 to 10 must drop out, which leaves
        // Capacity scores that start at 11.
        for (var score = 1; score <= RecordingPlatform.Capacity + 10; score++) recording.SocialRankUpload("", score);

        var scores = recording.Calls.Select(c => (int)c.Args[1]).ToArray();
        Assert.Equal(Enumerable.Range(11, RecordingPlatform.Capacity), scores);
    }

    [Fact]
    public void A_message_to_the_bridge_node_reaches_the_game_through_the_whole_scene()
    {
        var f = new GameFixture();
        var resumed = 0;
        OrvikBridge.HomeResumeCB = () => resumed++;
        f.Driver.Engine.Messages.Enqueue(OrvikBridge.NodeName, "OnAppResumeFromHome", "");
        f.Driver.Step();
        Assert.Equal(1, resumed);
        Assert.Empty(f.Driver.Errors);
    }

    [Fact]
    public void The_root_restores_the_stored_mute_setting_when_it_is_created()
    {
        var settings = new MemorySettingsStore();
        // The setting has to be stored before the fixture is made, because it is read while the
        // scene is being created.
        settings.SetInt("SoundMute", 1);
        _ = new GameFixture(settings: settings);
        Assert.True(SoundMgr.MuteSound);
    }
}
