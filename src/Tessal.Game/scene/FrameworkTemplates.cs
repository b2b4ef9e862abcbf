using Tessal.Engine;

namespace Tessal.Game;

/// <summary>The framework's common templates, built in code and registered by resource path: the dialog backdrop and the toast.</summary>
public static class FrameworkTemplates
{
    public const string ToastPicturePath = "Art/ToastPill";

    /// <summary>The toast's size in canvas units, wide enough for the longest message of the game on one line.</summary>
    public static readonly Vec2 ToastSize = new(680, 84);

    public static void Register(GameEngine engine)
    {
        var resources = engine.Resources;
        resources.RegisterPicture(ToastPicturePath, PaintToast);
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
        var root = new ViewNode(engine, "BaseToast") { SizeDelta = ToastSize };
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        group.BlocksHits = false;
        var pill = root.AddComponent<Image>();
        pill.Picture = engine.Resources.LoadPicture(ToastPicturePath);
        pill.AcceptsHits = false;

        var text = root.AddChild("label");
        text.StretchToParent(12);
        var label = text.AddComponent<Label>();
        label.FontSize = 26;
        label.Color = Rgba.White;
        label.Alignment = TextAnchor.MiddleCenter;
        // A long message shrinks to the width of the pill, still legible in the smallest window.
        FitText.Add(label);

        var toast = root.AddComponent<UIToast>();
        toast.label = label;
        toast.canvas = group;
        return root;
    }

    private static Picture PaintToast()
    {
        const float pixelsPerUnit = 2;
        var width = (int)(ToastSize.x * pixelsPerUnit);
        var height = (int)(ToastSize.y * pixelsPerUnit);
        var painter = new Painter(width, height);
        var half = new Vec2(width * 0.5f, height * 0.5f);
        var pill = Shapes.RoundedRect(half.x, half.y, half.x - 3, half.y - 3, half.y - 3);
        painter.Fill(pill, new Rgba(0.06f, 0.05f, 0.12f, 0.86f));
        painter.Fill(Shapes.Stroke(pill, 2 * pixelsPerUnit), new Rgba(1, 1, 1, 0.14f));
        return painter.ToPicture("toast_pill", pixelsPerUnit);
    }
}
