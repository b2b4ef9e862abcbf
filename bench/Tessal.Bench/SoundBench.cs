using BenchmarkDotNet.Attributes;
using Tessal.Engine.Audio;
using Tessal.Game.Sound;

namespace Tessal.Bench;

/// <summary>
/// How long the game's sounds take to synthesise (all 21 together, and the longest one alone), and how
/// long the audio thread takes to mix one output buffer while a clear's pile-up sounds.
/// </summary>
[MemoryDiagnoser]
public class SoundBench
{
    private const int BufferFrames = 1024;
    private readonly string[] _paths = SoundBank.Paths.ToArray();
    private readonly string[] _pileUp = [ResAudio.put, ResAudio.xiao_polie, ResAudio.excellent, ResAudio.lose, ResAudio.begin];
    private readonly float[] _buffer = new float[BufferFrames * Mixer.OutputChannels];
    private readonly Mixer _mixer = new(44100);

    /// <summary>The voices loop, so they sound for as long as the benchmark runs.</summary>
    [GlobalSetup]
    public void StartPileUp()
    {
        for (var i = 0; i < _pileUp.Length; i++) _mixer.Play(i, SoundBank.Make(_pileUp[i]), 1, 1, loop: true);
    }

    [Benchmark]
    public int SynthesiseAll()
    {
        var samples = 0;
        foreach (var path in _paths) samples += SoundBank.Make(path).SampleCount;
        return samples;
    }

    [Benchmark]
    public SoundClip SynthesiseFanfare() => SoundBank.Make(ResAudio.newrecord);

    [Benchmark]
    public float MixOneBufferOfFiveVoices()
    {
        _mixer.Mix(_buffer);
        return _buffer[0];
    }
}
