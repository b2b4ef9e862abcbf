using Tessal.Testing;

namespace Tessal.Game.Tests.Proof;

/// <summary>
/// The bot plays 200 whole games through the pointer, eight seeds of 25 on windows of every shape, each
/// window taken to its size after the first tray was dealt, as a player resizing it would; one bot goes
/// on resizing in the middle of its games. Any fault it sees fails the case with the seed, the game and
/// the move.
/// </summary>
public class BotTests
{
    private const int GamesPerCase = 25;

    [Theory]
    [InlineData(1, 720, 1280, true, false)]
    [InlineData(2, 720, 1280, false, false)]
    [InlineData(3, 540, 960, false, false)]
    [InlineData(4, 270, 480, false, false)]
    [InlineData(5, 1080, 2340, false, false)]
    [InlineData(6, 1280, 720, false, false)]
    [InlineData(7, 3840, 2160, false, false)]
    [InlineData(8, 1080, 1920, true, true)]
    public void The_bot_plays_whole_games_through_the_pointer_without_a_fault(int seed, int width, int height, bool tutorial, bool resizing)
    {
        var f = new GameFixture(seed: seed, tutorial: tutorial);
        if ((width, height) != (720, 1280)) f.Driver.Resize(width, height);

        var result = new GameBot(f.Driver, seed, resizing).Play(GamesPerCase);

        Assert.Equal(GamesPerCase, result.Games);
        // A run that never took a prop or watched a break would prove nothing about them.
        Assert.True(result is { HammerBlows: > 0, Refreshes: > 0, SponsorBreaks: > 0 }, $"the props were left alone: {result}");
    }

    [Fact]
    public void A_game_begun_with_the_tutorial_settles_to_the_same_scene_as_one_without()
    {
        Assert.Equal(SettledAfterOneGame(tutorial: false), SettledAfterOneGame(tutorial: true));
    }

    private static SceneFootprint SettledAfterOneGame(bool tutorial)
    {
        var f = new GameFixture(seed: 9, tutorial: tutorial);
        return new GameBot(f.Driver, 9).Play(1).Settled;
    }
}
