using System.Runtime.InteropServices;
using Tessal.Engine.Storage;

namespace Tessal.Desktop.Tests.Fixtures;

/// <summary>The system's own file calls, which the desktop gives the storage code at start.</summary>
public static class SystemFileCalls
{
    /// <summary>Gives the storage code the desktop's calls; every test that does so gives the same ones.</summary>
    public static void Install()
    {
        if (!UnixSystem.CanTellNodes()) return;
        FileNode.At = UnixSystem.NodeAt;
        FileNode.Of = UnixSystem.NodeOf;
    }

    public static void MakeHardLink(string existing, string newName) => Assert.Equal(0, link(existing, newName));

    [DllImport("libc")]
    private static extern int link(string existing, string newName);
}
