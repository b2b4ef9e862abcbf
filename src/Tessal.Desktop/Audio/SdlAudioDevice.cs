using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SDL;
using Tessal.Engine.Audio;
using Tessal.Engine.Core;
using static SDL.SDL3;

namespace Tessal.Desktop.Audio;

/// <summary>
/// Plays the game's channels on the default output device as one stream: our own <see cref="Mixer"/>
/// sums the voices and limits the sum, and SDL's audio thread pulls it through the stream's callback, so
/// the limiter sits on everything that reaches the speakers. Without an output device every call does
/// nothing and nothing counts as playing.
/// </summary>
internal sealed unsafe class SdlAudioDevice : IAudioDevice, IDisposable
{
    /// <summary>The rate the game's clips are made at, so they are read sample for sample; SDL converts to the device's rate.</summary>
    private const int SampleRate = 44100;

    // The stream's callback runs on SDL's audio thread and finds the mixer here.
    private static Mixer? s_mixer;
    private static float[] s_mix = [];
    private readonly Mixer _mixer = new(SampleRate);
    private readonly SDL_AudioStream* _stream;

    /// <summary>Opens the device; SDL's audio must have been started, on the main thread, by <see cref="StartAudio"/>.</summary>
    public SdlAudioDevice(EngineLog log, bool audioStarted)
    {
        if (audioStarted)
        {
            s_mixer = _mixer;
            nint stream = 0;
            AlsaErrors.Muted(() => stream = OpenStream());
            _stream = (SDL_AudioStream*)stream;
        }
        if (_stream == null || !SDL_ResumeAudioStreamDevice(_stream))
        {
            s_mixer = null;
            log.Info("audio: no output device could be opened; the game stays silent");
            return;
        }
        IsReady = true;
    }

    /// <summary>Starts SDL's audio, quietly; false when the system has none to give.</summary>
    public static bool StartAudio()
    {
        var started = false;
        AlsaErrors.Muted(() => started = SDL_InitSubSystem(SDL_InitFlags.SDL_INIT_AUDIO));
        return started;
    }

    public bool IsReady { get; }

    private static nint OpenStream()
    {
        var wanted = new SDL_AudioSpec { format = SDL_AUDIO_F32, channels = Mixer.OutputChannels, freq = SampleRate };
        return (nint)SDL_OpenAudioDeviceStream(SDL_AUDIO_DEVICE_DEFAULT_PLAYBACK, &wanted, &Fill, 0);
    }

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

    /// <summary>SDL asks for so many more bytes of the stream; the mix is made and handed over.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(nint userData, SDL_AudioStream* stream, int additionalBytes, int totalBytes)
    {
        if (s_mixer is not { } mixer || additionalBytes <= 0) return;
        var samples = additionalBytes / sizeof(float) / Mixer.OutputChannels * Mixer.OutputChannels;
        if (s_mix.Length < samples) s_mix = new float[samples];
        var mix = s_mix.AsSpan(0, samples);
        mixer.Mix(mix);
        MixTap.Observe(mix);
        fixed (float* data = mix)
            SDL_PutAudioStreamData(stream, (nint)data, samples * sizeof(float));
    }

    public void Dispose()
    {
        if (!IsReady) return;
        SDL_DestroyAudioStream(_stream);
        s_mixer = null;
    }
}
