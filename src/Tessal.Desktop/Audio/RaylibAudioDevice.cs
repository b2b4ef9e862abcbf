using System.Runtime.InteropServices;
using Raylib_cs;
using Tessal.Engine.Audio;
using Tessal.Engine.Core;

namespace Tessal.Desktop.Audio;

/// <summary>
/// Plays the game's channels on raylib's audio device as one stream: our own <see cref="Mixer"/> sums the
/// voices and limits the sum, and raylib's audio thread pulls it through the stream's callback, so the
/// limiter sits on everything that reaches the speakers. Without an output device every call does
/// nothing and nothing counts as playing.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>The rate the game's clips are made at, so they are read sample for sample; raylib converts to the device's rate.</summary>
    private const int SampleRate = 44100;
    /// <summary>
    /// Raylib mixes a centred stream into each side at 0.6875 of its volume (its pan law); this volume
    /// undoes that, so the speakers get the mix exactly as the mixer limited it.
    /// </summary>
    private const float CentrePanCompensation = 1f / 0.6875f;

    // The stream's callback carries no state of its own, so it finds the mixer here.
    private static Mixer? s_mixer;
    private readonly Mixer _mixer = new(SampleRate);
    private readonly AudioStream _stream;

    public RaylibAudioDevice(EngineLog log)
    {
        // A failure to open is reported once, below, instead of by raylib and ALSA as well.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaErrors.Muted(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Info("audio: no output device could be opened; the game stays silent");
            return;
        }
        _stream = Raylib.LoadAudioStream(SampleRate, 32, Mixer.OutputChannels);
        if (!Raylib.IsAudioStreamValid(_stream))
        {
            log.Error("audio: the output stream could not be opened; the game stays silent");
            Raylib.CloseAudioDevice();
            return;
        }
        s_mixer = _mixer;
        Raylib.SetAudioStreamVolume(_stream, CentrePanCompensation);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
        MixTap.Attach();
        IsReady = true;
    }

    public bool IsReady { get; }

    public void Play(int channel, SoundClip clip, float volume, float pitch, bool loop)
    {
        if (!IsReady || !clip.IsLoaded) return;
        _mixer.Play(channel, clip, volume, pitch, loop);
        MixTap.CountStart();
    }

    public void PlayOneShot(int channel, SoundClip clip, float volume, float pitch)
    {
        if (!IsReady || !clip.IsLoaded) return;
        _mixer.PlayOneShot(channel, clip, volume, pitch);
        MixTap.CountStart();
    }

    public void Stop(int channel) => _mixer.Stop(channel);
    public bool IsPlaying(int channel) => _mixer.IsPlaying(channel);
    public void SetVolume(int channel, float volume) => _mixer.SetVolume(channel, volume);
    public void SetPitch(int channel, float pitch) => _mixer.SetPitch(channel, pitch);
    public void SetLoop(int channel, bool loop) => _mixer.SetLoop(channel, loop);
    public void Update(double time) => _mixer.Update(time);

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames) =>
        s_mixer?.Mix(new Span<float>(buffer, (int)frames * Mixer.OutputChannels));

    public void Dispose()
    {
        if (!IsReady) return;
        MixTap.Detach();
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        s_mixer = null;
        Raylib.CloseAudioDevice();
    }
}

/// <summary>
/// Listens to the final mix on the audio thread: the loudest sample heard and how many sounds were
/// started, both since the last <see cref="TakeReading"/>. This shows the window really made sound.
/// </summary>
internal static unsafe class MixTap
{
    /// <summary>Raylib mixes in 32-bit float stereo.</summary>
    private const int MixChannels = 2;

    private static int _peakBits;
    private static int _started;

    public static void Attach() => Raylib.AttachAudioMixedProcessor(&OnMix);
    public static void Detach() => Raylib.DetachAudioMixedProcessor(&OnMix);

    public static void CountStart() => Interlocked.Increment(ref _started);

    public static (float Peak, int Started) TakeReading() =>
        (BitConverter.Int32BitsToSingle(Interlocked.Exchange(ref _peakBits, 0)), Interlocked.Exchange(ref _started, 0));

    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void OnMix(void* buffer, uint frames)
    {
        var samples = new ReadOnlySpan<float>(buffer, (int)frames * MixChannels);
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
