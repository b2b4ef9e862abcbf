/*
 * Holds the stored file formats to sample files on disk. Two tables keyed by file name drive the
 * theories: Rewriters reads a good sample and writes it again, Openers opens a damaged one the way
 * the game does. Each test gets its own temporary folder and log, and background writes have to
 * finish before a result is read or the folder is deleted. A new kind of file needs an entry in
 * the tables, a row of damaged samples and both fixture files.
 */
using System.Text.RegularExpressions;
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Game.Desktop.Records;
using Tessal.Game.Game;

namespace Tessal.Desktop.Tests;

/// <summary>
/// Files as an earlier build wrote them (and damaged ones beside them), in Fixtures/StoredFiles: each
/// good one reads and writes back byte for byte, each damaged one is kept aside with the same line as
/// that build logged, so a player's data folder means the same to every build.
/// </summary>
public sealed partial class StoredFileSampleTests : IDisposable
{
    /// <summary>
    /// The samples are looked up beside the test assembly, so the build has to copy them to its
    /// output.
    /// </summary>
    private static readonly string SampleFolder = Path.Combine(AppContext.BaseDirectory, "Fixtures", "StoredFiles");
    /// <summary>
    /// xUnit makes a new instance for each case, and the random name keeps cases and parallel runs
    /// out of each other's files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-samples-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new();

    public StoredFileSampleTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A write still queued could find its folder gone or put a file into it during the
        // deletion, so the queue is emptied first.
        BackgroundWriter.WaitForAll();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Each entry only has to open its file in the given folder, because the move aside and the log
    /// line are effects of loading. The settings store takes a full path and the others a folder;
    /// the daily game also needs the day it is asked for.
    /// </summary>
    private static readonly Dictionary<string, Action<string, EngineLog>> Openers = new()
    {
        ["settings.json"] = (folder, log) => _ = new FileSettingsStore(Path.Combine(folder, FileSettingsStore.DefaultFileName), log),
        ["leaderboard.json"] = (folder, log) => _ = new LeaderboardFile(folder, log),
        ["history.json"] = (folder, log) => _ = new GameHistory(folder, log),
        ["days.json"] = (folder, log) => _ = new DailyRecords(folder, log),
        ["game.json"] = (folder, log) => new StoredGameFile(folder, log).Load(),
        ["daily.json"] = (folder, log) => StoredGameFile.Daily(folder, log).LoadDaily(new DateOnly(2027, 1, 2)),
        ["window.json"] = (folder, log) => DesktopWindow.Load(folder, log),
    };

    /// <summary>
    /// Settings are rewritten through the store itself, which reads its file on construction and
    /// writes only after a change.
    /// </summary>
    private static byte[] RewriteSettings(byte[] sample, string folder)
    {
        var path = Path.Combine(folder, FileSettingsStore.DefaultFileName);
        File.WriteAllBytes(path, sample);
        var settings = new FileSettingsStore(path, new EngineLog());
        // A change undone still has the file written.
        settings.SetInt("PuzzleHelpIndex", settings.GetInt("PuzzleHelpIndex") + 1);
        settings.SetInt("PuzzleHelpIndex", settings.GetInt("PuzzleHelpIndex") - 1);
        settings.Flush();
        // Flush alone does not promise that the bytes are on disk, so the read below waits for the
        // background writer.
        BackgroundWriter.WaitForAll();
        return File.ReadAllBytes(path);
    }

    /// <summary>
    /// Serves the formats described by a DataForm. Problems is checked before Content is used, so a
    /// sample that fails to parse shows its reasons rather than a null.
    /// </summary>
    private static byte[] Rewrite<T>(DataForm<T> form, byte[] sample) where T : class
    {
        var reading = form.Parse(sample);
        Assert.Empty(reading.Problems);
        return form.Format(reading.Content!);
    }

    /// <summary>
    /// Each entry takes the sample's bytes and a folder to work in, which only the settings need.
    /// The parsers that return null on failure give their problem text to the exception, so a
    /// failed test says what was wrong.
    /// </summary>
    private static readonly Dictionary<string, Func<byte[], string, byte[]>> Rewriters = new()
    {
        ["settings.json"] = RewriteSettings,
        ["leaderboard.json"] = (sample, _) => Rewrite(LeaderboardFile.Form, sample),
        ["history.json"] = (sample, _) => Rewrite(GameHistory.Form, sample),
        ["days.json"] = (sample, _) => Rewrite(DailyRecords.Form, sample),
        ["game.json"] = (sample, _) => StoredGameFile.Serialize(StoredGameFile.Parse(sample, out var problem) ?? throw new InvalidDataException(problem)),
        ["daily.json"] = (sample, _) => StoredGameFile.Serialize(StoredGameFile.Parse(sample, out var problem, daily: true) ?? throw new InvalidDataException(problem)),
        ["window.json"] = (sample, _) => WindowPlacement.Format(WindowPlacement.Parse(sample, out var problem) ?? throw new InvalidDataException(problem)),
    };

    /// <summary>
    /// Taken from the table's keys, so an entry added to Rewriters is tested without a second list;
    /// its key must also be the name of the sample file.
    /// </summary>
    public static TheoryData<string> Samples => new(Rewriters.Keys);

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_sample_reads_and_writes_back_byte_for_byte(string name)
    {
        var sample = File.ReadAllBytes(Path.Combine(SampleFolder, name));

        Assert.Equal(sample, Rewriters[name](sample, _folder));
    }

    /// <summary>
    /// DATA stands for the test's folder and STAMP for the time in the kept file's name, as both
    /// differ from run to run. Damaged settings still keep the values that can be read, here 1,
    /// while the other files fall back to an empty or fresh start.
    /// </summary>
    public static TheoryData<string, string> DamagedSamples => new()
    {
        { "settings.json", "Settings file 'DATA/settings.json' has values that are not whole numbers in int range for \"PuzzleScoreBest\", \"SoundMute\"; kept aside as 'DATA/settings.json.bad-STAMP'. Playing on with the 1 readable setting(s)." },
        { "leaderboard.json", "Leaderboard file 'DATA/leaderboard.json' cannot be read (board \"PuzzleScore\" has a record without a whole score and a date); kept aside as 'DATA/leaderboard.json.bad-STAMP'. Playing on with no records." },
        { "history.json", "History file 'DATA/history.json' cannot be read (the file has no \"folded\" object); kept aside as 'DATA/history.json.bad-STAMP'. Playing on with no games." },
        { "days.json", "Daily records file 'DATA/days.json' cannot be read (the file has no \"days\" array); kept aside as 'DATA/days.json.bad-STAMP'. Playing on with no days." },
        { "game.json", "Game file 'DATA/game.json' has a cell at 4,4 of no known colour; kept aside as 'DATA/game.json.bad-STAMP'. Playing on with a new game." },
        { "daily.json", "Daily game file 'DATA/daily.json' has no day of the challenge (a date as 2027-01-02) and trays dealt from 1 to 8640000; kept aside as 'DATA/daily.json.bad-STAMP'. Playing on with a new game." },
        { "window.json", "Window file 'DATA/window.json' has no fullscreen; kept aside as 'DATA/window.json.bad-STAMP'. Playing on with a normal window." },
    };

    [Theory]
    [MemberData(nameof(DamagedSamples))]
    public void A_damaged_sample_is_kept_aside_with_the_line_it_always_had(string name, string line)
    {
        // ChangeExtension turns "game.json" into "game.damaged.json". The copy gets the plain
        // name, since that is the one the game looks for.
        var damaged = File.ReadAllBytes(Path.Combine(SampleFolder, Path.ChangeExtension(name, ".damaged.json")));
        File.WriteAllBytes(Path.Combine(_folder, name), damaged);

        Openers[name](_folder, _log);

        var keptAside = Assert.Single(Directory.GetFiles(_folder, name + ".bad-*"));
        Assert.Equal(damaged, File.ReadAllBytes(keptAside));
        // The damaged file must be moved, not copied: its bytes are under the .bad- name and the
        // usual name is free.
        Assert.False(File.Exists(Path.Combine(_folder, name)));
        // Exactly one entry above Info is allowed, so a second complaint about the same file fails
        // the test too.
        var error = Assert.Single(_log.Entries, e => e.Level != LogLevel.Info);
        Assert.Equal(line, Stamp().Replace(error.Text.Replace(_folder, "DATA"), ".bad-STAMP"));
    }

    [Fact]
    public void A_check_names_every_problem_it_finds_not_only_the_first()
    {
        // The sample already has a bad cell; the changed score adds a second fault. The
        // replacement needs the exact text "score":345 in the fixture, otherwise only one problem
        // would be found.
        var game = File.ReadAllText(Path.Combine(SampleFolder, "game.damaged.json")).Replace("\"score\":345", "\"score\":-1");

        Assert.Null(StoredGameFile.Parse(System.Text.Encoding.UTF8.GetBytes(game), out var gameProblem));
        Assert.Equal($"has a cell at 4,4 of no known colour; has no score from 0 to {GameLimits.MaxScore.ToString(System.Globalization.CultureInfo.InvariantCulture)}, what a game can reach", gameProblem);
        // Here the problems are a list with one entry for each missing part, while the parsers
        // with an out parameter join theirs with "; ".
        Assert.Equal(["cannot be read (the file has no \"folded\" object)", "cannot be read (the file has no \"best\" array)"],
            GameHistory.Form.Parse("{\"games\": []}"u8).Problems);
        Assert.Null(WindowPlacement.Parse("{\"y\": 1, \"width\": 540, \"height\": 960}"u8, out var windowProblem));
        Assert.Equal("has no x; has no fullscreen", windowProblem);
    }

    /// <summary>
    /// Matches eight digits, a T, six digits and a Z after ".bad-", so a change to the form of the
    /// stamp fails the comparison of log lines.
    /// </summary>
    [GeneratedRegex(@"\.bad-\d{8}T\d{6}Z")]
    private static partial Regex Stamp();
}
