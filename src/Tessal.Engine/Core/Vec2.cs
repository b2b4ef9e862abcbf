/*
 * Does componentwise arithmetic on immutable pairs, each operation returning a new value, and
 * widens to Vec3 implicitly with z at 0; the way back is a cast on Vec3 that drops z.
 */
namespace Tessal.Engine.Core;

/// <summary>Two-component float vector for positions, sizes and scales in view space.</summary>
public readonly record struct Vec2(float x, float y)
{
    public static readonly Vec2 Zero = new(0, 0);
    public static readonly Vec2 One = new(1, 1);
    public static readonly Vec2 Half = new(0.5f, 0.5f);

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.x + b.x, a.y + b.y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.x - b.x, a.y - b.y);
    public static Vec2 operator -(Vec2 a) => new(-a.x, -a.y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.x * s, a.y * s);
    public static Vec2 operator *(float s, Vec2 a) => new(a.x * s, a.y * s);
    public static Vec2 Scale(Vec2 a, Vec2 b) => new(a.x * b.x, a.y * b.y);
    /// <summary>
    /// t is not clamped: from 0 to 10, 0.25 gives 2.5 and 1.5 overshoots to 15.
    /// </summary>
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t);
    public float Length => MathF.Sqrt(x * x + y * y);

    public static implicit operator Vec3(Vec2 v) => new(v.x, v.y, 0);
    public override string ToString() => FormattableString.Invariant($"({x:0.###}, {y:0.###})");
}
