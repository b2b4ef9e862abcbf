using BenchmarkDotNet.Attributes;
using Tessal.Engine;
using Tessal.Game;

namespace Tessal.Bench;

/// <summary>How long the game's sounds take to synthesise: all 21 together, and the longest one alone.</summary>
[MemoryDiagnoser]
public class SoundBench
{
    private readonly string[] _paths = SoundBank.Paths.ToArray();

    [Benchmark]
    public int SynthesiseAll()
    {
        var samples = 0;
        foreach (var path in _paths) samples += SoundBank.Make(path).SampleCount;
        return samples;
    }

    [Benchmark]
    public SoundClip SynthesiseFanfare() => SoundBank.Make(ResAudio.newrecord);
}
