/*
 * Checks the lock that keeps a data folder to one user at a time, and what happens to writes once
 * that lock is lost. TryTake reports Taken, InUse or Unavailable, and gives a lock object only
 * when the folder was taken. While a lock is held, EnsureHeldFor and AtomicFile.Write check that
 * the lock path still leads to the locked file, and they throw DataFolderLostException when it
 * does not. FailingFileSystem supplies failures on opening, and the static FileNode.At and
 * FileNode.Of are swapped to decide which file the system appears to find.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Fixtures;

namespace Tessal.Engine.Tests.Storage;

/// <summary>
/// FileNode.At, FileNode.Of and the file calls are shared by the process, so these tests must not
/// run in parallel with others that replace them.
/// </summary>
[Collection(FileCalls.Name)]
public sealed class DataFolderLockTests : IDisposable
{
    /// <summary>
    /// Two levels that do not exist yet: taking the lock has to create both, and the unique upper
    /// one keeps test runs apart.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-lock-" + Guid.NewGuid().ToString("N"), "data");

    public void Dispose()
    {
        var parent = Path.GetDirectoryName(_folder)!;
        // Tests that never create the folder leave nothing to delete, hence the check.
        if (Directory.Exists(parent)) Directory.Delete(parent, recursive: true);
    }

    [Fact]
    public void A_second_lock_on_a_held_folder_is_refused_until_the_first_is_let_go()
    {
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_folder, new EngineLog(), out var first, out _));
        Assert.NotNull(first);

        // The refusal holds within one process too, so no second process is needed to test it.
        Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryTake(_folder, new EngineLog(), out var second, out _));
        Assert.Null(second);

        first.Dispose();
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_folder, new EngineLog(), out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void Taking_the_lock_creates_the_folder_and_those_above_it_for_its_user_only()
    {
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_folder, new EngineLog(), out var folderLock, out var problem));
        using (folderLock)
        {
            Assert.Empty(problem);
            Assert.True(File.Exists(Path.Combine(_folder, DataFolderLock.FileName)));
            // Unix modes cannot be read on Windows; returning here still disposes the lock.
            if (OperatingSystem.IsWindows()) return;
            // The folder above it was made as well, and as privately.
            foreach (var made in new[] { _folder, Path.GetDirectoryName(_folder)! })
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(made));
        }
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_no_lock_and_says_why_without_claiming_it_is_in_use()
    {
        var blocker = Path.GetDirectoryName(_folder)!;
        // A file where the upper folder should be makes creating the folder impossible.
        File.WriteAllText(blocker, "");
        try
        {
            Assert.Equal(DataFolderLock.Outcome.Unavailable, DataFolderLock.TryTake(_folder, new EngineLog(), out var folderLock, out var problem));
            Assert.Null(folderLock);
            Assert.NotEmpty(problem);
        }
        finally
        {
            // Dispose looks only for a directory at this path, so the file has to be removed here.
            File.Delete(blocker);
        }
    }

    /// <summary>
    /// The code carried by the exception decides, not its type alone: among the IOExceptions, some
    /// mean that the lock is held elsewhere and others that the folder cannot be locked at all.
    /// </summary>
    public static TheoryData<Exception, DataFolderLock.Outcome> LockFailures => new()
    {
        // "Would block": another process holds the lock, on Linux, on macOS, and a sharing or lock violation on Windows.
        { new IOException("Resource temporarily unavailable", 11), DataFolderLock.Outcome.InUse },
        { new IOException("Resource temporarily unavailable", 35), DataFolderLock.Outcome.InUse },
        { new IOException("sharing violation", unchecked((int)0x80070020)), DataFolderLock.Outcome.InUse },
        { new IOException("lock violation", unchecked((int)0x80070021)), DataFolderLock.Outcome.InUse },
        { new IOException("Read-only file system", 30), DataFolderLock.Outcome.Unavailable },
        { new IOException("Input/output error", 5), DataFolderLock.Outcome.Unavailable },
        { new UnauthorizedAccessException("Permission denied"), DataFolderLock.Outcome.Unavailable },
    };

    [Theory]
    [MemberData(nameof(LockFailures))]
    public void Only_a_lock_held_by_another_process_counts_as_in_use_any_other_failure_leaves_the_folder_unlocked(Exception failure, DataFolderLock.Outcome expected)
    {
        // Only opening the lock file fails; other paths are left alone, so creating the folder
        // still works.
        using var files = new FailingFileSystem { OpenFailure = (path, _) => Path.GetFileName(path) == DataFolderLock.FileName ? failure : null };

        Assert.Equal(expected, DataFolderLock.TryTake(_folder, new EngineLog(), out var folderLock, out var problem));

        Assert.Null(folderLock);
        // The reason is passed on only for Unavailable; for InUse the outcome says enough and the
        // text stays empty.
        Assert.Equal(expected == DataFolderLock.Outcome.Unavailable ? failure.Message : "", problem);
    }

    [Fact]
    public void A_lock_file_that_can_only_be_read_is_locked_through_a_read_handle()
    {
        Directory.CreateDirectory(_folder);
        File.WriteAllText(Path.Combine(_folder, DataFolderLock.FileName), "");
        // Any access that includes writing fails as on a read-only disk, which leaves opening for
        // reading as the one way to the lock.
        using var files = new FailingFileSystem { OpenFailure = (_, access) => access == FileAccess.Read ? null : new IOException("Read-only file system", 30) };

        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_folder, new EngineLog(), out var folderLock, out _));
        // A lock taken through a read handle must still shut out a second taker.
        using (folderLock)
            Assert.Equal(DataFolderLock.Outcome.InUse, DataFolderLock.TryTake(_folder, new EngineLog(), out _, out _));
    }

    /// <summary>
    /// The identity that the replaced hooks report for the lock file. The cases below vary one part
    /// of it at a time.
    /// </summary>
    private static readonly FileNode Locked = new(Device: 8, Number: 42, Links: 1, IsRegular: true);

    /// <summary>
    /// Device and number both have to match, since a number is unique only within its device.
    /// Finding nothing and getting an error both count as lost: the folder is held only on a
    /// positive answer.
    /// </summary>
    public static TheoryData<string, Func<string, FileNode?>, bool> LockPathFinds => new()
    {
        { "the file locked", _ => Locked, true },
        { "another file on the same device", _ => Locked with { Number = 43 }, false },
        { "a file of the same number on another device", _ => Locked with { Device = 9 }, false },
        { "nothing", _ => null, false },
        { "no answer", _ => throw new IOException("Input/output error", 5), false },
    };

    /// <summary>
    /// The unnamed string only labels the case in the test results.
    /// </summary>
    [Theory]
    [MemberData(nameof(LockPathFinds))]
    public void The_folder_stays_held_only_while_its_lock_path_leads_to_the_very_file_locked_and_once_lost_stays_lost(string _, Func<string, FileNode?> finds, bool held)
    {
        var (nodeAt, nodeOf) = (FileNode.At, FileNode.Of);
        var log = new EngineLog();
        var settingsPath = Path.Combine(_folder, FileSettingsStore.DefaultFileName);
        try
        {
            FileNode.At = _ => Locked;
            // While the lock is being taken, the path and the open file must report the same
            // identity. The case's own answer is put in place only afterwards.
            FileNode.Of = _ => Locked;
            Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_folder, log, out var folderLock, out _));
            using (folderLock)
            {
                FileNode.At = finds;
                if (held)
                {
                    DataFolderLock.EnsureHeldFor(settingsPath);
                    Assert.Empty(log.Entries);
                    // Leaving early still disposes the lock and restores the hooks.
                    return;
                }
                Assert.Throws<DataFolderLostException>(() => DataFolderLock.EnsureHeldFor(settingsPath));
                Assert.Single(log.Entries);
                // The path leads to the right file again, yet the write must fail: another process
                // may have used the folder in the meantime.
                FileNode.At = _ => Locked;
                Assert.Throws<DataFolderLostException>(() => AtomicFile.Write(settingsPath, "{}"u8));
                // A bad file found now is left where it is, and nothing is written over it.
                File.WriteAllText(settingsPath, "{ broken");
                var file = new StoredFile(settingsPath, "Settings file", "settings are", FileSettingsStore.MaxBytes, log);
                file.KeepAside(file.Read().Problem!, "no saved settings");
                // StoredFile answers false where AtomicFile throws, so a caller has to look at the
                // result.
                Assert.False(file.Write("{}"u8));
                // Just the two known files remain: no copy was moved aside and no temporary file
                // was left.
                Assert.Equal([FileSettingsStore.DefaultFileName, DataFolderLock.FileName], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
                Assert.Equal("{ broken", File.ReadAllText(settingsPath));
                // One entry for the lost folder and one for the failed move; the refused writes
                // add none.
                Assert.Equal(2, log.Entries.Count);
                Assert.Contains("could not be moved aside", log.Entries[1].Text);
            }
        }
        finally
        {
            (FileNode.At, FileNode.Of) = (nodeAt, nodeOf);
        }
    }

    [Fact]
    public void A_lock_let_go_no_longer_guards_the_folder()
    {
        Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_folder, new EngineLog(), out var folderLock, out _));
        folderLock!.Dispose();
        // With the lock still held, a missing lock file would make the write below throw. After
        // Dispose it no longer matters.
        File.Delete(folderLock.LockPath);

        AtomicFile.Write(Path.Combine(_folder, FileSettingsStore.DefaultFileName), "{}"u8);

        Assert.Equal("{}", File.ReadAllText(Path.Combine(_folder, FileSettingsStore.DefaultFileName)));
    }

    /// <summary>
    /// With both hooks null there is no identity to compare, so the check falls back to whether the
    /// lock file exists.
    /// </summary>
    [Fact]
    public void Where_the_system_cannot_tell_files_apart_the_lock_file_being_there_keeps_the_folder_held()
    {
        var (nodeAt, nodeOf) = (FileNode.At, FileNode.Of);
        var settingsPath = Path.Combine(_folder, FileSettingsStore.DefaultFileName);
        try
        {
            (FileNode.At, FileNode.Of) = (null, null);
            Assert.Equal(DataFolderLock.Outcome.Taken, DataFolderLock.TryTake(_folder, new EngineLog(), out var folderLock, out _));
            using (folderLock)
            {
                DataFolderLock.EnsureHeldFor(settingsPath);
                // Deleting the file is the one kind of loss that this weaker check can notice.
                File.Delete(folderLock!.LockPath);
                Assert.Throws<DataFolderLostException>(() => DataFolderLock.EnsureHeldFor(settingsPath));
            }
        }
        finally
        {
            (FileNode.At, FileNode.Of) = (nodeAt, nodeOf);
        }
    }
}
