namespace Tessal.Engine.Audio;

/// <summary>
/// Where audio channels play. Each channel has a stable id; the device keeps what is sounding on it.
/// A one-shot adds a voice to the channel; <see cref="Play"/> replaces the channel's own voice.
/// </summary>
public interface IAudioDevice
{
    void Play(int channel, SoundClip clip, float volume, float pitch, bool loop);
    void PlayOneShot(int channel, SoundClip clip, float volume, float pitch);
    void Stop(int channel);
    bool IsPlaying(int channel);
    void SetVolume(int channel, float volume);
    void SetPitch(int channel, float pitch);
    void SetLoop(int channel, bool loop);
    /// <summary>Advances the device's clock; called once per frame by the engine.</summary>
    void Update(double time);
}
