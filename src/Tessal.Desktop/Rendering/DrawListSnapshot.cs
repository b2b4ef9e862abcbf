using Tessal.Engine.Rendering;

namespace Tessal.Desktop.Rendering;

/// <summary>
/// The draw list as last presented, to tell whether a new frame would show anything different. Only
/// what reaches the pixels is compared: the node a command came from is not.
/// </summary>
internal sealed class DrawListSnapshot
{
    private DrawCommand[] _items = new DrawCommand[256];
    private int _count = -1;

    /// <summary>The commands remembered; none before the first <see cref="Remember"/>.</summary>
    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Math.Max(0, _count));

    /// <summary>Whether <paramref name="list"/> would draw what the remembered list drew; never before the first <see cref="Remember"/>.</summary>
    public bool Matches(DrawList list)
    {
        var items = list.Items;
        if (items.Length != _count) return false;
        for (var i = 0; i < items.Length; i++)
            if (!SamePixels(items[i], _items[i])) return false;
        return true;
    }

    public void Remember(DrawList list)
    {
        var items = list.Items;
        if (_items.Length < items.Length) _items = new DrawCommand[Math.Max(items.Length, _items.Length * 2)];
        items.CopyTo(_items);
        // The nodes are not compared; dropping them keeps destroyed scenes from being held here.
        for (var i = 0; i < items.Length; i++) _items[i].Node = null;
        _count = items.Length;
    }

    public static bool SamePixels(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.Center == b.Center && a.Size == b.Size && a.Rotation == b.Rotation && a.Color == b.Color
        && ReferenceEquals(a.Picture, b.Picture) && a.FlipX == b.FlipX && a.FlipY == b.FlipY
        && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.FontSize == b.FontSize && a.Alignment == b.Alignment
        && a.HasOutline == b.HasOutline && a.OutlineColor == b.OutlineColor && a.OutlineWidth == b.OutlineWidth
        && a.Clipped == b.Clipped && a.Clip == b.Clip;
}
