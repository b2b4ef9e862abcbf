namespace Tessal.Desktop.Audio;

/// <summary>
/// Listens to the final mix on the audio thread: the loudest sample heard and how many sounds were
/// started, both since the last <see cref="TakeReading"/>. This shows the window really made sound.
/// </summary>
internal static class MixTap
{
    private static int _peakBits;
    private static int _started;

    public static void CountStart() => Interlocked.Increment(ref _started);

    public static (float Peak, int Started) TakeReading() =>
        (BitConverter.Int32BitsToSingle(Interlocked.Exchange(ref _peakBits, 0)), Interlocked.Exchange(ref _started, 0));

    public static void Observe(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            var level = Math.Abs(sample);
            if (level > peak) peak = level;
        }
        // Positive floats order like their bit patterns, so the larger int is the larger level.
        var bits = BitConverter.SingleToInt32Bits(peak);
        var seen = Volatile.Read(ref _peakBits);
        while (bits > seen)
        {
            var previous = Interlocked.CompareExchange(ref _peakBits, bits, seen);
            if (previous == seen) break;
            seen = previous;
        }
    }
}
