using System.Reflection;
using Tessal.Engine;
using Tessal.Engine.Audio;
using Tessal.Game.Sound;

namespace Tessal.Game.Tests.Sound;

public class SoundBankTests
{
    private const int Rate = 44100;
    /// <summary>dBFS (RMS over the clip) the ticks reach between 1 and 4 kHz.</summary>
    private const double PresenceLevel = -33;

    private static SoundClip Load(string path)
    {
        var engine = new GameEngine();
        SoundBank.Register(engine.Resources);
        return engine.Resources.LoadClip(path) ?? throw new InvalidOperationException($"no clip at {path}");
    }

    [Fact]
    public void The_bank_registers_exactly_the_sound_paths_of_the_game()
    {
        var constants = typeof(ResAudio).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral)
            .Select(f => (string)f.GetRawConstantValue()!)
            .Order();
        var engine = new GameEngine();

        SoundBank.Register(engine.Resources);

        Assert.Equal(21, constants.Count());
        Assert.Equal(constants, engine.Resources.ClipPaths.Order());
    }

    // Seconds is the intended length; the step bound is the largest sample-to-sample change the content
    // itself makes (higher and noisier sounds move faster). A click too quiet to break that bound still
    // stands out of its neighbourhood: no step may be three times the largest step around it.
    [Theory]
    [InlineData(ResAudio.GameMenu, 0.04, 0.35)]
    [InlineData(ResAudio.click, 0.03, 0.5)]
    [InlineData(ResAudio.hand, 0.09, 0.12)]
    [InlineData(ResAudio.put, 0.12, 0.08)]
    [InlineData(ResAudio.xiao00, 0.35, 0.3)]
    [InlineData(ResAudio.xiao01, 0.35, 0.3)]
    [InlineData(ResAudio.xiao02, 0.35, 0.3)]
    [InlineData(ResAudio.xiao03, 0.35, 0.3)]
    [InlineData(ResAudio.xiao04, 0.35, 0.3)]
    [InlineData(ResAudio.xiao05, 0.35, 0.3)]
    [InlineData(ResAudio.xiao_polie, 0.8, 0.4)]
    [InlineData(ResAudio.good, 0.55, 0.3)]
    [InlineData(ResAudio.excellent, 0.7, 0.3)]
    [InlineData(ResAudio.cool, 0.9, 0.45)]
    [InlineData(ResAudio.lose, 1.2, 0.08)]
    [InlineData(ResAudio.score, 0.8, 0.3)]
    [InlineData(ResAudio.newrecord, 1.3, 0.3)]
    [InlineData(ResAudio.over1, 0.65, 0.45)]
    [InlineData(ResAudio.over2, 0.75, 0.4)]
    [InlineData(ResAudio.shake, 0.3, 0.45)]
    [InlineData(ResAudio.begin, 0.9, 0.2)]
    public void Every_clip_is_clean_mono_of_its_intended_length(string path, double seconds, double maxStep)
    {
        var clip = Load(path);
        var x = clip.Samples!;

        Assert.Equal(path[(path.LastIndexOf('/') + 1)..], clip.Name);
        Assert.Equal(Rate, clip.SampleRate);
        Assert.InRange(clip.Length, seconds * 0.9, seconds * 1.1);
        Assert.InRange(x.Max(MathF.Abs), 0.2f, 0.9f);
        Assert.All(new[] { x[0], x[^1] }, s => Assert.InRange(s, -1e-4f, 1e-4f));
        Assert.All(x.Take(10).Concat(x.TakeLast(10)), s => Assert.InRange(s, -0.01f, 0.01f));
        Assert.InRange(x.Zip(x.Skip(1), (a, b) => MathF.Abs(b - a)).Max(), 0, maxStep);
        Assert.InRange(WorstJump(x), 0, 3);
        Assert.InRange(x.Average(), -0.005, 0.005);
        Assert.Equal(x, SoundBank.Make(path).Samples);
    }

    [Fact]
    public void The_combo_notes_rise_in_pitch_one_step_at_a_time()
    {
        string[] combo = [ResAudio.xiao00, ResAudio.xiao01, ResAudio.xiao02, ResAudio.xiao03, ResAudio.xiao04, ResAudio.xiao05];

        var pitches = combo.Select(p => DominantFrequency(Load(p).Samples!, 4096, 200, 3000)).ToArray();

        for (var i = 1; i < pitches.Length; i++)
            Assert.True(pitches[i] > pitches[i - 1] * 1.05, $"note {i} at {pitches[i]} Hz does not rise above {pitches[i - 1]} Hz");
    }

    [Fact]
    public void The_praise_chimes_get_brighter_with_the_lines_cleared()
    {
        var brightness = new[] { ResAudio.good, ResAudio.excellent, ResAudio.cool }.Select(p => Brightness(Load(p).Samples!)).ToArray();

        Assert.True(brightness[0] * 1.2 < brightness[1] && brightness[1] * 1.2 < brightness[2], string.Join(" < ", brightness));
    }

    // Laptop speakers give next to nothing below a few hundred hertz; what they do play well is 1 to 4 kHz,
    // so a tick heard there needs its level in that band, about as much as the button clicks have.
    [Theory]
    [InlineData(ResAudio.put)]
    [InlineData(ResAudio.hand)]
    [InlineData(ResAudio.GameMenu)]
    [InlineData(ResAudio.click)]
    public void Every_tick_carries_presence_between_1_and_4_kHz(string path)
    {
        Assert.InRange(BandLevel(Load(path).Samples!, 1000, 4000), PresenceLevel, 0);
    }

    /// <summary>
    /// The largest ratio of a step to the largest step within 64 samples around it (the steps right beside
    /// it left out, so a jump spread over two samples still counts); steps in near silence count as tiny.
    /// </summary>
    private static double WorstJump(float[] x)
    {
        const int around = 64;
        var steps = new float[x.Length];
        for (var i = 1; i < x.Length; i++) steps[i] = MathF.Abs(x[i] - x[i - 1]);
        var worst = 0.0;
        for (var i = 1; i < steps.Length; i++)
        {
            var largest = 1e-3f;
            for (var j = Math.Max(1, i - around); j <= Math.Min(steps.Length - 1, i + around); j++)
                if (Math.Abs(j - i) > 1) largest = MathF.Max(largest, steps[j]);
            worst = Math.Max(worst, steps[i] / largest);
        }
        return worst;
    }

    /// <summary>The RMS level in dBFS of what the clip holds between <paramref name="lowHz"/> and <paramref name="highHz"/>: its share of the whole spectrum (Goertzel per bin) of the clip's power.</summary>
    private static double BandLevel(float[] x, double lowHz, double highHz)
    {
        double band = 0, total = 0;
        for (var bin = 1; bin < x.Length / 2; bin++)
        {
            var k = 2 * Math.Cos(2 * Math.PI * bin / x.Length);
            double s1 = 0, s2 = 0;
            foreach (var v in x) (s1, s2) = (v + k * s1 - s2, s1);
            var power = s1 * s1 + s2 * s2 - k * s1 * s2;
            total += power;
            var hz = bin * (double)Rate / x.Length;
            if (hz >= lowHz && hz <= highHz) band += power;
        }
        var meanSquare = x.Average(v => (double)v * v);
        return 10 * Math.Log10(band / total * meanSquare);
    }

    /// <summary>The strongest frequency of a Hann-windowed opening stretch, probed every 2 Hz (Goertzel).</summary>
    private static double DominantFrequency(float[] x, int length, int minHz, int maxHz)
    {
        var n = Math.Min(length, x.Length);
        var windowed = new double[n];
        for (var i = 0; i < n; i++) windowed[i] = x[i] * (0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1)));
        var (best, bestHz) = (0.0, 0);
        for (var hz = minHz; hz <= maxHz; hz += 2)
        {
            var k = 2 * Math.Cos(2 * Math.PI * hz / Rate);
            double s1 = 0, s2 = 0;
            foreach (var v in windowed) (s1, s2) = (v + k * s1 - s2, s1);
            var power = s1 * s1 + s2 * s2 - k * s1 * s2;
            if (power > best) (best, bestHz) = (power, hz);
        }
        return bestHz;
    }

    /// <summary>The frequency of a sine with the same ratio of slope to level: the higher the content, the higher it reads.</summary>
    private static double Brightness(float[] x)
    {
        double level = 0, slope = 0;
        for (var i = 1; i < x.Length; i++)
        {
            level += x[i] * x[i];
            slope += (x[i] - x[i - 1]) * (x[i] - x[i - 1]);
        }
        return Rate / (2 * Math.PI) * Math.Sqrt(slope / level);
    }
}
