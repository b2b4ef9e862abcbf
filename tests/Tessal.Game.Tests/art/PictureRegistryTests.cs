/*
 * Plays through a line clear, the dialogs, the panels and a toast, and gathers the pictures met on
 * the way in one set. Look adds what the current frame draws and, through Walk, what the
 * components in the node tree hold; StepAndLook repeats that as time passes. At the end the set is
 * compared with the pictures loaded from the resource registry.
 */
using Tessal.Engine.Input;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Bridge;
using Tessal.Game.Framework;
using Tessal.Game.Game;
using Tessal.Game.Rules;
using Tessal.Testing;

namespace Tessal.Game.Tests.Art;

/// <summary>Every picture the game shows is one the resource registry hands out: no view paints one of its own.</summary>
public sealed class PictureRegistryTests
{
    private readonly GameFixture _f = new();
    /// <summary>
    /// Compared by reference, so a separately painted picture counts as a different one even if its
    /// name and bytes match a registered one.
    /// </summary>
    private readonly HashSet<Picture> _seen = new(ReferenceEqualityComparer.Instance);

    /// <summary>The pictures drawn this frame and those every node holds, shown or not.</summary>
    private void Look()
    {
        foreach (var drawn in _f.Driver.Drawn)
            if (drawn.Picture != null) _seen.Add(drawn.Picture);
        Walk(_f.Driver.Engine.Root);
    }

    private void Walk(ViewNode node)
    {
        foreach (var component in node.Components)
        {
            // A toggle gives both its pictures and an animation all its frames, so those not
            // showing at the moment are checked too.
            Picture?[] held = component switch
            {
                Image image => [image.Picture],
                ToggleImage toggle => [toggle.open, toggle.close],
                FrameImage frames => frames.SpriteFrames.ToArray(),
                _ => [],
            };
            foreach (var picture in held)
                if (picture != null) _seen.Add(picture);
        }
        foreach (var child in node.Children) Walk(child);
    }

    private void StepAndLook(float seconds)
    {
        // Looking every tenth of a second catches pictures that are drawn only briefly.
        for (var t = 0f; t < seconds; t += 0.1f)
        {
            _f.Driver.StepSeconds(0.1f);
            Look();
        }
    }

    [Fact]
    public void The_scene_a_line_clear_every_dialog_panel_and_toast_show_only_registered_pictures()
    {
        Look();
        // Columns 0 to 7 of row 0 are filled, and the piece dropped at column 8 completes the row.
        for (var x = 0; x < 8; x++) _f.Fill(x, 0);
        _f.Deal(CubeType.TYPE_01);
        _f.Drop(0, 8, 0);
        StepAndLook(0.6f);

        _f.Driver.Key(Key.Escape);
        StepAndLook(0.5f);
        _f.Driver.Key(Key.Escape);
        TessalPauseDlg.ShowDlg(_f.Game);
        StepAndLook(0.5f);
        OrvikBridge.SocialRankOpen("");
        StepAndLook(0.5f);
        GameOverDlg.ShowDlg(_f.Game);
        ReviveDlg.ShowDlg(_f.Game);
        ToastUtil.show("Ads is not ready");
        OrvikBridge.AdvertRewardShow("Home", "PropHammer", null, null);
        StepAndLook(3.5f);

        var resources = _f.Driver.Engine.Resources;
        // The comparison is by reference, so it relies on LoadPicture giving the same instance at
        // every call for a path.
        var registered = resources.PicturePaths.Select(resources.LoadPicture).ToHashSet(ReferenceEqualityComparer.Instance);
        var names = _seen.Select(p => p.Name).ToHashSet();
        // These names prove that the walk really reached the screens; without them the last check
        // would also pass on a nearly empty set.
        Assert.Contains("hud_countdown_ring", names);
        Assert.Contains("hud_sound_off", names);
        Assert.Contains("hud_toast", names);
        Assert.Contains("hud_newest_row", names);
        Assert.Contains(names, n => n.StartsWith("anim_"));
        Assert.All(_seen, picture => Assert.True(registered.Contains(picture), $"{picture.Name} is not from the registry"));
    }
}
