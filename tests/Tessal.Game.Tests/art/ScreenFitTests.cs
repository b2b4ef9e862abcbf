/*
 * Covers two components that adapt the view to the screen: BGAjust, which judges the screen's
 * shape and looks after the table background, and CameraAjust, which widens the camera's field of
 * view. Screen sizes are given to the TestDriver before the components are created. A driver step
 * then runs their first activation, where the children are looked up and the changes are made.
 */
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;
using Tessal.Game.Art;

namespace Tessal.Game.Tests.Art;

public class ScreenFitTests
{
    /// <summary>A background under the table with its marker, the way the room's scene has them.</summary>
    private static (BGAjust fit, ViewNode bg, ViewNode mark) Table(TestDriver driver)
    {
        var table = driver.Engine.Root.AddChild("table");
        var bg = table.AddChild("BG");
        bg.AddComponent<Image>();
        // A rotation other than 0 to begin with, so that the straightening on activation can be
        // seen.
        bg.LocalRotation = 90;
        var mark = table.AddChild("RoomTypeMark");
        var fit = table.AddComponent<BGAjust>();
        driver.Step();
        return (fit, bg, mark);
    }

    [Theory]
    [InlineData(1080, 1920, true)]
    [InlineData(720, 1280, true)]
    [InlineData(1080, 2340, false)]
    [InlineData(1920, 1080, false)]
    // Within a millionth of the ratio counts as the same shape.
    [InlineData(1800001, 3200000, true)]
    [InlineData(1800004, 3200000, false)]
    public void The_screen_is_normal_only_at_nine_by_sixteen(int width, int height, bool normal)
    {
        // 1800001 / 3200000 is about 0.5625003, some 0.0000003 off 0.5625, and still counts;
        // 1800004 / 3200000 is 0.56250125, off by more than a millionth, and does not.
        var (fit, _, _) = Table(new TestDriver(width, height));
        Assert.Equal(normal, fit.IsNormalScreenRatio());
    }

    [Fact]
    public void The_ratio_is_measured_once_at_creation()
    {
        var driver = new TestDriver(1080, 1920);
        var (fit, _, _) = Table(driver);
        // Resizing to a shape that would not count as normal shows that the stored ratio is used
        // instead of the current screen.
        driver.Resize(1080, 2340);
        Assert.Equal(0.5625f, fit.curRatio);
        Assert.True(fit.IsNormalScreenRatio());
    }

    [Fact]
    public void First_activation_straightens_the_background_and_hides_the_marker()
    {
        var (fit, bg, mark) = Table(new TestDriver());
        Assert.Same(bg.GetComponent<Image>(), fit.txtBg);
        Assert.Same(mark, fit.objTryMark);
        Assert.Equal(0, bg.LocalRotation);
        Assert.False(mark.ActiveSelf);

        fit.SetTryMark(true);
        Assert.True(mark.ActiveSelf);
    }

    [Fact]
    public void Banker_view_turns_the_background_half_round_and_back()
    {
        var (fit, bg, _) = Table(new TestDriver());
        fit.SetBankerView(true);
        Assert.Equal(180, bg.LocalRotation);
        fit.SetBankerView(false);
        Assert.Equal(0, bg.LocalRotation);
    }

    [Fact]
    public void The_background_is_looked_for_among_the_direct_children_only()
    {
        var driver = new TestDriver();
        var table = driver.Engine.Root.AddChild("table");
        // BG sits one level too deep while the marker is in place, so the missing background alone
        // causes the failure, which surfaces in the step and not in AddComponent.
        table.AddChild("frame").AddChild("BG").AddComponent<Image>();
        table.AddChild("RoomTypeMark");
        table.AddComponent<BGAjust>();
        var failure = Assert.Throws<HookFailedException>(() => driver.Step());
        Assert.Contains("no child named BG", failure.Message);
    }

    [Fact]
    public void Self_is_the_one_made_last()
    {
        // Both are made without a node, so Self must already be set on construction.
        _ = new BGAjust();
        var last = new BGAjust();
        Assert.Same(last, BGAjust.Self);
    }

    [Theory]
    [InlineData(1080, 1920, 3)]
    [InlineData(1024, 768, 1)]
    [InlineData(1920, 1080, 1)]
    // 1439.88 rounds to 1440 before the division: two reference heights, where truncating would give one.
    [InlineData(1281, 1441, 2)]
    public void The_camera_widens_by_whole_reference_heights(int width, int height, int factor)
    {
        var driver = new TestDriver(width, height);
        var node = driver.Engine.Root.AddChild("camera");
        var camera = node.AddComponent<Camera>();
        node.AddComponent<CameraAjust>();
        driver.Step();
        // The rows agree with height × 1280 / width, rounded and then divided by 720 without
        // remainder. For 1080 by 1920 that is 2276, which holds 720 three times, so 60 becomes
        // 180.
        Assert.Equal(60f * factor, camera.FieldOfView);

        // Activating again must not multiply a second time; with factor 3 the view would otherwise
        // go from 180 to 540.
        node.SetActive(false);
        node.SetActive(true);
        driver.Step();
        Assert.Equal(60f * factor, camera.FieldOfView);
    }
}
