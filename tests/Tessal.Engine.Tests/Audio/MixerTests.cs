/*
 * Checks the mixer by its output: the tests start voices on numbered channels, pull frames through
 * Mix and compare the samples with sums worked out by hand. Clips of one constant level let a
 * single sample show which voices sound, while a ramp and a sine show interpolation and limiting.
 * Pulling also moves the voices on, so each Pull passes time as well, one millisecond a frame at
 * this Rate. Near the end the limiter's curve is tested alone, and an AudioChannel plays through
 * the mixer in an engine.
 */
using Tessal.Engine.Audio;

namespace Tessal.Engine.Tests.Audio;

public class MixerTests
{
    private const int Rate = 1000;
    private readonly Mixer _mixer = new(Rate);

    private static SoundClip Level(string name, float level, int rate, int samples) =>
        new(name, rate, Enumerable.Repeat(level, samples).ToArray());

    /// <summary>The next <paramref name="frames"/> frames of the mix, both sides checked to be the same.</summary>
    private float[] Pull(int frames)
    {
        var output = new float[frames * Mixer.OutputChannels];
        _mixer.Mix(output);
        // Samples alternate left and right, so even places are the left side; the modulo relies on
        // two output channels.
        var left = output.Where((_, i) => i % 2 == 0).ToArray();
        Assert.Equal(left, output.Where((_, i) => i % 2 == 1));
        return left;
    }

    // A clip of 100 samples at its own rate lasts 100 / rate / pitch seconds of output at 1000 frames a second.
    [Theory]
    [InlineData(1000, 1f, 100)]
    [InlineData(500, 1f, 200)]
    [InlineData(1000, 2f, 50)]
    [InlineData(1000, 0.5f, 200)]
    [InlineData(2000, 1f, 50)]
    public void A_voice_sounds_at_its_volume_for_its_clips_length_at_its_rate_and_pitch(int clipRate, float pitch, int frames)
    {
        _mixer.PlayOneShot(1, Level("hum", 0.5f, clipRate, 100), 0.4f, pitch);

        // Stops one frame short of the end, where the voice must still be playing at 0.5 * 0.4 =
        // 0.2.
        var heard = Pull(frames - 1);
        Assert.True(_mixer.IsPlaying(1));
        var rest = Pull(2);

        Assert.All(heard, s => Assert.Equal(0.2f, s, 1e-6f));
        // The first frame of rest is the voice's last and is left unchecked; the next must be
        // silent. The playing state joins the list as 0 or 1.
        Assert.Equal([0f, 0f], rest.Skip(1).Append(_mixer.IsPlaying(1) ? 1f : 0f));
    }

    [Fact]
    public void Voices_add_up_play_replaces_a_channels_voices_stop_silences_it_and_loops_go_on()
    {
        _mixer.PlayOneShot(1, Level("a", 0.1f, Rate, 1000), 1, 1);
        _mixer.PlayOneShot(1, Level("b", 0.2f, Rate, 1000), 1, 1);
        _mixer.Play(2, Level("c", 0.05f, Rate, 30), 1, 1, loop: true);
        // One-shots on one channel add up, with each other and with channel 2: 0.1 + 0.2 + 0.05 =
        // 0.35.
        Assert.Equal(0.35f, Pull(10)[5], 1e-6f);

        _mixer.Play(1, Level("d", 0.3f, Rate, 1000), 1, 1, loop: false);
        _mixer.SetVolume(2, 2);
        // Play drops both one-shots of channel 1, and the doubled volume applies to the voice
        // already sounding: 0.3 + 2 * 0.05 = 0.4. The 30-sample clip is long past its first end
        // here, so it has looped.
        Assert.Equal(0.4f, Pull(100)[50], 1e-6f);

        _mixer.Stop(1);
        Assert.False(_mixer.IsPlaying(1));
        Assert.Equal(0.1f, Pull(1000)[999], 1e-6f);
        Assert.True(_mixer.IsPlaying(2));

        _mixer.SetLoop(2, false);
        // With looping off the voice plays its current round to the end, at most 30 frames.
        Pull(30);
        Assert.False(_mixer.IsPlaying(2));
        Assert.All(Pull(10), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void A_burst_of_one_clip_sounds_as_two_voices_of_it_and_other_clips_still_add()
    {
        var tick = Level("tick", 0.1f, Rate, 100);
        for (var channel = 1; channel <= 5; channel++) _mixer.PlayOneShot(channel, tick, 1, 1);
        _mixer.PlayOneShot(6, Level("other", 0.05f, Rate, 100), 1, 1);

        // All the voices start before a frame is mixed, and only the two newest ticks are left: 2
        // * 0.1 + 0.05 = 0.25. The sum holds from the first sample, so voices pushed out before
        // they sounded add no fade.
        Assert.All(Pull(50), s => Assert.Equal(0.25f, s, 1e-6f));
        Assert.Equal([false, false, false, true, true, true], Enumerable.Range(1, 6).Select(_mixer.IsPlaying));
    }

    // At 1000 frames a second the pushed-out voice fades over 5 frames, then two voices of the clip are left.
    [Fact]
    public void A_newer_voice_of_a_clip_fades_the_oldest_out_instead_of_stacking()
    {
        var tick = Level("tick", 0.1f, Rate, 1000);
        var fade = (int)(Mixer.PushedOutFadeSeconds * Rate);
        _mixer.PlayOneShot(1, tick, 1, 1);
        Pull(10);
        _mixer.PlayOneShot(2, tick, 1, 1);
        Pull(10);

        for (var press = 3; press <= 5; press++)
        {
            _mixer.PlayOneShot(press, tick, 1, 1);
            var mix = Pull(20);

            // Equal to its own descending order means that the mix never rises during the fade.
            Assert.True(mix.Take(fade).SequenceEqual(mix.Take(fade).OrderDescending()), "the oldest voice falls away smoothly");
            // The pushed-out voice adds at most its full 0.1 to the two that stay, so the first
            // sample lies between 0.2 and 0.3.
            Assert.InRange(mix[0], 0.2f, 0.3f);
            Assert.All(mix.Skip(fade), s => Assert.Equal(0.2f, s, 1e-6f));
            Assert.False(_mixer.IsPlaying(press - 2));
            Assert.True(_mixer.IsPlaying(press - 1) && _mixer.IsPlaying(press));
        }
    }

    [Fact]
    public void Between_samples_the_mix_reads_along_a_straight_line()
    {
        _mixer.PlayOneShot(1, new SoundClip("ramp", Rate, [0f, 0.4f, 0.2f, 0f]), 1, 0.5f);

        // At pitch 0.5 each frame moves half a sample, so every second value lies midway between
        // two neighbours, such as 0.3 between 0.4 and 0.2.
        Assert.Equal([0f, 0.2f, 0.4f, 0.3f, 0.2f, 0.1f, 0f, 0f], Pull(8), new FloatTolerance(1e-6f));
    }

    [Fact]
    public void A_released_clip_falls_silent_at_once()
    {
        var clip = Level("gone", 0.3f, Rate, 1000);
        _mixer.Play(1, clip, 1, 1, loop: true);
        Pull(10);

        clip.UnloadData();

        Assert.All(Pull(10), s => Assert.Equal(0f, s));
        Assert.False(_mixer.IsPlaying(1));
    }

    // Up to the threshold the limiter passes sound as it is; above it the output rises ever slower and never
    // passes the ceiling, however many voices pile up.
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.7f)]
    [InlineData(0.8f)]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(20f)]
    public void The_mix_is_bent_below_the_ceiling_only_above_the_threshold(float sum)
    {
        var sine = Enumerable.Range(0, 2000).Select(i => MathF.Sin(2 * MathF.PI * 50 * i / Rate)).ToArray();
        // Each voice gets its own SoundClip, since voices sharing one would be cut down to two.
        // Ten voices at a tenth of the sum then peak at sum, as the sine reaches 1 every 20
        // samples.
        for (var voice = 0; voice < 10; voice++) _mixer.PlayOneShot(voice, new SoundClip("sine", Rate, sine), sum / 10, 1);

        var mix = Pull(2000);

        var peak = mix.Max(MathF.Abs);
        // The peak is taken before bending, so it is the plain sum even above the ceiling; the
        // tolerance grows with it because float error does.
        Assert.Equal(sum, _mixer.PeakBeforeLimit, sum * 1e-5f);
        if (sum <= SoftLimiter.Threshold) Assert.Equal(sine.Select(s => s * sum), mix, new FloatTolerance(1e-5f));
        else Assert.InRange(peak, SoftLimiter.Threshold, SoftLimiter.Bend(sum) + 1e-6f);
        Assert.InRange(peak, 0, SoftLimiter.Ceiling + 1e-6f);
        Assert.True(Correlation(sine, mix) > 0.97, "the limited mix keeps the shape of the sound");
    }

    [Fact]
    public void The_bend_is_smooth_at_the_threshold_and_keeps_rising()
    {
        const float d = 1e-3f;
        var t = SoftLimiter.Threshold;

        // A slope of 1 just above the threshold matches the unbent sound below it, so the curve
        // has no kink there.
        Assert.Equal(1f, (SoftLimiter.Bend(t + d) - SoftLimiter.Bend(t)) / d, 0.01f);
        Assert.True(SoftLimiter.Bend(1.5f) < SoftLimiter.Bend(2f));
        Assert.True(SoftLimiter.Bend(100f) <= SoftLimiter.Ceiling);
    }

    [Fact]
    public void Channels_play_through_the_mixer_and_end_when_the_output_has_read_them()
    {
        var mixer = new Mixer(Rate);
        var engine = new GameEngine(new EngineOptions { Audio = mixer });
        var channel = engine.Root.AddChild("speaker").AddComponent<AudioChannel>();
        channel.Volume = 0.5f;
        channel.PlayOneShot(Level("tick", 0.4f, Rate, 10));

        var output = new float[20 * Mixer.OutputChannels];
        mixer.Mix(output);

        // Index 10 is the left side of frame 5, inside the ten-frame clip: 0.4 * 0.5 = 0.2. The 20
        // frames pulled outlast it, which ends the channel's playing.
        Assert.Equal(0.2f, output[10], 1e-6f);
        Assert.False(channel.IsPlaying);
    }

    /// <summary>
    /// Divides the sum of products by the root of both energies, so equal shapes give 1 at any
    /// loudness and only a change of shape lowers it. The second array must be at least as long as
    /// the first, and silence in either gives NaN.
    /// </summary>
    private static double Correlation(float[] a, float[] b)
    {
        double ab = 0, aa = 0, bb = 0;
        for (var i = 0; i < a.Length; i++)
        {
            ab += a[i] * b[i];
            aa += a[i] * a[i];
            bb += b[i] * b[i];
        }
        return ab / Math.Sqrt(aa * bb);
    }

    private sealed class FloatTolerance(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= tolerance;
        /// <summary>
        /// Values within the tolerance count as equal and equal values need equal hashes, which one
        /// constant for all of them ensures.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
