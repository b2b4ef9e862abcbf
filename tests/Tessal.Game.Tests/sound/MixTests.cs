using Tessal.Engine.Audio;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Game.Sound;
using Tessal.Testing;

namespace Tessal.Game.Tests.Sound;

/// <summary>The game's own sounds, started as the game starts them, through the mix that goes to the speakers.</summary>
public class MixTests
{
    // The mix is read at the clips' own rate, so every sample of the sum is a sum of clip samples.
    private const int Rate = 44100;
    private const float LoudestMix = 0.9f;

    private static readonly Dictionary<string, SoundClip> s_clips = SoundBank.Paths.Select(SoundBank.Make).ToDictionary(c => c.Name);

    private static readonly string[] s_ticks = [ResAudio.GameMenu, ResAudio.click, ResAudio.hand, ResAudio.put];

    private static readonly string[] s_clears =
    [
        ResAudio.xiao00, ResAudio.xiao01, ResAudio.xiao02, ResAudio.xiao03, ResAudio.xiao04, ResAudio.xiao05,
        ResAudio.xiao_polie,
    ];

    private static readonly string[] s_praise = [ResAudio.good, ResAudio.excellent, ResAudio.cool];

    public static TheoryData<string> Paths => new(SoundBank.Paths);

    private static float Peak(string path) => s_clips[path[(path.LastIndexOf('/') + 1)..]].Samples!.Max(MathF.Abs);

    /// <summary>The sounds started on a mixer at the moments they were played, and the whole mix until they have ended.</summary>
    private static (float[] Mix, Mixer Mixer) Replay(IEnumerable<PlayedSound> played)
    {
        var mixer = new Mixer(Rate);
        var mix = new List<float>();
        double? first = null;
        foreach (var sound in played)
        {
            first ??= sound.Time;
            Pull(mixer, mix, (int)Math.Round((sound.Time - first.Value) * Rate) - mix.Count);
            var clip = s_clips[sound.Clip];
            if (sound.OneShot) mixer.PlayOneShot(sound.Channel, clip, sound.Volume, sound.Pitch);
            else mixer.Play(sound.Channel, clip, sound.Volume, sound.Pitch, sound.Loop);
        }
        Pull(mixer, mix, (int)(s_clips.Values.Max(c => c.Length) * Rate) + 1);
        return (mix.ToArray(), mixer);
    }

    private static void Pull(Mixer mixer, List<float> mix, int frames)
    {
        if (frames <= 0) return;
        var output = new float[frames * Mixer.OutputChannels];
        mixer.Mix(output);
        for (var i = 0; i < output.Length; i += Mixer.OutputChannels) mix.Add(output[i]);
    }

    // ---- the loudest moments of the game, played through the pointer --------------------------------

    /// <summary>As a player drops a piece: the board has shown itself, and the drag takes a few frames.</summary>
    private static void Drop(GameFixture f, int x, int y)
    {
        f.Driver.StepSeconds(1f);
        f.Driver.Drag(f.PieceAt(0), f.PointerFor(f.Tray[0], x, y), steps: 10);
    }

    /// <summary>The tutorial's three boards: three lines with their combo notes and praise, then four lines with the crash.</summary>
    private static GameFixture Tutorial()
    {
        var f = new GameFixture(tutorial: true);
        for (var step = 0; step < HelpData.value.Length; step++)
        {
            var target = HelpData.value[step].succeedV2;
            Drop(f, target.x, target.y);
        }
        return f;
    }

    /// <summary>
    /// A vertical bar of five in the first column completes the lines at the given rows, the board's last
    /// move: the other bar in the tray fits nowhere afterwards. Then the game over dialog greets the new best
    /// score and its play button starts the next game.
    /// </summary>
    private static GameFixture LastMoveClears(params int[] rows)
    {
        var f = new GameFixture();
        // Every other line keeps a hole: the rows the bar crosses but does not complete, the bar's column
        // below it, and each other column low down, never two holes near each other in one column.
        (int x, int y)[] incomplete = [(4, 1), (5, 2), (6, 3)];
        var holes = Enumerable.Range(0, 5).Select(y => (0, y))
            .Concat(incomplete.Where(h => !rows.Contains(h.y)))
            .Append((0, 6))
            .Concat(Enumerable.Range(1, 8).Select(x => (x, 5 + x % 4)));
        f.FillAllBut(holes.ToArray());
        f.Deal(CubeType.TYPE_15, CubeType.TYPE_15);
        Drop(f, 0, 0);
        Assert.True(f.Game.isOver);
        f.Driver.StepSeconds(3.5f);
        f.Driver.Click(f.Driver.Engine.Root.GetComponentInChildren<GameOverDlg>()!.btnPlay.Node);
        f.Driver.StepSeconds(1.5f);
        return f;
    }

    public static TheoryData<string, string[]> Loudest => new()
    {
        { "tutorial", ["put", "xiao01", "excellent"] },
        { "tutorial", ["put", "xiao_polie", "cool"] },
        { "three lines, game over", ["put", "xiao_polie", "excellent", "lose"] },
        { "two lines, game over", ["put", "xiao01", "good", "lose"] },
    };

    [Theory]
    [MemberData(nameof(Loudest))]
    public void The_loudest_moments_of_the_game_mix_under_full_scale_and_under_the_limit(string play, string[] together)
    {
        var f = play switch
        {
            "tutorial" => Tutorial(),
            "three lines, game over" => LastMoveClears(0, 2, 4),
            _ => LastMoveClears(0, 4),
        };
        var played = f.Driver.Audio.Played;
        Assert.Contains(played.GroupBy(p => p.Time), moment => together.All(name => moment.Any(p => p.Clip == name)));

        var (mix, mixer) = Replay(played);

        Assert.True(mixer.PeakBeforeLimit < 1f, $"the clips alone sum to {mixer.PeakBeforeLimit}");
        Assert.InRange(mix.Max(MathF.Abs), 0, LoudestMix);
    }

    [Fact]
    public void Every_sound_of_the_game_at_once_still_mixes_under_the_limit()
    {
        var (mix, mixer) = Replay(s_clips.Values.Select((clip, i) => new PlayedSound(0, i, clip.Name, 1, 1, false, true)));

        Assert.True(mixer.PeakBeforeLimit > 1f);
        Assert.InRange(mix.Max(MathF.Abs), 0, LoudestMix);
    }

    // Quick presses handled in one frame start the same click together, in step with each other.
    [Fact]
    public void Five_presses_at_once_sound_no_louder_than_two_clicks()
    {
        var name = ResAudio.GameMenu[(ResAudio.GameMenu.LastIndexOf('/') + 1)..];

        var (mix, _) = Replay(Enumerable.Range(1, 5).Select(channel => new PlayedSound(0, channel, name, 1, 1, false, true)));

        Assert.Equal(2 * Peak(ResAudio.GameMenu), mix.Max(MathF.Abs), 1e-6f);
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void A_sound_on_its_own_comes_out_as_it_is(string path)
    {
        var clip = s_clips[path[(path.LastIndexOf('/') + 1)..]];

        var (mix, _) = Replay([new PlayedSound(0, 1, clip.Name, 0.8f, 1, false, true)]);

        for (var i = 0; i < clip.SampleCount; i++) Assert.Equal(clip.Samples![i] * 0.8f, mix[i], 1e-6f);
        Assert.All(mix.Skip(clip.SampleCount), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void The_ticks_sit_well_below_the_clears()
    {
        var loudestTick = s_ticks.Max(Peak);
        var quietestClear = s_clears.Min(Peak);
        var quietestPraise = s_praise.Min(Peak);

        // About -12 dBFS for the ticks, the clearing sounds at least twice as loud, the praise between them.
        Assert.InRange(loudestTick, 0.2f, 0.28f);
        Assert.True(quietestClear >= 2 * loudestTick, $"the quietest clear peaks at {quietestClear}, the loudest tick at {loudestTick}");
        Assert.InRange(quietestPraise, loudestTick * 1.25f, quietestClear);
    }
}
