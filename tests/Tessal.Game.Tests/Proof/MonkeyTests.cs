using Tessal.Game.Desktop.Panels;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Game;
using Tessal.Testing;

namespace Tessal.Game.Tests.Proof;

/// <summary>
/// 20,000 random events over four seeds, one from a new install through the tutorial. Each seed must
/// get to the game's dialogs and the sponsor break, so the noise reaches past the board.
/// </summary>
public class MonkeyTests
{
    private const int EventsPerSeed = 5000;

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    public void Random_input_over_every_screen_breaks_nothing(int seed, bool tutorial)
    {
        var monkey = new Monkey(seed, tutorial);
        monkey.Run(EventsPerSeed);

        var screens = new HashSet<string> { nameof(GameOverDlg), nameof(TessalPauseDlg), nameof(LeavePanel), nameof(SponsorBreak) };
        if (tutorial) screens.Add(nameof(HelpLayer));
        Assert.Subset(monkey.Seen, screens);
    }
}
