using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;

namespace Tessal.Game.Scene;

/// <summary>
/// What the views built in code are made of: placed nodes, pictures from the registry, text in the
/// game's one style, the dialog panel and the candy button. Each maker of a child takes the parent first,
/// then the name, then the rest. Positions are canvas units from the parent's pivot, y up.
/// </summary>
internal static class ViewKit
{
    /// <summary>A dialog's title, the captions under it, plain text, and the gold of scores to beat.</summary>
    public static readonly Rgba TitleColor = Rgba.Hex(0xFFE9FF), CaptionColor = Rgba.Hex(0xB8AEFF), TextColor = Rgba.White, GoldColor = Rgba.Hex(0xFFE27A);

    /// <summary>The outline of text on the panel and the backdrop, and of the words on a candy button.</summary>
    public static readonly Rgba Ink = Rgba.Hex(0x1A1050), ButtonInk = Rgba.Hex(0x06482A);

    /// <summary>The words on a candy button; longer ones shrink to fit the pill.</summary>
    public const float ButtonTextSize = 44;

    // An icon on a candy button sits at the pill's left end and the words move over to make room.
    private const float ButtonIconX = -92, ButtonIconTextX = 24, ButtonIconTextWidth = 220;

    /// <summary>How thick the outline of text of a size is: heavier for larger text, so it reads alike at every size.</summary>
    public static float OutlineFor(float fontSize) => fontSize < 40 ? 2 : fontSize < 50 ? 3 : fontSize < 100 ? 4 : 5;

    /// <summary>Makes sure the head-up art the views are made of is registered, for views built outside the scene.</summary>
    public static void RegisterArt(GameEngine engine)
    {
        if (!engine.Resources.PicturePaths.Contains(HudArt.PanelPath)) HudArt.Register(engine.Resources);
    }

    /// <summary>A dialog's own node, without parent: the panel picture at its size, so its glow draws too.</summary>
    public static ViewNode Panel(GameEngine engine, string name, string path = HudArt.PanelPath)
    {
        var root = new ViewNode(engine, name);
        var panel = root.AddComponent<Image>();
        panel.Picture = Load(engine, path);
        root.SetSize(panel.Picture.NativeSize.x, panel.Picture.NativeSize.y);
        return root;
    }

    public static ViewNode Node(ViewNode parent, string name, Vec2 position, Vec2 size)
    {
        var node = parent.AddChild(name);
        node.LocalPosition = new Vec3(position.x, position.y, 0);
        node.SetSize(size.x, size.y);
        return node;
    }

    /// <summary>The registry's picture at <paramref name="path"/>, at its own size, letting the pointer through.</summary>
    public static Image Picture(ViewNode parent, string name, string path, Vec2 position)
    {
        var image = parent.AddChild(name).AddComponent<Image>();
        image.Picture = Load(parent.Engine, path);
        image.AcceptsHits = false;
        image.SetNativeSize();
        image.Node.LocalPosition = new Vec3(position.x, position.y, 0);
        return image;
    }

    /// <summary>
    /// Bold text with an outline of <paramref name="ink"/> (the game's ink unless given) as thick as its
    /// size asks, so it reads over the panel, the gems and the backdrop's glow.
    /// </summary>
    public static Label Text(ViewNode parent, string name, string text, Vec2 position, Vec2 box, float fontSize, Rgba? color = null, Rgba? ink = null)
    {
        var label = Node(parent, name, position, box).AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color ?? TextColor;
        var outline = label.Node.AddComponent<Outline>();
        outline.EffectColor = ink ?? Ink;
        outline.Distance = OutlineFor(fontSize);
        return label;
    }

    /// <summary>
    /// The candy button with white words on it, and the registry's picture at <paramref name="iconPath"/>
    /// before them if given; its hit area is the pill, not the glow around it.
    /// </summary>
    public static Button TextButton(ViewNode parent, string name, string text, Vec2 position, string? iconPath = null) =>
        CandyButton(parent, name, text, position, HudArt.ButtonWidth, HudArt.ButtonPath, ButtonTextSize, iconPath);

    /// <summary>The words on a half-width candy button, a little smaller, so most fit it at their own size.</summary>
    public const float HalfButtonTextSize = 36;

    /// <summary>The candy button at half the width, two to a row.</summary>
    public static Button HalfTextButton(ViewNode parent, string name, string text, Vec2 position) =>
        CandyButton(parent, name, text, position, HudArt.HalfButtonWidth, HudArt.HalfButtonPath, HalfButtonTextSize, null);

    private static Button CandyButton(ViewNode parent, string name, string text, Vec2 position, float width, string picturePath, float fontSize, string? iconPath)
    {
        var node = Node(parent, name, position, new Vec2(width, HudArt.ButtonHeight));
        node.AddComponent<Image>().Color = Rgba.Clear;
        var button = node.AddComponent<Button>();

        var look = Picture(node, "image", picturePath, Vec2.Zero);
        button.TargetGraphic = look;

        var textX = 0f;
        var textWidth = width - 40;
        if (iconPath != null)
        {
            Picture(node, "icon", iconPath, new Vec2(ButtonIconX, 2));
            textX = ButtonIconTextX;
            textWidth = ButtonIconTextWidth;
        }
        FitText.Add(Text(node, "label", text, new Vec2(textX, 2), new Vec2(textWidth, HudArt.ButtonHeight), fontSize, ink: ButtonInk));
        return button;
    }

    /// <summary>The dialog panel drawn at this share of its size for a question, uniformly so its corners stay round.</summary>
    public const float QuestionScale = 0.72f;

    // A question's lower answer sits this far above the panel's bottom edge, the other one pitch above it; the
    // question sits lower from the top when there is no detail to make room for.
    private const float AnswerFromBottom = 110, AnswerPitch = 130, QuestionFromTop = 110, QuestionWithDetailFromTop = 90, QuestionHalfHeight = 40;

    /// <summary>
    /// A question with two answers on the dialog panel drawn at <paramref name="scale"/>: the question at the
    /// top, the detail under it when there is one, and the answers at the bottom, the one that keeps things
    /// as they are above the one that goes ahead.
    /// </summary>
    public static (ViewNode Root, Button Keep, Button Go) Question(GameEngine engine, string name, string question, string? detail,
        (string Name, string Text) keep, (string Name, string Text) go, float scale = QuestionScale, float detailSize = 32)
    {
        var root = Panel(engine, name);
        root.SetSize(root.SizeDelta.x * scale, root.SizeDelta.y * scale);
        var top = HudArt.PanelHeight * scale / 2;
        var goY = AnswerY(top, 0);
        var keepY = AnswerY(top, 1);
        var questionY = QuestionY(top, detail != null);
        var width = HudArt.PanelWidth * scale - 60;
        Text(root, "title", question, new Vec2(0, questionY), new Vec2(width, 70), detail == null ? 46 : 42, TitleColor);
        if (detail != null)
        {
            // The detail fills the room between the question and the answers.
            var above = questionY - QuestionHalfHeight;
            var below = keepY + HudArt.ButtonHeight / 2;
            Text(root, "detail", detail, new Vec2(0, (above + below) / 2), new Vec2(width, above - below), detailSize, CaptionColor);
        }
        return (root, TextButton(root, keep.Name, keep.Text, new Vec2(0, keepY)), TextButton(root, go.Name, go.Text, new Vec2(0, goY)));
    }

    /// <summary>Where a question's answer stands, counted up from the lowest, on a panel whose body reaches <paramref name="top"/> above its centre.</summary>
    public static float AnswerY(float top, int fromBottom) => -top + AnswerFromBottom + AnswerPitch * fromBottom;

    public static float QuestionY(float top, bool withDetail) => top - (withDetail ? QuestionWithDetailFromTop : QuestionFromTop);

    /// <summary>The share of its size the panel of a question with this many answers is drawn at: one pitch taller for each past two.</summary>
    public static float QuestionScaleFor(int answers) => QuestionScale + AnswerPitch * (answers - 2) / HudArt.PanelHeight;

    private static Picture Load(GameEngine engine, string path) =>
        engine.Resources.LoadPicture(path) ?? throw new InvalidOperationException($"no picture at {path}: its art was not registered");
}
