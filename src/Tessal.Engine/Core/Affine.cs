namespace Tessal.Engine.Core;

/// <summary>A 2D affine transform: x' = a·x + c·y + tx, y' = b·x + d·y + ty.</summary>
public readonly record struct Affine(float a, float b, float c, float d, float tx, float ty)
{
    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0);

    /// <summary>Translation, then rotation (degrees), then scale, applied to a point right to left.</summary>
    public static Affine Trs(Vec2 t, float degrees, Vec2 s)
    {
        if (degrees == 0) return new Affine(s.x, 0, 0, s.y, t.x, t.y);
        var r = degrees * MathF.PI / 180f;
        var cos = MathF.Cos(r);
        var sin = MathF.Sin(r);
        return new Affine(cos * s.x, sin * s.x, -sin * s.y, cos * s.y, t.x, t.y);
    }

    public static Affine operator *(Affine m, Affine n) => new(
        m.a * n.a + m.c * n.b,
        m.b * n.a + m.d * n.b,
        m.a * n.c + m.c * n.d,
        m.b * n.c + m.d * n.d,
        m.a * n.tx + m.c * n.ty + m.tx,
        m.b * n.tx + m.d * n.ty + m.ty);

    public Vec2 Apply(Vec2 p) => new(a * p.x + c * p.y + tx, b * p.x + d * p.y + ty);

    public Affine Inverse()
    {
        var det = a * d - b * c;
        if (det == 0) return new Affine(0, 0, 0, 0, -tx, -ty);
        var inv = 1f / det;
        var ia = d * inv;
        var ib = -b * inv;
        var ic = -c * inv;
        var id = a * inv;
        return new Affine(ia, ib, ic, id, -(ia * tx + ic * ty), -(ib * tx + id * ty));
    }

    /// <summary>Length of the transformed x and y axes: the scale a rectangle is drawn at.</summary>
    public Vec2 AxisScale => new(MathF.Sqrt(a * a + b * b), MathF.Sqrt(c * c + d * d));

    /// <summary>Angle of the transformed x axis in degrees.</summary>
    public float Rotation => MathF.Atan2(b, a) * 180f / MathF.PI;

    public float Determinant => a * d - b * c;
}
