/*
 * Checks that DataFolderLock lets one holder at a time have a data folder, and that it tells a
 * held folder from one that cannot be made. The last test is about order instead: a sink added to
 * the log before the engine is made also receives what the leaderboard reports during startup. The
 * tests share only the folder path, and nothing exists there until a test creates it.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.Storage;
using Tessal.Game.Desktop;

namespace Tessal.Tests.Engine.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// The extra "data" level gives each test a parent of its own, which one test replaces with a
    /// file.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-lock-" + Guid.NewGuid().ToString("N"), "data");

    public void Dispose()
    {
        var parent = Path.GetDirectoryName(_folder)!;
        if (Directory.Exists(parent)) Directory.Delete(parent, recursive: true);
    }

    [Fact]
    public void A_second_lock_on_a_held_folder_is_refused_until_the_first_is_let_go()
    {
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_folder, out var first, out _));
        Assert.NotNull(first);

        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryTake(_folder, out var second, out _));
        Assert.Null(second);

        first.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_folder, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void Taking_the_lock_creates_the_folder_for_its_user_only()
    {
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_folder, out var folderLock, out _));
        using (folderLock)
        {
            Assert.True(File.Exists(Path.Combine(_folder, DataFolderLock.FileName)));
            // Unix permission bits do not exist on Windows, where GetUnixFileMode throws.
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(_folder));
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_no_lock_and_says_why_without_claiming_it_is_in_use()
    {
        // With a regular file as its parent, the folder cannot be created, even by root.
        var blocker = Path.GetDirectoryName(_folder)!;
        File.WriteAllText(blocker, "");
        try
        {
            Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryTake(_folder, out var folderLock, out var problem));
            Assert.Null(folderLock);
            Assert.NotEmpty(problem);
        }
        finally
        {
            // Dispose looks only for a folder at this path, so the test has to remove its file
            // itself.
            File.Delete(blocker);
        }
    }

    [Fact]
    public void What_the_leaderboard_logs_while_the_engine_is_made_reaches_a_sink_added_before()
    {
        Directory.CreateDirectory(_folder);
        // Broken content gives the leaderboard something to report while it loads.
        File.WriteAllText(Path.Combine(_folder, LeaderboardFile.FileName), "not json");
        var log = new EngineLog();
        var printed = new List<string>();
        log.AddSink(entry => printed.Add(entry.Text));

        var engine = new GameEngine(new EngineOptions { DataFolder = _folder, Log = log });
        _ = new OrvikPlatDesktop(engine);

        Assert.Same(log, engine.Log);
        Assert.Contains(printed, line => line.StartsWith($"Leaderboard file '{Path.Combine(_folder, LeaderboardFile.FileName)}'"));
    }
}
