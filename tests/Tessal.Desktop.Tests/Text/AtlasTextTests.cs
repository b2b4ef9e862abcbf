/*
 * Checks that text can be put into the glyph atlas ahead of drawing. Two labels are stepped once
 * so that the draw list holds their text, then the same list is laid twice; the second pass must
 * find every glyph in place.
 */
using Tessal.Desktop.Text;
using Tessal.Engine.Testing;
using Tessal.Engine.UI;

namespace Tessal.Desktop.Tests.Text;

/// <summary>The game's text laid into the glyph atlas before the window can draw it.</summary>
public sealed class AtlasTextTests
{
    [Fact]
    public void The_texts_of_a_frame_laid_ahead_are_in_the_atlas_so_the_first_draw_has_no_glyph_to_add()
    {
        var driver = new TestDriver(200, 300);
        driver.Engine.Root.AddChild("score").AddComponent(new Label { FontSize = 40 }).Text = "Score 120";
        driver.Engine.Root.AddChild("best").AddComponent(new Label { FontSize = 20 }).Text = "Best";
        driver.Step();
        using var text = AtlasText.Load(driver.Engine.Log, GameFont.Load());

        text.LayAhead(driver.Engine.DrawList);
        var laid = (text.Atlas.Count, text.Atlas.Generation);
        text.LayAhead(driver.Engine.DrawList);

        // Blanks need no glyph, so the texts have 8 and 4 characters. The one taken off allows for
        // "e", the only character in both, being shared between the two sizes.
        Assert.InRange(laid.Count, "Score120".Length + "Best".Length - 1, 20);
        Assert.Equal(laid, (text.Atlas.Count, text.Atlas.Generation));
    }
}
