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

    /// <summary>The entry as printed: one line, but a fault's trace keeps its lines, each indented so none passes for an entry.</summary>
    public static string Line(LogEntry entry)
    {
        var first = $"[{entry.Level.ToString().ToLowerInvariant()}] ";
        if (entry.Level != LogLevel.Exception) return Printable(first + entry.Text);
        var lines = entry.Text.Split('\n').Select((line, i) => Printable((i == 0 ? first : "  ") + line.TrimEnd('\r')));
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>A line of the program's own before the game starts, which ends it: to standard error.</summary>
    public static void Refuse(string? problem) => Console.Error.WriteLine(Printable($"Tessal: {problem}"));

    private static string Printable(string line) => MessageText.Printable(line, MaximumLineLength);
}
