using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Framework;
using static Tessal.Game.Scene.ViewKit;

namespace Tessal.Game.Scene;

/// <summary>The framework's common templates, built in code and registered by resource path: the dialog backdrop and the toast.</summary>
public static class FrameworkTemplates
{
    /// <summary>How far the toast's message keeps from the pill's edge.</summary>
    private const float ToastInset = 12;

    public static void Register(GameEngine engine)
    {
        var resources = engine.Resources;
        RegisterArt(engine);
        resources.RegisterTemplate(ResLayout.Dialog, () => DialogBackdrop(engine));
        resources.RegisterTemplate(ResLayout.BaseToast, () => Toast(engine));
    }

    /// <summary>Stretched over the dialog container, which covers the screen; it takes the presses that miss the dialog.</summary>
    private static ViewNode DialogBackdrop(GameEngine engine)
    {
        var root = new ViewNode(engine, "Dialog");
        root.StretchToParent();
        root.AddComponent<Image>().AcceptsHits = true;
        return root;
    }

    /// <summary>A dark pill with a white message; it starts clear and takes no input.</summary>
    private static ViewNode Toast(GameEngine engine)
    {
        var root = new ViewNode(engine, "BaseToast");
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksHits = false;
        var pill = root.AddComponent<Image>();
        pill.Picture = engine.Resources.LoadPicture(HudArt.ToastPath);
        pill.AcceptsHits = false;
        pill.SetNativeSize();

        var box = root.SizeDelta - new Vec2(2 * ToastInset, 2 * ToastInset);
        // A long message shrinks to the width of the pill, still legible in the smallest window.
        var label = FitText.Add(Text(root, "label", "", Vec2.Zero, box, 26));

        var toast = root.AddComponent<UIToast>();
        toast.label = label;
        toast.canvas = group;
        return root;
    }
}
