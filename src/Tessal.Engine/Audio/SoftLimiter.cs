namespace Tessal.Engine.Audio;

/// <summary>
/// Keeps a mix under <see cref="Ceiling"/> without touching quiet sound. The level it works on follows
/// a rise at once and falls back slowly, so the gain rides the envelope of a pile-up rather than the
/// waveform; at or below <see cref="Threshold"/> the gain is one, above it the level is bent smoothly
/// (no corner at the threshold) towards the ceiling, which it never passes.
/// </summary>
public sealed class SoftLimiter
{
    public const float Threshold = 0.75f;
    public const float Ceiling = 0.86f;
    private const float ReleaseSeconds = 0.08f;

    private readonly float _release;
    private float _level;

    public SoftLimiter(int sampleRate) => _release = MathF.Exp(-1f / (ReleaseSeconds * sampleRate));

    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            _level = MathF.Max(MathF.Abs(samples[i]), _level * _release);
            if (_level > Threshold) samples[i] *= Bend(_level) / _level;
        }
    }

    /// <summary>The level a level comes out at: itself up to the threshold, then rising ever slower to the ceiling.</summary>
    public static float Bend(float level) =>
        level <= Threshold ? level : Threshold + (Ceiling - Threshold) * MathF.Tanh((level - Threshold) / (Ceiling - Threshold));
}
