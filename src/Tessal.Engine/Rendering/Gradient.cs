using System.Runtime.CompilerServices;
using Tessal.Engine.Core;

namespace Tessal.Engine.Rendering;

/// <summary>A colour over the picture: one colour, or a blend between two along a line or out from a point.</summary>
public readonly struct Gradient
{
    private readonly Rgba _from, _to;
    private readonly float _ox, _oy, _dx, _dy;
    private readonly bool _radial;

    private Gradient(Rgba from, Rgba to, float ox, float oy, float dx, float dy, bool radial)
    {
        _from = from;
        _to = to;
        _ox = ox;
        _oy = oy;
        _dx = dx;
        _dy = dy;
        _radial = radial;
    }

    public static Gradient Solid(Rgba color) => new(color, color, 0, 0, 0, 0, false);

    /// <summary><paramref name="from"/> at point <paramref name="a"/>, <paramref name="to"/> at <paramref name="b"/> and beyond.</summary>
    public static Gradient Linear(Vec2 a, Vec2 b, Rgba from, Rgba to)
    {
        var dx = b.x - a.x;
        var dy = b.y - a.y;
        var lengthSquared = MathF.Max(dx * dx + dy * dy, 1e-6f);
        return new(from, to, a.x, a.y, dx / lengthSquared, dy / lengthSquared, false);
    }

    /// <summary><paramref name="inner"/> at the centre, <paramref name="outer"/> at <paramref name="radius"/> and beyond.</summary>
    public static Gradient Radial(Vec2 centre, float radius, Rgba inner, Rgba outer) =>
        new(inner, outer, centre.x, centre.y, 1f / MathF.Max(radius, 1e-3f), 0, true);

    public bool IsSolid => _dx == 0 && _dy == 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Rgba At(float x, float y)
    {
        if (IsSolid) return _from;
        float t;
        if (_radial)
        {
            var rx = x - _ox;
            var ry = y - _oy;
            t = MathF.Sqrt(rx * rx + ry * ry) * _dx;
        }
        else
        {
            t = (x - _ox) * _dx + (y - _oy) * _dy;
        }
        t = Math.Clamp(t, 0f, 1f);
        return new Rgba(_from.r + (_to.r - _from.r) * t, _from.g + (_to.g - _from.g) * t,
            _from.b + (_to.b - _from.b) * t, _from.a + (_to.a - _from.a) * t);
    }
}
