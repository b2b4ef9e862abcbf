/*
 * Drives the static sound manager inside a simulated engine and checks which sounds reach the
 * audio log, when, on which channel and at what volume. xUnit builds a new instance for each test,
 * so the constructor clears the static state, registers two silent clips, attaches the nodes and
 * runs one frame. A test then calls the manager's static methods, moves time forward through the
 * driver, and reads Played, the logged errors and the manager's own channel lists and path map.
 * Nothing happens between frames unless the test steps the driver.
 */
using Tessal.Engine.Audio;
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Framework;
using Tessal.Game.Sound;

namespace Tessal.Game.Tests.Sound;

public class SoundMgrTests
{
    private const string LongPath = "Test/long";
    private const string ShortPath = "Test/short";

    private readonly TestDriver _driver;
    private readonly SoundMgr _manager;
    /// <summary>
    /// The tests lean on the two lengths: a step of 0.2 s ends the short clip but leaves the long
    /// one playing, and 1.1 s ends both.
    /// </summary>
    private readonly SoundClip _long = Silence("long", 1f);
    private readonly SoundClip _short = Silence("short", 0.1f);

    public SoundMgrTests()
    {
        // Statics outlive a test instance, so hooks, volumes and channels from the previous test
        // would leak in unless they are cleared before any node is attached.
        SoundMgr.ResetClassState();
        OrvikBridge.ResetClassState();
        _driver = new TestDriver();
        var engine = _driver.Engine;
        engine.Resources.RegisterClip(LongPath, _long);
        engine.Resources.RegisterClip(ShortPath, _short);
        // The root starts the native services, so the bridge comes first.
        Attach(OrvikBridge.NodeName).AddComponent<OrvikBridge>().plat = OrvikPlatDesktop.Recorded(engine);
        Attach("App").AddComponent<GameApp>();
        _manager = Attach("Sound").AddComponent<SoundMgr>();
        // This frame moves the clock before a test body starts, so the tests measure times from
        // _driver.Now.
        _driver.Step();
    }

    private ViewNode Attach(string name) => _driver.Engine.Root.AddChild(name);

    /// <summary>
    /// The sample count is seconds times the rate: 0.1 s gives 4410 samples and 1 s gives 44100.
    /// </summary>
    private static SoundClip Silence(string name, float seconds) => new(name, 44100, new float[(int)(seconds * 44100)]);

    private IReadOnlyList<PlayedSound> Played => _driver.Audio.Played;

    /// <summary>
    /// Reads the pool anew on each use, in pool order, so a pool that has grown shows its added
    /// channel last.
    /// </summary>
    private static int[] PoolIds => SoundMgr.s_2Dplayers.Select(c => c.ChannelId).ToArray();

    [Fact]
    public void Creation_registers_the_manager_and_adds_five_pool_channels_to_its_node()
    {
        Assert.Same(_manager, SoundMgr.Instance);
        Assert.Equal(5, SoundMgr.s_2Dplayers.Count);
        Assert.All(SoundMgr.s_2Dplayers, c => Assert.Same(_manager.Node, c.Node));
        // The count alone would also pass if one channel were listed five times.
        Assert.Equal(5, SoundMgr.s_2Dplayers.Distinct().Count());
    }

    [Fact]
    public void Mute_silences_path_keyed_effects_but_not_the_immediate_form()
    {
        SoundMgr.MuteSound = true;

        // Both path-keyed forms return before they touch the map, so a muted call leaves no entry
        // that SoundStop could find.
        SoundMgr.play(LongPath);
        SoundMgr.play(_long, LongPath);
        Assert.Empty(Played);
        Assert.Empty(SoundMgr.tmpSoundMap);

        SoundMgr.PlaySound2D(_short, 0.0f);
        var played = Assert.Single(Played);
        Assert.Equal(("short", _driver.Now, true), (played.Clip, played.Time, played.OneShot));
        Assert.Equal(played.Channel, SoundMgr.tmpSoundMap[""].ChannelId);
    }

    [Fact]
    public void Six_overlapping_effects_grow_the_pool_to_six_and_it_stays_six()
    {
        // Only the difference counts. Each play asks the resources again, so six plays of one path
        // add six loads.
        var loads = _driver.Engine.Resources.LoadCount;
        for (var i = 0; i < 6; i++) SoundMgr.play(LongPath);

        Assert.Equal(loads + 6, _driver.Engine.Resources.LoadCount);
        Assert.Equal(6, SoundMgr.s_2Dplayers.Count);
        // Equal sequences show that each overlapping play took its own channel in pool order, the
        // sixth being the one added.
        Assert.Equal(PoolIds, Played.Select(p => p.Channel));
        Assert.Same(_manager.Node, SoundMgr.s_2Dplayers[5].Node);

        // After 1.1 s the one-second clips have ended and all six channels are idle, so the next
        // play reuses one and the pool neither grows nor shrinks.
        _driver.StepSeconds(1.1f);
        SoundMgr.play(ShortPath);
        Assert.Equal(6, SoundMgr.s_2Dplayers.Count);
    }

    [Fact]
    public void An_effect_takes_the_first_idle_channel_of_the_pool()
    {
        SoundMgr.play(ShortPath);
        SoundMgr.play(LongPath);
        _driver.StepSeconds(0.2f);

        // The 0.1 s clip on channel 0 has ended while the long one still holds channel 1. The
        // first of these plays therefore gets 0, and the second skips 0 and 1 and gets 2.
        SoundMgr.play(ShortPath);
        SoundMgr.play(ShortPath);
        var ids = PoolIds;
        Assert.Equal(new[] { ids[0], ids[1], ids[0], ids[2] }, Played.Select(p => p.Channel));
        // A path maps to one channel, so the later play has replaced the entry for channel 0.
        Assert.Same(SoundMgr.s_2Dplayers[2], SoundMgr.tmpSoundMap[ShortPath]);

        // With the whole pool idle again the search returns to channel 0; it does not continue
        // from the channel used last.
        _driver.StepSeconds(1.1f);
        SoundMgr.play(LongPath);
        Assert.Equal(ids[0], Played[^1].Channel);
    }

    [Fact]
    public void A_path_without_a_clip_logs_one_error_line_and_plays_nothing()
    {
        const string missing = "Audio/Comm/Puzzle/nothing";

        SoundMgr.play(missing);
        SoundMgr.play(true, missing);

        Assert.Empty(Played);
        Assert.Empty(SoundMgr.tmpSoundMap);
        // The clip lookup fails before a music channel is made.
        Assert.Null(SoundMgr.s_2Dmusic);
        var line = new LogEntry(LogLevel.Error, "AudioManager GetAudioClip error: Audio/Comm/Puzzle/nothingis not AudioClip ! ");
        Assert.Equal(new[] { line, line }, _driver.Errors);
    }

    [Fact]
    public void Before_any_manager_a_path_loads_nothing_plays_nothing_and_a_hook_fault_goes_to_the_caller()
    {
        SoundMgr.ResetClassState();
        var loads = _driver.Engine.Resources.LoadCount;

        // This path has a registered clip, so the unchanged load count shows that the manager is
        // looked for before the clip is.
        SoundMgr.play(LongPath);
        SoundMgr.play(true, "Audio/Comm/Puzzle/nothing");
        SoundMgr.s_OnMusicVolumeChange = _ => throw new InvalidOperationException("hook broke");

        // With no manager the setter lets the hook's exception through; once one exists, the same
        // fault is logged instead.
        Assert.Throws<InvalidOperationException>(() => SoundMgr.s_MusicVolume = 0.5f);
        Assert.Equal(loads, _driver.Engine.Resources.LoadCount);
        Assert.Empty(Played);
        Assert.Empty(_driver.Errors);
    }

    [Theory]
    [InlineData(1.5f, 1.0f)]
    [InlineData(-0.2f, 0.0f)]
    [InlineData(0.3f, 0.3f)]
    public void Levels_are_clamped_to_zero_through_one(float given, float stored)
    {
        // Out-of-range values are stored at the nearest limit rather than refused: 1.5 becomes 1
        // and -0.2 becomes 0.
        SoundMgr.s_SoundVolume = given;
        SoundMgr.s_MusicVolume = given;
        Assert.Equal((stored, stored), (SoundMgr.s_SoundVolume, SoundMgr.s_MusicVolume));

        SoundMgr.s_SoundVolume = 1f;
        SoundMgr.s_GlobalVolume = given;
        Assert.Equal(stored, SoundMgr.s_GlobalVolume);
    }

    [Fact]
    public void The_master_level_scales_both_levels_and_notifies_music_then_effects()
    {
        var music = SoundMgr.PlayMusic2D(_long, true);
        var told = new List<SoundType>();
        SoundMgr.s_OnMusicVolumeChange = told.Add;
        SoundMgr.s_OnSoundVolumeChange = told.Add;

        SoundMgr.s_GlobalVolume = 0.5f;

        Assert.Equal((0.5f, 0.5f), (SoundMgr.s_MusicVolume, SoundMgr.s_SoundVolume));
        Assert.Equal(0.5f, music.Volume);
        Assert.Equal(new[] { SoundType.Music, SoundType.Sound }, told);

        // The call's own 0.5 times the effect level of 0.5 gives 0.25. The master level is already
        // in the effect level and is not applied a second time.
        SoundMgr.PlaySound2D(_long, 1f, false, 0.5f);
        Assert.Equal(0.25f, Played[^1].Volume);
    }

    [Fact]
    public void Setting_the_effect_level_keeps_only_the_playing_pool_channels_at_the_new_level()
    {
        var first = SoundMgr.PlaySound2D(_long, 1f, false, 0.5f);
        var second = SoundMgr.PlaySound2D(_long, 1f, false, 1f);
        Assert.Equal(0.5f, first.Volume);

        // The setter overwrites channel volumes, so the first one's own 0.5 is lost and it ends at
        // 0.8, not 0.4. It also drops the three idle channels from the pool list, though their
        // components stay on the node.
        SoundMgr.s_SoundVolume = 0.8f;

        Assert.Equal(new[] { first, second }, SoundMgr.s_2Dplayers);
        Assert.Equal((0.8f, 0.8f), (first.Volume, second.Volume));
        Assert.Equal(5, _manager.Node.Components.Count(c => c is AudioChannel));
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_kept_and_the_level_is_still_set()
    {
        var calls = 0;
        SoundMgr.s_OnSoundVolumeChange = _ =>
        {
            calls++;
            throw new InvalidOperationException("hook broke");
        };

        SoundMgr.s_SoundVolume = 0.4f;
        // The second assignment proves that the hook survived its first throw: calls reaches 2 and
        // the level still moves to 0.6.
        SoundMgr.s_SoundVolume = 0.6f;

        Assert.Equal((0.6f, 2), (SoundMgr.s_SoundVolume, calls));
        var line = new LogEntry(LogLevel.Error, "hook broke");
        Assert.Equal(new[] { line, line }, _driver.Errors);
    }

    public enum MusicCase { SameClipPlaying, SameClipStopped, SameClipReset, OtherClip }

    [Theory]
    [InlineData(MusicCase.SameClipPlaying, false)]
    [InlineData(MusicCase.SameClipStopped, true)]
    [InlineData(MusicCase.SameClipReset, true)]
    [InlineData(MusicCase.OtherClip, true)]
    public void Music_keeps_the_same_clip_playing_unless_stopped_or_reset(MusicCase when, bool starts)
    {
        SoundMgr.play(false, _long);
        var channel = SoundMgr.tmp!;
        Assert.Equal((channel.ChannelId, "long", true, false), (Played[0].Channel, Played[0].Clip, Played[0].Loop, Played[0].OneShot));
        _driver.Step();
        if (when == MusicCase.SameClipStopped) channel.Stop();

        // The first argument forces a restart. Without it, the same clip starts again only if its
        // channel has stopped, while another clip replaces the current one on the same channel.
        SoundMgr.play(when == MusicCase.SameClipReset, when == MusicCase.OtherClip ? _short : _long);

        Assert.Equal(starts ? 2 : 1, Played.Count);
        Assert.Same(channel, SoundMgr.tmp);
        Assert.True(channel.IsPlaying);
        if (starts) Assert.Equal((channel.ChannelId, _driver.Now, true), (Played[1].Channel, Played[1].Time, Played[1].Loop));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Only_a_track_that_does_not_loop_completes_once_on_the_first_frame_after_its_end(bool loop)
    {
        var fired = new List<(SoundType type, double time)>();
        SoundMgr.s_OnMusicComplete = type => fired.Add((type, _driver.Now));
        var start = _driver.Now;

        SoundMgr.PlayMusic2D(_short, loop);
        // Half a second is five lengths of the short clip, enough for a looping track to complete
        // wrongly or a single one to complete twice.
        _driver.StepSeconds(0.5f);

        if (loop)
        {
            Assert.Empty(fired);
            Assert.True(SoundMgr.s_MusicIsPlaying);
            return;
        }
        var (type, time) = Assert.Single(fired);
        Assert.Equal(SoundType.Music, type);
        // The end is noticed on a frame, so the callback may come up to one frame after the clip's
        // length.
        Assert.InRange(time - start, _short.Length, _short.Length + _driver.FrameTime);
        Assert.False(SoundMgr.s_MusicIsPlaying);
    }

    [Fact]
    public void Clearing_the_music_stops_it_releases_its_samples_and_completes_next_frame()
    {
        var completions = 0;
        SoundMgr.s_OnMusicComplete = _ => completions++;
        SoundMgr.play(false, _long);

        // A track started this way loops and would not complete by itself. Clearing stops it at
        // once, but the completion waits for the next frame.
        SoundMgr.ClearMusic();

        Assert.False(SoundMgr.tmp!.IsPlaying);
        Assert.Same(_long, SoundMgr.tmp.Clip);
        Assert.False(_long.IsLoaded);
        Assert.Equal(0, completions);
        _driver.Step();
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_delayed_effect_plays_half_a_second_later_even_when_muted()
    {
        SoundMgr.MuteSound = true;
        var asked = _driver.Now;

        SoundMgr.PlaySound2D(_short, 0.5f);
        _driver.StepSeconds(0.45f);
        Assert.Empty(Played);
        _driver.StepSeconds(0.1f);

        var played = Assert.Single(Played);
        // The sound can start only on a frame, hence the frame allowed above 0.5 s; the small
        // margin below absorbs rounding in the summed times.
        Assert.InRange(played.Time - asked, 0.5 - 1e-5, 0.5 + _driver.FrameTime);
        Assert.Equal(played.Channel, SoundMgr.tmpSoundMap[""].ChannelId);
    }

    [Fact]
    public void Stopping_by_path_stops_the_channel_last_used_for_it_and_keeps_the_entry()
    {
        SoundMgr.play(LongPath);
        SoundMgr.play(LongPath);
        var last = SoundMgr.tmpSoundMap[LongPath];

        // Two channels play this path but the map knows just the second, so the first plays on. An
        // unknown path is ignored.
        SoundMgr.SoundStop(LongPath);
        SoundMgr.SoundStop("Test/never-played");

        Assert.Equal(new[] { true, false }, SoundMgr.s_2Dplayers.Take(2).Select(c => c.IsPlaying));
        Assert.Same(SoundMgr.s_2Dplayers[1], last);
        Assert.Same(last, SoundMgr.tmpSoundMap[LongPath]);
    }

    [Fact]
    public void Channels_on_another_node_are_prepared_unstarted_and_follow_the_effect_level_while_playing()
    {
        var other = Attach("Other");
        SoundMgr.s_SoundVolume = 0.7f;

        var first = SoundMgr.PlaySound3D(LongPath, other);
        Assert.Equal((other, _long, false, 0.7f), (first.Node, first.Clip, first.IsPlaying, first.Volume));
        Assert.Empty(Played);
        // Until the caller starts it, the prepared channel counts as idle and is handed out again;
        // after Play a second request needs another channel.
        Assert.Same(first, SoundMgr.PlaySound3D(LongPath, other));

        first.Play();
        var second = SoundMgr.PlaySound3D(ShortPath, other);
        Assert.NotSame(first, second);

        SoundMgr.s_SoundVolume = 0.2f;
        Assert.Equal(0.2f, first.Volume);
        // The level change also drops the idle second channel from the list.
        Assert.Equal(new[] { first }, SoundMgr.s_3Dplayers);
    }

    [Fact]
    public void Without_a_manager_effects_are_dropped_and_channel_requests_fail()
    {
        SoundMgr.ResetClassState();

        SoundMgr.play(LongPath);
        SoundMgr.PlaySound2D(_short, 0.0f);

        Assert.Empty(Played);
        // Unlike the two calls above, this overload throws when there is no manager.
        Assert.Throws<InvalidOperationException>(() => SoundMgr.PlaySound2D(_short, ShortPath, 1f, 1f));
    }
}
