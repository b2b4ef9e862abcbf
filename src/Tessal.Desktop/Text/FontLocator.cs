/*
 * Builds an ordered list of font paths for the running system and picks the first that passes both
 * a file-extension test and an existence test. Windows and macOS use fixed names; any other system
 * first asks fontconfig through a child process, then falls back to fixed paths. Nothing is
 * cached, so each call there starts that process again.
 */
using System.Diagnostics;

namespace Tessal.Desktop.Text;

/// <summary>Finds a bold sans-serif TrueType font installed on the system.</summary>
public static class FontLocator
{
    private static readonly string[] LinuxFonts =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/liberation-sans/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/noto/NotoSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
    ];

    private static readonly string[] MacFonts =
    [
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
        "/System/Library/Fonts/Supplemental/Verdana Bold.ttf",
    ];

    /// <summary>Candidate files, best first; only .ttf and .otf, which the font loader reads.</summary>
    public static IEnumerable<string> Candidates()
    {
        if (OperatingSystem.IsWindows())
        {
            var fonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
            // GetFolderPath returns an empty string when the folder cannot be found, which would
            // leave bare file names relative to the working directory.
            if (fonts.Length == 0) fonts = @"C:\Windows\Fonts";
            return new[] { "segoeuib.ttf", "arialbd.ttf", "tahomabd.ttf", "verdanab.ttf" }.Select(f => Path.Combine(fonts, f));
        }
        if (OperatingSystem.IsMacOS()) return MacFonts;
        // Runs as soon as Candidates is called, not when the result is enumerated.
        var matched = FontConfigMatch("sans:bold");
        return matched == null ? LinuxFonts : LinuxFonts.Prepend(matched);
    }

    /// <summary>
    /// Fontconfig may answer with another format, such as a .ttc collection; the extension test
    /// skips it and the search goes on down the list. Null when no candidate passes.
    /// </summary>
    public static string? Find() =>
        Candidates().FirstOrDefault(path => IsLoadable(path) && File.Exists(path));

    public static bool IsLoadable(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>Asks fontconfig which file it would use for a pattern; null when fontconfig is not there.</summary>
    private static string? FontConfigMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process == null) return null;
            // Read to the end before waiting: a child blocked on a full pipe would never exit.
            var output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit();
            // A failed run or empty output counts as no match, leaving only the fixed paths.
            return process.ExitCode == 0 && output.Length > 0 ? output : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }
}
