using System.Reflection;

namespace Tessal.Desktop;

/// <summary>The game's version, as the build stamps it on the assembly from Version in Directory.Build.props.</summary>
internal static class ProgramVersion
{
    public static string Text { get; } =
        Plain(typeof(ProgramVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown");

    /// <summary>
    /// The version without the "+commit" the build appends from source control: a release is known by
    /// its number, and a build from a source archive has no commit to name.
    /// </summary>
    public static string Plain(string informational)
    {
        var plus = informational.IndexOf('+');
        return plus < 0 ? informational : informational[..plus];
    }
}
