namespace Tessal.Engine;

/// <summary>
/// A CPU image painted by our own code: straight (not premultiplied) RGBA bytes, rows from the top.
/// <see cref="PixelsPerUnit"/> says how many pixels make one canvas unit, so art painted at twice its
/// drawn size reports its native size in units.
/// </summary>
public sealed class Picture
{
    public Picture(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 1f)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"picture {name}: {rgba.Length} bytes for {width}x{height}");
        Name = name;
        Width = width;
        Height = height;
        Rgba = rgba;
        PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in canvas units.</summary>
    public Vec2 NativeSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Set by the renderer that uploaded this picture; engine code never reads it.</summary>
    public object? RendererData { get; set; }

    public override string ToString() => Name;
}
