/*
 * Checks the last scene of the line, scene 9: its pieces slide in, rate's arrival sets off the
 * celebration and the ad request, home leads back to the menu, and rate leads to the store through
 * the parental gate. The finished bag is drawn from GameManager.Instance, so tests that care about
 * its look fill that state before opening the scene. Tests that press a button first wait for
 * rate's animator, which marks the end of the slides. The last test lets the autoplayer carry two
 * bags through the scene in one run.
 */
using System.Numerics;
using System.Reflection;
using Satchel.Engine.Rendering;
using Satchel.Game.Ads;
using Satchel.Game.Autoplay;
using Satchel.Game.Frame;
using Satchel.Game.Menus;

namespace Satchel.Tests.Game;

/// <summary>
/// xUnit does not run tests of one collection in parallel, which these need because they write to
/// the single GameManager.Instance.
/// </summary>
[Collection("Game")]
public class FinalTests
{
    private const string Answered = """{ "result_gdpr": 1, "Privacy": 1 }""";

    /// <summary>
    /// The ad manager is added before the scene opens, so it is there when rate arrives and asks
    /// for an ad.
    /// </summary>
    private static GameHarness OpenFinal() => new GameHarness(Answered).WithAdManager().Open(9);

    private static bool Arrived(GameHarness g, string name, Vector3 at) => MenuTaps.Near(g.PositionOf(name), at, 1e-3f);

    private static bool Animating(GameHarness g, string name) => g.Get(name).GetComponent<Animator>()!.Enabled;

    private static bool RateArrived(GameHarness g) => Arrived(g, "rate", new Vector3(0.61f, -1.9f, 0f));

    /// <summary>Every field of the game state by name, to see exactly which ones an action changed.</summary>
    private static Dictionary<string, object?> State()
    {
        // Reflection picks up a newly added public field without a change here; properties and
        // private fields are not seen. Value types are boxed as copies, so a snapshot does not
        // follow later changes.
        var state = GameManager.Instance;
        return typeof(GameManager).GetFields(BindingFlags.Public | BindingFlags.Instance).ToDictionary(f => f.Name, f => f.GetValue(state));
    }

    /// <summary>A game state in which no field holds its value at creation.</summary>
    private static void FillState()
    {
        // A reset shows only on a field that differs from its reset value: a rollCount of 0 before
        // and after would count as unchanged. The made fields are not set here.
        var s = GameManager.Instance;
        (s.camPos, s.b_ExitDialogEnable, s.b_BtnEnabled) = (false, true, true);
        (s.rollCount, s.check1, s.check2, s.check3, s.bagParts, s.bagColor) = (6, true, true, true, true, 3);
    }

    /// <summary>
    /// Home's animator also starts only when rate arrives, so watching rate's alone covers both
    /// buttons.
    /// </summary>
    private static void WaitForButtons(GameHarness g) => g.Until(() => Animating(g, "rate"), 3f, "home and rate to arrive");

    [Fact]
    public void The_boy_then_home_and_rate_slide_in_and_only_rates_arrival_celebrates_animates_and_asks_for_one_ad()
    {
        using var g = OpenFinal();
        g.Until(() => Arrived(g, "boy", new Vector3(-2.56f, -0.52f, 0f)), 1f, "the boy");
        Assert.InRange(g.World.Clock.Time, 0.69, 0.72);

        g.Until(() => Arrived(g, "home", new Vector3(0.55f, -0.14f, 0f)), 1f, "home");
        Assert.InRange(g.World.Clock.Time, 1.49, 1.53);
        // Home arrives about 0.8 seconds after the boy and 0.2 before rate. In that gap nothing
        // may have been set off yet, which pins the celebration to rate.
        Assert.False(Animating(g, "home"));
        Assert.Equal(0, g.Played("finaltask"));
        Assert.Equal(0, g.AdPoints());

        g.Until(() => RateArrived(g), 1f, "rate");
        Assert.InRange(g.World.Clock.Time, 1.69, 1.73);
        Assert.Equal(1, g.Get("finaltask").GetComponent<ParticleEmitter>()!.PlayCount);
        Assert.Equal(1, g.Played("finaltask"));
        Assert.True(Animating(g, "home") && Animating(g, "rate"));
        Assert.Equal(1, g.AdPoints());

        // One request per visit: none more while it stays, one more on the next visit.
        g.Host.Advance(10f);
        Assert.Equal(1, g.AdPoints());
        // The count carries over from the first visit, so the second brings it to 2.
        g.Open(9);
        WaitForButtons(g);
        Assert.Equal(2, g.AdPoints());
    }

    [Fact]
    public void Without_an_ad_manager_the_scene_still_celebrates_and_home_still_works()
    {
        using var g = new GameHarness(Answered);
        g.Open(9);
        WaitForButtons(g);
        Assert.Equal(1, g.Played("finaltask"));
        g.TapToolkit("home");
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
    }

    [Fact]
    public void Home_resets_exactly_the_six_fields_of_the_bag_and_the_line_starts_again_through_the_menu()
    {
        using var g = OpenFinal();
        WaitForButtons(g);
        FillState();
        // FillState leaves these three alone. Distinct values make a cleared or swapped one show
        // up below.
        GameManager.Instance.madeColor = 3;
        GameManager.Instance.madeEyes = 4;
        GameManager.Instance.madeSmile = 5;
        var before = State();
        var loads = new List<string>();
        // Subscribed after the final scene has opened, so the list holds only the loads that home
        // causes.
        g.World.Scenes.SceneLoaded += e => loads.Add(e.Name);

        g.TapToolkit("home");
        // Taken before waiting for the menu, so the changes belong to the tap and not to a scene
        // loaded later.
        var after = State();
        // The values are boxed, so Equals is needed to compare their contents; != would compare
        // references and report unchanged numbers and flags as changed. The names come out in the
        // order reflection lists the fields, and the expected array follows that order.
        var changed = before.Keys.Where(k => !Equals(before[k], after[k])).ToArray();
        Assert.Equal(new[] { "rollCount", "check1", "check2", "check3", "bagParts", "bagColor" }, changed);
        Assert.Equal(0, GameManager.Instance.rollCount);
        Assert.Equal(0, GameManager.Instance.bagColor);
        Assert.False(GameManager.Instance.check1 || GameManager.Instance.check2 || GameManager.Instance.check3 || GameManager.Instance.bagParts);
        // The finished bag stays for whoever shows it later.
        Assert.Equal((3, 4, 5), (GameManager.Instance.madeColor, GameManager.Instance.madeEyes, GameManager.Instance.madeSmile));

        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "scene 0 to pass on to the menu");
        Assert.Equal(new[] { "Startup", "HubDemo" }, loads);
    }

    [Fact]
    public void Rate_changes_nothing_and_opens_the_store_page_only_for_a_right_answer_at_the_gate()
    {
        using var g = OpenFinal();
        WaitForButtons(g);
        FillState();
        var before = State();
        var store = BuildConfiguration.For(g.World).StorePageAddress;
        // A blank address would make the comparison at the end prove nothing.
        Assert.False(string.IsNullOrWhiteSpace(store));

        g.TapToolkit("rate");
        Assert.True(ParentalGate.InScene(g.World)!.IsShowing);
        // Two ways to fail the gate are tried before the right answer: cancelling, and using up
        // the wrong answers, which closes the gate by itself. Neither may open an address.
        g.TapUi("GateCancel");
        g.TapToolkit("rate");
        for (var i = 0; i < ParentalGate.MaxWrongAnswers; i++) g.AnswerGate(right: false);
        Assert.False(ParentalGate.InScene(g.World)!.IsShowing);
        Assert.Empty(g.App.OpenedAddresses);

        g.TapToolkit("rate");
        g.AnswerGate();
        Assert.Equal(new[] { store }, g.App.OpenedAddresses);
        Assert.Equal(before, State());
        Assert.Equal(9, g.World.Scenes.ActiveIndex);
    }

    /// <summary>
    /// Colour n above 0 selects "s7_Color/color" plus n, while 0 selects the plain bag. The last
    /// row shows that an unpainted bag still gets its face.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 5, "s7_Color/color2")]
    [InlineData(4, 6, 1, "s7_Color/color4")]
    [InlineData(0, 3, 2, "s8_Decor/bag_plain")]
    public void The_finished_bag_stands_in_its_colour_with_the_eyes_and_smile_picked_last(int color, int eyes, int smile, string bag)
    {
        using var g = new GameHarness(Answered);
        // The state is complete before the scene opens, and the sprites are read with no time
        // advanced in between.
        GameManager.Instance.BeginMadeBag(color);
        (GameManager.Instance.madeEyes, GameManager.Instance.madeSmile) = (eyes, smile);
        g.Open(9);
        Assert.Equal(bag, g.Get("madeBag").GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal("s8_Decor/eyes/bageyes" + eyes, g.Get("madeEyes").GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal("s8_Decor/smily/bagsm" + smile, g.Get("madeSmile").GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void Opened_directly_the_scene_shows_the_plain_bag_with_no_face()
    {
        using var g = new GameHarness(Answered);
        g.Open(9);
        Assert.Equal("s8_Decor/bag_plain", g.Get("madeBag").GetComponent<SpriteRenderer>()!.Sprite);
        // The plain bag alone does not mean a missing face, as the colour 0 row above has one;
        // here no eyes or smile were picked.
        Assert.Null(g.World.Find("madeEyes"));
        Assert.Null(g.World.Find("madeSmile"));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Autoplay_presses_home_and_a_second_bag_of_the_same_run_starts_from_the_reset_state()
    {
        using var g = new GameHarness(Answered).WithAdManager();
        // One autoplayer serves the whole run, across scene changes and both bags.
        var auto = new Autoplayer(g.World);
        GameManager.Instance.bagColor = 2;
        g.Open(8);
        g.PlayUntil(auto, () => g.World.Scenes.ActiveIndex == 9, 20f, "stage 8 to open the final scene");
        // Kept to compare with the second bag's face, which must differ in the eyes, the smile or
        // both.
        var first = (GameManager.Instance.madeEyes, GameManager.Instance.madeSmile);
        Assert.Equal("s7_Color/color2", g.Get("madeBag").GetComponent<SpriteRenderer>()!.Sprite);
        g.PlayUntil(auto, () => g.World.Scenes.ActiveName == "HubDemo", 10f, "home to lead back to the menu");
        Assert.Equal(1, g.AdPoints());
        Assert.Equal(0, GameManager.Instance.bagColor);

        g.PlayUntil(auto, () => g.World.Scenes.ActiveIndex == 1, 30f, "play to open stage 1 for a second bag");
        Assert.Equal(0, GameManager.Instance.rollCount);
        Assert.False(GameManager.Instance.bagParts);

        // Stages 4 to 7 are played elsewhere; the second bag comes to stage 8 painted yellow.
        GameManager.Instance.bagColor = 2 + 2;
        g.Open(8);
        // Opening stage 8 clears the first bag's face before anything is picked, so the face
        // checked later belongs to the second bag.
        Assert.Equal((0, 0), (GameManager.Instance.madeEyes, GameManager.Instance.madeSmile));
        g.PlayUntil(auto, () => g.World.Scenes.ActiveIndex == 9, 20f, "the second bag's stage 8");
        Assert.Equal("s7_Color/color4", g.Get("madeBag").GetComponent<SpriteRenderer>()!.Sprite);
        Assert.NotEqual(first, (GameManager.Instance.madeEyes, GameManager.Instance.madeSmile));
        g.PlayUntil(auto, () => g.World.Scenes.ActiveName == "HubDemo", 10f, "the second home");
        // One request for each of the two visits to the final scene.
        Assert.Equal(2, g.AdPoints());
        Assert.Empty(g.Errors);
    }
}
