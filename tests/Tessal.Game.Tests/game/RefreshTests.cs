/*
 * Drives the refresh prop by pointer until its stock is gone, reading the tray, the badge label,
 * the stored count and the logged bridge calls after each tap.
 */
using Tessal.Game.Game;
using Tessal.Testing;

namespace Tessal.Game.Tests.Game;

public sealed class RefreshTests
{
    [Fact]
    public void Each_tap_deals_a_fresh_tray_until_none_is_left_and_then_a_tap_offers_the_advert()
    {
        var f = PropDriving.Game();
        var first = f.Tray;

        f.Driver.Click(f.Refresh().Node);
        var second = f.Tray;
        // The fixture starts with two refreshes, so this tap leaves one; the empty intersection
        // proves that no piece was carried over.
        Assert.Equal(3, second.Length);
        Assert.Empty(second.Intersect(first));
        Assert.Equal("x1", f.Refresh().Label());
        Assert.Equal(1, StoragePuzzle.GetRefresh(f.Driver.Settings));
        Assert.Empty(PropDriving.Calls("AdvertRewardBadgeCheck"));

        f.Driver.Click(f.Refresh().Node);
        var third = f.Tray;
        Assert.Empty(third.Intersect(second));
        Assert.Equal("x0", f.Refresh().Label());
        // The advert check is logged as the count reaches 0; showing the advert takes a further
        // tap, which leaves the tray alone.
        Assert.Equal(["Home,PropRefresh"], PropDriving.Calls("AdvertRewardBadgeCheck"));
        Assert.Empty(PropDriving.Calls("AdvertRewardShow"));

        f.Driver.Click(f.Refresh().Node);
        Assert.Equal(third, f.Tray);
        Assert.Equal("x0", f.Refresh().Label());
        Assert.Equal(["Home,PropRefresh"], PropDriving.Calls("AdvertRewardShow"));
    }

    [Fact]
    public void A_tap_plays_the_click_sound_at_the_press()
    {
        var f = PropDriving.Game();
        f.Driver.Audio.ClearPlayed();
        f.Driver.Press(f.Driver.ScreenCenter(f.Refresh().Node));
        Assert.Equal(["GameMenu"], f.Driver.PlayedClips);
    }
}
