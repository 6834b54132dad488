using Satchel.Game.Gallery;
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Game.Frame;

namespace Satchel.Tests.Game;

/// <summary>
/// The line makes one bag: the pieces stage 4 cuts are pieces of the bag stage 5 assembles, and
/// every later picture of the bag (bare, painted in each colour, decorated, framed) is that
/// assembly, with the face at the same places on it.
/// </summary>
[Collection("Game")]
public sealed class OneBagTests
{
    private const string Answered = """{ "result_gdpr": 1, "Privacy": 1, "Gallery1": 325 }""";

    private static string Svg(GameHarness g, string sprite) => File.ReadAllText(g.World.Assets.SpriteFile(sprite));

    /// <summary>A piece's outline: the path its fill is drawn with, the first filled path of its picture.</summary>
    private static string Outline(string svg) => Regex.Match(svg, "<path d=\"([^\"]+)\" fill=\"#").Groups[1].Value;

    /// <summary>Where stage 5 puts each leather piece on the bag: piece name → local position.</summary>
    private static List<(string Piece, Vector3 At)> Stage5Places()
    {
        using var g = new GameHarness(Answered).Open(5);
        var places = new List<(string, Vector3)>();
        for (var n = 1; n <= 13; n++)
        {
            var place = g.World.FindIncludingInactive("item" + n + "a")!;
            var sprite = place.GetComponent<SpriteRenderer>()!.Sprite;
            Assert.StartsWith("s5/brown_", sprite);
            places.Add((sprite["s5/brown_".Length..], place.Transform.LocalPosition));
        }
        return places;
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    // Every picture of the whole bag: bare leather in stages 7 and 8, painted in each colour.
    [Theory]
    [InlineData("s7/bag_plain")]
    [InlineData("s8_Decor/bag_plain")]
    [InlineData("s7_Color/color1")]
    [InlineData("s7_Color/color2")]
    [InlineData("s7_Color/color3")]
    [InlineData("s7_Color/color4")]
    public void Every_picture_of_the_bag_lays_the_stage_5_pieces_where_stage_5_places_them(string sprite)
    {
        using var g = new GameHarness(Answered);
        var svg = Svg(g, sprite);
        var places = Stage5Places();
        foreach (var (piece, at) in places)
        {
            var group = Regex.Match(svg, $"<g id=\"{piece}\" transform=\"translate\\({F(at.X * 100)} {F(-at.Y * 100)}\\)\">(.*?)\n  </g>", RegexOptions.Singleline);
            Assert.True(group.Success, $"{sprite} has no {piece} at ({at.X}, {at.Y})");
            Assert.Contains(Outline(Svg(g, "s5/brown_" + piece)), group.Groups[1].Value);
        }
        // Drawn in stage 5's order, so the pieces overlap as they did when the child put them on.
        var drawn = Regex.Matches(svg, "<g id=\"(\\w+)\" transform").Select(m => m.Groups[1].Value).ToList();
        Assert.Equal(places.Select(p => p.Piece).Order(), drawn.Order());
        Assert.Equal(places.Count, drawn.Count);
    }

    // The three pieces stage 4 cuts, their lining under them, and the dots round them.
    [Theory]
    [InlineData(1, "body")]
    [InlineData(2, "flap")]
    [InlineData(3, "pocket")]
    public void Stage_4_cuts_pieces_of_that_bag_along_their_own_outlines(int part, string piece)
    {
        using var g = new GameHarness(Answered).Open(4);
        var n = part.ToString(CultureInfo.InvariantCulture);
        var leather = g.World.FindIncludingInactive("lpart" + n)!.GetComponent<SpriteRenderer>()!.Sprite;
        var lining = g.World.FindIncludingInactive("wpart" + n)!.GetComponent<SpriteRenderer>()!.Sprite;
        Assert.Contains(Outline(Svg(g, "s5/brown_" + piece)), Svg(g, leather));
        Assert.Contains(Outline(Svg(g, "s5/white_" + piece)), Svg(g, lining));

        // The outline's 18 dots go round the cut piece where it lies once the roll is in: their
        // extremes are the piece's drawn edges (its picture less the 8 px margin every piece has).
        g.Until(() => g.World.Find("popup")?.Transform.LocalPosition.X <= 4.21f, 4f, "the roll and the popup to come in");
        var at = g.World.FindIncludingInactive("lpart" + n)!.Transform.Position;
        var half = (g.World.Assets.SpriteSize(leather) - g.World.Assets.SpriteSize(leather) / g.World.Assets.SpriteSize("s5/brown_" + piece) * 0.16f) / 2;
        var set = g.World.FindIncludingInactive("dotset" + n)!;
        var dots = Enumerable.Range(1, 18).Select(i => set.Transform.ChildList.Select(t => t.Owner).Single(o => o.Name == "dot" + i).Transform.Position).ToList();
        Assert.Equal(at.X - half.X, dots.Min(d => d.X), 0.03f);
        Assert.Equal(at.X + half.X, dots.Max(d => d.X), 0.03f);
        Assert.Equal(at.Y - half.Y, dots.Min(d => d.Y), 0.03f);
        Assert.Equal(at.Y + half.Y, dots.Max(d => d.Y), 0.03f);
    }

    // Every part stage 4 drops out of the sheet is laid on the tray beside it, leather over its
    // lining, and is still there when "next" has grown in.
    [Fact]
    public void Stage_4_lays_each_cut_part_on_the_tray_and_keeps_it_there()
    {
        using var g = new GameHarness(Answered).Open(4);
        var auto = new Satchel.Game.Autoplay.Autoplayer(g.World);
        for (var n = 1; n <= 3; n++)
        {
            var part = n.ToString(CultureInfo.InvariantCulture);
            g.PlayUntil(auto, () => g.World.Find("lpart" + part)?.Transform.Position.Y < -4f, 40f, $"part {n} to drop");
            g.PlayUntil(auto, () => g.World.Find("trayLeather" + part)?.Transform.LocalScale.X >= 0.42f, 2f, $"part {n} on the tray");
            Assert.Equal(SpriteOf(g, "lpart" + part), SpriteOf(g, "trayLeather" + part));
            Assert.True(g.Get("trayLeather" + part).GetComponent<SpriteRenderer>()!.Order > g.Get("cutTray").GetComponent<SpriteRenderer>()!.Order);
        }
        g.PlayUntil(auto, () => g.World.Find("next")?.Transform.LocalScale.X >= 1f, 10f, "next to grow in");
        for (var n = 1; n <= 3; n++)
        {
            Assert.Equal(new Vector3(0.42f, 0.42f, 1), g.Get("trayLeather" + n).Transform.LocalScale);
            Assert.Equal(new Vector3(0.42f, 0.42f, 1), g.Get("trayLining" + n).Transform.LocalScale);
            Assert.Equal(SpriteOf(g, "wpart" + n), SpriteOf(g, "trayLining" + n));
        }
        Assert.Empty(g.Errors);
    }

    // Which sprite each scene draws for the finished bag, its colour and its face; "bag3" is the
    // painted bag of colour 3, and the face sits at the same place on the bag in every scene.
    public static TheoryData<string, string, string, string> FinishedBags => new()
    {
        // scene, the bag, its eyes, its smile
        { "Stage8", "bag", "eye", "smile" },
        { "Final", "madeBag", "madeEyes", "madeSmile" },
        { "Gallery", "bag1", "eyes1", "smile1" },
    };

    [Theory]
    [MemberData(nameof(FinishedBags))]
    public void The_finished_bag_is_the_painted_bag_with_its_face_where_stage_8_put_it(string scene, string bag, string eyes, string smile)
    {
        using var g = new GameHarness(Answered);
        GameManager.Instance.bagColor = 3;
        GameManager.Instance.BeginMadeBag(3);
        (GameManager.Instance.madeEyes, GameManager.Instance.madeSmile) = (2, 5);
        g.Open(scene);
        if (scene == "Stage8")
        {
            g.Until(() => g.World.Find("smile5")?.Transform.LocalScale.X >= 1f && g.World.Find("eyes2")?.Transform.LocalScale.X >= 1f, 5f, "the choices to grow");
            g.TapToolkit("eyes2");
            g.TapToolkit("smile5");
        }
        Assert.Equal("s7_Color/color3", SpriteOf(g, bag));
        Assert.Equal(BagArt.EyesSprite(2), SpriteOf(g, eyes));
        Assert.Equal(BagArt.SmileSprite(5), SpriteOf(g, smile));

        using var stage8 = new GameHarness(Answered).Open(8);
        var face = g.Get(bag).Transform;
        Assert.Same(face, g.World.FindIncludingInactive(eyes)!.Transform.Parent);
        Assert.Same(face, g.World.FindIncludingInactive(smile)!.Transform.Parent);
        Assert.Equal(stage8.Get("eye").Transform.LocalPosition, g.World.FindIncludingInactive(eyes)!.Transform.LocalPosition);
        Assert.Equal(stage8.Get("smile").Transform.LocalPosition, g.World.FindIncludingInactive(smile)!.Transform.LocalPosition);
        Assert.True(g.World.FindIncludingInactive(eyes)!.GetComponent<SpriteRenderer>()!.Order > g.Get(bag).GetComponent<SpriteRenderer>()!.Order, "the face is drawn over the bag");
        Assert.Empty(g.Errors);
    }

    // Stage 7 paints the bare bag with the painted picture of the colour tapped, over it exactly.
    [Fact]
    public void Stage_7_paints_the_bare_bag_with_its_painted_picture()
    {
        using var g = new GameHarness(Answered).Open(7);
        Assert.Equal("s7/bag_plain", SpriteOf(g, "bag"));
        g.Until(() => g.World.Find("icon (3)")?.GetComponent<ToolkitButton>() is { Enabled: true }, 4f, "the tins to be enabled");
        g.TapObject("icon (3)");
        g.Until(() => g.Get("bag").Transform.Position.X < 3f, 3f, "the bag to come in");
        var paint = g.Get("bag").Transform.ChildList[0].Owner;
        Assert.Equal("s7_Color/color3", paint.GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal(Vector3.Zero, paint.Transform.LocalPosition);
        Assert.Equal(g.World.Assets.SpriteSize("s7/bag_plain"), g.World.Assets.SpriteSize("s7_Color/color3"));
    }

    private static string SpriteOf(GameHarness g, string name) => g.Get(name).GetComponent<SpriteRenderer>()!.Sprite;
}
