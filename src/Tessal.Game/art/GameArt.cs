using Tessal.Engine.Core;
using Tessal.Engine.Rendering;
using Tessal.Engine.Resources;

namespace Tessal.Game.Art;

/// <summary>
/// The game's pictures, painted in code and registered in the resource registry by path. They are
/// painted once per process, and every registry shares them: those of the first screen together, in
/// parallel, from registration; the clearing frames after the first frame.
/// </summary>
public static class GameArt
{
    /// <summary>
    /// Gems and cell parts are painted at three times their size in canvas units: a landscape window the
    /// size of a 4K screen draws them at 2.6 pixels a unit, and smaller windows take a smaller level.
    /// </summary>
    public const float PixelsPerUnit = 3f;
    /// <summary>The board panel and the tray are large smooth shapes that stay crisp at their drawn size.</summary>
    public const float PanelPixelsPerUnit = 1f;
    /// <summary>
    /// The clearing frames show for a third of a second; at one and a half times their drawn size they
    /// are still sharp in a window the height of a 4K screen, and take little more than half the memory.
    /// </summary>
    public const float FramePixelsPerUnit = 1.5f;

    /// <summary>Sizes in canvas units.</summary>
    public const float CellSize = BoardArt.CellSize, FrameSize = ClearFrames.Size, BoardSize = BoardArt.BoardSize;
    public const float TrayWidth = BoardArt.TrayWidth, TrayHeight = BoardArt.TrayHeight;
    public const float TrayColumnWidth = BoardArt.TrayColumnWidth, TrayColumnHeight = BoardArt.TrayColumnHeight;

    public const string StonePath = "Art/Gems/stone";
    public const string SlotPath = "Art/Cell/Slot";
    public const string CoverPath = "Art/Cell/Cover";
    public const string RefusedPath = "Art/Cell/Refused";
    public const string BoardFramePath = "Art/Board/Frame";
    public const string TrayPath = "Art/Board/Tray";
    public const string TrayColumnPath = "Art/Board/TrayColumn";

    public static string GemPath(string color) => "Art/Gems/" + color;
    public static string FrameName(string color, int frame) => string.Format("anim_{0}_0{1}", color, frame);
    public static string FramePath(string color, int frame) => "Art/Frames/" + FrameName(color, frame);

    private static readonly PictureSet s_set = new(Jobs(), nameof(GameArt));

    /// <summary>Every picture's path with how to paint it; those painted at start, the slowest first so they start first.</summary>
    private static IEnumerable<PictureJob> Jobs()
    {
        yield return PictureJob.AtStart(BoardFramePath, () => BoardArt.Board(PanelPixelsPerUnit));
        yield return PictureJob.AtStart(TrayPath, () => BoardArt.Tray(PanelPixelsPerUnit));
        yield return PictureJob.AtStart(TrayColumnPath, () => BoardArt.Tray(PanelPixelsPerUnit, column: true));
        yield return PictureJob.AtStart(Backdrop.PicturePath, Backdrop.Paint);
        for (var style = 0; style < GemArt.Styles.Length; style++)
        {
            var s = style;
            yield return PictureJob.AtStart(GemPath(GemArt.Styles[s].Color), () => PaintGem(s));
        }
        yield return PictureJob.AtStart(StonePath, PaintStone);
        yield return PictureJob.AtStart(SlotPath, () => BoardArt.Slot(PixelsPerUnit));
        yield return PictureJob.AtStart(CoverPath, () => BoardArt.Cover(PixelsPerUnit));
        yield return PictureJob.AtStart(RefusedPath, () => BoardArt.Refused(PixelsPerUnit));
        // The clearing frames are first shown when a line clears.
        var framePixels = ClearFrames.Pixels(FramePixelsPerUnit);
        for (var style = 0; style < GemArt.Styles.Length; style++)
        {
            var s = style;
            for (var frame = 0; frame < ClearFrames.Count; frame++)
            {
                var f = frame;
                var color = GemArt.Styles[s].Color;
                yield return PictureJob.Later(FramePath(color, f), FrameName(color, f), (framePixels, framePixels), FramePixelsPerUnit,
                    () => ClearFrames.Paint(s, f, FramePixelsPerUnit));
            }
        }
    }

    /// <summary>The paths <see cref="Register"/> adds.</summary>
    public static IEnumerable<string> Paths => s_set.Paths;

    /// <summary>
    /// Registers every picture and starts painting those of the first screen in the background, so
    /// that they are ready, or nearly, when the scene loads them; a load before then waits for them.
    /// </summary>
    public static void Register(ResourceRegistry resources)
    {
        s_set.Register(resources);
    }

    /// <summary>The seven pictures for <see cref="ResTessal.Gems"/>: the stone, then the gems of the six colours.</summary>
    public static List<Picture> Gems(ResourceRegistry resources)
    {
        var gems = new List<Picture> { Load(resources, StonePath) };
        foreach (var style in GemArt.Styles) gems.Add(Load(resources, GemPath(style.Color)));
        return gems;
    }

    /// <summary>The sixty clearing frames for <see cref="ResTessal.GemFrames"/>, colour by colour.</summary>
    public static List<Picture> GemFrames(ResourceRegistry resources)
    {
        var frames = new List<Picture>();
        foreach (var style in GemArt.Styles)
            for (var frame = 0; frame < ClearFrames.Count; frame++)
                frames.Add(Load(resources, FramePath(style.Color, frame)));
        return frames;
    }

    public static Picture Slot(ResourceRegistry resources) => Load(resources, SlotPath);
    public static Picture Cover(ResourceRegistry resources) => Load(resources, CoverPath);
    public static Picture BoardFrame(ResourceRegistry resources) => Load(resources, BoardFramePath);
    public static Picture Tray(ResourceRegistry resources) => Load(resources, TrayPath);

    private static Picture Load(ResourceRegistry resources, string path) =>
        s_set.Load(resources, path);

    /// <summary>Starts painting the first screen's pictures in the background, if that has not started yet.</summary>
    public static void StartPainting() => s_set.StartPainting();

    /// <summary>Paints, in the background, the pictures the first screen does not show.</summary>
    public static Task WarmUp() => s_set.WarmUp();

    internal static IReadOnlyDictionary<string, Picture> PaintAll() => s_set.PaintAll();

    private static Picture PaintGem(int style)
    {
        var size = (int)(CellSize * PixelsPerUnit);
        var painter = new Painter(size, size);
        GemArt.Paint(painter, style, new Vec2(size * 0.5f, size * 0.5f), PixelsPerUnit, 0);
        return painter.ToPicture(GemArt.Styles[style].Color, PixelsPerUnit);
    }

    private static Picture PaintStone()
    {
        var size = (int)(CellSize * PixelsPerUnit);
        var painter = new Painter(size, size);
        GemArt.PaintStone(painter, new Vec2(size * 0.5f, size * 0.5f), PixelsPerUnit);
        return painter.ToPicture("stone", PixelsPerUnit);
    }
}
