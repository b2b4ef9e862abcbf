/*
 * Checks how StoredFile measures, reads, moves aside and writes a single file, partly on its own
 * and partly through the FileSettingsStore that uses it. FailingFileSystem lets a test fail a
 * chosen open or move, or act just before an open, to reach moments that real files rarely offer.
 * The rule behind most tests is that a bad or unreadable file must be moved aside before anything
 * is written in its place.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Storage;
using Tessal.Fixtures;

namespace Tessal.Engine.Tests.Storage;

[Collection(FileCalls.Name)]
public sealed class StoredFileTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tessal-stored-" + Guid.NewGuid().ToString("N"));
    private readonly EngineLog _log = new();

    public StoredFileTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string SettingsPath => Path.Combine(_folder, FileSettingsStore.DefaultFileName);

    /// <summary>
    /// The limit can be lowered, so tests reach it with a file of a few bytes.
    /// </summary>
    private StoredFile Open(long maxBytes = FileSettingsStore.MaxBytes) => new(SettingsPath, "Settings file", "settings are", maxBytes, _log);

    private List<string> Errors() => _log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();

    /// <summary>
    /// Finds files only; a folder or other entry without this prefix is not listed.
    /// </summary>
    private string[] KeptAside() => Directory.GetFiles(_folder, FileSettingsStore.DefaultFileName + ".bad-*");

    /// <summary>
    /// The limit of 8 is inclusive: 8 bytes are read, and 9 are refused with a problem and no
    /// bytes.
    /// </summary>
    [Theory]
    [InlineData(7, true)]
    [InlineData(8, true)]
    [InlineData(9, false)]
    public void A_file_up_to_its_size_limit_is_read_and_one_past_it_is_not(int length, bool read)
    {
        var content = new string('7', length);
        File.WriteAllText(SettingsPath, content);

        var found = Open(maxBytes: 8).Read();

        Assert.Equal(read ? content : null, found.Bytes is { } bytes ? System.Text.Encoding.ASCII.GetString(bytes) : null);
        Assert.Equal(read, found.Problem == null);
    }

    /// <summary>What the file holds when it is opened, after it was measured at "1234"; and what is read, or the problem's start.</summary>
    [Theory]
    [InlineData("123456789", null, "is 9 bytes long")]
    [InlineData("12", "12", null)]
    [InlineData("", null, "is empty")]
    public void A_file_changed_between_its_measure_and_its_read_is_read_as_it_is_then(string whenOpened, string? read, string? problem)
    {
        File.WriteAllText(SettingsPath, "1234");
        // The hook is called after the file was measured and before it is opened. It swaps the
        // content and returns null, which means no failure, so the open goes ahead and meets the
        // new text.
        using var files = new FailingFileSystem
        {
            OpenFailure = (path, _) =>
            {
                File.WriteAllText(path, whenOpened);
                return null;
            },
        };

        var found = Open(maxBytes: 8).Read();

        Assert.Equal(read, found.Bytes is { } bytes ? System.Text.Encoding.ASCII.GetString(bytes) : null);
        // When no problem was found, the null-conditional access skips the slice as well, so a
        // null expected text does no harm in the "12" row.
        Assert.Equal(problem, found.Problem?[..problem!.Length]);
    }

    /// <summary>
    /// The flag says whether the file must be kept aside. An error on an existing file says nothing
    /// about its content, which may be good, so it must not be lost.
    /// </summary>
    public static TheoryData<Exception, bool> ReadFailures => new()
    {
        { new IOException("Input/output error", 5), true },
        { new UnauthorizedAccessException("Permission denied"), true },
        // Removed between the look and the open: there is no file.
        { new FileNotFoundException("gone"), false },
        { new DirectoryNotFoundException("gone"), false },
    };

    [Theory]
    [MemberData(nameof(ReadFailures))]
    public void A_file_that_cannot_be_read_is_kept_aside_not_written_over_unless_it_is_gone(Exception failure, bool keptAside)
    {
        File.WriteAllText(SettingsPath, """{"a": 1}""");
        FileSettingsStore store;
        // Only the read during construction fails. The block ends before the flush, so the write
        // finds a working file system.
        using (new FailingFileSystem { OpenFailure = (path, access) => path == SettingsPath && access == FileAccess.Read ? failure : null })
            store = new FileSettingsStore(SettingsPath, _log);
        store.SetInt("b", 2);
        store.FlushWritten();

        Assert.Equal(0, store.GetInt("a"));
        Assert.Equal("{\n  \"b\": 2\n}\n", File.ReadAllText(SettingsPath));
        if (keptAside)
        {
            Assert.Equal("""{"a": 1}""", File.ReadAllText(Assert.Single(KeptAside())));
            Assert.Contains(failure.Message, Assert.Single(Errors()));
        }
        else
        {
            // The file is in fact still on disk, but the store was told it is gone. It therefore
            // writes straight to the path, with no copy and no error.
            Assert.Empty(KeptAside());
            Assert.Empty(Errors());
        }
    }

    [Fact]
    public void A_bad_file_that_cannot_be_moved_aside_is_never_written_over_and_the_write_is_done_once_it_can_be()
    {
        File.WriteAllText(SettingsPath, "{ broken");
        var blocked = true;
        var attempts = 0;
        // Only moves away from the settings path fail; the rename of a finished temporary file
        // onto it has another source. The count ends a store that keeps trying new names with a
        // different exception, so the test fails and does not loop.
        using var files = new FailingFileSystem
        {
            MoveFailure = source =>
            {
                if (source != SettingsPath || !blocked) return null;
                // A failure that is no name already taken is not tried again under the next name.
                return ++attempts > 3 ? new InvalidOperationException("moved again and again") : new IOException("Input/output error", 5);
            },
        };

        var store = new FileSettingsStore(SettingsPath, _log);
        Assert.Equal(1, attempts);
        Assert.Contains("could not be moved aside (Input/output error)", Assert.Single(Errors()));

        store.SetInt("a", 2);
        // Both flushes must leave the broken file alone, as its content exists nowhere else. They
        // add one error between them to the one from opening.
        store.FlushWritten();
        store.FlushWritten();
        Assert.Equal("{ broken", File.ReadAllText(SettingsPath));
        Assert.Equal(2, Errors().Count);

        blocked = false;
        // The change is still pending, so this flush moves the bad file aside first and then
        // writes, without a new SetInt.
        store.FlushWritten();
        Assert.Equal("{\n  \"a\": 2\n}\n", File.ReadAllText(SettingsPath));
        Assert.Equal("{ broken", File.ReadAllText(Assert.Single(KeptAside())));
        Assert.Contains(_log.Entries, e => e.Level == LogLevel.Info && e.Text.Contains("written again", StringComparison.Ordinal));
    }

    [Fact]
    public void A_bad_file_gone_before_it_is_moved_aside_is_said_to_have_disappeared_and_the_next_write_takes_its_place()
    {
        File.WriteAllText(SettingsPath, "");
        var file = Open();
        var problem = file.Read().Problem!;
        // The file vanishes between the read that found it empty and the move. That leaves nothing
        // to protect, so BadFileInPlace must be false and Write may go ahead.
        File.Delete(SettingsPath);

        file.KeepAside(problem, "no saved settings");

        Assert.Contains("it has since disappeared", Assert.Single(Errors()));
        Assert.Null(file.KeptAsidePath);
        Assert.False(file.BadFileInPlace);
        Assert.True(file.Write("{}\n"u8));
        Assert.Equal("{}\n", File.ReadAllText(SettingsPath));
    }

    /// <summary>
    /// A name counts as taken whatever holds it, even a link without a target. The move must not
    /// replace such an entry or end up inside the folder.
    /// </summary>
    public static TheoryData<string, Action<string>> TakenNames => new()
    {
        { "a file", path => File.WriteAllText(path, "earlier") },
        { "a folder", path => Directory.CreateDirectory(path) },
        { "a link that leads nowhere", path => File.CreateSymbolicLink(path, path + ".nowhere") },
    };

    [Theory]
    [MemberData(nameof(TakenNames))]
    public void A_bad_file_is_kept_aside_under_the_next_name_when_the_stamped_one_is_taken(string _, Action<string> take)
    {
        var stamped = SettingsPath + ".bad-20261222T183000Z";
        take(stamped);
        File.WriteAllText(SettingsPath, "{ broken");
        // The clock matches the stamp in the name taken above; with any other time the first name
        // would be free and the test would prove nothing.
        var file = new StoredFile(SettingsPath, "Settings file", "settings are", FileSettingsStore.MaxBytes, _log, new FixedClock(new DateTimeOffset(2026, 12, 22, 18, 30, 0, TimeSpan.Zero)));

        file.KeepAside(file.Read().Problem!, "no saved settings");

        Assert.Equal(stamped + "-2", file.KeptAsidePath);
        Assert.False(file.BadFileInPlace);
        Assert.Equal("{ broken", File.ReadAllText(stamped + "-2"));
    }
}
