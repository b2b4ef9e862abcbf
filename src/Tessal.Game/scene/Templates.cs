using Tessal.Engine;
using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Scene;
using Tessal.Engine.UI;
using Tessal.Game.Art;
using Tessal.Game.Rules;

namespace Tessal.Game.Scene;

/// <summary>The view templates of the game screen, built in code and registered by resource path.</summary>
public static class Templates
{
    public const string CubeBlockPath = "Game/Prefabs/CubeBlock";
    public const string CubeBinderPath = "Game/Prefabs/CubeBinder";
    public const string CubeBinderCellPath = "Game/Prefabs/CubeBinderCell";

    /// <summary>Frames per second of the clearing animation: ten frames in 0.4 s on the 0.02 s step.</summary>
    public const float ClearFps = 30;

    public static void Register(GameEngine engine)
    {
        var resources = engine.Resources;
        resources.RegisterTemplate(CubeBlockPath, () => CubeBlock(engine));
        resources.RegisterTemplate(CubeBinderPath, () => CubeBinder(engine));
        resources.RegisterTemplate(CubeBinderCellPath, () => CubeBinderCell(engine));
    }

    /// <summary>One cell: the slot on the root, the gem, the clearing frames and the dark cover above them.</summary>
    private static ViewNode CubeBlock(GameEngine engine)
    {
        var art = engine.Resources;
        var root = new ViewNode(engine, "cubeBlock") { SizeDelta = new Vec2(Config.CUBE_WIDTH, Config.CUBE_HEIGHT) };
        var slot = root.AddComponent<Image>();
        slot.Picture = art.LoadPicture(GameArt.SlotPath);
        slot.AcceptsHits = false;
        var cell = root.AddComponent<CubeBlock>();
        cell.bg = slot;

        cell.icon = HiddenOverlay(root, "icon", art.LoadPicture(GameArt.GemPath(Config.CUBE_COLOR_INDEX[0])));

        var anim = Child(root, "anim", null);
        var frames = anim.Node.AddComponent<FrameImage>();
        frames.FPS = ClearFps;
        cell.anim = frames;

        cell.cover = HiddenOverlay(root, "cover", art.LoadPicture(GameArt.CoverPath));
        return root;
    }

    /// <summary>
    /// One cell of a tray piece: its gem on the root, the dark cover shown while the piece fits nowhere and
    /// the red shown while the keys hold it where it does not fit. A piece never clears, so its cells go without the board's gem layer and clearing frames: half the
    /// nodes of a board cell, built at every deal. The cell counts as filled, as its gem is always shown.
    /// </summary>
    private static ViewNode CubeBinderCell(GameEngine engine)
    {
        var art = engine.Resources;
        var root = new ViewNode(engine, "cubeBlock") { SizeDelta = new Vec2(Config.CUBE_WIDTH, Config.CUBE_HEIGHT) };
        var gem = root.AddComponent<Image>();
        gem.Picture = art.LoadPicture(GameArt.GemPath(Config.CUBE_COLOR_INDEX[0]));
        gem.AcceptsHits = false;
        var cell = root.AddComponent<CubeBlock>();
        cell.bg = gem;
        cell.icon = gem;

        cell.cover = HiddenOverlay(root, "cover", art.LoadPicture(GameArt.CoverPath));
        cell.refused = HiddenOverlay(root, "refused", art.LoadPicture(GameArt.RefusedPath));
        return root;
    }

    /// <summary>A picture over the whole cell, hidden until the cell shows it.</summary>
    private static Image HiddenOverlay(ViewNode parent, string name, Picture? picture)
    {
        var image = Child(parent, name, picture);
        image.Node.StretchToParent();
        image.Node.SetActive(false);
        return image;
    }

    private static Image Child(ViewNode parent, string name, Picture? picture)
    {
        var image = parent.AddChild(name).AddComponent<Image>();
        image.Picture = picture;
        image.AcceptsHits = false;
        return image;
    }

    /// <summary>A tray piece: the whole 360 × 360 rectangle takes the pointer, so small pieces are easy to grab.</summary>
    private static ViewNode CubeBinder(GameEngine engine)
    {
        var root = new ViewNode(engine, "cubeBinder");
        var hitArea = root.AddComponent<Image>();
        hitArea.Color = Rgba.Clear;
        root.AddComponent<CubeBinder>();
        return root;
    }
}
