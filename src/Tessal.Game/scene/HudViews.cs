using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;

namespace Tessal.Game.Scene;

/// <summary>The building blocks of the views built in code for the head-up display and the dialogs.</summary>
internal static class HudViews
{
    private static readonly Rgba s_ink = Rgba.Hex(0x1A1050);

    /// <summary>A dialog's title and the captions under it.</summary>
    public static readonly Rgba TitleColor = Rgba.Hex(0xFFE9FF), CaptionColor = Rgba.Hex(0xB8AEFF);

    public static ViewNode Node(GameEngine engine, string name, ViewNode parent)
    {
        var node = new ViewNode(engine, name);
        node.SetParent(parent, false);
        return node;
    }

    /// <summary>A picture at its own size that lets the pointer through.</summary>
    public static Image Picture(GameEngine engine, string name, ViewNode parent, string path, Vec2 position) =>
        Picture(engine, name, parent, HudArt.Load(engine.Resources, path), position);

    /// <summary>A picture at its own size that lets the pointer through.</summary>
    public static Image Picture(GameEngine engine, string name, ViewNode parent, Picture picture, Vec2 position)
    {
        var image = Node(engine, name, parent).AddComponent<Image>();
        image.Picture = picture;
        image.AcceptsHits = false;
        image.SetNativeSize();
        image.Node.LocalPosition = new Vec3(position.x, position.y, 0);
        return image;
    }

    /// <summary>A bold label with a dark outline (none when <paramref name="outline"/> is 0), so it reads over the gems and the backdrop's glow.</summary>
    public static Label Text(GameEngine engine, string name, ViewNode parent, Vec2 position, Vec2 size, float fontSize, Rgba color, float outline)
    {
        var node = Node(engine, name, parent);
        node.SizeDelta = size;
        node.LocalPosition = new Vec3(position.x, position.y, 0);
        var label = node.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        if (outline <= 0) return label;
        var effect = node.AddComponent<Outline>();
        effect.EffectColor = s_ink;
        effect.Distance = outline;
        return label;
    }
}
