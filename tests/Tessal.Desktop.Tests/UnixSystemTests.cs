/*
 * Checks against real files in a temporary folder how the data folder lock, the settings store and
 * the analytics log behave when a path does not lead to the file they expect. Each test calls
 * SystemFileCalls.Install before it takes a lock or builds an engine, so the code under test runs
 * with the desktop's file calls. The ways of disturbing a path come in as theory data; a test
 * applies one, then judges by outcomes, log entries and file contents. The two theories about
 * links and irregular files return early on Windows.
 */
using Tessal.Desktop.Tests.Fixtures;
using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Fixtures;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Desktop.Records;

namespace Tessal.Desktop.Tests;

/// <summary>The desktop's file calls tell the storage code which file a path leads to; with them it finds a file swapped under it.</summary>
public sealed class UnixSystemTests : IDisposable
{
    /// <summary>
    /// The data folder sits one level below a unique parent, so its sibling made by the move,
    /// data.moved, is also inside that parent and is deleted with it.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-lock-" + Guid.NewGuid().ToString("N"), "data");

    public void Dispose()
    {
        var parent = Path.GetDirectoryName(_folder)!;
        // The early return on Windows leaves no folder behind, and Directory.Delete throws on a
        // path that does not exist.
        if (Directory.Exists(parent)) Directory.Delete(parent, recursive: true);
    }

    private static GameEngine Engine(string dataFolder) =>
        new(new EngineOptions { DataFolder = dataFolder, Settings = new MemorySettingsStore() });

    private string AnalyticsPath => Path.Combine(_folder, AnalyticsFile.FileName);

    private static IEnumerable<LogEntry> Errors(GameEngine engine) => engine.Log.Entries.Where(e => e.Level != LogLevel.Info);

    /// <summary>
    /// In the first case the held file loses its name; in the second it lives on under data.moved
    /// while the old path leads to a new, empty folder.
    /// </summary>
    public static TheoryData<string, Action<string>> LockFileTakenAway => new()
    {
        { "the lock file removed", folder => File.Delete(Path.Combine(folder, DataFolderLock.FileName)) },
        { "the folder moved away and made anew", folder =>
            {
                Directory.Move(folder, folder + ".moved");
                Directory.CreateDirectory(folder);
            } },
    };

    [Theory]
    [MemberData(nameof(LockFileTakenAway))]
    public void Once_the_lock_file_is_not_the_one_held_a_second_copy_may_start_and_the_first_writes_nothing_more(string _, Action<string> takeAway)
    {
        SystemFileCalls.Install();
        var firstLog = new EngineLog();
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_folder, firstLog, out var first, out _));
        using (first)
        {
            var firstSettings = new FileSettingsStore(Path.Combine(_folder, FileSettingsStore.DefaultFileName), firstLog);
            firstSettings.SetInt("PuzzleScoreBest", 10);
            // This write goes through while the lock file is still in place, so the later silence
            // comes from takeAway and not from a store that never wrote.
            firstSettings.FlushWritten();

            takeAway(_folder);
            // The first lock is not disposed yet, so Taken here shows that the path no longer
            // meets it.
            Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_folder, new EngineLog(), out var second, out _));
            using (second)
            {
                // Plays the second copy's save; the first copy's 20 and 30 must not replace this
                // 99.
                File.WriteAllText(Path.Combine(_folder, FileSettingsStore.DefaultFileName), "{\"PuzzleScoreBest\": 99}");
                firstSettings.SetInt("PuzzleScoreBest", 20);
                firstSettings.FlushWritten();
                // A second refused write proves that the error is logged once and not per flush.
                firstSettings.SetInt("PuzzleScoreBest", 30);
                firstSettings.FlushWritten();

                Assert.Equal("{\"PuzzleScoreBest\": 99}", File.ReadAllText(Path.Combine(_folder, FileSettingsStore.DefaultFileName)));
                Assert.Contains("was removed or replaced", Assert.Single(firstLog.Entries, e => e.Level == LogLevel.Error).Text);
            }
        }
    }

    /// <summary>
    /// Each name is also how the problem text must start. The link leads to a file that does not
    /// exist, so opening through it with creation would make that file.
    /// </summary>
    public static TheoryData<string, Action<string>> NotALockFile => new()
    {
        { "is a folder", path => Directory.CreateDirectory(path) },
        { "is a symbolic link", path => File.CreateSymbolicLink(path, path + ".elsewhere") },
        { "is not a regular file", UnreadableDataFiles.MakePipe },
    };

    [Theory]
    [MemberData(nameof(NotALockFile))]
    public void A_lock_path_that_is_not_a_regular_file_refuses_the_folder_and_makes_nothing_it_leads_to(string what, Action<string> make)
    {
        // On Windows the case passes without checking anything.
        if (OperatingSystem.IsWindows()) return;
        SystemFileCalls.Install();
        Directory.CreateDirectory(_folder);
        var path = Path.Combine(_folder, DataFolderLock.FileName);
        make(path);

        Assert.Equal(DataFolderLock.Outcome.NotAFile, DataFolderLock.TryTake(_folder, new EngineLog(), out var folderLock, out var problem));
        Assert.Null(folderLock);
        Assert.StartsWith(what, problem);
        Assert.False(File.Exists(path + ".elsewhere"));
    }

    public static TheoryData<string> LinkKinds => ["symbolic", "hard"];

    [Theory]
    [MemberData(nameof(LinkKinds))]
    public void An_analytics_file_that_is_a_link_is_replaced_by_a_regular_file_and_its_target_is_untouched(string kind)
    {
        if (OperatingSystem.IsWindows()) return;
        SystemFileCalls.Install();
        Directory.CreateDirectory(_folder);
        var target = Path.Combine(_folder, "system-file");
        File.WriteAllText(target, "root:x:0:0\n");
        if (kind == "symbolic") File.CreateSymbolicLink(AnalyticsPath, target);
        else SystemFileCalls.MakeHardLink(target, AnalyticsPath);
        var engine = Engine(_folder);
        var platform = new OrvikPlatDesktop(engine);

        platform.AnalysisLog("Game", "LevelStart", "", -1, false);
        platform.AnalysisLog("Game", "LevelEnd", "", -1, false);

        Assert.Equal("root:x:0:0\n", File.ReadAllText(target));
        // LinkTarget is null for a hard link too, so for that kind the proof is the target's
        // unchanged text: a write through the second name would have shown there.
        Assert.Null(new FileInfo(AnalyticsPath).LinkTarget);
        // Both events are in the new file, so replacing the link loses neither, and the one error
        // naming the path is not repeated for the second event.
        Assert.Equal(2, File.ReadAllLines(AnalyticsPath).Length);
        Assert.Contains(AnalyticsPath, Assert.Single(Errors(engine)).Text);
    }
}
