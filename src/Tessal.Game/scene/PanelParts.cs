using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;

namespace Tessal.Game.Scene;

/// <summary>The parts the game's own panels are made of: the dialog panel, text and candy buttons with a label.</summary>
internal static class PanelParts
{
    public static readonly Rgba TextColor = Rgba.White;
    public static readonly Rgba TextShadow = Rgba.Hex(0x120C3A).WithAlpha(0.8f);

    /// <summary>Makes sure the head-up art the panels are made of is registered.</summary>
    public static void RegisterArt(GameEngine engine)
    {
        if (!engine.Resources.PicturePaths.Contains(HudArt.PanelPath)) HudArt.Register(engine.Resources);
    }

    /// <summary>A dialog's own node: the panel picture at its native size, so its glow draws too.</summary>
    public static ViewNode Panel(GameEngine engine, string name)
    {
        var root = new ViewNode(engine, name);
        var panel = root.AddComponent<Image>();
        panel.Picture = HudArt.Load(engine.Resources, HudArt.PanelPath);
        root.SetSize(panel.Picture.NativeSize.x, panel.Picture.NativeSize.y);
        return root;
    }

    public static ViewNode Node(ViewNode parent, string name, Vec2 position, Vec2 size)
    {
        var node = new ViewNode(parent.Engine, name);
        node.SetParent(parent, false);
        node.LocalPosition = new Vec3(position.x, position.y, 0);
        node.SetSize(size.x, size.y);
        return node;
    }

    public static Label Text(ViewNode parent, string name, string text, float size, Vec2 position, Vec2 box,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = Node(parent, name, position, box).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = TextColor;
        label.Alignment = alignment;
        var shadow = label.Node.AddComponent<Outline>();
        shadow.EffectColor = TextShadow;
        return label;
    }

    /// <summary>The candy button with a white word on it; its hit area is the pill, not the glow around it.</summary>
    public static Button TextButton(ViewNode parent, string name, string text, Vec2 position)
    {
        var node = Node(parent, name, position, new Vec2(HudArt.ButtonWidth, HudArt.ButtonHeight));
        var image = node.AddComponent<Image>();
        image.Color = Rgba.Clear;
        var button = node.AddComponent<Button>();

        var look = Node(node, "image", Vec2.Zero, new Vec2(HudArt.ButtonWidth + 2 * HudArt.ButtonGlow, HudArt.ButtonHeight + 2 * HudArt.ButtonGlow));
        var picture = look.AddComponent<Image>();
        picture.Picture = HudArt.Load(parent.Engine.Resources, HudArt.ButtonPath);
        picture.AcceptsHits = false;
        button.TargetGraphic = picture;

        Text(node, "label", text, 42, new Vec2(0, 2), new Vec2(HudArt.ButtonWidth - 40, HudArt.ButtonHeight));
        return button;
    }
}
