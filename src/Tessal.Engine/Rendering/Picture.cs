namespace Tessal.Engine;

/// <summary>
/// A CPU image painted by our own code: straight (not premultiplied) RGBA bytes, rows from the top,
/// given or painted on first use.
/// <see cref="PixelsPerUnit"/> says how many pixels make one canvas unit, so art painted at twice its
/// drawn size reports its native size in units.
/// </summary>
public sealed class Picture
{
    private readonly Lazy<byte[]> _rgba;

    public Picture(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 1f)
    {
        (Name, Width, Height, PixelsPerUnit) = (name, width, height, pixelsPerUnit);
        _rgba = new Lazy<byte[]>(CheckLength(rgba));
    }

    /// <summary>
    /// A picture whose pixels are painted the first time they are read, from any thread, once: its
    /// name and size are known at once, so views can use it before it is painted.
    /// </summary>
    public Picture(string name, int width, int height, Func<byte[]> paint, float pixelsPerUnit = 1f)
    {
        (Name, Width, Height, PixelsPerUnit) = (name, width, height, pixelsPerUnit);
        _rgba = new Lazy<byte[]>(() => CheckLength(paint()), LazyThreadSafetyMode.ExecutionAndPublication);
    }

    private byte[] CheckLength(byte[] rgba) => rgba.Length == Width * Height * 4
        ? rgba
        : throw new ArgumentException($"picture {Name}: {rgba.Length} bytes for {Width}x{Height}");

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>The pixels, painted now if they were not yet.</summary>
    public byte[] Rgba => _rgba.Value;
    public bool IsPainted => _rgba.IsValueCreated;
    public float PixelsPerUnit { get; }

    /// <summary>Size in canvas units.</summary>
    public Vec2 NativeSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Set by the renderer that uploaded this picture; engine code never reads it.</summary>
    public object? RendererData { get; set; }

    public override string ToString() => Name;
}
