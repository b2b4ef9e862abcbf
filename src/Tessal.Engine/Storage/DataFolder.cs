using System.Diagnostics.CodeAnalysis;

namespace Tessal.Engine;

/// <summary>Finds the folder where the game keeps the player's settings and other data.</summary>
public static class DataFolder
{
    public const string GameName = "Tessal";

    /// <summary>Linux covers every Unix other than macOS: they share the XDG layout.</summary>
    public enum OsKind { Linux, Windows, MacOS }

    /// <summary>What the lookup reads from the machine, replaceable so each branch can be checked without touching the real one.</summary>
    public sealed record Host(OsKind Os, Func<string, string?> EnvironmentVariable, Func<Environment.SpecialFolder, string> SpecialFolderPath)
    {
        public static Host Current { get; } = new(
            OperatingSystem.IsWindows() ? OsKind.Windows : OperatingSystem.IsMacOS() ? OsKind.MacOS : OsKind.Linux,
            Environment.GetEnvironmentVariable,
            folder => Environment.GetFolderPath(folder));
    }

    /// <param name="explicitFolder">The folder given with --data-dir; wins over the usual place when not empty.</param>
    public static string Resolve(string? explicitFolder = null) => Resolve(explicitFolder, Host.Current);

    public static string Resolve(string? explicitFolder, Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!string.IsNullOrEmpty(explicitFolder)) return Path.GetFullPath(explicitFolder);
        if (host.Os != OsKind.Linux)
        {
            var applicationData = host.SpecialFolderPath(Environment.SpecialFolder.ApplicationData);
            return IsUsable(applicationData) ? Path.Combine(applicationData, GameName) : InTempFolder(GameName);
        }
        var folderName = GameName.ToLowerInvariant();
        // XDG says a relative value is invalid and must be ignored.
        var configHome = host.EnvironmentVariable("XDG_CONFIG_HOME");
        if (IsUsable(configHome)) return Path.Combine(configHome, folderName);
        var home = host.SpecialFolderPath(Environment.SpecialFolder.UserProfile);
        return IsUsable(home) ? Path.Combine(home, ".config", folderName) : InTempFolder(folderName);
    }

    private static bool IsUsable([NotNullWhen(true)] string? folder) => !string.IsNullOrEmpty(folder) && Path.IsPathFullyQualified(folder);

    /// <summary>Without a home folder (some service accounts) the game still plays, keeping data for this machine's session.</summary>
    private static string InTempFolder(string folderName) => Path.Combine(Path.GetTempPath(), folderName);
}
