/*
 * Does immutable componentwise arithmetic on three floats; a Vec2 can stand beside a Vec3 in a sum
 * or difference, since it converts implicitly with z at 0.
 */
namespace Tessal.Engine.Core;

/// <summary>Three-component float vector; z is depth for positions and the third axis for scales.</summary>
public readonly record struct Vec3(float x, float y, float z)
{
    public static readonly Vec3 Zero = new(0, 0, 0);
    public static readonly Vec3 One = new(1, 1, 1);

    /// <summary>
    /// Leaves z at 0, so a scale built this way flattens depth, unlike One.
    /// </summary>
    public Vec3(float x, float y) : this(x, y, 0) { }

    public static Vec3 operator +(Vec3 a, Vec3 b) => new(a.x + b.x, a.y + b.y, a.z + b.z);
    public static Vec3 operator -(Vec3 a, Vec3 b) => new(a.x - b.x, a.y - b.y, a.z - b.z);
    public static Vec3 operator *(Vec3 a, float s) => new(a.x * s, a.y * s, a.z * s);
    public static Vec3 Lerp(Vec3 a, Vec3 b, float t) =>
        new(a.x + (b.x - a.x) * t, a.y + (b.y - a.y) * t, a.z + (b.z - a.z) * t);

    public Vec2 XY => new(x, y);
    /// <summary>
    /// Explicit because z is lost: (1, 2, 3) becomes (1, 2).
    /// </summary>
    public static explicit operator Vec2(Vec3 v) => new(v.x, v.y);
    public override string ToString() => FormattableString.Invariant($"({x:0.###}, {y:0.###}, {z:0.###})");
}
