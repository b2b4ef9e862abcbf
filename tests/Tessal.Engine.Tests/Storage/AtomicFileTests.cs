/*
 * Checks that files are replaced whole and that lesser failures on the way do no harm.
 * FailingFileSystem records the file calls and can make chosen ones fail, while
 * AtomicFile.FolderFlush is swapped directly. Tests work in a temporary folder of their own, which
 * Dispose removes with all that is in it. They go through AtomicFile itself or through its users,
 * StoredFile and FileSettingsStore.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Fixtures;

namespace Tessal.Engine.Tests.Storage;

/// <summary>
/// FolderFlush and the recorded file calls are shared by the whole process; xUnit does not run
/// classes of one collection in parallel, so they do not meet each other's replacements.
/// </summary>
[Collection(FileCalls.Name)]
public sealed class AtomicFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-atomic-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new();

    public AtomicFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string SettingsPath => Path.Combine(_folder, FileSettingsStore.DefaultFileName);

    /// <summary>
    /// Sorted by ordinal value, because the file system promises no order and the tests compare
    /// whole lists.
    /// </summary>
    private string[] FolderEntries() =>
        Directory.EnumerateFileSystemEntries(_folder).Select(p => Path.GetFileName(p)!).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void The_new_content_reaches_the_disk_before_it_is_renamed_into_place()
    {
        using var files = new FailingFileSystem();

        AtomicFile.Write(SettingsPath, "{}\n"u8);

        // The order is the point: a rename before the flush could leave the final name on content
        // that a power cut loses.
        Assert.Equal(["open", "flush to disk", "move"], files.Calls);
        Assert.Equal("{}\n", File.ReadAllText(SettingsPath));
    }

    public static TheoryData<Exception> FolderFlushFailures => new()
    {
        new IOException("Input/output error", 5),
        new UnauthorizedAccessException("Permission denied"),
    };

    [Theory]
    [MemberData(nameof(FolderFlushFailures))]
    public void A_folder_flush_that_fails_only_loses_durability_the_move_aside_and_the_write_still_count(Exception failure)
    {
        File.WriteAllText(SettingsPath, "{ broken");
        var file = new StoredFile(SettingsPath, "Settings file", "settings are", FileSettingsStore.MaxBytes, _log);
        var before = AtomicFile.FolderFlush;
        AtomicFile.FolderFlush = folder =>
        {
            // Fails only for this test's folder and does nothing for others.
            if (folder == _folder) throw failure;
        };
        try
        {
            // The move aside and the write below are both followed by a folder flush that fails,
            // and neither may report failure for it.
            file.KeepAside(file.Read().Problem!, "no saved settings");
            Assert.True(file.Write("{}\n"u8));
        }
        finally
        {
            // The hook is static, so it is put back even when an assertion fails; otherwise later
            // tests would inherit the failure.
            AtomicFile.FolderFlush = before;
        }

        Assert.Equal("{}\n", File.ReadAllText(SettingsPath));
        Assert.Equal("{ broken", File.ReadAllText(file.KeptAsidePath!));
        // Only the bad file is told of; the failed flushes are not.
        Assert.Single(_log.Entries);
    }

    [Theory]
    [InlineData(DataFolder.OsKind.Linux, true)]
    [InlineData(DataFolder.OsKind.MacOS, true)]
    [InlineData(DataFolder.OsKind.Windows, false)]
    public void A_private_folder_is_made_with_those_above_it_and_for_its_user_only_where_the_system_has_modes(DataFolder.OsKind os, bool userOnly)
    {
        // File.GetUnixFileMode is not supported on Windows. Elsewhere the os argument selects the
        // behaviour, so the Windows row can run on Unix too, where it checks only that the folder
        // exists.
        if (OperatingSystem.IsWindows()) return;
        var above = Path.Combine(_folder, "above");
        var folder = Path.Combine(above, "data");

        AtomicFile.CreatePrivateFolder(folder, os);

        Assert.True(Directory.Exists(folder));
        if (!userOnly) return;
        foreach (var made in new[] { above, folder })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(made));
    }

    public static TheoryData<Exception> DeleteFailures => new()
    {
        new IOException("Device or resource busy", 16),
        new UnauthorizedAccessException("Permission denied"),
    };

    [Theory]
    [MemberData(nameof(DeleteFailures))]
    public void A_leftover_that_cannot_be_deleted_stays_for_the_next_start_and_the_store_opens(Exception failure)
    {
        File.WriteAllText(SettingsPath, """{"a": 1}""");
        // The name has the shape of a write that never reached its rename: the target path, a
        // unique part and the temporary suffix.
        var leftover = $"{SettingsPath}.{Guid.NewGuid():N}{AtomicFile.TemporarySuffix}";
        File.WriteAllText(leftover, """{"a": """);
        using var files = new FailingFileSystem { DeleteFailure = path => path == leftover ? failure : null };

        var store = new FileSettingsStore(SettingsPath, _log);

        Assert.Equal(1, store.GetInt("a"));
        // Shows that opening the store did try to delete the leftover; without this, a store that
        // ignored it would pass as well.
        Assert.Contains("delete", files.Calls);
        Assert.Equal([FileSettingsStore.DefaultFileName, Path.GetFileName(leftover)], FolderEntries());
        Assert.Empty(_log.Entries);
    }
}
