/*
 * Builds the signed-distance shapes that the painter fills. The factory methods return private
 * Shape classes that work out their Box when constructed and answer Distance for one point at a
 * time, negative inside and positive outside. Combined and Offset wrap other shapes and derive
 * their answer from those shapes' distances, so shapes nest into trees. Painter.Cover visits only
 * the area around Box and judges whole tiles from one sample, so a new shape needs a box that
 * holds all of it and a distance that changes no faster than the point moves.
 */
using System.Runtime.CompilerServices;
using Tessal.Engine.Core;

namespace Tessal.Engine.Rendering;

/// <summary>The shapes the art is made of, and ways of combining them.</summary>
public static class Shapes
{
    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);

    public static Shape RoundedRect(float cx, float cy, float halfWidth, float halfHeight, float radius) =>
        new RoundedRectShape(cx, cy, halfWidth, halfHeight, radius);

    /// <summary>A convex polygon, its points in either winding order.</summary>
    public static Shape ConvexPolygon(params Vec2[] points) => new PolygonShape(points);

    /// <summary>A stroke of round ends from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static Shape Capsule(Vec2 a, Vec2 b, float r) => new CapsuleShape(a, b, r);

    /// <summary>The points of a regular polygon around a centre, the first at <paramref name="startDegrees"/>.</summary>
    public static Vec2[] RegularPoints(float cx, float cy, float r, int sides, float startDegrees)
    {
        var points = new Vec2[sides];
        for (var i = 0; i < sides; i++)
        {
            // With y down, growing angles run clockwise on screen: 4 sides of radius 10 around (0,
            // 0) from -90 degrees start at the top (0, -10), then go right to (10, 0). The float
            // factor keeps the division from truncating.
            var a = (startDegrees + 360f * i / sides) * MathF.PI / 180f;
            points[i] = new Vec2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return points;
    }

    /// <summary>Inside both shapes.</summary>
    public static Shape Intersect(Shape a, Shape b) => new Combined(a, b, a.Box.Intersect(b.Box), Combination.Intersect);

    /// <summary>Inside the first shape and outside the second.</summary>
    public static Shape Subtract(Shape a, Shape b) => new Combined(a, b, a.Box, Combination.Subtract);

    /// <summary>Inside either shape.</summary>
    public static Shape Union(Shape a, Shape b) => new Combined(a, b, a.Box.Union(b.Box), Combination.Union);

    /// <summary>The shape grown by <paramref name="amount"/> pixels (shrunk when negative), corners rounding as it grows.</summary>
    public static Shape Inflate(Shape shape, float amount) => new Offset(shape, amount, false);

    /// <summary>A band of <paramref name="width"/> pixels centred on the shape's outline.</summary>
    public static Shape Stroke(Shape shape, float width) => new Offset(shape, width * 0.5f, true);

    private sealed class CircleShape(float cx, float cy, float r) : Shape
    {
        public override Box Box { get; } = new(cx - r, cy - r, cx + r, cy + r);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var dx = x - cx;
            var dy = y - cy;
            // With r 5, a point 3 across and 4 down from the centre gives 0, on the rim; the
            // centre itself gives -5.
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }
    }

    private sealed class RoundedRectShape(float cx, float cy, float halfWidth, float halfHeight, float radius) : Shape
    {
        public override Box Box { get; } = new(cx - halfWidth, cy - halfHeight, cx + halfWidth, cy + halfHeight);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            // Abs folds the four quadrants into one, and q is then measured from the centre of
            // that quadrant's corner arc.
            var qx = MathF.Abs(x - cx) - halfWidth + radius;
            var qy = MathF.Abs(y - cy) - halfHeight + radius;
            var ox = MathF.Max(qx, 0);
            var oy = MathF.Max(qy, 0);
            // The root handles points beyond an arc centre on either axis, the Min term those
            // short of it on both. With half sizes 10 and 6 and radius 2, the centre has q = (-8,
            // -4) and gives 0 - 4 - 2 = -6; a point 11 to the right has q = (3, -4) and gives 3 +
            // 0 - 2 = 1.
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        }
    }

    private sealed class PolygonShape : Shape
    {
        // Per edge: start point, direction, and the inward unit normal.
        private readonly float[] _ax, _ay, _ex, _ey, _nx, _ny, _inverseLengthSquared;

        public PolygonShape(Vec2[] points)
        {
            var n = points.Length;
            var area = 0f;
            for (var i = 0; i < n; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % n];
                // Sums the cross products of neighbouring points, which is twice the signed area.
                // Only its sign is used, to tell the winding order.
                area += a.x * b.y - b.x * a.y;
            }
            var sign = area >= 0 ? 1f : -1f;
            _ax = new float[n]; _ay = new float[n]; _ex = new float[n]; _ey = new float[n];
            _nx = new float[n]; _ny = new float[n]; _inverseLengthSquared = new float[n];
            var box = new Box(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
            for (var i = 0; i < n; i++)
            {
                var a = points[i];
                var b = points[(i + 1) % n];
                var ex = b.x - a.x;
                var ey = b.y - a.y;
                var length = MathF.Max(MathF.Sqrt(ex * ex + ey * ey), 1e-6f);
                _ax[i] = a.x; _ay[i] = a.y; _ex[i] = ex; _ey[i] = ey;
                // A quarter turn of the edge, flipped by sign so that it points inward for either
                // winding. For the square (0,0), (4,0), (4,4), (0,4) the sum is 32, and the first
                // edge gets the normal (0, 1), towards the interior.
                _nx[i] = -ey / length * sign;
                _ny[i] = ex / length * sign;
                _inverseLengthSquared[i] = 1f / (length * length);
                box = box.Union(new Box(a.x, a.y, a.x, a.y));
            }
            Box = box;
        }

        public override Box Box { get; }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            // Inside, the distance to the outline is the distance to the nearest edge line.
            var farthestPlane = float.MinValue;
            for (var i = 0; i < _ax.Length; i++)
            {
                // Negated because the normals point inward: positive means beyond this edge's
                // line. In that square, (2, 1) gives -1 for the top edge and less for the others,
                // so the result is -1.
                var plane = -((x - _ax[i]) * _nx[i] + (y - _ay[i]) * _ny[i]);
                if (plane > farthestPlane) farthestPlane = plane;
            }
            if (farthestPlane <= 0) return farthestPlane;

            // Outside, the edge lines understate the distance near a corner: (7, 8) is 3 and 4
            // beyond two lines of that square but 5 from its corner (4, 4). So the edges are
            // measured as segments here.
            var nearestSquared = float.MaxValue;
            for (var i = 0; i < _ax.Length; i++)
            {
                var rx = x - _ax[i];
                var ry = y - _ay[i];
                // How far along the edge the nearest point lies; the clamp stops it at the end
                // points.
                var t = Math.Clamp((rx * _ex[i] + ry * _ey[i]) * _inverseLengthSquared[i], 0f, 1f);
                var dx = rx - _ex[i] * t;
                var dy = ry - _ey[i] * t;
                // Squares are compared so that one root at the end is enough.
                nearestSquared = MathF.Min(nearestSquared, dx * dx + dy * dy);
            }
            return MathF.Sqrt(nearestSquared);
        }
    }

    private sealed class CapsuleShape(Vec2 a, Vec2 b, float r) : Shape
    {
        /// <summary>
        /// The floor avoids a division by zero when both ends coincide; t is then 0 and the capsule
        /// becomes a circle around a.
        /// </summary>
        private readonly float _inverseLengthSquared = 1f / MathF.Max((b - a).x * (b - a).x + (b - a).y * (b - a).y, 1e-6f);

        public override Box Box { get; } =
            new Box(MathF.Min(a.x, b.x), MathF.Min(a.y, b.y), MathF.Max(a.x, b.x), MathF.Max(a.y, b.y)).Inflate(r);

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var ex = b.x - a.x;
            var ey = b.y - a.y;
            var rx = x - a.x;
            var ry = y - a.y;
            // From (0, 0) to (10, 0) with r 2, the point (13, 4) clamps to t = 1, is 5 away from
            // that end, and gives 5 - 2 = 3.
            var t = Math.Clamp((rx * ex + ry * ey) * _inverseLengthSquared, 0f, 1f);
            var dx = rx - ex * t;
            var dy = ry - ey * t;
            return MathF.Sqrt(dx * dx + dy * dy) - r;
        }
    }

    private enum Combination { Intersect, Subtract, Union }

    /// <summary>
    /// The caller passes the box because it depends on the combination: subtracting, for one, can't
    /// reach outside the first shape's box.
    /// </summary>
    private sealed class Combined(Shape a, Shape b, Box box, Combination combination) : Shape
    {
        public override Box Box { get; } = box;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var da = a.Distance(x, y);
            var db = b.Distance(x, y);
            // The sign is right, but the size may fall short of the true distance, as outside the
            // corner of an intersection. Negating db turns the second shape inside out: da = -5
            // and db = -2 give 2, outside.
            return combination switch
            {
                Combination.Intersect => MathF.Max(da, db),
                Combination.Subtract => MathF.Max(da, -db),
                _ => MathF.Min(da, db),
            };
        }
    }

    private sealed class Offset(Shape shape, float amount, bool band) : Shape
    {
        /// <summary>
        /// Only growth widens the box; a shrunk shape still fits in the old one.
        /// </summary>
        public override Box Box { get; } = shape.Box.Inflate(MathF.Max(amount, 0));

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public override float Distance(float x, float y)
        {
            var d = shape.Distance(x, y);
            // For a band, Abs makes both sides of the outline count alike. A stroke of width 4 has
            // amount 2: d = -1 gives -1, in the band, while d = -5 gives 3, in the hollow middle.
            return (band ? MathF.Abs(d) : d) - amount;
        }
    }
}
