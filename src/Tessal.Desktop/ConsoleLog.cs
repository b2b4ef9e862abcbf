using Tessal.Engine.Core;

namespace Tessal.Desktop;

/// <summary>
/// Prints log entries: information to standard output, errors to standard error. Every line is made
/// printable here, once for all: a file's name or content quoted in a message cannot move the cursor,
/// forge a line of its own or fill the screen.
/// </summary>
internal static class ConsoleLog
{
    /// <summary>The most characters a line takes: room for a message naming two long paths, far short of a page.</summary>
    public const int MaximumLineLength = 600;

    public static void Write(LogEntry entry)
    {
        var writer = entry.Level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(Line(entry));
    }

    public static string Line(LogEntry entry) => Printable($"[{entry.Level.ToString().ToLowerInvariant()}] {entry.Text}");

    /// <summary>A line of the program's own before the game starts, which ends it: to standard error.</summary>
    public static void Refuse(string? problem) => Console.Error.WriteLine(Printable($"Tessal: {problem}"));

    private static string Printable(string line) => MessageText.Printable(line, MaximumLineLength);
}
