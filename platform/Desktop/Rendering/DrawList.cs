namespace Satchel.Desktop.Rendering;

/// <summary>
/// A frame's draws in order, back to front. Kept between frames and refilled, so recording a frame
/// allocates nothing once the list has grown to the scene's size.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[128];

    public int Count { get; private set; }

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public ref readonly DrawCommand this[int index] => ref _items[index];

    public void Clear()
    {
        // Let go of the textures and texts the last frame named.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    public void Add(in DrawCommand command)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = command;
    }

    /// <summary>How many draws from the first on are the same in both lists.</summary>
    public int SameStart(DrawList other)
    {
        var n = Math.Min(Count, other.Count);
        for (var i = 0; i < n; i++)
            if (!_items[i].Equals(other._items[i])) return i;
        return n;
    }

    /// <summary>True when both lists draw the same, in the same order.</summary>
    public bool SameAs(DrawList other) => Count == other.Count && SameStart(other) == Count;

    /// <summary>Makes this list a copy of the first <paramref name="count"/> draws of <paramref name="other"/>.</summary>
    public void CopyFrom(DrawList other, int count)
    {
        Clear();
        if (_items.Length < count) _items = new DrawCommand[Math.Max(count, _items.Length * 2)];
        other._items.AsSpan(0, count).CopyTo(_items);
        Count = count;
    }

    /// <summary>The last draw that covers the view opaquely (nothing before it shows), or 0.</summary>
    public int LastCovering()
    {
        for (var i = Count - 1; i > 0; i--)
            if (_items[i].Covers) return i;
        return 0;
    }
}
