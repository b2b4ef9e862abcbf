/*
 * Covers how the desktop window's place is remembered and used again. WindowPlacement judges a
 * rectangle against the monitors, chooses where to open and turns a state into bytes and back;
 * DesktopWindow loads the file and sets a bad one aside; WindowStateRecorder decides when a moved
 * window is due to be written. The placement and recorder tests pass in monitors and times as
 * plain values, so they depend on no real screen or clock. The file tests use a temporary folder
 * made by the constructor and deleted by Dispose, and read the result from _log and from what the
 * folder then holds.
 */
using Tessal.Engine.Core;
using Tessal.Fixtures;

namespace Tessal.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    /// <summary>
    /// Positions share one plane with y down: this monitor covers x -1280 to 0 and y 56 to 1080,
    /// the main one x 0 to 1920, the turned one x 1920 to 3000. The lower top edge here matters to
    /// the rows that test a window at y 0.
    /// </summary>
    private static readonly ScreenRect Left = new(-1280, 56, 1280, 1024);
    private static readonly ScreenRect Main = new(0, 0, 1920, 1080);
    private static readonly ScreenRect Right = new(1920, 0, 1080, 1920);
    private static readonly ScreenRect[] ThreeMonitors = [Left, Main, Right];

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-window-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new();

    public WindowPlacementTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string WindowFile => Path.Combine(_folder, DesktopWindow.FileName);

    /// <summary>
    /// A null problem means the window may open there. At x -420 a 540 wide window ends at 120, so
    /// 120 pixels of its top edge lie on the main monitor; at -1701 it ends at -1161, only 119
    /// pixels into the left one, and is refused. A top at 1041 leaves 39 pixels above the monitor's
    /// bottom, too few. Near int.MaxValue, adding the width passes the range of int, and a wrapped
    /// negative sum must not make the window look visible.
    /// </summary>
    public static TheoryData<string, int, int, int, int, string?> Places => new()
    {
        { "inside the main monitor", 100, 50, 540, 960, null },
        { "on the monitor left of the main one", -1000, 100, 540, 960, null },
        { "across two monitors", 1700, 100, 540, 960, null },
        { "a tall window on the turned monitor", 2000, 0, 1000, 1900, null },
        { "its top edge just reaching far enough onto the monitor", -420, 0, 540, 960, null },
        { "too little of its top edge on any monitor", -421 - 1280, 500, 540, 960, "is on no monitor there is now" },
        { "past the right of every monitor", 3000, 100, 540, 960, "is on no monitor there is now" },
        { "its top above every monitor", 100, -30, 540, 960, "is on no monitor there is now" },
        { "its top too near the bottom to grab", 100, 1080 - 39, 540, 960, "is on no monitor there is now" },
        { "far out where an int wraps round", int.MaxValue - 100, int.MaxValue - 100, 540, 960, "is on no monitor there is now" },
        { "wider than every monitor", 0, 0, 1921, 1000, "is larger than every monitor" },
        { "taller than the main and wider than the turned one", 0, 0, 1200, 1500, "is larger than every monitor" },
        { "narrower than the smallest window", 100, 50, 269, 960, "is smaller than the smallest window, 270x480" },
        { "lower than the smallest window", 100, 50, 540, 479, "is smaller than the smallest window, 270x480" },
        { "of no size", 100, 50, 0, 0, "is smaller than the smallest window, 270x480" },
        { "of a negative size", 100, 50, -540, -960, "is smaller than the smallest window, 270x480" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_window_opens_again_only_where_it_can_be_seen_and_grabbed(string place, int x, int y, int width, int height, string? problem)
    {
        // Compared inside Assert.True so that a failure shows the name of the place.
        Assert.True(problem == WindowPlacement.Problem(new ScreenRect(x, y, width, height), ThreeMonitors), place);
    }

    [Fact]
    public void A_window_whose_monitor_was_unplugged_opens_the_normal_way_and_says_so_once()
    {
        var remembered = new WindowState(new ScreenRect(2000, 100, 540, 960), Fullscreen: true);

        // The remembered place lies on the turned monitor, so it is used again together with
        // fullscreen, and there is nothing to log.
        Assert.Equal(new WindowOpening(remembered.Windowed, true), WindowPlacement.Choose(remembered, ThreeMonitors, null, out var kept));
        Assert.Null(kept);
        // Without the turned monitor the desktop ends at x 1920, left of the window's 2000. The
        // default opening carries neither the remembered place nor fullscreen.
        Assert.Equal(default, WindowPlacement.Choose(remembered, [Left, Main], null, out var logLine));
        Assert.Equal("window: the remembered window 540x960 at 2000,100 is on no monitor there is now; opening a normal window.", logLine);
        // An empty monitor list also refuses the remembered place and gives a reason; it does not
        // count as having nothing to object to.
        Assert.Equal(default, WindowPlacement.Choose(remembered, [], null, out var unknown));
        Assert.NotNull(unknown);
    }

    [Fact]
    public void A_size_on_the_command_line_wins_and_keeps_the_remembered_place_while_that_still_fits()
    {
        var remembered = new WindowState(new ScreenRect(100, 50, 540, 960), Fullscreen: true);

        // The asked size takes over the remembered corner 100,50, and the remembered fullscreen is
        // dropped, or the size would not be seen.
        Assert.Equal(new WindowOpening(new ScreenRect(100, 50, 300, 500), false), WindowPlacement.Choose(remembered, [Main], (300, 500), out var none));
        Assert.Null(none);
        // A width of 2000 does not fit the main monitor's 1920, so the opening falls back to
        // default; the log line gives the asked size at the remembered corner.
        Assert.Equal(default, WindowPlacement.Choose(remembered, [Main], (2000, 1000), out var logLine));
        Assert.Contains("2000x1000 at 100,50 is larger than every monitor", logLine);
        // With no remembered state there is no corner to keep, so a size alone yields the default
        // opening and no log line.
        Assert.Equal(default, WindowPlacement.Choose(null, [Main], (300, 500), out var nothing));
        Assert.Null(nothing);
    }

    /// <summary>
    /// The last rectangle is the expected place. A 1280 wide window at 745 would end at 2025, so x
    /// becomes 1920 - 1280 = 640; a 960 high one at 500 would end at 1460, so y becomes 1080 - 960
    /// = 120. At 1700 a 540 wide window has 220 pixels on the main monitor and 320 on the turned
    /// one, and goes to the latter. A height of 1500 does not fit 1080, so that window moves to the
    /// turned monitor though its top is on the main one.
    /// </summary>
    public static TheoryData<string, ScreenRect, (int, int)?, ScreenRect> Moves => new()
    {
        { "wholly on the main monitor: where it was", new(100, 50, 540, 960), null, new(100, 50, 540, 960) },
        { "a larger size asked reaching past the right edge", new(745, 70, 540, 960), (1280, 720), new(640, 70, 1280, 720) },
        { "past the bottom of the main monitor", new(100, 500, 540, 960), null, new(100, 120, 540, 960) },
        { "across two monitors, mostly on the turned one", new(1700, 100, 540, 960), null, new(1920, 100, 540, 960) },
        { "past the left edge of the left monitor", new(-1400, 100, 540, 960), null, new(-1280, 100, 540, 960) },
        { "taller than the monitor its top is on", new(100, 0, 540, 1500), null, new(1920, 0, 540, 1500) },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_window_opens_wholly_on_one_monitor_moved_as_little_as_it_takes(string kind, ScreenRect remembered, (int, int)? size, ScreenRect opened)
    {
        var opening = WindowPlacement.Choose(new WindowState(remembered, false), ThreeMonitors, size, out var logLine);

        Assert.True(opened == opening.Place, $"{kind}: {opening.Place}");
        // Moving a window onto one monitor is no refusal, so it gives no log line.
        Assert.Null(logLine);
    }

    /// <summary>
    /// The last text is how the problem must start. A member that is null counts as missing, and
    /// names are matched by case, so X leaves x missing. A repeated member refuses the whole file,
    /// so neither 100 nor 9000 is picked. 3000000000 is above int's largest value, 2147483647, and
    /// is refused, not wrapped.
    /// </summary>
    public static TheoryData<string, string, string> DamagedFiles => new()
    {
        { "not JSON", "x=100 y=50", "is not a window file" },
        { "cut short", "{\"x\": 100, \"y\": 50, \"width\": 5", "is not a window file" },
        { "an array", "[100, 50, 540, 960]", "is not a window file" },
        { "null", "null", "holds no window" },
        { "a member missing", "{\"x\": 100, \"y\": 50, \"height\": 960, \"fullscreen\": false}", "has no width" },
        { "a member null", "{\"x\": 100, \"y\": 50, \"width\": 540, \"height\": 960, \"fullscreen\": null}", "has no fullscreen" },
        { "a fraction", "{\"x\": 100.5, \"y\": 50, \"width\": 540, \"height\": 960, \"fullscreen\": false}", "is not a window file" },
        { "a number past int", "{\"x\": 3000000000, \"y\": 50, \"width\": 540, \"height\": 960, \"fullscreen\": false}", "is not a window file" },
        { "a number as text", "{\"x\": \"100\", \"y\": 50, \"width\": 540, \"height\": 960, \"fullscreen\": false}", "is not a window file" },
        { "a member twice", "{\"x\": 100, \"x\": 9000, \"y\": 50, \"width\": 540, \"height\": 960, \"fullscreen\": false}", "is not a window file" },
        { "a member in capitals, which is no member of its", "{\"X\": 100, \"y\": 50, \"width\": 540, \"height\": 960, \"fullscreen\": false}", "has no x" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_named_once_kept_aside_and_the_window_opens_at_the_normal_size(string kind, string content, string problem)
    {
        // The same content goes through Parse alone for the exact problem, then through Load,
        // whose log line holds that problem among other words.
        Assert.Null(WindowPlacement.Parse(System.Text.Encoding.UTF8.GetBytes(content), out var parsed));
        Assert.StartsWith(problem, parsed);

        File.WriteAllText(WindowFile, content);
        var window = DesktopWindow.Load(_folder, _log);

        // A null argument means that no size was asked for, so the answer comes from the file or,
        // as here, from the fallback.
        Assert.Equal((WindowSizing.FallbackWidth, WindowSizing.FallbackHeight), window.OpeningSize(null));
        var logged = Assert.Single(_log.Entries);
        Assert.True(logged.Level == LogLevel.Error && logged.Text.Contains(problem) && logged.Text.Contains("kept aside"), kind);
        Assert.False(File.Exists(WindowFile));
        // The bad file must be gone under its own name, so the next load does not meet it again,
        // and its content must survive unchanged under the new one.
        Assert.Equal(content, File.ReadAllText(Assert.Single(Directory.GetFiles(_folder, DesktopWindow.FileName + ".bad-*"))));
    }

    /// <summary>
    /// The content handed over is a valid window of 600x1000, so if it were read after all, that
    /// size would show in place of the fallback.
    /// </summary>
    public static TheoryData<string, Action<string>> UnreadableFiles =>
        UnreadableDataFiles.Unreadable(4096, "{\"x\": 100, \"y\": 50, \"width\": 600, \"height\": 1000, \"fullscreen\": false}");

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void What_is_not_a_readable_file_is_kept_aside_and_not_followed(string kind, Action<string> make)
    {
        make(WindowFile);

        var window = DesktopWindow.Load(_folder, _log);

        Assert.True((WindowSizing.FallbackWidth, WindowSizing.FallbackHeight) == window.OpeningSize(null), kind);
        Assert.Single(_log.Entries);
        // GetFileSystemEntries also lists folders, which GetFiles would leave out, so whatever
        // kind of entry was set aside is counted.
        Assert.Single(Directory.GetFileSystemEntries(_folder, DesktopWindow.FileName + ".bad-*"));
    }

    [Fact]
    public void A_written_state_reads_back_and_its_size_opens_the_window()
    {
        // The negative x and the fullscreen flag must both survive the round trip.
        var state = new WindowState(new ScreenRect(-1000, 120, 600, 1000), Fullscreen: true);
        File.WriteAllBytes(WindowFile, WindowPlacement.Format(state));

        Assert.Equal(state, WindowPlacement.Parse(File.ReadAllBytes(WindowFile), out _));
        var window = DesktopWindow.Load(_folder, _log);
        Assert.Equal((600, 1000), window.OpeningSize(null));
        // An asked size wins over the one in the file.
        Assert.Equal((300, 500), window.OpeningSize((300, 500)));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_member_the_game_does_not_know_is_passed_over_and_the_window_opens_where_the_file_says()
    {
        // The nested object stands before y, so the reader has to pass over it whole to reach the
        // members after it. The fraction in scale is harmless only because the name is unknown; in
        // x it would refuse the file.
        File.WriteAllText(WindowFile, "{\"x\": 100, \"monitor\": {\"name\": \"DP-2\"}, \"y\": 50, \"width\": 600, \"height\": 1000, \"fullscreen\": false, \"scale\": 1.5}");

        var window = DesktopWindow.Load(_folder, _log);

        Assert.Equal((600, 1000), window.OpeningSize(null));
        Assert.Equal(new ScreenRect(100, 50, 600, 1000), WindowPlacement.Parse(File.ReadAllBytes(WindowFile), out _)?.Windowed);
        Assert.Empty(_log.Entries);
        Assert.Empty(Directory.GetFiles(_folder, DesktopWindow.FileName + ".bad-*"));
    }

    [Fact]
    public void Without_a_data_folder_the_window_opens_at_the_normal_size()
    {
        // Load takes a null folder and still returns a window, which answers with the fallback
        // size.
        Assert.Equal((WindowSizing.FallbackWidth, WindowSizing.FallbackHeight), DesktopWindow.Load(null, _log).OpeningSize(null));
        Assert.Empty(Directory.GetFileSystemEntries(_folder));
    }

    [Fact]
    public void A_drag_is_written_once_it_has_settled_and_what_is_left_at_exit()
    {
        var settle = TimeSpan.FromSeconds(1);
        var opened = new WindowState(new ScreenRect(100, 50, 540, 960), false);
        // The first state is what the file holds, the second how the window opened. They are equal
        // here, so nothing is due however much time passes.
        var recorder = new WindowStateRecorder(opened, opened, settle);
        Assert.Null(recorder.Due(TimeSpan.FromSeconds(5)));
        Assert.Null(recorder.Unwritten);

        WindowState At(int x) => opened with { Windowed = opened.Windowed with { X = x } };
        // Sixty frames, 1/60 second apart, take x from 100 to 159. Each new place starts the
        // settling time again, so nothing becomes due during the drag.
        for (var frame = 0; frame < 60; frame++)
        {
            var now = TimeSpan.FromSeconds(10 + frame / 60.0);
            recorder.See(At(100 + frame), now);
            Assert.Null(recorder.Due(now));
        }
        var dropped = TimeSpan.FromSeconds(10 + 59 / 60.0);
        // The wait runs from the last change at 10 + 59/60 seconds: one millisecond short of a
        // full second gives nothing, the full second gives the state.
        Assert.Null(recorder.Due(dropped + settle - TimeSpan.FromMilliseconds(1)));
        Assert.Equal(At(159), recorder.Due(dropped + settle));

        // A failed write keeps the state waiting and starts another settling time from the
        // attempt, so it is not tried again half a second later but is after a full one.
        recorder.Attempted(At(159), written: false, dropped + settle);
        Assert.Null(recorder.Due(dropped + settle + TimeSpan.FromMilliseconds(500)));
        Assert.Equal(At(159), recorder.Due(dropped + settle + settle));
        // Only a successful attempt makes this the stored state, after which neither Due nor
        // Unwritten has anything left.
        recorder.Attempted(At(159), written: true, dropped + settle + settle);
        Assert.Null(recorder.Due(TimeSpan.FromMinutes(1)));
        Assert.Null(recorder.Unwritten);

        recorder.See(At(159) with { Fullscreen = true }, TimeSpan.FromMinutes(2));
        // Unwritten does not wait for the state to settle, so a change made just before exit is
        // not lost. A change of fullscreen alone counts.
        Assert.Equal(At(159) with { Fullscreen = true }, recorder.Unwritten);
    }

    [Fact]
    public void A_rest_wakes_when_the_moved_window_is_due_to_be_written()
    {
        var settle = TimeSpan.FromSeconds(1);
        var opened = new WindowState(new ScreenRect(100, 50, 540, 960), false);
        var moved = opened with { Windowed = opened.Windowed with { X = 400 } };
        var recorder = new WindowStateRecorder(opened, opened, settle);
        // Infinity says that no write is waiting, so a rest need not end for one.
        Assert.Equal(double.PositiveInfinity, recorder.WriteDueIn(TimeSpan.FromSeconds(5)));

        recorder.See(moved, TimeSpan.FromSeconds(10));
        Assert.Equal(1, recorder.WriteDueIn(TimeSpan.FromSeconds(10)), 6);
        // Seen at 10 with one second to settle, the write is due at 11, which is 0.25 seconds
        // after 10.75.
        Assert.Equal(0.25, recorder.WriteDueIn(TimeSpan.FromSeconds(10.75)), 6);
        Assert.Null(recorder.Due(TimeSpan.FromSeconds(10.75)));
        Assert.Equal(0, recorder.WriteDueIn(TimeSpan.FromSeconds(11)));
        Assert.Equal(moved, recorder.Due(TimeSpan.FromSeconds(11)));
        // Asking Due does not settle the matter: until Attempted is called the state stays due,
        // and the wait stays at 0 and does not turn negative.
        Assert.Equal(0, recorder.WriteDueIn(TimeSpan.FromHours(1)));

        // The failure at 11 moves the next try to 12; the success then leaves nothing to wait for.
        recorder.Attempted(moved, written: false, TimeSpan.FromSeconds(11));
        Assert.Equal(1, recorder.WriteDueIn(TimeSpan.FromSeconds(11)), 6);
        recorder.Attempted(moved, written: true, TimeSpan.FromSeconds(12));
        Assert.Equal(double.PositiveInfinity, recorder.WriteDueIn(TimeSpan.FromSeconds(12)));
    }

    [Fact]
    public void A_window_that_opened_otherwise_than_the_file_says_is_written_at_exit_only()
    {
        var stored = new WindowState(new ScreenRect(5000, 50, 540, 960), false);
        var opened = new WindowState(new ScreenRect(445, 70, 709, 1260), false);
        // The window differs from the file because of how it opened, not through a change passed
        // to See. Due therefore stays null even after an hour, while Unwritten still offers the
        // opened state for exit.
        var recorder = new WindowStateRecorder(stored, opened, TimeSpan.FromSeconds(1));

        Assert.Null(recorder.Due(TimeSpan.FromHours(1)));
        Assert.Equal(opened, recorder.Unwritten);
    }
}
