using Tessal.Engine.Scene;

namespace Tessal.Engine.Audio;

/// <summary>
/// One audio player on a node: a clip, volume, pitch and loop flag; play (continuous), play once
/// (a one-shot that may overlap what is sounding), stop and an is-playing query, over the engine's device.
/// </summary>
public sealed class AudioChannel : Component
{
    private static int s_nextChannel;
    private float _volume = 1;
    private float _pitch = 1;
    private bool _loop;

    /// <summary>The device's number for this channel.</summary>
    public int ChannelId { get; } = Interlocked.Increment(ref s_nextChannel);

    public SoundClip? Clip { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0, 1);
            Device.SetVolume(ChannelId, _volume);
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            Device.SetPitch(ChannelId, value);
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            Device.SetLoop(ChannelId, value);
        }
    }

    private IAudioDevice Device => Engine.Audio;

    /// <summary>Starts the clip from the beginning, replacing what the channel was playing.</summary>
    public void Play()
    {
        if (Clip is { IsLoaded: true } clip) Device.Play(ChannelId, clip, _volume, _pitch, _loop);
    }

    /// <summary>Plays a clip once on top of whatever the channel is playing.</summary>
    public void PlayOneShot(SoundClip clip)
    {
        if (clip.IsLoaded) Device.PlayOneShot(ChannelId, clip, _volume, _pitch);
    }

    public void Stop() => Device.Stop(ChannelId);

    public bool IsPlaying => IsAlive && Device.IsPlaying(ChannelId);

    protected internal override void OnDestroy() => Device.Stop(ChannelId);
}
