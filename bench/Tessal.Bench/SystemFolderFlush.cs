/*
 * Forces a folder's entries, such as a fresh rename, to disk through libc, turning a failed open
 * or fsync into an IOException.
 */
using System.Runtime.InteropServices;

namespace Tessal.Bench;

/// <summary>The desktop's own folder flush, which the benchmarks cannot reach: fsync on the folder.</summary>
internal static class SystemFolderFlush
{
    public static void Flush(string folder)
    {
        // Flag 0 opens read-only, which is enough for fsync.
        var descriptor = open(folder, 0);
        if (descriptor < 0) throw new IOException($"cannot open the folder {folder}");
        try
        {
            if (fsync(descriptor) != 0) throw new IOException($"cannot flush the folder {folder}");
        }
        finally
        {
            // Runs after a failed fsync too, so no descriptor leaks; the result of close is
            // dropped.
            _ = close(descriptor);
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int descriptor);
}
