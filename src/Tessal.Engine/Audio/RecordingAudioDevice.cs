namespace Tessal.Engine.Audio;

/// <summary>One sound started on a device.</summary>
public readonly record struct PlayedSound(double Time, int Channel, string Clip, float Volume, float Pitch, bool Loop, bool OneShot);

/// <summary>
/// A device that plays nothing and remembers everything: what was started and when. A voice counts as
/// playing until its clip's length (divided by pitch) has passed on the engine clock, or forever when looping.
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private sealed class Voice
    {
        public required SoundClip Clip;
        public double Start;
        public float Pitch;
        public bool Loop;
    }

    private readonly Dictionary<int, List<Voice>> _voices = new();
    private readonly List<PlayedSound> _played = new();
    private double _now;

    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Names of the clips started, in order.</summary>
    public IEnumerable<string> PlayedNames => _played.Select(p => p.Clip);

    public void ClearPlayed() => _played.Clear();

    public void Play(int channel, SoundClip clip, float volume, float pitch, bool loop)
    {
        var list = VoicesOf(channel);
        list.Clear();
        list.Add(new Voice { Clip = clip, Start = _now, Pitch = pitch, Loop = loop });
        _played.Add(new PlayedSound(_now, channel, clip.Name, volume, pitch, loop, false));
    }

    public void PlayOneShot(int channel, SoundClip clip, float volume, float pitch)
    {
        VoicesOf(channel).Add(new Voice { Clip = clip, Start = _now, Pitch = pitch, Loop = false });
        _played.Add(new PlayedSound(_now, channel, clip.Name, volume, pitch, false, true));
    }

    public void Stop(int channel) => VoicesOf(channel).Clear();

    public bool IsPlaying(int channel)
    {
        var list = VoicesOf(channel);
        list.RemoveAll(v => !v.Loop && _now - v.Start >= v.Clip.Length / Math.Max(0.01f, Math.Abs(v.Pitch)));
        return list.Count > 0;
    }

    public void SetVolume(int channel, float volume) { }

    public void SetPitch(int channel, float pitch)
    {
        foreach (var v in VoicesOf(channel)) v.Pitch = pitch;
    }

    public void SetLoop(int channel, bool loop) { }

    public void Update(double time) => _now = time;

    private List<Voice> VoicesOf(int channel)
    {
        if (!_voices.TryGetValue(channel, out var list)) _voices[channel] = list = new List<Voice>();
        return list;
    }
}
