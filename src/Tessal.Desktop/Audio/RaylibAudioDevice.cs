using System.Runtime.InteropServices;
using Raylib_cs;
using Tessal.Engine;

namespace Tessal.Desktop.Audio;

/// <summary>
/// Plays the game's channels on raylib's audio device. Each clip is uploaded once; every voice is an
/// alias of it, so one clip can sound on several channels at once. Without an output device every call
/// does nothing and nothing counts as playing.
/// </summary>
internal sealed unsafe class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private sealed class Voice
    {
        public required SoundClip Clip;
        public required Sound Alias;
        public bool Loop;
    }

    private readonly Dictionary<SoundClip, Sound> _uploaded = new();
    private readonly Dictionary<int, List<Voice>> _channels = new();
    private readonly EngineLog _log;

    public RaylibAudioDevice(EngineLog log)
    {
        _log = log;
        // A failure to open is reported once, below, instead of by raylib and ALSA as well.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        AlsaErrors.Muted(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            log.Info("audio: no output device could be opened; the game stays silent");
            return;
        }
        MixTap.Attach();
    }

    public bool IsReady { get; }

    public void Play(int channel, SoundClip clip, float volume, float pitch, bool loop)
    {
        if (!IsReady) return;
        Stop(channel);
        Start(channel, clip, volume, pitch, loop);
    }

    public void PlayOneShot(int channel, SoundClip clip, float volume, float pitch)
    {
        if (!IsReady) return;
        Start(channel, clip, volume, pitch, false);
    }

    public void Stop(int channel)
    {
        if (!_channels.TryGetValue(channel, out var voices)) return;
        foreach (var voice in voices) Release(voice);
        voices.Clear();
    }

    public bool IsPlaying(int channel)
    {
        if (!_channels.TryGetValue(channel, out var voices)) return false;
        DropFinished(voices);
        return voices.Count > 0;
    }

    public void SetVolume(int channel, float volume)
    {
        foreach (var voice in VoicesOf(channel)) Raylib.SetSoundVolume(voice.Alias, Math.Max(0, volume));
    }

    public void SetPitch(int channel, float pitch)
    {
        foreach (var voice in VoicesOf(channel)) Raylib.SetSoundPitch(voice.Alias, Pitch(pitch));
    }

    public void SetLoop(int channel, bool loop)
    {
        foreach (var voice in VoicesOf(channel)) voice.Loop = loop;
    }

    /// <summary>Restarts looping voices that reached their end and lets finished ones go.</summary>
    public void Update(double time)
    {
        foreach (var voices in _channels.Values)
        {
            foreach (var voice in voices)
                if (voice.Loop && !Raylib.IsSoundPlaying(voice.Alias)) Raylib.PlaySound(voice.Alias);
            DropFinished(voices);
        }
    }

    private void Start(int channel, SoundClip clip, float volume, float pitch, bool loop)
    {
        if (Upload(clip) is not { } sound) return;
        var alias = Raylib.LoadSoundAlias(sound);
        Raylib.SetSoundVolume(alias, Math.Max(0, volume));
        Raylib.SetSoundPitch(alias, Pitch(pitch));
        Raylib.PlaySound(alias);
        VoicesOf(channel).Add(new Voice { Clip = clip, Alias = alias, Loop = loop });
        MixTap.CountStart();
    }

    private Sound? Upload(SoundClip clip)
    {
        if (_uploaded.TryGetValue(clip, out var known)) return known;
        if (clip.Samples is not { Length: > 0 } samples) return null;
        Sound sound;
        fixed (float* data = samples)
        {
            // Raylib converts the wave into its own buffer, so the managed samples are only borrowed.
            var wave = new Wave
            {
                SampleCount = (uint)samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(sound))
        {
            _log.Error($"audio: clip {clip.Name} could not be loaded");
            return null;
        }
        _uploaded[clip] = sound;
        clip.DataReleased += Forget;
        return sound;
    }

    /// <summary>A clip whose data is gone is silenced everywhere and its upload freed.</summary>
    private void Forget(SoundClip clip)
    {
        clip.DataReleased -= Forget;
        if (!_uploaded.Remove(clip, out var sound)) return;
        foreach (var voices in _channels.Values)
        {
            foreach (var voice in voices)
                if (voice.Clip == clip) Release(voice);
            voices.RemoveAll(v => v.Clip == clip);
        }
        Raylib.UnloadSound(sound);
    }

    private static void DropFinished(List<Voice> voices)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Loop || Raylib.IsSoundPlaying(voices[i].Alias)) continue;
            Release(voices[i]);
            voices.RemoveAt(i);
        }
    }

    private static void Release(Voice voice)
    {
        Raylib.StopSound(voice.Alias);
        Raylib.UnloadSoundAlias(voice.Alias);
    }

    private List<Voice> VoicesOf(int channel)
    {
        if (!_channels.TryGetValue(channel, out var voices)) _channels[channel] = voices = new List<Voice>();
        return voices;
    }

    private static float Pitch(float pitch) => Math.Clamp(pitch, 0.05f, 8f);

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var channel in _channels.Keys.ToArray()) Stop(channel);
        foreach (var (clip, sound) in _uploaded)
        {
            clip.DataReleased -= Forget;
            Raylib.UnloadSound(sound);
        }
        _uploaded.Clear();
        MixTap.Detach();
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
