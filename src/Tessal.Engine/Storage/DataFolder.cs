using System.Diagnostics.CodeAnalysis;

namespace Tessal.Engine.Storage;

/// <summary>Finds the folder where the game keeps the player's settings and other data.</summary>
public static class DataFolder
{
    public const string GameName = "Tessal";

    /// <summary>Linux covers every Unix other than macOS: they share the XDG layout.</summary>
    public enum OsKind { Linux, Windows, MacOS }

    /// <summary>
    /// What the lookup reads from the machine, replaceable so each branch can be checked without touching the real one.
    /// <paramref name="AccountHome"/> is the home folder of the user's account entry, which only the desktop can look up.
    /// </summary>
    public sealed record Host(OsKind Os, Func<string, string?> EnvironmentVariable, Func<Environment.SpecialFolder, string> SpecialFolderPath, Func<string?>? AccountHome = null)
    {
        public static Host Current { get; } = new(
            OperatingSystem.IsWindows() ? OsKind.Windows : OperatingSystem.IsMacOS() ? OsKind.MacOS : OsKind.Linux,
            Environment.GetEnvironmentVariable,
            folder => Environment.GetFolderPath(folder));
    }

    /// <param name="explicitFolder">The folder given with --data-dir; wins over the usual place when not empty.</param>
    public static string? Resolve(string? explicitFolder = null) => Resolve(explicitFolder, Host.Current);

    /// <summary>
    /// The folder given, else the usual place for the system; none when the user has no home folder to
    /// find, as a shared folder (the temporary one) would let other users read and plant the files.
    /// </summary>
    public static string? Resolve(string? explicitFolder, Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!string.IsNullOrEmpty(explicitFolder)) return Path.GetFullPath(explicitFolder);
        if (host.Os != OsKind.Linux)
        {
            var applicationData = host.SpecialFolderPath(Environment.SpecialFolder.ApplicationData);
            return IsUsable(applicationData) ? Path.Combine(applicationData, GameName) : null;
        }
        var folderName = GameName.ToLowerInvariant();
        // XDG says a relative value is invalid and must be ignored.
        var configHome = host.EnvironmentVariable("XDG_CONFIG_HOME");
        if (IsUsable(configHome)) return Path.Combine(configHome, folderName);
        // HOME itself, not the runtime's profile folder, which without HOME or an account entry is the root folder.
        var home = host.EnvironmentVariable("HOME");
        if (!IsUsable(home)) home = host.AccountHome?.Invoke();
        return IsUsable(home) ? Path.Combine(home, ".config", folderName) : null;
    }

    private static bool IsUsable([NotNullWhen(true)] string? folder) => !string.IsNullOrEmpty(folder) && Path.IsPathFullyQualified(folder);
}
