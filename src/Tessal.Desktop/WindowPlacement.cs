using System.Globalization;
using System.Text.Json.Serialization;
using Tessal.Engine.Storage;

namespace Tessal.Desktop;

/// <summary>A rectangle of the desktop in screen coordinates, y down: the inside of a window, or a monitor.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;
    public int Bottom => Y + Height;

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height} at {X},{Y}");
}

/// <summary>What the window file keeps: where the normal window is and how large, and whether it was full screen.</summary>
public sealed record WindowState(ScreenRect Windowed, bool Fullscreen);

/// <summary>Where the window opens: at <see cref="Place"/>, or the normal way when that is null.</summary>
public readonly record struct WindowOpening(ScreenRect? Place, bool Fullscreen);

/// <summary>
/// Reads and writes the window file, and decides whether the remembered window may open again on the
/// monitors there are now. A window must keep a strip along its top on a monitor, where a title bar
/// would be, so it can always be seen and dragged back.
/// </summary>
public static class WindowPlacement
{
    /// <summary>How much of the window's top edge must lie on one monitor (all of it for a narrower window).</summary>
    public const int GrabWidth = 120;
    /// <summary>How far above a monitor's bottom the window's top edge must be.</summary>
    public const int GrabHeight = 40;

    /// <summary>The window file's form.</summary>
    public static readonly DataForm<WindowFileContent> Form = new(WindowFileJson.Stored.WindowFileContent, Problems, "is not a window file", endsWithNewLine: true);

    /// <summary>
    /// Formats and parses a window state once in the background, in memory. The window file is the first
    /// JSON the game reads, on the main thread before its window opens; the JSON library's own first use,
    /// which a JIT build pays in compiling and loading types, is done beside the display's opening instead.
    /// </summary>
    public static Task Preload() => Task.Run(() => Parse(Format(new WindowState(new ScreenRect(0, 0, 1, 1), false)), out _));

    /// <summary>The remembered state, or null and what is wrong with the file.</summary>
    public static WindowState? Parse(ReadOnlySpan<byte> json, out string problem)
    {
        var reading = Form.Parse(json);
        problem = string.Join("; ", reading.Problems);
        return reading is { IsGood: true, Content: { } content } ? State(content) : null;
    }

    public static WindowState State(WindowFileContent content) =>
        new(new ScreenRect(content.X!.Value, content.Y!.Value, content.Width!.Value, content.Height!.Value), content.Fullscreen!.Value);

    public static byte[] Format(WindowState state)
    {
        var rect = state.Windowed;
        return Form.Format(new WindowFileContent { X = rect.X, Y = rect.Y, Width = rect.Width, Height = rect.Height, Fullscreen = state.Fullscreen });
    }

    private static List<string> Problems(WindowFileContent? content)
    {
        if (content == null) return ["holds no window"];
        var problems = new List<string>();
        if (content.X == null) problems.Add("has no x");
        if (content.Y == null) problems.Add("has no y");
        if (content.Width == null) problems.Add("has no width");
        if (content.Height == null) problems.Add("has no height");
        if (content.Fullscreen == null) problems.Add("has no fullscreen");
        return problems;
    }

    /// <summary>Why a normal window in <paramref name="place"/> cannot open on these monitors; null when it can.</summary>
    public static string? Problem(ScreenRect place, IReadOnlyList<ScreenRect> monitors)
    {
        if (place.Width < CommandLine.MinimumWidth || place.Height < CommandLine.MinimumHeight)
            return $"is smaller than the smallest window, {CommandLine.MinimumWidth}x{CommandLine.MinimumHeight}";
        if (monitors.Count == 0) return "cannot be checked: no monitor is known";
        if (!monitors.Any(monitor => monitor.Width >= place.Width && monitor.Height >= place.Height))
            return "is larger than every monitor";
        if (!monitors.Any(monitor => CanGrab(place, monitor))) return "is on no monitor there is now";
        return null;
    }

    private static bool CanGrab(ScreenRect place, ScreenRect monitor)
    {
        var topInside = place.Y >= monitor.Y && (long)place.Y <= (long)monitor.Bottom - GrabHeight;
        return topInside && Overlap(place.X, place.Width, monitor.X, monitor.Right) >= Math.Min(place.Width, GrabWidth);
    }

    /// <summary>
    /// How far a span overlaps another along one axis; negative when they are apart. Longs: a file may
    /// hold any int, and the sums must not wrap round onto a monitor.
    /// </summary>
    private static long Overlap(int start, int length, int otherStart, int otherEnd) =>
        Math.Min((long)start + length, otherEnd) - Math.Max(start, otherStart);

    /// <summary>
    /// Where the window opens, and the line to log when the remembered window cannot come back. A size
    /// on the command line wins: the window opens at that size, not full screen, where it was if it fits.
    /// </summary>
    public static WindowOpening Choose(WindowState? remembered, IReadOnlyList<ScreenRect> monitors, (int Width, int Height)? commandLineSize, out string? logLine)
    {
        logLine = null;
        if (remembered == null) return default;
        var place = remembered.Windowed;
        var fullscreen = remembered.Fullscreen;
        if (commandLineSize is { } size)
        {
            place = place with { Width = size.Width, Height = size.Height };
            fullscreen = false;
        }
        if (Problem(place, monitors) is { } problem)
        {
            logLine = $"window: the remembered window {place} {problem}; opening a normal window.";
            return default;
        }
        return new WindowOpening(OntoMonitor(place, monitors), fullscreen);
    }

    /// <summary>
    /// The place moved as little as it takes to lie wholly on one monitor: of those it fits on, the one
    /// holding most of it. A window that reaches past a monitor's edge (a larger size asked where a
    /// smaller window was) would open partly unseen.
    /// </summary>
    private static ScreenRect OntoMonitor(ScreenRect place, IReadOnlyList<ScreenRect> monitors)
    {
        var monitor = monitors.Where(m => m.Width >= place.Width && m.Height >= place.Height).MaxBy(m => SharedArea(place, m));
        return place with
        {
            X = (int)Math.Clamp(place.X, monitor.X, (long)monitor.Right - place.Width),
            Y = (int)Math.Clamp(place.Y, monitor.Y, (long)monitor.Bottom - place.Height),
        };
    }

    private static long SharedArea(ScreenRect place, ScreenRect monitor) =>
        Math.Max(0, Overlap(place.X, place.Width, monitor.X, monitor.Right)) * Math.Max(0, Overlap(place.Y, place.Height, monitor.Y, monitor.Bottom));
}

/// <summary>
/// Tells when to write the window's state: once it has stayed the same for a while after a change (a
/// drag or a resize changes it every frame), and at exit whatever was not written yet.
/// </summary>
public sealed class WindowStateRecorder
{
    private readonly TimeSpan _settle;
    private WindowState? _written;
    private WindowState _seen;
    /// <summary>When the state last changed; null until it first does.</summary>
    private TimeSpan? _changedAt;

    /// <param name="stored">What the file holds; null when there is none that could be read.</param>
    /// <param name="opened">The state the window opened in, which is no change to write until the exit.</param>
    public WindowStateRecorder(WindowState? stored, WindowState opened, TimeSpan settle)
    {
        _written = stored;
        _seen = opened;
        _settle = settle;
    }

    public void See(WindowState state, TimeSpan now)
    {
        if (state == _seen) return;
        _seen = state;
        _changedAt = now;
    }

    /// <summary>The state to write now, if one is due.</summary>
    public WindowState? Due(TimeSpan now) =>
        _seen != _written && now - _changedAt >= _settle ? _seen : null;

    /// <summary>Seconds until a write is due (0 when it is already), infinity when none is waiting.</summary>
    public double WriteDueIn(TimeSpan now) => _seen != _written && _changedAt is { } changed
        ? Math.Max(0, (changed + _settle - now).TotalSeconds)
        : double.PositiveInfinity;

    /// <summary>The state to write at exit, if the file does not hold it yet.</summary>
    public WindowState? Unwritten => _seen != _written ? _seen : null;

    /// <summary>A failed write is tried again only after another wait, not every frame.</summary>
    public void Attempted(WindowState state, bool written, TimeSpan now)
    {
        if (written) _written = state;
        else _changedAt = now;
    }
}

/// <summary>The window file as JSON: every member nullable, so a missing one is told apart from a zero.</summary>
public sealed class WindowFileContent
{
    public int? X { get; set; }
    public int? Y { get; set; }
    public int? Width { get; set; }
    public int? Height { get; set; }
    public bool? Fullscreen { get; set; }
}

// A member the game does not know (written by a later version, say) is passed over, as the settings' are.
[JsonSerializable(typeof(WindowFileContent))]
internal sealed partial class WindowFileJson : JsonSerializerContext
{
    public static WindowFileJson Stored { get; } = new(DataFileJson.Options(indented: true));
}
