using System.Globalization;
using System.Text;

namespace Tessal.Game.Rules;

/// <summary>The shapes and colours of one tray, in slot order.</summary>
public sealed record DealtTray(IReadOnlyList<CubeType> Shapes, IReadOnlyList<string> Colors);

/// <summary>
/// The trays of a day's challenge: a fixed sequence made from the date alone, the same for every player
/// whatever they place, so two players' scores of one day are scores of one game.
/// The day's seed is the 64-bit FNV-1a hash of the UTF-8 text "Tessal daily " followed by the ISO date
/// ("Tessal daily 2027-01-02"). Tray n (from 0) draws from a <see cref="SplitMix64"/> started at
/// Mix(seed + n), so any tray is made without the ones before it. A tray is three shapes drawn as on an
/// empty board (a shape from the fifteen, each as likely, kept when a draw below 100 is below its weight,
/// else drawn again), then a colour for each piece (the colours in order, each taken when a draw below 100
/// is below its weight; none taken is the first).
/// </summary>
public static class DailyDeal
{
    private const string SeedText = "Tessal daily ";
    private const ulong FnvOffset = 0xCBF29CE484222325, FnvPrime = 0x100000001B3;

    public static ulong Seed(DateOnly day)
    {
        var hash = FnvOffset;
        foreach (var b in Encoding.UTF8.GetBytes(SeedText + IsoDate(day))) hash = unchecked((hash ^ b) * FnvPrime);
        return hash;
    }

    private const string IsoFormat = "yyyy-MM-dd";

    /// <summary>The player's day now: the days' challenges change at local midnight.</summary>
    public static DateOnly Today(TimeProvider clock) => DateOnly.FromDateTime(clock.GetLocalNow().DateTime);

    public static string IsoDate(DateOnly day) => day.ToString(IsoFormat, CultureInfo.InvariantCulture);

    public static bool TryReadIsoDate(string? text, out DateOnly day) =>
        DateOnly.TryParseExact(text, IsoFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    public static DealtTray Tray(ulong seed, int index)
    {
        var draws = new SplitMix64(SplitMix64.Mix(unchecked(seed + (ulong)index)));
        var shapes = new CubeType[Config.DRAG_CUBE_TYPE_COUNT];
        for (var i = 0; i < shapes.Length; i++)
        {
            CubeType shape;
            do shape = (CubeType)draws.Below(Config.CUBE_TYPE_SIZE); while (draws.Below(100) >= Config.CUBE_SHOW_PROB[shape]);
            shapes[i] = shape;
        }
        var colors = new string[shapes.Length];
        for (var i = 0; i < colors.Length; i++) colors[i] = Color(ref draws);
        return new DealtTray(shapes, colors);
    }

    /// <summary>The day's seed and its first <paramref name="count"/> trays as text, one a line, for comparing builds and systems.</summary>
    public static IEnumerable<string> Describe(DateOnly day, int count)
    {
        var seed = Seed(day);
        yield return $"Daily challenge {IsoDate(day)}, seed {seed:X16}";
        for (var i = 0; i < count; i++)
        {
            var tray = Tray(seed, i);
            yield return string.Create(CultureInfo.InvariantCulture, $"tray {i + 1,3}: ") + string.Join("  ", tray.Shapes.Select((shape, slot) => $"{shape} {tray.Colors[slot]}"));
        }
    }

    private static string Color(ref SplitMix64 draws)
    {
        foreach (var key in Config.CUBE_COLOR_INDEX)
            if (draws.Below(100) < Config.CUBE_COLOR_PROB[key]) return key;
        return Config.CUBE_COLOR_INDEX[0];
    }
}

/// <summary>A day's challenge being played: its day, its seed and how many of its trays were dealt so far.</summary>
public sealed class DailyRun(DateOnly day, int traysDealt = 0)
{
    public DateOnly Day { get; } = day;
    public ulong Seed { get; } = DailyDeal.Seed(day);
    public int TraysDealt { get; private set; } = traysDealt;

    /// <summary>The next tray of the day's sequence.</summary>
    public DealtTray Deal() => DailyDeal.Tray(Seed, TraysDealt++);
}
