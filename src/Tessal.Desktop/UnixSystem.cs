using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;
using Tessal.Engine.Storage;

namespace Tessal.Desktop;

/// <summary>
/// The Unix calls .NET does not offer: the account's home folder, flushing a folder and telling which
/// file a name leads to, which the data folder needs, and giving the C heap's free memory back, which the window does once start-up is over.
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
            // The flush has answered already; a read-only descriptor that fails to close loses nothing.
            _ = close(descriptor);
        }
    }

    /// <summary>The file at the path, a link not followed; none when nothing is there. Linux only (statx's layout is the same on every architecture).</summary>
    public static FileNode? NodeAt(string path)
    {
        const int CurrentFolder = -100, NoFollow = 0x100;
        var status = new byte[StatxSize];
        if (statx(CurrentFolder, path, NoFollow, BasicStats, status) == 0) return Node(status);
        var error = Marshal.GetLastPInvokeError();
        const int NoEntry = 2, NotAFolder = 20;
        if (error is NoEntry or NotAFolder) return null;
        throw new IOException($"cannot look at {path} (error {error})");
    }

    /// <summary>Whether <see cref="NodeAt"/> works here: statx needs Linux 4.11 and glibc 2.28.</summary>
    public static bool CanTellNodes()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            return NodeAt("/") != null;
        }
        catch (Exception e) when (e is IOException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The file an open handle is.</summary>
    public static FileNode NodeOf(SafeFileHandle file)
    {
        const int EmptyPath = 0x1000;
        var status = new byte[StatxSize];
        var added = false;
        file.DangerousAddRef(ref added);
        try
        {
            if (statx((int)file.DangerousGetHandle(), "", EmptyPath, BasicStats, status) != 0)
                throw new IOException($"cannot look at an open file (error {Marshal.GetLastPInvokeError()})");
        }
        finally
        {
            if (added) file.DangerousRelease();
        }
        return Node(status);
    }

    private const int StatxSize = 256;
    private const uint BasicStats = 0x7ff;

    /// <summary>struct statx: links at 16, mode at 28, number at 32, the device's major and minor at 136 and 140.</summary>
    private static FileNode Node(byte[] status)
    {
        const int TypeMask = 0xF000, Regular = 0x8000;
        var mode = BinaryPrimitives.ReadUInt16LittleEndian(status.AsSpan(28));
        var device = (ulong)BinaryPrimitives.ReadUInt32LittleEndian(status.AsSpan(136)) << 32 | BinaryPrimitives.ReadUInt32LittleEndian(status.AsSpan(140));
        return new FileNode(device, BinaryPrimitives.ReadUInt64LittleEndian(status.AsSpan(32)), BinaryPrimitives.ReadUInt32LittleEndian(status.AsSpan(16)), (mode & TypeMask) == Regular);
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int statx(int folder, string path, int flags, uint mask, byte[] status);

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
