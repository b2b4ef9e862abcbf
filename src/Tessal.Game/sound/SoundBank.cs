using Tessal.Engine.Audio;
using Tessal.Engine.Resources;

namespace Tessal.Game.Sound;

/// <summary>
/// The game's 21 sounds, synthesised in code and registered under their resource paths. Each clip is
/// made on its first load and kept; noise is seeded, so every machine hears the same sounds.
/// Each clip is scaled to its own peak: the ticks of picking up, putting down and buttons at about
/// -13 dBFS, the clearing sounds at about -7 dBFS and the praise between them, so that what a clear
/// starts at once (the put, the clear, the praise, the lose of a last move) sums below full scale
/// and mostly below where the output's limiter starts to work.
/// </summary>
public static class SoundBank
{
    private sealed record Recipe(string Path, float Seconds, float Peak, Action<Synth> Compose);

    // C major pentatonic from C5: one step up per clear in a row.
    private static readonly float[] s_comboNotes = [523.25f, 587.33f, 659.25f, 783.99f, 880.00f, 1046.50f];

    private static readonly Partial[] s_bell = [new(1f, 1f), new(2f, 0.4f, 1.6f), new(3f, 0.18f, 2.4f), new(4.16f, 0.08f, 3.5f)];
    private static readonly Partial[] s_pure = [new(1f, 1f)];
    private static readonly Partial[] s_soft = [new(1f, 1f), new(2f, 0.15f, 1.5f), new(3f, 0.08f, 2f)];
    private static readonly Partial[] s_brass = [new(1f, 1f), new(2f, 0.5f, 1.2f), new(3f, 0.3f, 1.4f), new(4f, 0.16f, 1.6f), new(5f, 0.08f, 1.8f)];
    private static readonly Partial[] s_knock = [new(1f, 1f), new(2.3f, 0.35f, 1.8f)];
    private static readonly Partial[] s_hollow = [new(1f, 1f), new(3f, 0.28f, 1.5f), new(5f, 0.1f, 2f)];

    // Praise grows brighter with the lines cleared: more notes, higher, with more partials.
    private static readonly Partial[] s_praiseGood = [new(1f, 1f), new(2f, 0.2f, 1.5f)];
    private static readonly Partial[] s_praiseExcellent = [new(1f, 1f), new(2f, 0.35f, 1.5f), new(3f, 0.2f, 2.2f)];
    private static readonly Partial[] s_praiseCool = [new(1f, 1f), new(2f, 0.45f, 1.5f), new(3f, 0.3f, 2.2f), new(4.2f, 0.18f, 3f)];

    private static readonly Recipe[] s_recipes = BuildRecipes();

    /// <summary>The resource paths the bank provides.</summary>
    public static IEnumerable<string> Paths => s_recipes.Select(r => r.Path);

    /// <summary>Registers every clip under its path; nothing is synthesised until a clip is first loaded.</summary>
    public static void Register(ResourceRegistry resources)
    {
        foreach (var recipe in s_recipes) resources.RegisterClip(recipe.Path, () => Make(recipe));
    }

    /// <summary>Synthesises the clip for <paramref name="path"/> afresh.</summary>
    internal static SoundClip Make(string path) => Make(s_recipes.First(r => r.Path == path));

    private static SoundClip Make(Recipe recipe)
    {
        var synth = new Synth(recipe.Seconds);
        recipe.Compose(synth);
        return synth.ToClip(recipe.Path[(recipe.Path.LastIndexOf('/') + 1)..], recipe.Peak);
    }

    private static Recipe[] BuildRecipes()
    {
        var recipes = new List<Recipe>
        {
            new(ResAudio.GameMenu, 0.04f, 0.22f, MenuClick),
            new(ResAudio.begin, 0.9f, 0.3f, StartShimmer),
            new(ResAudio.click, 0.03f, 0.22f, CrispClick),
            new(ResAudio.good, 0.55f, 0.3f, s => Praise(s, [783.99f, 1046.50f], 0.08f, s_praiseGood, 0.18f)),
            new(ResAudio.excellent, 0.7f, 0.3f, s => Praise(s, [1046.50f, 1318.51f, 1567.98f], 0.07f, s_praiseExcellent, 0.2f)),
            new(ResAudio.cool, 0.9f, 0.3f, Cool),
            new(ResAudio.hand, 0.09f, 0.22f, PickUp),
            new(ResAudio.put, 0.12f, 0.22f, Thud),
            new(ResAudio.lose, 1.2f, 0.3f, FallingPhrase),
            new(ResAudio.score, 0.8f, 0.35f, Tally),
            new(ResAudio.newrecord, 1.3f, 0.5f, Fanfare),
            new(ResAudio.over1, 0.65f, 0.4f, Coin),
            new(ResAudio.over2, 0.75f, 0.4f, Swirl),
            new(ResAudio.shake, 0.3f, 0.35f, Rattle),
            new(ResAudio.xiao_polie, 0.8f, 0.45f, Crash),
        };
        string[] combo = [ResAudio.xiao00, ResAudio.xiao01, ResAudio.xiao02, ResAudio.xiao03, ResAudio.xiao04, ResAudio.xiao05];
        for (var i = 0; i < combo.Length; i++)
        {
            var freq = s_comboNotes[i];
            recipes.Add(new(combo[i], 0.35f, 0.45f, s => ComboNote(s, freq)));
        }
        return recipes.ToArray();
    }

    private static void MenuClick(Synth s)
    {
        s.Noise(0f, 0.012f, 0.5f, seed: 11, cutoff: 6000f, lowCut: 1500f, attack: 0.0005f, decay: 0.003f, release: 0.004f);
        s.Tone(0f, 0.04f, 1400f, 0.35f, attack: 0.001f, decay: 0.008f, release: 0.01f);
    }

    private static void CrispClick(Synth s)
    {
        s.Noise(0f, 0.008f, 0.6f, seed: 12, cutoff: 9000f, lowCut: 3000f, attack: 0.0003f, decay: 0.0015f, release: 0.003f);
        s.Tone(0f, 0.03f, 2600f, 0.3f, attack: 0.0005f, decay: 0.004f, release: 0.008f);
    }

    private static void PickUp(Synth s)
    {
        s.Tone(0f, 0.09f, 520f, 0.8f, attack: 0.004f, decay: 0.08f, release: 0.03f, endFreq: 1150f, glide: 0.06f);
        s.Tone(0f, 0.09f, 1040f, 0.15f, attack: 0.004f, decay: 0.05f, release: 0.03f, endFreq: 2300f, glide: 0.06f);
    }

    // The knock of the gem meeting the board comes first: small speakers drop the body below 300 Hz and
    // play this. The body follows it too closely to be heard apart, and late enough that their peaks do not add.
    private static void Thud(Synth s)
    {
        s.Struck(0f, 0.1f, 1400f, 0.5f, 0.035f, s_knock, attack: 0.0008f);
        const float body = 0.012f;
        s.Tone(body, 0.12f - body, 180f, 0.7f, attack: 0.002f, decay: 0.045f, release: 0.03f, endFreq: 55f, glide: 0.07f);
        s.Tone(body, 0.12f - body, 360f, 0.175f, attack: 0.002f, decay: 0.03f, release: 0.03f, endFreq: 110f, glide: 0.07f);
        s.Noise(body, 0.03f, 0.35f, seed: 21, cutoff: 1800f, lowCut: 150f, attack: 0.001f, decay: 0.01f, release: 0.01f);
    }

    private static void ComboNote(Synth s, float freq)
    {
        s.Struck(0f, 0.35f, freq, 1f, 0.14f, s_bell);
        // The sparkle: two quieter pings high above the note, just after it strikes.
        s.Struck(0.045f, 0.3f, freq * 3f, 0.16f, 0.06f, s_pure);
        s.Struck(0.09f, 0.26f, freq * 4f, 0.1f, 0.05f, s_pure);
    }

    private static void Crash(Synth s)
    {
        s.Noise(0f, 0.8f, 0.8f, seed: 31, cutoff: 7000f, endCutoff: 300f, lowCut: 80f, attack: 0.002f, decay: 0.16f, release: 0.15f);
        s.Noise(0f, 0.25f, 0.3f, seed: 32, cutoff: 4000f, lowCut: 1000f, attack: 0.002f, decay: 0.08f, release: 0.05f, burstRate: 18f);
        s.Tone(0f, 0.8f, 70f, 1f, attack: 0.004f, decay: 0.22f, release: 0.2f, endFreq: 48f, glide: 0.4f);
    }

    private static void Praise(Synth s, float[] notes, float spacing, Partial[] timbre, float decay)
    {
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * spacing;
            s.Struck(start, s.Seconds - start, notes[i], 1f, decay, timbre);
        }
    }

    private static void Cool(Synth s)
    {
        Praise(s, [1318.51f, 1567.98f, 2093.00f, 2637.02f], 0.06f, s_praiseCool, 0.22f);
        s.Struck(0.24f, 0.4f, 6271.93f, 0.1f, 0.08f, s_pure);
    }

    private static void FallingPhrase(Synth s)
    {
        float[] notes = [392.00f, 349.23f, 311.13f, 261.63f];
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * 0.22f;
            var length = i == notes.Length - 1 ? s.Seconds - start : 0.5f;
            s.Struck(start, length, notes[i], 1f, 0.35f, s_soft, attack: 0.02f);
        }
    }

    private static void Tally(Synth s)
    {
        const int ticks = 18;
        for (var i = 0; i < ticks; i++)
        {
            var freq = 900f * MathF.Pow(2f, i / (float)ticks);
            s.Tone(i * 0.042f, 0.03f, freq, 1f, attack: 0.001f, decay: 0.007f, release: 0.01f);
            s.Tone(i * 0.042f, 0.03f, freq * 2f, 0.2f, attack: 0.001f, decay: 0.005f, release: 0.01f);
        }
    }

    private static void Fanfare(Synth s)
    {
        float[] chord = [523.25f, 659.25f, 783.99f, 1046.50f];
        for (var i = 0; i < chord.Length; i++)
            s.Struck(i * 0.1f, 0.18f, chord[i], 1f, 0.12f, s_brass, attack: 0.008f);
        const float chordStart = 0.42f;
        foreach (var freq in chord)
            s.Struck(chordStart, s.Seconds - chordStart, freq, 0.6f, 0.45f, s_brass, attack: 0.012f);
        s.Struck(chordStart, 0.5f, 2093.00f, 0.15f, 0.12f, s_pure);
    }

    private static void Coin(Synth s)
    {
        s.Struck(0f, 0.09f, 987.77f, 0.8f, 0.2f, s_hollow, attack: 0.002f);
        s.Struck(0.08f, 0.57f, 1318.51f, 1f, 0.18f, s_hollow, attack: 0.002f);
    }

    private static void Swirl(Synth s)
    {
        s.Tone(0f, 0.3f, 600f, 0.6f, attack: 0.02f, release: 0.08f, endFreq: 1600f, glide: 0.28f);
        s.Tone(0f, 0.3f, 1200f, 0.15f, attack: 0.02f, release: 0.08f, endFreq: 3200f, glide: 0.28f);
        s.Struck(0.24f, 0.51f, 1567.98f, 0.9f, 0.2f, s_bell);
        s.Struck(0.3f, 0.45f, 2093.00f, 0.6f, 0.18f, s_bell);
    }

    private static void Rattle(Synth s) =>
        s.Noise(0f, 0.3f, 0.9f, seed: 41, cutoff: 3500f, lowCut: 500f, attack: 0.005f, decay: 0.15f, release: 0.04f, burstRate: 28f);

    private static void StartShimmer(Synth s)
    {
        float[] notes = [1046.50f, 1318.51f, 1567.98f, 1975.53f];
        for (var i = 0; i < notes.Length; i++)
        {
            var start = i * 0.05f;
            // Each note beside a slightly detuned twin: the slow beating is the shimmer.
            s.Tone(start, s.Seconds - start, notes[i], 0.4f, attack: 0.15f, decay: 0.35f, release: 0.25f);
            s.Tone(start, s.Seconds - start, notes[i] * 1.004f, 0.4f, attack: 0.15f, decay: 0.35f, release: 0.25f);
        }
        s.Tone(0f, 0.5f, 400f, 0.3f, attack: 0.05f, release: 0.2f, endFreq: 1600f, glide: 0.45f);
    }
}
