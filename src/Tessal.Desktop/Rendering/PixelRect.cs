using Tessal.Engine.Core;

namespace Tessal.Desktop.Rendering;

/// <summary>A rectangle of window pixels, top left and y down, right and bottom excluded.</summary>
internal readonly record struct PixelRect(int Left, int Top, int Right, int Bottom)
{
    public int Width => Right - Left;
    public int Height => Bottom - Top;
    public long Area => IsEmpty ? 0 : (long)Width * Height;
    public bool IsEmpty => Right <= Left || Bottom <= Top;

    public PixelRect Union(PixelRect other) =>
        new(Math.Min(Left, other.Left), Math.Min(Top, other.Top), Math.Max(Right, other.Right), Math.Max(Bottom, other.Bottom));

    public PixelRect Intersect(PixelRect other) =>
        new(Math.Max(Left, other.Left), Math.Max(Top, other.Top), Math.Min(Right, other.Right), Math.Min(Bottom, other.Bottom));

    /// <summary>Whether the two share a pixel or an edge: touching ones merge without drawing more.</summary>
    public bool Meets(PixelRect other) => Left <= other.Right && other.Left <= Right && Top <= other.Bottom && other.Top <= Bottom;

    public PixelRect Grow(int pixels) => new(Left - pixels, Top - pixels, Right + pixels, Bottom + pixels);

    /// <summary>The pixels an area of the engine's canvas (bottom left, y up) covers, partly or wholly.</summary>
    public static PixelRect Covering(Rect2 area, int canvasHeight) =>
        new((int)MathF.Floor(area.xMin), (int)MathF.Floor(canvasHeight - area.yMax),
            (int)MathF.Ceiling(area.xMax), (int)MathF.Ceiling(canvasHeight - area.yMin));
}
