/*
 * Runs an AudioChannel in a TestDriver's engine and checks when it counts as playing and which
 * sounds reach the driver's audio, which records them in Played. The constructor puts one channel
 * on a node and gives it a half-second clip; the tests then move time on by stepping the driver in
 * frames of 0.05 seconds.
 */
using Tessal.Engine.Audio;
using Tessal.Engine.Testing;

namespace Tessal.Engine.Tests.Audio;

public class AudioChannelTests
{
    private readonly TestDriver _driver = new() { FrameTime = 0.05f };
    /// <summary>
    /// Fifty samples at 100 a second last 0.5 seconds.
    /// </summary>
    private readonly SoundClip _halfSecond = new("chime", 100, new float[50]);
    private readonly AudioChannel _channel;

    public AudioChannelTests()
    {
        _channel = _driver.Engine.Root.AddChild("speaker").AddComponent<AudioChannel>();
        _channel.Clip = _halfSecond;
    }

    /// <summary>
    /// The clip lasts 0.5 / pitch seconds: 0.25 at pitch 2 and 1 at pitch 0.5. It still plays one
    /// frame before its end and no longer at the end itself.
    /// </summary>
    [Theory]
    [InlineData(1f, false, 0.45f, true)]
    [InlineData(1f, false, 0.5f, false)]
    [InlineData(2f, false, 0.2f, true)]
    [InlineData(2f, false, 0.25f, false)]
    [InlineData(0.5f, false, 0.95f, true)]
    [InlineData(1f, true, 10f, true)]
    public void A_channel_plays_for_the_clips_length_at_its_pitch_or_for_ever_when_looping(
        float pitch, bool loop, float later, bool playing)
    {
        _channel.Pitch = pitch;
        _channel.Loop = loop;
        _channel.Play();

        _driver.StepSeconds(later);

        Assert.Equal(playing, _channel.IsPlaying);
        Assert.Equal([new PlayedSound(0, _channel.ChannelId, "chime", 1, pitch, loop, false)], _driver.Audio.Played);
    }

    [Fact]
    public void A_one_shot_sounds_on_top_and_stop_silences_everything_on_the_channel()
    {
        var longer = new SoundClip("fanfare", 100, new float[200]);
        _channel.Play();
        _driver.StepSeconds(0.25f);
        _channel.PlayOneShot(longer);

        _driver.StepSeconds(0.5f);
        // At 0.75 seconds the chime has ended; the two-second fanfare alone keeps the channel
        // playing.
        Assert.True(_channel.IsPlaying);
        Assert.Equal(["chime", "fanfare"], _driver.PlayedClips);
        Assert.True(_driver.Audio.Played[1].OneShot);

        _channel.Stop();
        Assert.False(_channel.IsPlaying);
    }

    [Fact]
    public void A_released_clip_does_not_play_and_a_destroyed_channel_falls_silent()
    {
        var released = new SoundClip("gone", 100, new float[50]);
        released.UnloadData();
        _channel.PlayOneShot(released);
        Assert.Empty(_driver.Audio.Played);

        // Looping rules out the clip's own end as the reason for the silence.
        _channel.Loop = true;
        _channel.Play();
        _channel.Node.Destroy();
        _driver.Step();

        Assert.False(_channel.IsPlaying);
        Assert.False(_driver.Audio.IsPlaying(_channel.ChannelId));
    }
}
