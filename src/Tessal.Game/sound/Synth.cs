using Tessal.Engine.Audio;

namespace Tessal.Game.Sound;

/// <summary>One partial of a struck timbre: its frequency ratio, its gain, and how much faster than the fundamental it dies.</summary>
internal readonly record struct Partial(float Ratio, float Gain, float DecayScale = 1f);

/// <summary>
/// A mono buffer that voices are mixed into. Every voice starts from silence and is faded to silence at
/// its end, so mixing never leaves a step in the waveform; <see cref="ToClip"/> removes any offset,
/// pins both ends to zero and scales to the wanted peak.
/// </summary>
internal sealed class Synth
{
    public const int SampleRate = 44100;
    private const float TwoPi = MathF.PI * 2f;
    private const float EdgeFade = 0.002f;
    /// <summary>Samples between updates of a sliding noise cutoff; finer steps are inaudible.</summary>
    private const int CutoffUpdate = 64;
    /// <summary>Partials above this sound piercing rather than bright, so struck notes leave them out.</summary>
    private const float MaxPartial = 9000f;

    private readonly float[] _mix;

    public Synth(float seconds) => _mix = new float[(int)MathF.Round(seconds * SampleRate)];

    public float Seconds => _mix.Length / (float)SampleRate;

    /// <summary>
    /// A sine voice from <paramref name="start"/> for <paramref name="length"/> seconds: a raised-cosine attack,
    /// an exponential decay with time constant <paramref name="decay"/> and a raised-cosine release into its end.
    /// With <paramref name="endFreq"/> the pitch slides geometrically to it over <paramref name="glide"/> seconds.
    /// </summary>
    public void Tone(float start, float length, float freq, float amp, float attack = 0.005f, float decay = float.PositiveInfinity,
        float release = 0.02f, float endFreq = 0f, float glide = 0f)
    {
        var (first, count) = Span(start, length);
        if (count == 0) return;
        var decayStep = float.IsPositiveInfinity(decay) ? 1f : MathF.Exp(-1f / (decay * SampleRate));
        var glideSamples = (int)(glide * SampleRate);
        var glideStep = endFreq > 0 && glideSamples > 0 ? MathF.Pow(endFreq / freq, 1f / glideSamples) : 1f;
        var envelope = new Envelope(count, attack, release);
        var level = amp;
        if (glideStep == 1f)
        {
            // A steady pitch turns a phasor by a fixed angle: no sine per sample, and double keeps it from drifting.
            var w = 2.0 * Math.PI * freq / SampleRate;
            double turnCos = Math.Cos(w), turnSin = Math.Sin(w), re = 1.0, im = 0.0;
            for (var i = 0; i < count; i++)
            {
                _mix[first + i] += (float)im * level * envelope.At(i);
                (re, im) = (re * turnCos - im * turnSin, im * turnCos + re * turnSin);
                level *= decayStep;
            }
            return;
        }
        var f = freq;
        var phase = 0f;
        for (var i = 0; i < count; i++)
        {
            _mix[first + i] += MathF.Sin(phase) * level * envelope.At(i);
            phase += TwoPi * f / SampleRate;
            if (phase > TwoPi) phase -= TwoPi;
            level *= decayStep;
            if (i < glideSamples) f *= glideStep;
        }
    }

    /// <summary>A struck note: one decaying sine per partial, the higher partials dying sooner.</summary>
    public void Struck(float start, float length, float freq, float amp, float decay, ReadOnlySpan<Partial> partials, float attack = 0.003f)
    {
        foreach (var p in partials)
        {
            if (freq * p.Ratio > MaxPartial) continue;
            Tone(start, length, freq * p.Ratio, amp * p.Gain, attack, decay / p.DecayScale, release: MathF.Min(0.05f, length * 0.3f));
        }
    }

    /// <summary>
    /// Seeded white noise through a two-pole low-pass whose cutoff slides from <paramref name="cutoff"/> to
    /// <paramref name="endCutoff"/>, less its content below <paramref name="lowCut"/>; with <paramref name="burstRate"/>
    /// it is chopped into smooth bursts that many times a second.
    /// </summary>
    public void Noise(float start, float length, float amp, int seed, float cutoff, float endCutoff = 0f, float lowCut = 0f,
        float attack = 0.002f, float decay = float.PositiveInfinity, float release = 0.01f, float burstRate = 0f)
    {
        var (first, count) = Span(start, length);
        if (count == 0) return;
        var random = new NoiseSource(seed);
        var decayStep = float.IsPositiveInfinity(decay) ? 1f : MathF.Exp(-1f / (decay * SampleRate));
        var envelope = new Envelope(count, attack, release);
        var cut = cutoff;
        var cutStep = endCutoff > 0 ? MathF.Pow(endCutoff / cutoff, CutoffUpdate / (float)count) : 1f;
        var coefficient = OnePole(cut);
        var lowCoefficient = lowCut > 0 ? OnePole(lowCut) : 0f;
        float low = 0f, lower = 0f, lowest = 0f, level = amp;
        for (var i = 0; i < count; i++)
        {
            if (i % CutoffUpdate == 0 && cutStep != 1f)
            {
                coefficient = OnePole(cut);
                cut *= cutStep;
            }
            // Two poles in a row: a gentler top end than raw noise, so bursts hiss rather than crackle.
            low += coefficient * (random.Next() - low);
            lower += coefficient * (low - lower);
            lowest += lowCoefficient * (lower - lowest);
            var sample = lower - lowest;
            if (burstRate > 0) sample *= 0.5f - 0.5f * MathF.Cos(TwoPi * burstRate * i / SampleRate);
            _mix[first + i] += sample * level * envelope.At(i);
            level *= decayStep;
        }
    }

    /// <summary>The finished clip: offset removed, ends pinned to zero, scaled so its peak is <paramref name="peak"/>.</summary>
    public SoundClip ToClip(string name, float peak)
    {
        RemoveOffset();
        var fade = (int)(EdgeFade * SampleRate);
        for (var i = 0; i < fade && i < _mix.Length; i++)
        {
            var g = 0.5f - 0.5f * MathF.Cos(MathF.PI * i / fade);
            _mix[i] *= g;
            _mix[^(i + 1)] *= g;
        }
        var max = 0f;
        foreach (var s in _mix) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0)
        {
            var scale = peak / max;
            for (var i = 0; i < _mix.Length; i++) _mix[i] *= scale;
        }
        return new SoundClip(name, SampleRate, _mix);
    }

    // A high-pass far below anything audible, so low booms keep their body.
    private void RemoveOffset()
    {
        var r = 1f - TwoPi * 10f / SampleRate;
        float previousIn = 0f, previousOut = 0f;
        for (var i = 0; i < _mix.Length; i++)
        {
            var x = _mix[i];
            previousOut = x - previousIn + r * previousOut;
            previousIn = x;
            _mix[i] = previousOut;
        }
    }

    private static float OnePole(float cutoff) => 1f - MathF.Exp(-TwoPi * MathF.Min(cutoff, SampleRate * 0.45f) / SampleRate);

    private (int first, int count) Span(float start, float length)
    {
        var first = Math.Clamp((int)(start * SampleRate), 0, _mix.Length);
        var count = Math.Clamp((int)(length * SampleRate), 0, _mix.Length - first);
        return (first, count);
    }

    /// <summary>Rises from zero over the attack and falls back to zero at the last sample.</summary>
    private readonly struct Envelope(int count, float attack, float release)
    {
        private readonly int _attack = Math.Max(1, (int)(attack * SampleRate));
        private readonly int _release = Math.Max(1, (int)(release * SampleRate));

        public float At(int i)
        {
            var g = i < _attack ? 0.5f - 0.5f * MathF.Cos(MathF.PI * i / _attack) : 1f;
            var left = count - 1 - i;
            if (left < _release) g *= 0.5f - 0.5f * MathF.Cos(MathF.PI * left / _release);
            return g;
        }
    }

    /// <summary>Xorshift white noise in -1..1: the same seed gives the same noise on every machine.</summary>
    private struct NoiseSource(int seed)
    {
        private uint _state = (uint)seed * 2654435761u | 1u;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (2f / 16777216f) - 1f;
        }
    }
}
