/*
 * Derives edges and centre from corner and size on each read, so setting x moves the rectangle
 * without resizing it.
 */
namespace Tessal.Engine.Core;

/// <summary>An axis-aligned float rectangle: (x, y) is the minimum corner.</summary>
public record struct Rect2(float x, float y, float width, float height)
{
    public readonly float xMin => x;
    public readonly float yMin => y;
    public readonly float xMax => x + width;
    public readonly float yMax => y + height;
    public readonly Vec2 center => new(x + width / 2, y + height / 2);

    /// <summary>
    /// Edges count as inside, so a zero-sized rectangle still contains its corner; a negative width
    /// or height contains nothing.
    /// </summary>
    public readonly bool Contains(Vec2 p) => p.x >= x && p.x <= x + width && p.y >= y && p.y <= y + height;
    public override readonly string ToString() => FormattableString.Invariant($"({x:0.###}, {y:0.###}, {width:0.###}, {height:0.###})");
}
