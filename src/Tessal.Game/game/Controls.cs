using System.Text;

namespace Tessal.Game.Game;

/// <summary>
/// The controls as the player is told them, in short lines that fit the How to play panel in the smallest
/// window: that panel and the command line's help both show these, so the two never tell different things.
/// </summary>
public static class Controls
{
    /// <summary>One control: the keys or the gesture, and what it does.</summary>
    public readonly record struct Line(string Keys, string Does);

    public const string MouseHeading = "Mouse, touchpad", KeyboardHeading = "Keyboard";

    public static readonly Line[] Mouse =
    [
        new("Drag", "a piece or the hammer"),
        new("Click", "a button"),
    ];

    public static readonly Line[] Keyboard =
    [
        new("1 2 3", "take that piece"),
        new("Tab, Shift+Tab", "the next, the one before"),
        new("Arrow keys", "move it one cell"),
        new("Enter, Space", "place it, strike, press"),
        new("Escape", "put back, close, leave"),
        new("H, R", "hammer, fresh tray"),
        new("P, M", "pause, sound on or off"),
        new("F1", "how to play"),
        new("F11, Alt+Enter", "fullscreen or window"),
        new("In a dialog", "Tab, arrows move the ring"),
    ];

    /// <summary>The controls as plain text in two columns, every line indented by <paramref name="indent"/> spaces, for a terminal.</summary>
    public static string AsText(int indent)
    {
        var width = Mouse.Concat(Keyboard).Max(line => line.Keys.Length) + 2;
        var text = new StringBuilder();
        foreach (var (heading, lines) in new[] { (MouseHeading, Mouse), (KeyboardHeading, Keyboard) })
        {
            text.Append(' ', indent).Append(heading).Append(":\n");
            foreach (var line in lines)
                text.Append(' ', indent + 2).Append(line.Keys.PadRight(width)).Append(line.Does).Append('\n');
        }
        return text.ToString();
    }
}
