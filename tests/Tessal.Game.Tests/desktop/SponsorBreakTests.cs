/*
 * Requests rewarded adverts through OrvikBridge and checks the break that the desktop shows in
 * answer. The bridge's callbacks write to one list, so a test can check which were called and in
 * what order. A request, and later its outcome, is followed by stepping the driver: closing hides
 * the break at once, but the callbacks are heard only on a later step. The watching time is three
 * seconds, and the timed tests act on either side of it.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Input;
using Tessal.Engine.Rendering;
using Tessal.Engine.Storage;
using Tessal.Game.Bridge;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Framework;
using Tessal.Testing;

namespace Tessal.Game.Tests.Desktop;

/// <summary>The desktop's rewarded advert as the game meets it through the bridge: countdown, collect, close, no fill.</summary>
public sealed class SponsorBreakTests
{
    /// <summary>
    /// Callback names in the order they arrive; the order matters because the reward must come
    /// before the close.
    /// </summary>
    private readonly List<string> _heard = new();

    private GameFixture Start(int width = 720, int height = 1280, int? inventory = null)
    {
        var settings = new MemorySettingsStore();
        // Null leaves the key out of the store, so the break runs on its default and not on a
        // stored number.
        if (inventory is { } stored) settings.SetInt(SponsorBreak.InventoryKey, stored);
        var f = new GameFixture(width, height, settings: settings);
        OrvikBridge.AdvertRewardNoFill = () => _heard.Add("nofill");
        return f;
    }

    /// <summary>
    /// Asks for a hammer advert and steps once so that the request is handled. The result can be
    /// null, which the test of an empty inventory allows for.
    /// </summary>
    private SponsorBreak? Advert(GameFixture f)
    {
        OrvikBridge.AdvertRewardShow("Home", "PropHammer", () => _heard.Add("ok"), () => _heard.Add("close"));
        f.Driver.Step();
        return GameFixture.Desktop.Break;
    }

    /// <summary>
    /// Matches a whole drawn text and not a part of one, so "3" is found only when the number is
    /// drawn on its own.
    /// </summary>
    private static bool Shows(GameFixture f, string text) => f.Driver.DrawnTexts.Contains(text);

    [Fact]
    public void The_countdown_runs_three_two_one_and_collecting_sends_the_reward_then_the_close_through_the_queue()
    {
        var f = Start();
        var sponsor = Advert(f)!;

        var seen = new List<string>();
        // Runs a little past three seconds to see the countdown end.
        while (f.Driver.Now < 3.2)
        {
            var number = new[] { "3", "2", "1" }.FirstOrDefault(n => Shows(f, n));
            // Adds a number only when it differs from the last one, so the many frames showing "3"
            // count once and a number that came back would show up.
            if (number != null && (seen.Count == 0 || seen[^1] != number)) seen.Add(number);
            Assert.Equal(sponsor.CanCollect, Shows(f, "Collect reward"));
            f.Driver.Step();
        }
        Assert.Equal(["3", "2", "1"], seen);
        Assert.True(sponsor.CanCollect);

        f.Driver.Click(sponsor.btnCollect.Node);
        // The click closes the break, but its callbacks wait in the queue until the next step.
        Assert.Empty(_heard);
        Assert.False(sponsor.Showing);
        f.Driver.Step();
        Assert.Equal(["ok", "close"], _heard);

        // A second request reuses the same break, which must start again at 3 with nothing to
        // collect.
        Assert.Same(sponsor, Advert(f));
        Assert.True(Shows(f, "3"));
        Assert.False(sponsor.CanCollect);
    }

    [Fact]
    public void It_counts_as_an_honest_wait_with_the_reward_waiting_below_and_says_that_closing_early_earns_nothing()
    {
        var f = Start();
        var sponsor = Advert(f)!;

        var lines = new List<string>();
        while (!sponsor.CanCollect)
        {
            // Keeps each new wording of the caption once; the line grows as the count goes on and
            // does not replace its number.
            if (lines.Count == 0 || lines[^1] != sponsor.caption.Text) lines.Add(sponsor.caption.Text);
            Assert.True(Shows(f, "Closing now earns nothing"));
            Assert.True(Shows(f, "Reward waiting"));
            Assert.False(sponsor.btnCollect.IsInteractable());
            f.Driver.Step();
        }
        Assert.Equal(["Sponsor break: 3", "Sponsor break: 3 … 2", "Sponsor break: 3 … 2 … 1"], lines);

        // One more step, so that the texts read below were drawn after the reward became ready.
        f.Driver.Step();
        Assert.True(Shows(f, "Your reward is ready"));
        Assert.True(Shows(f, "Collect reward"));
        Assert.False(Shows(f, "Closing now earns nothing"));
        Assert.DoesNotContain(f.Driver.DrawnTexts, t => t.Contains("watching", StringComparison.Ordinal));
    }

    /// <summary>
    /// The watching time ends at 3 seconds: 2.9 falls just short and sends only the close, while
    /// 3.2 is past it and earns the reward first.
    /// </summary>
    [Theory]
    [InlineData(2.9f, new[] { "close" })]
    [InlineData(3.2f, new[] { "ok", "close" })]
    public void The_back_key_over_the_break_closes_it_rewarded_only_once_watched_and_leaves_the_game_running(float after, string[] heard)
    {
        var f = Start();
        var sponsor = Advert(f)!;
        f.Driver.StepSeconds(after);
        f.Driver.Key(Key.Escape);
        f.Driver.Step();
        Assert.False(sponsor.Showing);
        Assert.Equal(heard, _heard);
        Assert.False(f.Driver.Engine.QuitRequested);
        Assert.DoesNotContain("Leave the game?", f.Driver.DrawnTexts);
    }

    [Theory]
    [InlineData(0f, new[] { "close" })]
    [InlineData(2.9f, new[] { "close" })]
    [InlineData(3.05f, new[] { "ok", "close" })]
    [InlineData(3.5f, new[] { "ok", "close" })]
    public void Closing_before_the_end_sends_only_the_close_and_after_it_the_reward_then_the_close(float after, string[] heard)
    {
        var f = Start();
        var sponsor = Advert(f)!;
        // Taken while the break has just opened, to give the early tap a place to land.
        var collectAt = f.Driver.ScreenCenter(sponsor.btnCollect.Node);
        f.Driver.StepSeconds(after);
        // A tap where the collect button lies must do nothing before the end: the break stays open
        // for the close button below, and no reward is heard.
        if (!sponsor.CanCollect) f.Driver.Tap(collectAt);

        f.Driver.Click(sponsor.btnClose.Node);
        Assert.False(sponsor.Showing);
        Assert.Empty(_heard);
        f.Driver.Step(2);

        Assert.Equal(heard, _heard);
        Assert.False(sponsor.Showing);
    }

    [Fact]
    public void While_it_shows_it_takes_every_press_and_draws_over_the_toasts()
    {
        var f = Start();
        // Shown before the break, so both are on screen together and the order of drawing can be
        // compared.
        ToastUtil.show("a toast");
        var sponsor = Advert(f)!;
        var piece = f.Tray[0];
        var rest = piece.Node.LocalPosition;

        // Attempts to drag a piece through the break; the piece's unchanged position and the
        // missing clip show that the press never reached it.
        f.Driver.Drag(f.PieceAt(0), f.Driver.ScreenCenter(f.Cell(4, 4).Node));

        Assert.Equal(rest, piece.Node.LocalPosition);
        Assert.DoesNotContain("hand", f.Driver.PlayedClips);
        var last = f.Driver.Drawn[^1].Node!;
        // The last thing drawn lies on top, so it has to be the break or something inside it. The
        // added slash keeps a neighbour whose name merely begins the same from matching.
        Assert.True(last == sponsor.Node || last.Path.StartsWith(sponsor.Node.Path + "/"), last.Path);
        // The toast is still being drawn, without which the order above would prove nothing.
        Assert.Contains(f.Driver.Drawn.ToArray(), d => d.Node?.Name == "BaseToast");
    }

    [Theory]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    public void The_veil_covers_the_window_and_the_buttons_lie_inside_it(int width, int height)
    {
        var f = Start(width, height);
        var sponsor = Advert(f)!;
        f.Driver.StepSeconds(3.1f);

        var veil = f.Driver.Drawn.ToArray().Single(d => d.Node == sponsor.Node);
        // The veil is centred and as large as the window: at 1280 by 720 its centre is (640, 360).
        Assert.Equal(new Vec2(width / 2f, height / 2f), veil.Center);
        Assert.Equal(new Vec2(width, height), veil.Size);
        foreach (var button in new[] { sponsor.btnCollect.Node, sponsor.btnClose.Node })
        {
            // A button is drawn as several boxes, its own and those of its direct children, such
            // as a text; each one is checked.
            var boxes = f.Driver.Drawn.ToArray().Where(d => d.Node == button || d.Node?.Parent == button).ToArray();
            Assert.NotEmpty(boxes);
            foreach (var box in boxes)
            {
                // The centre plus and minus half the height gives the two horizontal edges, and
                // both must lie within the window's height.
                Assert.InRange(box.Center.y + box.Size.y / 2, 0, height);
                Assert.InRange(box.Center.y - box.Size.y / 2, 0, height);
            }
        }
    }

    [Theory]
    [InlineData("Revive", "Revive", "Earn a revive")]
    [InlineData("Elsewhere", "Other", "Earn a reward")]
    public void A_break_for_no_prop_tells_its_reward_in_words_alone(string scenePortal, string subPortal, string words)
    {
        var f = Start();
        // Null callbacks are allowed here, as only the look of the break is tested.
        OrvikBridge.AdvertRewardShow(scenePortal, subPortal, null, null);
        f.Driver.Step();
        var sponsor = GameFixture.Desktop.Break!;

        var text = f.Driver.Drawn.Single(d => d.Kind == DrawKind.Text && d.Text == words);
        // The words stand in the middle of the screen, to within half a pixel, since there is no
        // icon beside them.
        Assert.Equal(f.Driver.Engine.Screen.Width / 2f, text.Center.x, 0.5f);
        Assert.DoesNotContain(f.Driver.Drawn, d => d.Node == sponsor.rewardIcon.Node);
        // The portal's name is internal and must not reach the player; for "Other" the words are
        // just "Earn a reward".
        Assert.DoesNotContain(f.Driver.DrawnTexts, t => t.Contains(subPortal));
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_inventory_setting_decides_between_a_break_and_no_fill(int? inventory, bool shows)
    {
        var f = Start(inventory: inventory);
        var sponsor = Advert(f);

        // The pattern is false both for no break at all and for one that is not showing.
        Assert.Equal(shows, sponsor is { Showing: true });
        // With an inventory of 0 only the no-fill callback is heard; with a break on screen
        // nothing has been sent yet.
        Assert.Equal(shows ? [] : ["nofill"], _heard);
    }
}
