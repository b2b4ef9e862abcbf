using System.Runtime.InteropServices;

namespace Tessal.Desktop;

/// <summary>
/// The Unix calls .NET does not offer: the account's home folder and flushing a folder, which the data
/// folder needs, and giving the C heap's free memory back, which the window does once start-up is over.
/// </summary>
internal static unsafe partial class UnixSystem
{
    /// <summary>Hands the C heap's free pages back to the system (glibc's malloc_trim); without glibc, does nothing.</summary>
    public static void ReturnFreeHeap()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libc.so.6", out var libc)) return;
        if (NativeLibrary.TryGetExport(libc, "malloc_trim", out var trim)) ((delegate* unmanaged<nuint, int>)trim)(0);
    }

    /// <summary>The home folder of the user's entry in the account database; none without an entry, or on Windows.</summary>
    public static string? AccountHome()
    {
        if (OperatingSystem.IsWindows()) return null;
        var entry = getpwuid(getuid());
        if (entry == IntPtr.Zero) return null;
        // struct passwd: name, password, uid, gid, then on Linux gecos and dir; macOS and the BSDs put change and class before gecos.
        var pointer = IntPtr.Size;
        var directorySlot = OperatingSystem.IsLinux() ? 2 * pointer + 8 + pointer : 2 * pointer + 8 + 3 * pointer;
        return Marshal.PtrToStringUTF8(Marshal.ReadIntPtr(entry, directorySlot));
    }

    /// <summary>Makes the folder's entries durable, so a file renamed into it is still there after a power cut.</summary>
    public static void FlushFolder(string folder)
    {
        const int ReadOnly = 0;
        var descriptor = open(folder, ReadOnly);
        if (descriptor < 0) throw new IOException($"cannot open the folder {folder} (error {Marshal.GetLastPInvokeError()})");
        try
        {
            if (fsync(descriptor) != 0) throw new IOException($"cannot flush the folder {folder} (error {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            close(descriptor);
        }
    }

    [LibraryImport("libc")]
    private static partial uint getuid();

    [LibraryImport("libc", SetLastError = true)]
    private static partial IntPtr getpwuid(uint uid);

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int fsync(int descriptor);

    [LibraryImport("libc")]
    private static partial int close(int descriptor);
}
