using System.Collections;
using Tessal.Engine;
using Tessal.Engine.Audio;
using Tessal.Engine.Scene;
using Tessal.Game.Framework;

namespace Tessal.Game.Sound;

/// <summary>
/// Plays every sound of the game: a pool of effect channels on its own node, one music channel, three
/// levels and the effect mute. The state is class-wide, so sounds can be played from anywhere without an
/// instance; the component in the scene only provides the node the channels live on and the engine clips load from.
/// </summary>
public sealed class SoundMgr : Component, IUpdate
{
    private const int PooledChannels = 5;

    /// <summary>The manager created last; new channels go on its node.</summary>
    public static SoundMgr? Instance { get; private set; }

    /// <summary>Silences the path-keyed effects (<see cref="play(string)"/> and <see cref="play(SoundClip?, string)"/>) only.</summary>
    public static bool MuteSound { get; set; }

    private static float s_globalVolume = 1f;
    private static float s_musicVolume = 1f;
    private static float s_soundVolume = 1f;

    /// <summary>The effect pool, in the order channels are tried.</summary>
    internal static readonly List<AudioChannel> s_2Dplayers = new();
    internal static AudioChannel? s_2Dmusic;
    /// <summary>The channel of the music started last through <see cref="play(bool, SoundClip?)"/>.</summary>
    internal static AudioChannel? tmp;
    internal static bool s_MusicIsPlaying;
    /// <summary>Channels prepared on other nodes, kept in step with the effect level while they play.</summary>
    internal static readonly List<AudioChannel> s_3Dplayers = new();
    /// <summary>For each path, the channel last used to play it; entries are never removed.</summary>
    internal static readonly Dictionary<string, AudioChannel> tmpSoundMap = new();

    public static AudioCallBack? s_OnMusicComplete { get; set; }
    public static AudioCallBack? s_OnMusicVolumeChange { get; set; }
    public static AudioCallBack? s_OnSoundVolumeChange { get; set; }

    private static readonly List<AudioChannel> s_nodeChannels = new();

    /// <summary>Puts the class-wide state back to how it is before first use (tests start each case clean).</summary>
    internal static void ResetClassState()
    {
        Instance = null;
        MuteSound = false;
        s_globalVolume = 1f;
        s_musicVolume = 1f;
        s_soundVolume = 1f;
        s_2Dplayers.Clear();
        s_2Dmusic = null;
        tmp = null;
        s_MusicIsPlaying = false;
        s_3Dplayers.Clear();
        s_OnMusicComplete = null;
        s_OnMusicVolumeChange = null;
        s_OnSoundVolumeChange = null;
        tmpSoundMap.Clear();
        s_recent.Clear();
    }

    protected override void Awake()
    {
        Instance = this;
        for (var i = 0; i < PooledChannels; i++) s_2Dplayers.Add(AddComponent<AudioChannel>());
    }

    /// <summary>Music played once is watched every frame for its end; looping music never ends.</summary>
    protected override double NextFrameDueIn =>
        s_MusicIsPlaying && EngineObject.Exists(s_2Dmusic) && !s_2Dmusic!.Loop ? 0 : double.PositiveInfinity;

    public void Update()
    {
        if (!EngineObject.Exists(s_2Dmusic) || !s_MusicIsPlaying || s_2Dmusic!.IsPlaying) return;
        s_MusicIsPlaying = false;
        Notify(s_OnMusicComplete, SoundType.Music);
    }

    // ---- levels -------------------------------------------------------------------------

    public static float s_GlobalVolume
    {
        get => s_globalVolume;
        set
        {
            s_globalVolume = Math.Clamp(value, 0f, 1f);
            MusicVolumeChanged();
            SoundVolumeChanged();
        }
    }

    /// <summary>The effective music level (music level times master level); setting it sets the music level.</summary>
    public static float s_MusicVolume
    {
        get => s_musicVolume * s_globalVolume;
        set
        {
            s_musicVolume = Math.Clamp(value, 0f, 1f);
            MusicVolumeChanged();
        }
    }

    /// <summary>The effective effect level (effect level times master level); setting it sets the effect level.</summary>
    public static float s_SoundVolume
    {
        get => s_soundVolume * s_globalVolume;
        set
        {
            s_soundVolume = Math.Clamp(value, 0f, 1f);
            SoundVolumeChanged();
        }
    }

    private static void MusicVolumeChanged()
    {
        if (EngineObject.Exists(s_2Dmusic)) s_2Dmusic!.Volume = s_MusicVolume;
        Notify(s_OnMusicVolumeChange, SoundType.Music);
    }

    // Idle channels are dropped from the lists here: they stay on their nodes but the pool forgets them.
    private static void SoundVolumeChanged()
    {
        KeepPlayingAtEffectLevel(s_2Dplayers);
        KeepPlayingAtEffectLevel(s_3Dplayers);
        Notify(s_OnSoundVolumeChange, SoundType.Sound);
    }

    private static void KeepPlayingAtEffectLevel(List<AudioChannel> channels)
    {
        var i = 0;
        while (i < channels.Count)
        {
            var channel = channels[i];
            if (EngineObject.Exists(channel) && channel.IsPlaying)
            {
                channel.Volume = s_SoundVolume;
                i++;
            }
            else
            {
                channels.RemoveAt(i);
            }
        }
    }

    private static void Notify(AudioCallBack? hook, SoundType type)
    {
        if (hook == null) return;
        try { hook(type); }
        // Before any manager there is no log to keep the fault in, so it goes to the caller.
        catch (Exception e) when (ManagerEngine is { } engine) { engine.Log.Error(e.Message); }
    }

    // ---- effects ------------------------------------------------------------------------

    /// <summary>Loads the clip at <paramref name="path"/> and plays it as an effect, unless muted.</summary>
    public static void play(string path)
    {
        if (ManagerEngine is { } engine) play(GetAudioClip(engine, path), path);
    }

    /// <summary>Plays a loaded clip as an effect remembered under <paramref name="path"/>, unless muted.</summary>
    public static void play(SoundClip? audio, string path)
    {
        if (MuteSound || audio == null) return;
        PlayIfManaged(audio, path);
    }

    /// <summary>Plays an effect now when <paramref name="l_delay"/> is 0, else that many seconds later; never muted.</summary>
    public static void PlaySound2D(SoundClip clip, float l_delay)
    {
        if (l_delay == 0.0f)
        {
            PlayIfManaged(clip, "");
            return;
        }
        var host = GameApp.Instance;
        host.Engine.Routines.Start(PlayAfter(clip, l_delay), host);
    }

    private static IEnumerator PlayAfter(SoundClip clip, float delay)
    {
        yield return new WaitSeconds(delay);
        PlayIfManaged(clip, "");
    }

    // Before a manager is in the scene there is no node for channels, so such a sound is dropped.
    private static void PlayIfManaged(SoundClip clip, string path)
    {
        if (EngineObject.Exists(Instance)) PlaySound2D(clip, path, 1f, 1f);
    }

    /// <summary>Plays an effect on a free pool channel and remembers that channel under <paramref name="path"/>.</summary>
    public static AudioChannel PlaySound2D(SoundClip clip, string path, float l_pitch, float volMul)
    {
        var channel = PlaySound2D(clip, l_pitch, false, volMul);
        tmpSoundMap[path] = channel;
        s_recent.Enqueue(path);
        if (s_recent.Count > RecentCapacity) s_recent.Dequeue();
        return channel;
    }

    private const int RecentCapacity = 32;
    private static readonly Queue<string> s_recent = new();

    /// <summary>The paths of the last effects played, oldest first, for scripts and tests to read.</summary>
    public static IReadOnlyCollection<string> RecentPaths => s_recent;

    /// <summary>Plays an effect once on a free pool channel.</summary>
    public static AudioChannel PlaySound2D(SoundClip clip, float l_pitch, bool l_isLoop, float volMul)
    {
        var channel = GetAudioSource2D(SoundType.Sound);
        channel.Clip = clip;
        channel.Loop = l_isLoop;
        channel.Volume = s_SoundVolume * volMul;
        channel.PlayOneShot(clip);
        channel.Pitch = l_pitch;
        return channel;
    }

    /// <summary>Stops the channel last used for <paramref name="path"/> if it is still playing.</summary>
    public static void SoundStop(string path)
    {
        if (tmpSoundMap.TryGetValue(path, out var channel) && channel.IsPlaying) channel.Stop();
    }

    /// <summary>A channel on <paramref name="node"/> with the clip assigned at the effect level, not started.</summary>
    public static AudioChannel PlaySound3D(string l_soundName, ViewNode node)
    {
        var channel = GetAudioSource3D(node);
        channel.Clip = GetAudioClip(node.Engine, l_soundName);
        channel.Loop = false;
        channel.Volume = s_SoundVolume;
        if (!s_3Dplayers.Contains(channel)) s_3Dplayers.Add(channel);
        return channel;
    }

    // ---- music --------------------------------------------------------------------------

    /// <summary>Loads the clip at <paramref name="audio"/> and plays it as music.</summary>
    public static void play(bool reset, string audio)
    {
        if (ManagerEngine is { } engine) play(reset, GetAudioClip(engine, audio));
    }

    /// <summary>
    /// Starts the clip as looping music; without <paramref name="reset"/> the same clip already on the
    /// music channel keeps playing, or is restarted when it has stopped.
    /// </summary>
    public static void play(bool reset, SoundClip? audio)
    {
        if (audio == null) return;
        if (!reset && EngineObject.Exists(tmp) && tmp!.Clip?.Name == audio.Name)
        {
            if (!tmp.IsPlaying) tmp.Play();
            return;
        }
        if (EngineObject.Exists(Instance)) tmp = PlayMusic2D(audio, true);
    }

    /// <summary>Puts a clip on the music channel and starts it, looping or once.</summary>
    public static AudioChannel PlayMusic2D(SoundClip audio, bool l_isLoop)
    {
        s_MusicIsPlaying = true;
        var channel = GetAudioSource2D(SoundType.Music);
        channel.Clip = audio;
        channel.Loop = l_isLoop;
        channel.Volume = s_MusicVolume;
        if (l_isLoop) channel.Play();
        else channel.PlayOneShot(audio);
        return channel;
    }

    /// <summary>Stops the current music and releases its clip's samples; the completion shows on the next frame.</summary>
    public static void ClearMusic()
    {
        if (!EngineObject.Exists(tmp)) return;
        tmp!.Stop();
        tmp.Clip?.UnloadData();
    }

    // ---- channels and clips -------------------------------------------------------------

    /// <summary>The music channel (made on first use), or the first idle pool channel, growing the pool when all play.</summary>
    public static AudioChannel GetAudioSource2D(SoundType l_SoundType)
    {
        if (l_SoundType == SoundType.Music)
        {
            if (!EngineObject.Exists(s_2Dmusic)) s_2Dmusic = ManagerNode.AddComponent<AudioChannel>();
            return s_2Dmusic!;
        }
        foreach (var channel in s_2Dplayers)
            if (!channel.IsPlaying) return channel;
        var added = ManagerNode.AddComponent<AudioChannel>();
        s_2Dplayers.Add(added);
        return added;
    }

    /// <summary>The first idle channel on <paramref name="l_obj"/>, or a new one added to it.</summary>
    public static AudioChannel GetAudioSource3D(ViewNode l_obj)
    {
        s_nodeChannels.Clear();
        l_obj.GetComponents(s_nodeChannels);
        AudioChannel? idle = null;
        foreach (var channel in s_nodeChannels)
            if (!channel.IsPlaying) { idle = channel; break; }
        s_nodeChannels.Clear();
        return idle ?? l_obj.AddComponent<AudioChannel>();
    }

    /// <summary>The clip stored under <paramref name="l_soundName"/> in the engine's resources, or none with an error line when there is none.</summary>
    public static SoundClip? GetAudioClip(GameEngine engine, string l_soundName)
    {
        var clip = engine.Resources.LoadClip(l_soundName);
        if (clip == null) engine.Log.Error("AudioManager GetAudioClip error: " + l_soundName + "is not AudioClip ! ");
        return clip;
    }

    private static ViewNode ManagerNode =>
        EngineObject.Exists(Instance)
            ? Instance!.Node
            : throw new InvalidOperationException("no SoundMgr in the scene to own the audio channel");

    // A manager keeps its engine once destroyed; with none made yet no sound can play, so none is loaded.
    private static GameEngine? ManagerEngine => Instance?.Engine;
}
