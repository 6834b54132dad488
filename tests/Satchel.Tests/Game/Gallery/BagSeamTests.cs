using System.Globalization;
using System.Numerics;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Game.Autoplay;
using Satchel.Game.Frame;
using Satchel.Game.Gallery;

namespace Satchel.Tests.Game;

/// <summary>
/// The seam the child sews in stage 6 stays the child's own: the made bag keeps the stitches the
/// needle sewed, and every later picture of the bag (stages 7 and 8, the final scene, the gallery)
/// shows those stitches, in white thread, in the shape they had on the leather.
/// </summary>
[Collection("Game")]
public sealed class BagSeamTests
{
    private const string Answered = """{ "result_gdpr": 1, "Privacy": 1 }""";

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static bool DotSewn(GameHarness g, int hole) => g.Get("dot" + N(hole + 1)).GetComponent<SpriteRenderer>()!.Color == Color.White;

    [Fact]
    public void The_seam_s_holes_are_the_dots_stage_6_prints_in_the_order_the_needle_meets_them()
    {
        using var g = new GameHarness(Answered).Open(6);
        Assert.Equal(SeamStitches.Holes.Length, g.World.FindAllWithTag("cols").Count);
        Assert.Equal(2 * SeamStitches.Count, SeamStitches.Holes.Length);
        for (var i = 0; i < SeamStitches.Holes.Length; i++)
        {
            var dot = g.Get("dot" + N(i + 1)).Transform.LocalPosition;
            Assert.Equal(SeamStitches.Holes[i], new Vector2(dot.X, dot.Y));
        }
        for (var i = 1; i < SeamStitches.Holes.Length; i++) Assert.True(SeamStitches.Holes[i].Y < SeamStitches.Holes[i - 1].Y, $"hole {i + 1} is met after hole {i}");
    }

    // Dots the needle cannot sew in a run (their colliders taken away), and the stitches the bag
    // must then be without; autoplay steers along the path for the rest.
    [Theory]
    [InlineData("", new int[0])]
    [InlineData("2", new[] { 0 })]
    [InlineData("4 5", new[] { 1, 2 })]
    [InlineData("20 36", new[] { 9, 17 })]
    public void Winning_the_sewing_keeps_on_the_bag_the_stitches_whose_two_holes_were_sewn(string unsewable, int[] missing)
    {
        using var g = new GameHarness(Answered);
        var auto = new Autoplayer(g.World);
        GameManager.Instance.madeSeam = SeamStitches.Whole;
        g.Open(6);
        g.Host.Step();
        Assert.Equal(0, GameManager.Instance.madeSeam);
        foreach (var hole in unsewable.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            g.Get("dot" + hole).GetComponent<Collider2D>()!.Enabled = false;

        g.PlayUntil(auto, () => g.Played("finaltask") == 1, 22f, "the win");
        g.Host.Step();
        var seam = GameManager.Instance.madeSeam;
        Assert.Equal(SeamStitches.FromHoles(h => DotSewn(g, h)), seam);
        foreach (var k in missing) Assert.False(SeamStitches.IsSewn(seam, k), $"stitch {k} is on the bag, one of its holes was never sewn");
        // Autoplay sews the path: every other stitch is there.
        Assert.Equal(SeamStitches.Count - missing.Length, System.Numerics.BitOperations.PopCount((uint)seam));

        // Nothing sewn after the win changes it, and the next scene's bag carries it.
        g.Host.Advance(1f);
        Assert.Equal(seam, GameManager.Instance.madeSeam);
        g.PlayUntil(auto, () => g.World.Scenes.ActiveIndex == 7, 5f, "stage 7");
        g.Host.Step();
        Assert.Equal(seam, g.Get("seam").GetComponent<BagSeam>()!.Shown);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void A_sewing_that_ends_on_a_boundary_leaves_the_bag_without_a_seam()
    {
        using var g = new GameHarness(Answered);
        var auto = new Autoplayer(g.World);
        auto.Add(new Stage6Player { AttemptsToCrash = 1 });
        GameManager.Instance.madeSeam = SeamStitches.Whole;
        g.Open(6);
        g.PlayUntil(auto, () => g.Log.Contains("boundary col"), 10f, "the needle to hit a boundary");
        g.Host.Advance(1f);
        Assert.Contains(Enumerable.Range(0, SeamStitches.Holes.Length), h => DotSewn(g, h));
        Assert.Equal(0, GameManager.Instance.madeSeam);
    }

    // Every picture of the made bag after stage 6, and where its seam comes from.
    public static TheoryData<string, string, string> SeamedBags => new()
    {
        // scene, the bag, its seam
        { "Stage7", "bag", "seam" },
        { "Stage7", "rackBag", "rackSeam" },
        { "Stage8", "bag", "seam" },
        { "Final", "madeBag", "madeSeam" },
        { "Gallery", "bag1", "seam1" },
    };

    [Theory]
    [MemberData(nameof(SeamedBags))]
    public void Every_later_bag_shows_the_child_s_stitches_in_their_sewn_shape_on_its_bare_leather(string scene, string bag, string seamName)
    {
        // Stitches 0 to 5, 8 and 11 to 17: two gaps where the child missed holes.
        const int Sewn = 0b111111_0_1_00_111111;
        using var g = new GameHarness("""{ "result_gdpr": 1, "Privacy": 1, "Gallery1": 325, "GallerySeam1": """ + N(Sewn) + " }");
        GameManager.Instance.bagColor = 3;
        GameManager.Instance.BeginMadeBag(3);
        (GameManager.Instance.madeEyes, GameManager.Instance.madeSmile, GameManager.Instance.madeSeam) = (2, 5, Sewn);
        g.Open(scene);
        // The drying rail shows its bag once a painting is done.
        g.World.FindIncludingInactive(bag)!.SetActive(true);
        g.Host.Step();

        var seam = g.Get(seamName);
        Assert.Same(g.Get(bag).Transform, seam.Transform.Parent);
        Assert.Equal(Sewn, seam.GetComponent<BagSeam>()!.Shown);
        Assert.Equal(SeamStitches.Count, seam.Transform.ChildCount);
        // Over the bag's picture and its paint layer, under its face.
        var layers = g.Get(bag).Transform.ChildList.Select(t => t.Owner).Where(o => o != seam && o.GetComponent<SpriteRenderer>() is not null).ToList();
        var bagOrder = layers.Where(o => o.Name == "paint").Select(o => o.GetComponent<SpriteRenderer>()!.Order).Append(g.Get(bag).GetComponent<SpriteRenderer>()!.Order).Max();
        var faceOrder = layers.Where(o => o.Name != "paint").Select(o => o.GetComponent<SpriteRenderer>()!.Order).DefaultIfEmpty(int.MaxValue).Min();
        var centres = new List<(Vector2 Bag, Vector2 Leather)>();
        for (var k = 0; k < SeamStitches.Count; k++)
        {
            var stitch = seam.Transform.GetChild(k).Owner;
            Assert.Equal(SeamStitches.IsSewn(Sewn, k), stitch.ActiveSelf);
            var art = stitch.GetComponent<SpriteRenderer>()!;
            Assert.Equal(Color.White, art.Color);
            Assert.True(art.Order > bagOrder && art.Order < faceOrder, $"stitch {k} draws at {art.Order}: over the bag ({bagOrder}), under its face ({faceOrder})");
            // Turned as its stitch ran on the leather.
            var (from, to) = SeamStitches.Stitch(k);
            var angle = MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI;
            Assert.Equal(angle, stitch.Transform.LocalEulerAngles.Z, 0.01f);
            var p = stitch.Transform.LocalPosition;
            centres.Add((new Vector2(p.X, p.Y), (from + to) / 2));
        }
        // The same shape: one scale and one offset take every stitch's place on the leather to its place on the bag.
        var scale = Vector2.Distance(centres[^1].Bag, centres[0].Bag) / Vector2.Distance(centres[^1].Leather, centres[0].Leather);
        var offset = centres[0].Bag - centres[0].Leather * scale;
        foreach (var (onBag, onLeather) in centres) Assert.True(Vector2.Distance(onBag, offset + onLeather * scale) < 1e-3f, $"a stitch at {onBag} is out of the seam's shape");
        // On the body's leather beside the pocket, clear of the flap, the pocket and the edge's own stitching (bag picture units).
        foreach (var (onBag, _) in centres)
        {
            Assert.InRange(onBag.X, -2.1f + 0.16f, -1.6f - 0.03f);
            Assert.InRange(onBag.Y, -2.6f, -0.62f);
        }
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void A_bag_made_without_a_won_sewing_shows_no_seam_and_a_damaged_record_shows_none_either()
    {
        using var g = new GameHarness("""{ "result_gdpr": 1, "Privacy": 1, "Gallery1": 325, "GallerySeam1": -5, "Gallery2": 111, "GallerySeam2": 999999999 }""");
        GameManager.Instance.BeginMadeBag(2);
        GameManager.Instance.madeSeam = 0;
        g.Open("Stage8");
        g.Host.Step();
        Assert.Equal(0, g.Get("seam").GetComponent<BagSeam>()!.Shown);
        Assert.All(g.Get("seam").Transform.ChildList, t => Assert.False(t.Owner.ActiveSelf));

        using var gallery = new GameHarness(g);
        gallery.Open("Gallery");
        gallery.Host.Step();
        Assert.Equal(0, gallery.World.FindIncludingInactive("seam1")!.GetComponent<BagSeam>()!.Shown);
        Assert.Equal(0, gallery.World.FindIncludingInactive("seam2")!.GetComponent<BagSeam>()!.Shown);
        Assert.Empty(gallery.Errors);
    }

    // The gallery keeps each bag's seam beside it as bags come and go: (colour, eyes, smile, seam)
    // recorded in turn, newest first, and what the four slots then hold.
    [Fact]
    public void The_gallery_moves_each_seam_with_its_bag_and_a_bag_without_one_never_takes_another_s()
    {
        using var g = new GameHarness(Answered);
        BagGallery.Record(g.Prefs, 1, 1, 1, 0b101);
        BagGallery.Record(g.Prefs, 2, 2, 2);
        BagGallery.Record(g.Prefs, 3, 3, 3, SeamStitches.Whole);
        BagGallery.Record(g.Prefs, 4, 4, 4, 0b11);
        BagGallery.Record(g.Prefs, 1, 2, 3, 0b1);
        Assert.Equal(new[] { 123, 444, 333, 222 }, Enumerable.Range(1, 4).Select(s => g.Prefs.GetInt(BagGallery.Key(s))));
        Assert.Equal(new[] { 0b1, 0b11, SeamStitches.Whole, 0 }, Enumerable.Range(1, 4).Select(s => BagGallery.ReadSeam(g.Prefs, s)));
        Assert.False(g.Prefs.HasKey(BagGallery.SeamKey(4)));

        BagGallery.Clear(g.Prefs);
        Assert.DoesNotContain(g.Prefs.Values.Keys, k => k.StartsWith("Gallery", StringComparison.Ordinal));
    }

    [Fact]
    public void The_final_scene_hangs_the_bag_in_the_gallery_with_its_seam()
    {
        using var g = new GameHarness(Answered);
        GameManager.Instance.BeginMadeBag(4);
        (GameManager.Instance.madeEyes, GameManager.Instance.madeSmile, GameManager.Instance.madeSeam) = (1, 6, 0b1010);
        g.Open("Final");
        g.Host.Step();
        Assert.Equal(416, g.Prefs.GetInt(BagGallery.Key(1)));
        Assert.Equal(0b1010, BagGallery.ReadSeam(g.Prefs, 1));
    }

    /// <summary>
    /// In the gallery's frame the child's seam plainly shows: at the reference size (100 pixels a
    /// unit) its stitches cover at least 700 pixels, and most of them are the machine's red thread,
    /// not the white of the bag's own stitching.
    /// </summary>
    [Fact]
    public void In_the_gallery_the_seam_covers_many_pixels_in_the_thread_s_red()
    {
        using var g = new GameHarness("""{ "result_gdpr": 1, "Privacy": 1, "Gallery1": 145, "GallerySeam1": """ + N(SeamStitches.Whole) + " }");
        g.Open("Gallery");
        g.Host.Step();
        var stitches = Enumerable.Range(0, SeamStitches.Count).Select(k => g.Get("seam1").Transform.GetChild(k).Owner).ToList();
        var covered = new HashSet<(int, int)>();
        var red = 0;
        foreach (var stitch in stitches)
            foreach (var p in ArtPixels.OpaquePoints(g.World, stitch, 0.01f))
            {
                if (!covered.Add(((int)MathF.Round(p.X * 100), (int)MathF.Round(p.Y * 100)))) continue;
                if (ArtPixels.PixelAt(g.World, stitch, p) is { } c && c.R > c.G + 80) red++;
            }
        Assert.True(covered.Count >= 700, $"the seam covers {covered.Count} pixels");
        Assert.True(red > covered.Count / 2, $"{red} of its {covered.Count} pixels are red");
    }
}
