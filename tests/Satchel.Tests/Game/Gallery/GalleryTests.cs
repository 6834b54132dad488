/*
 * Plays the bag gallery through a headless game: bags stored as numbers in the preferences, four
 * frames that show them, and the pager that slides between frames. Each test builds its own
 * GameHarness, puts preferences or GameManager state in place, opens a scene, then taps and
 * advances time before it looks at objects, counters or stored values. Preferences have to be
 * written before the scene opens for the frames to show them. GameManager.Instance is reached
 * statically, and the shared test collection keeps these classes from running in parallel over it.
 */
using Satchel.Game.Gallery;
using System.Numerics;
using Satchel.Engine.Input;
using Satchel.Engine.Rendering;
using Satchel.Game.Frame;
using Satchel.Game.Menus;

namespace Satchel.Tests.Game;

/// <summary>The gallery of finished bags and its two-way pager.</summary>
[Collection("Game")]
public class GalleryTests
{
    /// <summary>
    /// Holds no Gallery key, so a gallery opened with it alone starts with four empty frames.
    /// </summary>
    private const string Answered = "{\"result_gdpr\": 1, \"Privacy\": 1}";

    /// <summary>
    /// Takes bags only as ready JSON; a test that stores them through BagGallery.Record builds the
    /// harness itself and opens the scene afterwards.
    /// </summary>
    private static GameHarness OpenGallery(string prefs = Answered)
    {
        var g = new GameHarness(prefs);
        g.Open("Gallery");
        return g;
    }

    /// <summary>
    /// Reads the fade and the button's own switch separately, so a button that looks usable but is
    /// off, or the reverse, gives a mixed pair and fails.
    /// </summary>
    private static (bool Usable, bool Enabled) Look(GameHarness g, string button) =>
        (g.Get(button).GetComponent<ToolkitSprite>()!.Color.A == 1f, g.Get(button).GetComponent<ToolkitButton>()!.Enabled);

    /// <summary>A child's tap, then a moment before the next (a button takes one press at a time).</summary>
    private static void Press(GameHarness g, string button)
    {
        g.TapObject(button);
        // Not a promise that a slide has ended: tests that need the page at rest advance further.
        g.Host.Advance(0.5f);
    }

    /// <summary>
    /// Pages lie 10 units apart and Obj moves left, so page 2 is at -20.
    /// </summary>
    private static float ObjX(GameHarness g) => g.Get("Obj").Transform.LocalPosition.X;

    [Fact]
    public void Two_finished_bags_fill_the_first_two_frames_newest_first()
    {
        // The bag recorded last, (4, 1, 6), must come out in frame 1 and the earlier one in frame
        // 2. Find passes over inactive objects, so null means not showing.
        using var g = new GameHarness(Answered);
        BagGallery.Record(g.Prefs, 2, 3, 4);
        BagGallery.Record(g.Prefs, 4, 1, 6);
        g.Open("Gallery");
        Assert.Equal("s7_Color/color4", g.Get("bag1").GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal("s8_Decor/eyes/bageyes1", g.Get("eyes1").GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal("s8_Decor/smily/bagsm6", g.Get("smile1").GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Equal("s7_Color/color2", g.Get("bag2").GetComponent<SpriteRenderer>()!.Sprite);
        Assert.Null(g.World.Find("empty1"));
        Assert.Null(g.World.Find("bag3"));
        Assert.NotNull(g.World.Find("empty3"));
        Assert.NotNull(g.World.Find("empty4"));
        // The hand towards home shows under an empty frame only, and its empty hook with it.
        var hand = g.Get("playHand").GetComponent<SpriteRenderer>()!;
        g.Host.Step();
        Assert.False(hand.Enabled);
        Assert.Null(g.World.Find("hook1"));
        // Two pages right is the third frame, the first without a bag.
        Press(g, "BtnRight");
        Press(g, "BtnRight");
        Assert.True(hand.Enabled);
        Assert.NotNull(g.World.Find("hook3"));
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// An entry is colour, eyes and smile as three decimal digits: 170 is colour 1, eyes 7, smile
    /// 0. A negative number is refused as well.
    /// </summary>
    [Theory]
    [InlineData(999)]   // colour 9 is not a colour
    [InlineData(170)]   // smile 0 is no smile
    [InlineData(-125)]
    public void A_damaged_entry_shows_as_an_empty_frame(int stored)
    {
        // The sound entry 312 must stay in frame 2; a damaged neighbour does not make it move up.
        using var g = OpenGallery("{\"result_gdpr\": 1, \"Privacy\": 1, \"Gallery1\": " + stored + ", \"Gallery2\": 312}");
        Assert.NotNull(g.World.Find("empty1"));
        Assert.Null(g.World.Find("empty2"));
        Assert.Equal("s7_Color/color3", g.Get("bag2").GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void The_fifth_bag_pushes_the_oldest_out()
    {
        using var g = new GameHarness(Answered);
        // Stores 212, 323, 434, 145 and 256 in turn; with four slots, newest first, 212 drops out.
        for (var i = 1; i <= 5; i++) BagGallery.Record(g.Prefs, 1 + i % 4, i, 1 + i % 6);
        Assert.Equal(new[] { 256, 145, 434, 323 }, Enumerable.Range(1, 4).Select(s => g.Prefs.GetInt(BagGallery.Key(s))));
    }

    [Fact]
    public void The_pager_keeps_its_buttons_in_step_with_the_page()
    {
        using var g = OpenGallery();
        var sel = g.Get("Gallery").GetComponent<Sel>()!;
        // Knocked off its line by 0.4 before any press, so that the first slide has a y to settle.
        g.Get("Obj").Transform.LocalPosition = new Vector3(0, 0.4f, 1);
        Assert.Equal((false, false), Look(g, "BtnLeft"));
        Assert.Equal((true, true), Look(g, "BtnRight"));
        // A left press on page 0 does nothing.
        Press(g, "BtnLeft");
        Assert.Equal(0, sel.counter_a);

        // Going right, left becomes usable when the slide has ended; the first slide also settles y at 0.
        g.TapObject("BtnRight");
        g.Host.Advance(0.1f);
        Assert.Equal((false, false), Look(g, "BtnLeft"));
        g.Host.Advance(0.5f);
        Assert.Equal(new Vector3(-10, 0, 1), g.Get("Obj").Transform.LocalPosition);
        Assert.Equal((true, true), Look(g, "BtnLeft"));
        Press(g, "BtnRight");
        g.Host.Advance(0.2f);
        // The third press reaches the last page and switches right off at once.
        g.TapObject("BtnRight");
        g.Host.Advance(0.1f);
        Assert.Equal((false, false), Look(g, "BtnRight"));
        g.Host.Advance(0.6f);
        // counter_a is the page and counter_b its negative, so page 3 puts Obj at -30.
        Assert.Equal((3, -3, -30f), (sel.counter_a, sel.counter_b, MathF.Round(ObjX(g), 3)));
        Press(g, "BtnRight");
        Assert.Equal(3, sel.counter_a);

        // Going left from the last page, right is usable again only when the slide has ended.
        g.TapObject("BtnLeft");
        g.Host.Advance(0.1f);
        // The press logs the new counter_b at once, while the slide is still running.
        Assert.Equal("-2", g.Log[^1]);
        Assert.Equal((false, false), Look(g, "BtnRight"));
        g.Host.Advance(0.6f);
        Assert.Equal((true, true), Look(g, "BtnRight"));
        Assert.Equal(-20, ObjX(g), 3);
    }

    [Fact]
    public void A_press_during_a_slide_still_ends_on_a_page()
    {
        using var g = OpenGallery();
        var sel = g.Get("Gallery").GetComponent<Sel>()!;
        Press(g, "BtnRight");
        g.Host.Advance(0.3f);
        // On page 1 both buttons work: right, and left while "Obj" is still on its way to page 2.
        g.TapObject("BtnRight");
        g.Host.Advance(0.1f);
        // Should slides become quicker than 0.1 seconds, this fails instead of letting the test
        // pass without an interrupted slide.
        Assert.True(MathF.Abs(ObjX(g) + 20) > 0.1f, "the press comes while the slide is under way");
        g.TapObject("BtnLeft");
        g.Host.Advance(0.8f);
        // Right then left from page 1 must cancel out, in both counters and in the place Obj comes
        // to rest.
        Assert.Equal((1, -1), (sel.counter_a, sel.counter_b));
        Assert.Equal(-10, ObjX(g), 3);
    }

    [Fact]
    public void Home_and_the_back_key_leave_for_the_menu()
    {
        using (var g = OpenGallery())
        {
            Press(g, "home");
            g.Host.Advance(0.5f);
            Assert.Equal("HubDemo", g.World.Scenes.ActiveName);
        }
        using (var g = OpenGallery())
        {
            g.Host.PressKey(Key.Back);
            g.Host.Step(3);
            Assert.Equal("HubDemo", g.World.Scenes.ActiveName);
        }
    }

    /// <summary>
    /// Starts from scene 0, so only the button press can have made the gallery active.
    /// </summary>
    [Fact]
    public void The_menu_button_opens_the_gallery()
    {
        using var g = new GameHarness(Answered);
        g.Open(0);
        g.Host.Step(2);
        g.Host.Advance(3f);
        Press(g, "galleryBtn");
        g.Host.Advance(0.5f);
        Assert.Equal("Gallery", g.World.Scenes.ActiveName);
    }

    [Fact]
    public void The_final_scene_hangs_a_finished_bag_and_skips_an_undecorated_one()
    {
        using var g = new GameHarness(Answered);
        GameManager.Instance.BeginMadeBag(3);
        g.Open(9);
        // No eyes or smile chosen yet, so opening the final scene must store nothing.
        Assert.False(g.Prefs.HasKey(BagGallery.Key(1)));
        GameManager.Instance.madeEyes = 5;
        GameManager.Instance.madeSmile = 2;
        g.Open(9);
        // Colour 3, eyes 5 and smile 2 make 3 * 100 + 5 * 10 + 2 = 352.
        Assert.Equal(352, g.Prefs.GetInt(BagGallery.Key(1)));
    }

    [Fact]
    public void On_the_consent_screen_held_back_brings_the_quit_box_unless_the_gate_has_it()
    {
        using var g = new GameHarness();
        g.Open("GDPR");
        // Set down and released by hand, so that the key stays down over two steps.
        g.World.Input.SetKey(Key.Back, true);
        g.Host.Step(2);
        g.World.Input.SetKey(Key.Back, false);
        g.Host.Advance(1.2f);
        Assert.Equal(new Vector3(0, 0, 1), g.PositionOf("QuitBox"));
        g.TapObject("QuitBox");
        Assert.Empty(g.Errors);
    }
}
