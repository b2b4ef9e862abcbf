namespace Tessal.Game.Sound;

/// <summary>The two kinds of sound the manager plays.</summary>
public enum SoundType
{
    Sound = 0,
    Music = 1,
}

/// <summary>Told which kind of sound an event was about.</summary>
public delegate void AudioCallBack(SoundType type);
