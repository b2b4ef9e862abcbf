namespace Tessal.Engine.Audio;

/// <summary>Synthesised mono PCM samples (floats in -1..1) with a name.</summary>
public sealed class SoundClip
{
    private float[]? _samples;

    public SoundClip(string name, int sampleRate, float[] samples)
    {
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
        SampleCount = samples.Length;
    }

    public string Name { get; }
    public int SampleRate { get; }
    public int SampleCount { get; }
    public float Length => SampleCount / (float)SampleRate;

    /// <summary>The sample data, or null once it has been released.</summary>
    public float[]? Samples => _samples;
    public bool IsLoaded => _samples != null;

    /// <summary>Releases the sample data; the clip keeps its name and length.</summary>
    public void UnloadData()
    {
        _samples = null;
        DataReleased?.Invoke(this);
    }

    /// <summary>Raised when the data is released, so a device can drop what it uploaded.</summary>
    public event Action<SoundClip>? DataReleased;

    public override string ToString() => Name;
}
