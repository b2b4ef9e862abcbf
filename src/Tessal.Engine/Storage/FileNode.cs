using Microsoft.Win32.SafeHandles;

namespace Tessal.Engine.Storage;

/// <summary>Which file a name leads to (its device and number), how many names it has, and whether it is a regular file.</summary>
public readonly record struct FileNode(ulong Device, ulong Number, uint Links, bool IsRegular)
{
    /// <summary>
    /// The node at a path, a link not followed; none when nothing is there. The desktop supplies the
    /// system's own call, which the engine cannot make; without it only what .NET tells is checked.
    /// </summary>
    public static Func<string, FileNode?>? At { get; set; }

    /// <summary>The node an open file is; supplied with <see cref="At"/>.</summary>
    public static Func<SafeFileHandle, FileNode>? Of { get; set; }
}
