/*
 * Computes the signed distance from a pixel to a thick arc, negative inside the stroke. The
 * constructor fixes the end points and box, and Distance then chooses between the band and the
 * round caps.
 */
using System.Runtime.CompilerServices;
using Tessal.Engine.Core;

namespace Tessal.Engine.Rendering;

/// <summary>A round-ended stroke along a circular arc; angles counter-clockwise on screen, 0 pointing right.</summary>
public sealed class ArcShape : Shape
{
    private readonly float _cx, _cy, _radius, _halfWidth, _from, _sweep;
    private readonly Vec2 _start, _end;

    public ArcShape(float cx, float cy, float radius, float fromDegrees, float toDegrees, float halfWidth)
    {
        _cx = cx;
        _cy = cy;
        _radius = radius;
        _halfWidth = halfWidth;
        _from = fromDegrees;
        // An arc across 0 is given as 350 to 370; a negative sweep would leave only the caps.
        _sweep = toDegrees - fromDegrees;
        _start = PointAt(fromDegrees);
        _end = PointAt(toDegrees);
        Box = new Box(cx - radius, cy - radius, cx + radius, cy + radius).Inflate(halfWidth);
    }

    public override Box Box { get; }

    private Vec2 PointAt(float degrees)
    {
        var a = degrees * MathF.PI / 180f;
        // Minus because y grows downwards here: 90 degrees lands at cy - radius.
        return new Vec2(_cx + _radius * MathF.Cos(a), _cy - _radius * MathF.Sin(a));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override float Distance(float x, float y)
    {
        var dx = x - _cx;
        var dy = _cy - y;
        var angle = MathF.Atan2(dy, dx) * 180f / MathF.PI - _from;
        // Wraps into one turn from the start: with _from 350, a point at 10 gives -340, then 20.
        angle -= 360f * MathF.Floor(angle / 360f);
        if (angle <= _sweep) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - _radius) - _halfWidth;
        var toStart = Length(x - _start.x, y - _start.y);
        var toEnd = Length(x - _end.x, y - _end.y);
        return MathF.Min(toStart, toEnd) - _halfWidth;
    }

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);
}
