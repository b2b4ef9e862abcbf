/*
 * Drives a whole game through GameFixture and reads back what a frame drew, to pin which
 * placements show a flying score and with what text. Each test drops one piece, steps 0.1 s so
 * that the text is on screen, then filters the drawn items.
 */
using Tessal.Engine.Rendering;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

/// <summary>The "+N" that flies up from a placement: for every move worth a point or more, never in the tutorial.</summary>
public sealed class ScoreFlyTests
{
    /// <summary>
    /// The leading space is part of the match, and a fully transparent text does not count as
    /// shown.
    /// </summary>
    private static string[] FlyingScores(GameFixture f) =>
        f.Driver.Drawn.Where(d => d.Kind == DrawKind.Text && d.Text!.StartsWith(" +", StringComparison.Ordinal) && d.Color.a > 0)
            .Select(d => d.Text!).ToArray();

    public static TheoryData<string, CubeType, string[]> Placements => new()
    {
        { "a single cell is worth one", CubeType.TYPE_01, [" +1"] },
        { "a square is worth four", CubeType.TYPE_10, [" +4"] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_placement_shows_what_it_scored(string _, CubeType shape, string[] shown)
    {
        var f = new GameFixture();
        f.Deal(shape);

        f.Drop(0, 0, 7);
        f.Driver.StepSeconds(0.1f);

        Assert.Equal(shown, FlyingScores(f));
    }

    [Fact]
    public void The_tutorial_s_placement_shows_no_flying_score()
    {
        var f = new GameFixture(tutorial: true);
        var target = HelpData.value[0].succeedV2;

        f.Drop(0, target.x, target.y);
        f.Driver.StepSeconds(0.1f);

        // The score did rise, so the empty list below cannot come from a piece that was never
        // placed.
        Assert.True(f.Game.table.scoreCurr > 0);
        Assert.Empty(FlyingScores(f));
    }
}
