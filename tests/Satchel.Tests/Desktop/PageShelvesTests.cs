using Microsoft.Xna.Framework;
using Satchel.Desktop.Art;

namespace Satchel.Tests.Desktop;

/// <summary>
/// An atlas page's texture is as large as what it holds: the smallest powers of two that cover every
/// picture placed, border included, never a whole page for a few buttons, and never too small for one.
/// </summary>
public sealed class PageShelvesTests
{
    /// <summary>Picture sizes ("W×H, W×H, …", "N*W×H" for N alike) and the page size they need.</summary>
    public static TheoryData<string, int, int> Sets => new()
    {
        { "4x4", 64, 64 },                    // the white patch alone: the smallest page
        { "60x60", 64, 64 },                  // exactly the smallest side with its border
        { "61x60", 128, 64 },                 // one pixel more: the next power of two, that side only
        { "100x50", 128, 64 },
        { "384x384", 512, 512 },              // the largest shared picture
        { "16*60x60", 1024, 64 },             // one full shelf
        { "17*60x60", 1024, 128 },            // the seventeenth starts a second shelf
        { "200x100, 300x300", 512, 512 },     // a shelf as high as its tallest picture
        { "4x4, 4*250x120", 1024, 128 },       // a shelf filled to its last pixel
        { "4x4, 5*250x120", 1024, 256 },       // the fifth wide one starts a second shelf
        { "64*124x124", 1024, 1024 },         // a page full to the last pixel
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void A_page_is_the_smallest_power_of_two_that_holds_its_pictures(string set, int width, int height)
    {
        var shelves = new PageShelves(SpriteTextures.PageSize);
        var places = new List<Rectangle>();
        foreach (var (w, h) in Sizes(set))
        {
            Assert.True(shelves.TryPlace(w, h, out var place), $"{w}x{h} found no room");
            Assert.Equal((w, h), (place.Width, place.Height));
            places.Add(place);
        }
        Assert.Equal((width, height), (shelves.Width, shelves.Height));
        // Every picture and its border lie inside the page, and no two overlap.
        var bordered = places.Select(p => new Rectangle(p.X - PageShelves.Padding, p.Y - PageShelves.Padding, p.Width + 2 * PageShelves.Padding, p.Height + 2 * PageShelves.Padding)).ToList();
        foreach (var b in bordered) Assert.True(new Rectangle(0, 0, width, height).Contains(b), $"{b} is outside the {width}x{height} page");
        for (var i = 0; i < bordered.Count; i++)
            for (var j = i + 1; j < bordered.Count; j++)
                Assert.False(bordered[i].Intersects(bordered[j]), $"{bordered[i]} and {bordered[j]} overlap");
    }

    [Theory]
    [InlineData("64*124x124", 1, 1)]       // a full page takes nothing more
    [InlineData("", 1021, 10)]             // wider than the page with its border
    [InlineData("", 10, 1021)]             // higher
    [InlineData("", 0, 10)]                // nothing to place
    public void A_picture_the_page_has_no_room_for_is_refused_and_changes_nothing(string set, int width, int height)
    {
        var shelves = new PageShelves(SpriteTextures.PageSize);
        foreach (var (w, h) in Sizes(set)) Assert.True(shelves.TryPlace(w, h, out _));
        var before = (shelves.Width, shelves.Height);
        Assert.False(shelves.TryPlace(width, height, out _));
        Assert.Equal(before, (shelves.Width, shelves.Height));
    }

    private static IEnumerable<(int W, int H)> Sizes(string set)
    {
        foreach (var part in set.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var star = part.IndexOf('*');
            var count = star < 0 ? 1 : int.Parse(part[..star]);
            var wh = part[(star + 1)..].Split('x');
            for (var i = 0; i < count; i++) yield return (int.Parse(wh[0]), int.Parse(wh[1]));
        }
    }
}
