/*
 * Turns the command's arguments into a timed run: Run checks them, builds the scene on a 720 by
 * 1280 test driver, lets a GameBot play it and prints totals and rates. The exit code is 2 for bad
 * arguments, 1 when the bot reports a failure and 0 otherwise.
 */
using System.Diagnostics;
using System.Globalization;
using Tessal.Engine.Testing;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Scene;
using Tessal.Testing;

namespace Tessal.Bench;

/// <summary>
/// "bot GAMES [SEED]": the bot plays that many whole games of the real scene headless, from a new
/// install (so the first one begins with the tutorial), and the throughput is printed.
/// </summary>
internal static class BotRun
{
    public const string Verb = "bot";

    public static int Run(string[] args)
    {
        // The verb is not in args: args[0] is GAMES. NumberStyles.None refuses signs and spaces,
        // so "+5" fails, while a seed of "-3" passes.
        if (args.Length is < 1 or > 2
            || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var games) || games < 1
            || (args.Length == 2 && !int.TryParse(args[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _)))
        {
            Console.Error.WriteLine("usage: bot GAMES [SEED]   (GAMES 1 or more, SEED a whole number, 1 when left out)");
            return 2;
        }
        var seed = args.Length == 2 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;

        var driver = new TestDriver(720, 1280, seed);
        GameScene.Build(driver.Engine, OrvikPlatDesktop.Recorded);
        driver.Step();
        // Driver and bot share one seed, so the seed printed below covers both.
        var bot = new GameBot(driver, seed);
        // Started after the scene is built and stepped once, so setup stays out of the rates.
        var clock = Stopwatch.StartNew();
        GameBotResult result;
        try
        {
            result = bot.Play(games);
        }
        catch (GameBotFailureException failure)
        {
            Console.Error.WriteLine(failure.Message);
            return 1;
        }
        var seconds = clock.Elapsed.TotalSeconds;
        Console.WriteLine(FormattableString.Invariant(
            $"{result.Games} games, {result.Moves} moves, {result.Frames} frames in {seconds:0.000} s (seed {seed})"));
        // Seconds is a double, so 10 games in 4 s print as 2.5 games/s.
        Console.WriteLine(FormattableString.Invariant(
            $"{result.Games / seconds:0.0} games/s, {result.Moves / seconds:0} moves/s, {result.Frames / seconds:0} frames/s, mean score {result.MeanScore:0.0}"));
        Console.WriteLine(FormattableString.Invariant(
            $"props: {result.HammerBlows} hammer blows, {result.Refreshes} refreshes, {result.SponsorBreaks} sponsor breaks"));
        return 0;
    }
}
