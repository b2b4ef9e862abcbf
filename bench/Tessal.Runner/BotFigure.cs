/*
 * Runs the bench assembly as a child dotnet process, waits for it to exit and makes one table row
 * from its output.
 */
using System.Diagnostics;
using System.Globalization;

/// <summary>Whole games played headless by the bot, through the bench's bot verb.</summary>
internal static class BotFigure
{
    private const int Games = 100;

    public static Figure Measure(string bench)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(bench);
        info.ArgumentList.Add("bot");
        info.ArgumentList.Add(Games.ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(info)!;
        // Drained while standard output is read below; otherwise a child filling the error pipe
        // would block and neither process would finish.
        var errors = process.StandardError.ReadToEndAsync();
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        var rate = output.Split('\n').Select(l => l.Trim()).FirstOrDefault(l => l.Contains("games/s", StringComparison.Ordinal));
        // The rate line decides, not the exit code: without it Met is false, with it null.
        return rate == null
            ? new Figure("bot games per second, headless", $"bot failed (exit {process.ExitCode}): {errors.Result.Trim()}", "", false)
            : new Figure($"bot games per second, headless ({Games} games)", rate[..rate.IndexOf(',')], "", null);
    }
}
