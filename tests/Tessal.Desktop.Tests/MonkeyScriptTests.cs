using Tessal.Testing;

namespace Tessal.Desktop.Tests;

/// <summary>What the monkey did is a script the desktop game plays again, so a failure it finds can be replayed.</summary>
public class MonkeyScriptTests
{
    [Fact]
    public void The_events_are_written_as_a_script_the_desktop_game_can_play()
    {
        var monkey = new Monkey(5, tutorial: false);
        monkey.Run(300);

        var parsed = ScriptParser.Parse(monkey.Script);
        Assert.Null(parsed.Error);
        Assert.Contains(parsed.Commands!, c => c is PressCommand);
        Assert.Contains(parsed.Commands!, c => c is ReleaseCommand);
        Assert.Contains(parsed.Commands!, c => c is KeyCommand { Key: Tessal.Engine.Input.Key.Escape });
    }
}
