using System.IO.Compression;
using Tessal.Engine.Core;

namespace Tessal.Engine.Rendering;

/// <summary>
/// A CPU image painted by our own code: straight (not premultiplied) RGBA bytes, rows from the top,
/// given or painted on first use.
/// <see cref="PixelsPerUnit"/> says how many pixels make one canvas unit, so art painted at twice its
/// drawn size reports its native size in units.
/// </summary>
public sealed class Picture
{
    private readonly Func<byte[]>? _paint;
    private readonly object _painting = new();
    private byte[]? _rgba;
    /// <summary>The pixels painted ahead, deflated: painted art is mostly flat, so they hold a tenth of their size until first read.</summary>
    private byte[]? _packed;
    private bool _everPainted;

    public Picture(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 1f)
    {
        (Name, Width, Height, PixelsPerUnit) = (name, width, height, pixelsPerUnit);
        _rgba = CheckLength(rgba);
        _everPainted = true;
    }

    /// <summary>
    /// A picture whose pixels are painted the first time they are read, from any thread, once, unless
    /// <paramref name="painted"/> already holds them: its name and size are known at once, so views can
    /// use it before it is painted. The painting must give the same pixels every time.
    /// </summary>
    public Picture(string name, int width, int height, Func<byte[]> paint, float pixelsPerUnit = 1f, byte[]? painted = null)
    {
        (Name, Width, Height, PixelsPerUnit) = (name, width, height, pixelsPerUnit);
        _paint = paint;
        _rgba = painted == null ? null : CheckLength(painted);
        _everPainted = painted != null;
    }

    private byte[] CheckLength(byte[] rgba) => rgba.Length == Width * Height * 4
        ? rgba
        : throw new ArgumentException($"picture {Name}: {rgba.Length} bytes for {Width}x{Height}");

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }

    /// <summary>The pixels, painted now if they were not yet (or were released).</summary>
    public byte[] Rgba
    {
        get
        {
            if (Volatile.Read(ref _rgba) is { } rgba) return rgba;
            lock (_painting)
            {
                _everPainted = true;
                if (_rgba == null && _packed != null) (_rgba, _packed) = (Unpack(_packed), null);
                return _rgba ??= CheckLength(_paint!());
            }
        }
    }

    /// <summary>
    /// Paints the pixels now, ahead of their first use, unless they were painted before (and perhaps
    /// released since); they are kept packed until read, which unpacks them at a small part of the painting's cost.
    /// </summary>
    public void PaintAhead()
    {
        lock (_painting)
        {
            if (_everPainted) return;
            _everPainted = true;
            _packed = Pack(CheckLength(_paint!()));
        }
    }

    public bool IsPainted => Volatile.Read(ref _rgba) != null || Volatile.Read(ref _packed) != null;

    /// <summary>The bytes the picture's pixels take now, packed or not.</summary>
    public int HeldBytes
    {
        get
        {
            lock (_painting) return _rgba?.Length ?? _packed?.Length ?? 0;
        }
    }

    private static byte[] Pack(byte[] rgba)
    {
        using var packed = new MemoryStream();
        using (var deflate = new DeflateStream(packed, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(rgba);
        return packed.ToArray();
    }

    private byte[] Unpack(byte[] packed)
    {
        var rgba = GC.AllocateUninitializedArray<byte>(Width * Height * 4);
        using var inflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        inflate.ReadExactly(rgba);
        return rgba;
    }

    /// <summary>
    /// Lets a picture that can be painted again drop its pixels, once a renderer holds them as a
    /// texture; reading them again paints them again. Pictures given their pixels keep them.
    /// </summary>
    public void ReleasePixels()
    {
        if (_paint == null) return;
        lock (_painting) (_rgba, _packed) = (null, null);
    }

    /// <summary>Size in canvas units.</summary>
    public Vec2 NativeSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Set by the renderer that uploaded this picture; engine code never reads it.</summary>
    public object? RendererData { get; set; }

    public override string ToString() => Name;
}
