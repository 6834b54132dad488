namespace Satchel.Desktop.Art;

/// <summary>
/// Where pictures go on an atlas page: on shelves left to right, top to bottom, within a square of
/// <see cref="MaxSide"/>, each with a transparent border of <see cref="Padding"/> pixels. The page's
/// texture need only cover what has been placed: <see cref="Width"/> and <see cref="Height"/> are the
/// powers of two that do. Powers of two, so a picture's texture coordinates are the same fractions
/// scaled exactly, whatever size its page has reached, and it is drawn to the same bytes.
/// </summary>
public sealed class PageShelves
{
    public const int Padding = 2;

    /// <summary>The smallest side a page's texture has.</summary>
    public const int MinSide = 64;

    private int _shelfY;
    private int _shelfHeight;
    private int _x;
    private int _right;

    public PageShelves(int maxSide)
    {
        if (maxSide < MinSide || (maxSide & (maxSide - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(maxSide), maxSide, $"a power of two of at least {MinSide}");
        MaxSide = maxSide;
    }

    /// <summary>The largest the page grows to, on either side.</summary>
    public int MaxSide { get; }

    /// <summary>The width the page's texture needs for what is placed on it.</summary>
    public int Width => SideFor(_right);

    /// <summary>The height the page's texture needs for what is placed on it.</summary>
    public int Height => SideFor(_shelfY + _shelfHeight);

    /// <summary>Finds room for a picture of this size (its border added) and returns where its pixels go.</summary>
    public bool TryPlace(int width, int height, out Microsoft.Xna.Framework.Rectangle place)
    {
        place = default;
        if (width <= 0 || height <= 0) return false;
        var w = width + 2 * Padding;
        var h = height + 2 * Padding;
        if (w > MaxSide || h > MaxSide) return false;
        var x = _x;
        var shelfY = _shelfY;
        var shelfHeight = _shelfHeight;
        if (x + w > MaxSide)
        {
            shelfY += shelfHeight;
            shelfHeight = 0;
            x = 0;
        }
        if (shelfY + h > MaxSide) return false;
        _shelfY = shelfY;
        _shelfHeight = Math.Max(shelfHeight, h);
        _x = x + w;
        _right = Math.Max(_right, _x);
        place = new Microsoft.Xna.Framework.Rectangle(x + Padding, shelfY + Padding, width, height);
        return true;
    }

    /// <summary>The power of two from <see cref="MinSide"/> up that covers this many pixels.</summary>
    public static int SideFor(int extent)
    {
        var side = MinSide;
        while (side < extent) side <<= 1;
        return side;
    }
}
