/*
 * Feeds written key events one at a time to a FullscreenKeys and checks two results: which events
 * it passes on to the game, and whether a full-screen toggle is waiting at the end. Each row of
 * Sequences gives a title, the events, the events the game should hear and the expected toggle.
 * One FullscreenKeys serves a whole row, because whether a release passes depends on what became
 * of its press.
 */
using SDL;
using Tessal.Desktop.Input;

namespace Tessal.Desktop.Tests.Input;

public sealed class FullscreenKeysTests
{
    private const SDL_Keycode F11 = SDL_Keycode.SDLK_F11;
    private const SDL_Keycode Enter = SDL_Keycode.SDLK_RETURN;
    private const SDL_Keycode Space = SDL_Keycode.SDLK_SPACE;

    /// <summary>Key events as "+KEY" (press) and "-KEY" (release), "+KEY/alt" while an Alt key is held.</summary>
    public static TheoryData<string, string, string, bool> Sequences => new()
    {
        { "F11 tapped", "+F11 -F11", "", true },
        { "F11 held while the system repeats it", "+F11 +F11 -F11", "", true },
        { "F11 tapped twice in one frame", "+F11 -F11 +F11 -F11", "", false },
        { "Alt+Enter", "+Enter/alt -Enter/alt", "", true },
        { "Alt+Enter with Alt let go first", "+Enter/alt -Enter", "", true },
        { "Alt+Enter held", "+Enter/alt +Enter/alt -Enter/alt", "", true },
        { "Enter alone", "+Enter -Enter", "+Enter -Enter", false },
        { "Enter pressed, then Alt before its release", "+Enter -Enter/alt", "+Enter -Enter", false },
        { "Alt with another key", "+Space/alt -Space/alt", "+Space -Space", false },
        { "Space held across F11", "+Space +F11 -F11 -Space", "+Space -Space", true },
        { "a release the game never saw pressed passes as before", "-Enter", "-Enter", false },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_full_screen_keys_toggle_once_a_press_and_never_reach_the_game(string sequence, string events, string heard, bool toggles)
    {
        var keys = new FullscreenKeys();
        var passed = new List<string>();
        foreach (var token in events.Split(' '))
        {
            // "+Enter/alt" becomes "Enter" with alt true: [1..^4] drops the sign and the four
            // characters of "/alt".
            var (name, alt) = token.EndsWith("/alt", StringComparison.Ordinal) ? (token[1..^4], true) : (token[1..], false);
            var code = name switch { "F11" => F11, "Enter" => Enter, "Space" => Space, _ => throw new ArgumentException(name) };
            if (keys.Passes(code, token[0] == '+', alt)) passed.Add(token[0] + name);
        }

        Assert.True(heard == string.Join(' ', passed), $"{sequence}: the game heard '{string.Join(' ', passed)}'");
        // Two F11 presses before the toggle is taken cancel out, so that row expects false. Taking
        // the toggle also clears it, which the next call checks.
        Assert.True(toggles == keys.TakeToggle(), sequence);
        Assert.False(keys.TakeToggle(), sequence);
    }
}
