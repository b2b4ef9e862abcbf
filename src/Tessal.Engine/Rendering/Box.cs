/*
 * Combines pixel bounds edge by edge, returning a new box each time.
 */
namespace Tessal.Engine.Rendering;

/// <summary>An axis-aligned box in pixels.</summary>
public readonly record struct Box(float MinX, float MinY, float MaxX, float MaxY)
{
    public Box Inflate(float amount) => new(MinX - amount, MinY - amount, MaxX + amount, MaxY + amount);
    public Box Union(Box o) => new(MathF.Min(MinX, o.MinX), MathF.Min(MinY, o.MinY), MathF.Max(MaxX, o.MaxX), MathF.Max(MaxY, o.MaxY));
    /// <summary>
    /// Disjoint boxes give an inverted result: X ranges 0..1 and 3..4 yield MinX 3, MaxX 1.
    /// </summary>
    public Box Intersect(Box o) => new(MathF.Max(MinX, o.MinX), MathF.Max(MinY, o.MinY), MathF.Min(MaxX, o.MaxX), MathF.Min(MaxY, o.MaxY));
}
