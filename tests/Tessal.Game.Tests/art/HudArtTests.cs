/*
 * Checks the pictures of the heads-up display and dialogs against a table of paths, names and
 * sizes, then looks at single traits such as clear borders and the shading of a chart bar.
 * Expected leaves out the praise titles, so the registration test adds HudArt.TitlePaths to it,
 * and their heights are compared only with one another. The set is painted once and shared, so the
 * tests must not write to it.
 */
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Testing;
using Tessal.Game.Art;

namespace Tessal.Game.Tests.Art;

public class HudArtTests
{
    private static readonly IReadOnlyDictionary<string, Picture> s_art = HudArt.PaintAll();

    /// <summary>Every picture: its path, name and size in canvas units, which the views are laid out by.</summary>
    private static IEnumerable<(string path, string name, float width, float height)> Expected()
    {
        // Sizes built from constants include the glow on both sides, hence 2 * glow, and follow
        // when a constant changes. The plain numbers are fixed here and must be changed together
        // with the painting.
        yield return (HudArt.PanelPath, "hud_panel", HudArt.PanelWidth + 2 * HudArt.PanelGlow, HudArt.PanelHeight + 2 * HudArt.PanelGlow);
        yield return (HudArt.ButtonPath, "hud_button", HudArt.ButtonWidth + 2 * HudArt.ButtonGlow, HudArt.ButtonHeight + 2 * HudArt.ButtonGlow);
        // Only the width differs from the full button; height and glow are shared.
        yield return (HudArt.HalfButtonPath, "hud_half_button", HudArt.HalfButtonWidth + 2 * HudArt.ButtonGlow, HudArt.ButtonHeight + 2 * HudArt.ButtonGlow);
        yield return (HudArt.PausePath, "hud_pause", HudArt.PauseSize + 2 * HudArt.PauseGlow, HudArt.PauseSize + 2 * HudArt.PauseGlow);
        yield return (HudArt.PropBasePath, "hud_prop_base", 152, 152);
        yield return (HudArt.HammerFramePath, "hud_hammer_frame", 219, 219);
        yield return (HudArt.HammerPath, "hud_hammer", 76, 76);
        yield return (HudArt.RefreshPath, "hud_refresh", 76, 76);
        yield return (HudArt.CrownPath, "hud_crown", 68, 56);
        yield return (HudArt.AdBadgePath, "hud_ad_badge", 44, 44);
        yield return (HudArt.ScorePillPath, "hud_score_pill", 240, 60);
        yield return (HudArt.SoundOnPath, "hud_sound_on", 124, 124);
        yield return (HudArt.SoundOffPath, "hud_sound_off", 124, 124);
        yield return (HudArt.CountdownRingPath, "hud_countdown_ring", 220, 220);
        yield return (HudArt.CountdownSparkPath, "hud_countdown_spark", 48, 48);
        yield return (HudArt.ClosePath, "hud_close", 76, 76);
        yield return (HudArt.NewestRowPath, "hud_newest_row", 560, 38);
        yield return (HudArt.ToastPath, "hud_toast", 680, 84);
        yield return (HudArt.SettingsPath, "hud_settings", 124, 124);
        yield return (HudArt.SwitchOnPath, "hud_switch_on", 112, 60);
        yield return (HudArt.SwitchOffPath, "hud_switch_off", 112, 60);
        yield return (HudArt.StepDownPath, "hud_step_down", 76, 76);
        yield return (HudArt.StepUpPath, "hud_step_up", 76, 76);
        // The tall panel keeps the ordinary width and gains twice TallPanelGrowth in height: a
        // growth of 50 would add 100 units.
        yield return (HudArt.TallPanelPath, "hud_tall_panel", HudArt.PanelWidth + 2 * HudArt.PanelGlow,
            HudArt.PanelHeight + 2 * (HudArt.TallPanelGrowth + HudArt.PanelGlow));
        yield return (HudArt.ChartPath, "hud_chart", 540, 230);
        yield return (HudArt.ChartBarPath, "hud_chart_bar", 16, 64);
        yield return (HudArt.FocusCornerPath, "hud_focus_corner", 40, 40);
    }

    [Fact]
    public void Registers_the_three_titles_and_every_listed_picture_at_twice_its_drawn_size_but_the_panels_at_their_size()
    {
        // The 27 pictures listed above and the three titles make 30 paths. Sorting makes the order
        // irrelevant, while a missing, extra or doubled path fails.
        var expected = Expected().Select(e => e.path).Concat(HudArt.TitlePaths).Order();
        Assert.Equal(expected, HudArt.Paths.Order());
        Assert.Equal(expected, s_art.Keys.Order());
        // The two panel paths have to stay constants, since an "is" pattern accepts nothing else.
        // The titles are covered here too, because this runs over the painted set and not over
        // Expected.
        Assert.All(s_art, p => Assert.Equal(p.Key is HudArt.PanelPath or HudArt.TallPanelPath ? 1f : 2f, p.Value.PixelsPerUnit));
        Assert.All(Expected(), e =>
        {
            Assert.Equal(e.name, s_art[e.path].Name);
            Assert.Equal(new Vec2(e.width, e.height), s_art[e.path].NativeSize);
        });
    }

    [Fact]
    public void Each_praise_title_is_taller_than_the_one_before()
    {
        // The heights follow the order of TitlePaths, so reordering that list fails this test even
        // when the pictures are unchanged.
        var heights = HudArt.TitlePaths.Select(p => s_art[p].NativeSize.y).ToArray();
        Assert.True(heights[0] < heights[1] && heights[1] < heights[2], string.Join(", ", heights));
    }

    [Fact]
    public void Nothing_is_cut_off_at_the_edges_of_a_picture()
    {
        Assert.All(s_art, pair => Assert.True(BorderAlpha(pair.Value) <= 3, $"{pair.Key}: border alpha {BorderAlpha(pair.Value)}"));
    }

    [Fact]
    public void A_chart_bar_is_opaque_to_its_foot_and_lighter_at_its_top()
    {
        // The bar is 16 by 64 units at twice that in pixels, 32 by 128, so the samples lie in
        // column 16 at rows 3 and 124. Row 0 is the top.
        var bar = s_art[HudArt.ChartBarPath];
        var x = bar.Width / 2;
        Assert.Equal(255, Alpha(bar, x, 3));
        Assert.Equal(255, Alpha(bar, x, bar.Height - 4));
        // Without an offset after the * 4 the index lands on the red byte, so lightness is judged
        // by red alone.
        Assert.True(bar.Rgba[(3 * bar.Width + x) * 4] > bar.Rgba[((bar.Height - 4) * bar.Width + x) * 4]);
    }

    [Fact]
    public void The_lettering_has_no_glyph_for_a_letter_no_title_uses()
    {
        // Assert.Throws accepts exactly ArgumentException and no derived type. The result is never
        // enumerated, so the exception has to come from the call itself. A title that brought in
        // these missing letters would need another word here.
        Assert.Throws<ArgumentException>(() => StrokeFont.Word("Great", 0, 0, 10, 0));
    }

    [Fact]
    public void Registered_pictures_load_from_the_registry()
    {
        var driver = new TestDriver();
        HudArt.Register(driver.Engine.Resources);
        // Compares bytes and not instances, as registering may paint its own copy; painting must
        // therefore give the same result each time.
        Assert.Equal(s_art[HudArt.TitleCoolPath].Rgba, HudArt.Load(driver.Engine.Resources, HudArt.TitleCoolPath).Rgba);
        Assert.Throws<InvalidOperationException>(() => HudArt.Load(new TestDriver().Engine.Resources, HudArt.PanelPath));
    }

    /// <summary>
    /// Returns the highest alpha found on the four edges, so the failure message can show by how
    /// much a picture touches its border. A single pixel above 3 is enough to fail.
    /// </summary>
    private static int BorderAlpha(Picture p)
    {
        var most = 0;
        for (var x = 0; x < p.Width; x++) most = Math.Max(most, Math.Max(Alpha(p, x, 0), Alpha(p, x, p.Height - 1)));
        for (var y = 0; y < p.Height; y++) most = Math.Max(most, Math.Max(Alpha(p, 0, y), Alpha(p, p.Width - 1, y)));
        return most;
    }

    private static int Alpha(Picture p, int x, int y) => p.Rgba[(y * p.Width + x) * 4 + 3];
}
