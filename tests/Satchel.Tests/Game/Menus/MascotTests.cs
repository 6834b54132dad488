using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Satchel.Engine.UI;
using Satchel.Game.Ads;
using Satchel.Game.Effects;

namespace Satchel.Tests.Game;

/// <summary>
/// The boy (the mascot) is one drawing wherever he appears: his picture carries the whites of his
/// eyes and his pupils are their own picture, so each place that draws him must put the pupils
/// on the whites. Every place is checked against the whites in his picture.
/// </summary>
[Collection("Game")]
public sealed class MascotTests
{
    private static float Num(Match m, int group) => float.Parse(m.Groups[group].Value, CultureInfo.InvariantCulture);

    /// <summary>The whites of his eyes (left, right) from the middle of his picture, y up, in picture pixels, and the picture's size.</summary>
    internal static (Vector2 Left, Vector2 Right, Vector2 Size) Reference(GameHarness g)
    {
        var svg = File.ReadAllText(g.World.Assets.SpriteFile("menu/mascot"));
        var size = Regex.Match(svg, "width=\"([\\d.]+)\" height=\"([\\d.]+)\"");
        var (w, h) = (Num(size, 1), Num(size, 2));
        var whites = Regex.Matches(svg, "<ellipse cx=\"([\\d.]+)\" cy=\"([\\d.]+)\" rx=\"[\\d.]+\" ry=\"[\\d.]+\" fill=\"#ffffff\"")
            .Select(m => new Vector2(Num(m, 1) - w / 2, h / 2 - Num(m, 2))).OrderBy(p => p.X).ToList();
        Assert.Equal(2, whites.Count);
        return (whites[0], whites[1], new Vector2(w, h));
    }

    internal static void Near(Vector2 expected, Vector2 actual, string what) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.6f, $"{what}: expected {expected}, drawn at {actual}");

    public static TheoryData<string, string, string, string> InScenes => new()
    {
        // scene, the boy, his left pupil, his right pupil
        { "HubDemo", "character", "pupilLeft", "pupilRight" },
        { "Final", "boy", "boyPupilLeft", "boyPupilRight" },
    };

    [Theory]
    [MemberData(nameof(InScenes))]
    public void In_a_scene_his_pupils_rest_on_the_whites_of_his_eyes(string scene, string boy, string left, string right)
    {
        using var g = new GameHarness("""{ "result_gdpr": 1, "result_gdpr_sdk": 1, "Privacy": 1 }""").Open(scene);
        var (whiteL, whiteR, _) = Reference(g);
        var him = g.World.FindIncludingInactive(boy)!;
        Assert.Equal("menu/mascot", him.GetComponent<Satchel.Engine.Rendering.SpriteRenderer>()!.Sprite);
        foreach (var (name, white) in new[] { (left, whiteL), (right, whiteR) })
        {
            var pupil = g.World.FindIncludingInactive(name)!;
            Assert.Same(him.Transform, pupil.Transform.Parent);
            Assert.Equal("menu/pupil", pupil.GetComponent<Satchel.Engine.Rendering.SpriteRenderer>()!.Sprite);
            Assert.True(pupil.GetComponent<Satchel.Engine.Rendering.SpriteRenderer>()!.Order > him.GetComponent<Satchel.Engine.Rendering.SpriteRenderer>()!.Order, $"{name} is drawn over him");
            // Where the pupil rests: it leans from there toward the pointer.
            var rest = pupil.GetComponent<Eye>()!.lensOriginalPlace;
            Near(white, new Vector2(rest.X, rest.Y) * 100, $"{scene} {name}");
        }
    }

    [Fact]
    public void On_the_ad_card_he_is_drawn_whole_his_pupils_on_the_whites_of_his_eyes()
    {
        using var g = new GameHarness("""{ "result_gdpr": 1, "result_gdpr_sdk": 1, "Privacy": 1 }""").Filling();
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        g.WaitForEntrance();
        Ads.Live!.Show_Mediation_Ads();
        Assert.NotNull(g.World.Find(AdScreen.CardName));
        var (whiteL, whiteR, size) = Reference(g);
        var mascot = g.Get("AdMascot").GetComponent<UIImage>()!;
        Assert.Equal("menu/mascot", mascot.Sprite);
        var scale = mascot.PreserveAspect ? MathF.Min(mascot.Size.X / size.X, mascot.Size.Y / size.Y) : mascot.Size.X / size.X;
        var pupilSize = g.World.Assets.SpriteSize("menu/pupil") * 100;
        foreach (var (name, white) in new[] { ("AdMascotPupilLeft", whiteL), ("AdMascotPupilRight", whiteR) })
        {
            var pupil = g.Get(name).GetComponent<UIImage>()!;
            Assert.Equal("menu/pupil", pupil.Sprite);
            Near(white, (pupil.CanvasPosition - mascot.CanvasPosition) / scale, name);
            Near(pupilSize, pupil.Size / scale, name + " size");
        }
    }
}
