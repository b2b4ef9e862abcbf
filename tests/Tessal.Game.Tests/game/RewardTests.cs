/*
 * Follows an earned prop from the tap on an empty button, through the sponsor break, to the count
 * in the label and in the settings. Games start with zero props, so a tap opens the break;
 * WatchAdvert then collects the reward, and the icon flies for a little over a second before the
 * count changes. Other tests leave the break early, leave it after its end, or have no advert to
 * show. Waits are chosen around the countdown and the landing time, so changing either duration
 * affects them.
 */
using Tessal.Engine.Input;
using Tessal.Engine.Rendering;
using Tessal.Game.Art;
using Tessal.Game.Desktop.Platform;
using Tessal.Game.Game;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

/// <summary>Earning props: the advert a tap offers, the flight of the reward and the count that rises when it lands.</summary>
public sealed class RewardTests
{
    /// <summary>
    /// The two props differ in portal name, in the amount earned and in the landing sound, but
    /// share the same flight.
    /// </summary>
    [Theory]
    [InlineData(true, "PropHammer", "x1", "over1")]
    [InlineData(false, "PropRefresh", "x2", "over2")]
    public void A_watched_advert_flies_the_reward_in_and_the_count_rises_only_when_it_lands(bool hammer, string portal, string earned, string sound)
    {
        var f = PropDriving.Game(hammers: 0, refreshes: 0);
        var prop = hammer ? f.Hammer() : f.Refresh();
        var icon = hammer ? f.Game.table.icoMoveHammer : f.Game.table.icoMoveRefresh;

        f.Driver.Click(prop.Node);
        Assert.Equal(["Home," + portal], PropDriving.Calls("AdvertRewardShow"));
        f.Driver.Audio.ClearPlayed();
        f.WatchAdvert();
        var rewarded = f.Driver.Now;

        Assert.True(icon.ActiveSelf);
        // Just short of the landing: the old count must still be stored in the label and drawn on
        // screen.
        f.Driver.StepSeconds(1.05f);
        Assert.Equal("x0", prop.Label());
        Assert.Contains("x0", f.Driver.DrawnTexts);
        Assert.DoesNotContain(sound, f.Driver.PlayedClips);

        // Brings the time since the reward to about 1.15 seconds, inside the window in which the
        // landing has to happen.
        f.Driver.StepSeconds(0.1f);
        Assert.InRange(f.Driver.Now - rewarded, 1.1, 1.2);
        Assert.Equal(earned, prop.Label());
        // Dropping the leading "x" turns a label such as "x2" into the stored number 2.
        Assert.Equal(int.Parse(earned[1..]), hammer ? StoragePuzzle.GetHammer(f.Driver.Settings) : StoragePuzzle.GetRefresh(f.Driver.Settings));
        // The exact order matters: the shake comes first, then the prop's own sound as its count
        // rises.
        Assert.Equal(["shake", sound], f.Driver.PlayedClips);
        Assert.False(icon.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "Earn 1 hammer", HudArt.HammerPath)]
    [InlineData(false, "Earn 2 refreshes", HudArt.RefreshPath)]
    public void The_break_tells_what_it_earns_with_the_props_picture_and_grants_just_that(bool hammer, string words, string picturePath)
    {
        var f = PropDriving.Game(hammers: 0, refreshes: 0);
        var prop = hammer ? f.Hammer() : f.Refresh();
        f.Driver.Click(prop.Node);
        f.Driver.Step();
        var sponsor = PropDriving.Break()!;

        // Taken while the countdown still runs, so it serves as the earlier picture for the
        // comparisons with the prize below.
        var drawn = f.Driver.Drawn;
        Assert.Contains(words, f.Driver.DrawnTexts);
        Assert.DoesNotContain(f.Driver.DrawnTexts, t => t.Contains("Prop") || t.Contains("Home"));
        var text = drawn.Single(d => d.Kind == DrawKind.Text && d.Text == words);
        var icon = drawn.Single(d => d.Node == sponsor.rewardIcon.Node);
        Assert.Same(HudArt.Load(f.Driver.Engine.Resources, picturePath), icon.Picture);
        var textWidth = f.Driver.Engine.TextMeasurer.MeasureWidth(words, text.FontSize);
        // Positions are centres, so half a width is taken off or added to find the icon's right
        // edge and the text's left edge.
        Assert.True(icon.Center.x + icon.Size.x / 2 <= text.Center.x - textWidth / 2, "the picture comes before the words");
        Assert.InRange(icon.Center.y, text.Center.y - text.FontSize, text.Center.y + text.FontSize);
        // Icon and words are centred as one group: the midpoint between the icon's left edge and
        // the text's right edge must be the middle of the screen.
        Assert.Equal(f.Driver.Engine.Screen.Width / 2f, (icon.Center.x - icon.Size.x / 2 + text.Center.x + textWidth / 2) / 2, 0.5f);

        // Once watched, the ring that counted down holds the prize, larger.
        Assert.DoesNotContain(drawn, d => d.Node == sponsor.prize.Node);
        f.Driver.StepSeconds(SponsorBreak.CountdownSeconds + 0.1f);
        var prize = f.Driver.Drawn.Single(d => d.Node == sponsor.prize.Node);
        Assert.Same(icon.Picture, prize.Picture);
        Assert.True(prize.Size.x > icon.Size.x * 1.5f);

        f.WatchAdvert();
        f.Driver.StepSeconds(1.2f);
        // The promised amount is read out of the words themselves, "Earn 2 refreshes" giving 2, so
        // the text and the grant cannot drift apart.
        var earned = int.Parse(words.Split(' ')[1]);
        Assert.Equal(earned, hammer ? StoragePuzzle.GetHammer(f.Driver.Settings) : StoragePuzzle.GetRefresh(f.Driver.Settings));
        Assert.Equal("x" + earned, prop.Label());
    }

    [Fact]
    public void An_earned_hammer_can_be_dragged_again()
    {
        var f = PropDriving.Game(hammers: 0);
        f.Driver.Click(f.Hammer().Node);
        f.WatchAdvert();
        f.Driver.StepSeconds(1.2f);
        // With a hammer in stock again the nudge is off.
        Assert.False(f.Hammer().GetComponent<PropNudge>()!.Enabled);

        f.Fill(4, 4);
        f.StrikeAt(4, 4);
        Assert.False(f.Cell(4, 4).HasBlock());
        Assert.Equal("x0", f.Hammer().Label());
    }

    /// <summary>
    /// Closing at once, midway and just before the end are all too early to earn anything.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    [InlineData(2.9f)]
    public void A_break_closed_before_its_end_grants_nothing(float watched)
    {
        var f = PropDriving.Game(hammers: 0);
        f.Driver.Click(f.Hammer().Node);
        f.Driver.StepSeconds(watched);
        f.Driver.Click(PropDriving.Break()!.btnClose.Node);
        // Longer than the flight takes, so a reward granted by mistake would have landed by now.
        f.Driver.StepSeconds(2);

        Assert.Equal("x0", f.Hammer().Label());
        Assert.Equal(0, StoragePuzzle.GetHammer(f.Driver.Settings));
        Assert.False(f.Game.table.icoMoveHammer.ActiveSelf);
        Assert.DoesNotContain("shake", f.Driver.PlayedClips);
    }

    [Theory]
    [InlineData(true, false, "x1")]
    [InlineData(true, true, "x1")]
    [InlineData(false, false, "x2")]
    [InlineData(false, true, "x2")]
    public void A_break_watched_to_its_end_and_then_closed_grants_the_reward_as_collecting_does(bool hammer, bool byEscape, string earned)
    {
        var f = PropDriving.Game(hammers: 0, refreshes: 0);
        var prop = hammer ? f.Hammer() : f.Refresh();
        f.Driver.Click(prop.Node);
        // Half a second past the countdown makes the reward collectable, though it has not been
        // collected when the break is closed.
        f.Driver.StepSeconds(SponsorBreak.CountdownSeconds + 0.5f);
        if (byEscape) f.Driver.Key(Key.Escape);
        else f.Driver.Click(PropDriving.Break()!.btnClose.Node);
        // Covers the flight, which lands between 1.1 and 1.2 seconds after the reward.
        f.Driver.StepSeconds(1.3f);

        Assert.False(PropDriving.Break()!.Showing);
        Assert.Equal(earned, prop.Label());
        Assert.Equal(int.Parse(earned[1..]), hammer ? StoragePuzzle.GetHammer(f.Driver.Settings) : StoragePuzzle.GetRefresh(f.Driver.Settings));
        Assert.Contains("shake", f.Driver.PlayedClips);
    }

    [Fact]
    public void Without_an_advert_to_show_a_tap_brings_the_toast()
    {
        var f = PropDriving.Game(hammers: 0, inventory: false);
        f.Driver.Click(f.Hammer().Node);
        // The toast needs a frame before its text appears among those drawn.
        f.Driver.Step();

        Assert.Null(PropDriving.Break());
        Assert.Contains("Ads is not ready\uFF0Cplease try later or check your network.", f.Driver.DrawnTexts);
        Assert.Equal("x0", f.Hammer().Label());
    }
}
