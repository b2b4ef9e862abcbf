namespace Tessal.Engine.Audio;

/// <summary>
/// A device that mixes its channels itself into one stereo output: each voice is read at its pitch and
/// resampled to the output rate, scaled by its volume and summed, and the sum passes a
/// <see cref="SoftLimiter"/>. Whoever owns the sound card pulls the output with <see cref="Mix"/> (a
/// test may pull it directly); a voice ends when the output has read it to its end. A burst of one clip
/// does not stack: at most <see cref="MaxInstancesPerClip"/> voices of a clip sound at once, and a newer
/// one fades the oldest out. Every call is safe from any thread: the output is pulled on the audio thread
/// while the game starts and stops sounds.
/// </summary>
public sealed class Mixer : IAudioDevice
{
    /// <summary>Output frames are interleaved left, right; both sides carry the same mono mix.</summary>
    public const int OutputChannels = 2;
    /// <summary>Voices of one clip that sound together; quick presses of one button would otherwise pile up towards full scale.</summary>
    public const int MaxInstancesPerClip = 2;
    /// <summary>How long a voice pushed out by a newer one of its clip takes to fall silent: short, but no click.</summary>
    public const float PushedOutFadeSeconds = 0.005f;
    private const float MinPitch = 0.05f;
    private const float MaxPitch = 8f;

    private sealed class Voice
    {
        public required int Channel;
        public required SoundClip Clip;
        public double Position;
        public float Volume;
        public float Pitch;
        public bool Loop;
        /// <summary>Frames left of the fade of a voice pushed out by a newer one of its clip; -1 while it is not fading.</summary>
        public int FadeLeft = -1;
    }

    private readonly object _lock = new();
    private readonly List<Voice> _voices = new();
    private readonly SoftLimiter _limiter;
    private float[] _mono = [];
    private float _peakBeforeLimit;
    private readonly int _fadeFrames;

    public Mixer(int sampleRate)
    {
        SampleRate = sampleRate;
        _limiter = new SoftLimiter(sampleRate);
        _fadeFrames = Math.Max(1, (int)(PushedOutFadeSeconds * sampleRate));
    }

    public int SampleRate { get; }

    /// <summary>
    /// The loudest the summed voices have been before the limiter: how near the clips' own levels bring
    /// the mix to the ceiling.
    /// </summary>
    public float PeakBeforeLimit
    {
        get { lock (_lock) return _peakBeforeLimit; }
    }

    public void Play(int channel, SoundClip clip, float volume, float pitch, bool loop)
    {
        lock (_lock)
        {
            _voices.RemoveAll(v => v.Channel == channel);
            Add(channel, clip, volume, pitch, loop);
        }
    }

    public void PlayOneShot(int channel, SoundClip clip, float volume, float pitch)
    {
        lock (_lock) Add(channel, clip, volume, pitch, false);
    }

    public void Stop(int channel)
    {
        lock (_lock) _voices.RemoveAll(v => v.Channel == channel);
    }

    public bool IsPlaying(int channel)
    {
        lock (_lock) return _voices.Exists(v => v.Channel == channel);
    }

    public void SetVolume(int channel, float volume)
    {
        lock (_lock) foreach (var voice in VoicesOf(channel)) voice.Volume = Math.Max(0, volume);
    }

    public void SetPitch(int channel, float pitch)
    {
        lock (_lock) foreach (var voice in VoicesOf(channel)) voice.Pitch = Pitch(pitch);
    }

    public void SetLoop(int channel, bool loop)
    {
        lock (_lock) foreach (var voice in VoicesOf(channel)) voice.Loop = loop;
    }

    /// <summary>The output's own pulls are the clock: nothing moves between them.</summary>
    public void Update(double time)
    {
    }

    /// <summary>
    /// Fills <paramref name="output"/> (interleaved stereo frames) with the next stretch of the mix and moves
    /// every voice on by as much; voices that reach their end, or whose clip's data was released, are dropped.
    /// </summary>
    public void Mix(Span<float> output)
    {
        var frames = output.Length / OutputChannels;
        lock (_lock)
        {
            if (_mono.Length < frames) _mono = new float[frames];
            var mono = _mono.AsSpan(0, frames);
            mono.Clear();
            for (var i = _voices.Count - 1; i >= 0; i--)
                if (!Read(_voices[i], mono)) _voices.RemoveAt(i);
            foreach (var sample in mono) _peakBeforeLimit = MathF.Max(_peakBeforeLimit, MathF.Abs(sample));
            _limiter.Process(mono);
            for (var i = 0; i < frames; i++)
            {
                output[i * OutputChannels] = mono[i];
                output[i * OutputChannels + 1] = mono[i];
            }
        }
        output[(frames * OutputChannels)..].Clear();
    }

    /// <summary>Adds the voice into <paramref name="mono"/>, reading between samples linearly; false once it has ended.</summary>
    private bool Read(Voice voice, Span<float> mono)
    {
        if (voice.Clip.Samples is not { Length: > 0 } samples) return false;
        var step = voice.Clip.SampleRate * (double)voice.Pitch / SampleRate;
        var length = samples.Length;
        var position = voice.Position;
        for (var i = 0; i < mono.Length; i++)
        {
            if (position >= length)
            {
                if (!voice.Loop) return false;
                position %= length;
            }
            var gain = voice.Volume;
            if (voice.FadeLeft >= 0)
            {
                if (voice.FadeLeft == 0) return false;
                gain *= voice.FadeLeft-- / (float)(_fadeFrames + 1);
            }
            var index = (int)position;
            var fraction = (float)(position - index);
            var next = index + 1 < length ? samples[index + 1] : voice.Loop ? samples[0] : 0f;
            mono[i] += (samples[index] + (next - samples[index]) * fraction) * gain;
            position += step;
        }
        voice.Position = position;
        return (voice.Loop || position < length) && voice.FadeLeft != 0;
    }

    private void Add(int channel, SoundClip clip, float volume, float pitch, bool loop)
    {
        PushOutOldestOf(clip);
        _voices.Add(new Voice { Channel = channel, Clip = clip, Volume = Math.Max(0, volume), Pitch = Pitch(pitch), Loop = loop });
    }

    /// <summary>
    /// Makes room for one more voice of <paramref name="clip"/>: the oldest of those still at full level fades
    /// out, or goes at once when the output has not read any of it yet.
    /// </summary>
    private void PushOutOldestOf(SoundClip clip)
    {
        Voice? oldest = null;
        var sounding = 0;
        foreach (var voice in _voices)
        {
            if (voice.Clip != clip || voice.FadeLeft >= 0) continue;
            oldest ??= voice;
            sounding++;
        }
        if (oldest == null || sounding < MaxInstancesPerClip) return;
        if (oldest.Position == 0) _voices.Remove(oldest);
        else oldest.FadeLeft = _fadeFrames;
    }

    private IEnumerable<Voice> VoicesOf(int channel) => _voices.Where(v => v.Channel == channel);

    private static float Pitch(float pitch) => Math.Clamp(pitch, MinPitch, MaxPitch);
}
