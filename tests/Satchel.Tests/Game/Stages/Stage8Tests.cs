/*
 * Plays stage 8, where a bag in the colour taken from GameManager.Instance.bagColor gets eyes and
 * a smile. Open sets that colour before the scene loads, and OpenChoosing also waits until the
 * buttons have grown. Picks then come either as a message straight to s8_Decor or as taps on the
 * buttons, which test the touch area as well. The first moment both kinds have been picked brings
 * one celebration and the next button. Timings are read from the game clock, so a time scale of 0
 * holds the movements.
 */
using Satchel.Game.Gallery;
using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Game.Autoplay;
using Satchel.Game.Frame;

namespace Satchel.Tests.Game;

/// <summary>
/// In the same collection as Stage7Tests, because both change the static game state and must not
/// overlap.
/// </summary>
[Collection("Game")]
public class Stage8Tests
{
    /// <summary>
    /// The two scales differ in z as well as in x and y, and comparisons cover all three. Hidden is
    /// therefore the exact start value of a pop-in, and Grown its exact end.
    /// </summary>
    private static readonly Vector3 Grown = new(1f, 1f, 0f);
    private static readonly Vector3 Hidden = new(0f, 0f, 1f);

    /// <summary>Stage 8 as stage 7 leaves it: the game state holds the colour tapped last.</summary>
    private static GameHarness Open(int color)
    {
        // The colour has to be in place before Open, because the bag's sprite and madeColor are
        // already settled from it when Open returns.
        var g = new GameHarness();
        GameManager.Instance.bagColor = color;
        g.Open(8);
        return g;
    }

    /// <summary>Stage 8 with its twelve choice buttons fully grown.</summary>
    private static GameHarness OpenChoosing(int color = 2)
    {
        var g = Open(color);
        // The last pair starts at 1.0 + 1.2 = 2.2 s and is fully grown by 2.95 s, so 3.0 s is past
        // all the growing.
        g.Until(() => g.World.Clock.Time >= 3.0, 4f, "the choice buttons to finish growing");
        return g;
    }

    /// <summary>
    /// The time is an absolute reading of the game clock, not a delay, so successive calls in a
    /// test must use rising times.
    /// </summary>
    private static void AdvanceTo(GameHarness g, double time) => g.Until(() => g.World.Clock.Time >= time, 10f, $"game time {time}");

    private static string SpriteOf(GameHarness g, string name) => g.Get(name).GetComponent<SpriteRenderer>()!.Sprite;

    private static int Celebrations(GameHarness g) => g.Get("finaltask").GetComponent<ParticleEmitter>()!.PlayCount;

    private static int Sparkles(GameHarness g) => g.Get("Hit_01").GetComponent<ParticleEmitter>()!.PlayCount;

    /// <summary>Delivers a pick as a choice button does ("e3" = eye style 3, "s5" = smile style 5).</summary>
    private static void Pick(GameHarness g, string pick) =>
        g.Get("s8_Decor").SendMessage(pick[0] == 'e' ? "gridEyes" : "gridSmiles", pick[1] - '0');

    /// <summary>Taps a choice button at a point of its drawn plate and waits for its press to end.</summary>
    private static void TapButton(GameHarness g, string name, Vector2 offset)
    {
        var button = g.Get(name).GetComponent<ToolkitButton>()!;
        g.Host.TapWorld(g.PositionOf(name) + new Vector3(offset, 0));
        g.Until(() => !button.buttonDown, 2f, $"the press on '{name}' to end");
    }

    // The style picked last glows: a ring round its button, hidden before any pick, moved to the
    // new button at every other pick, on each board for its own decoration.
    [Fact]
    public void A_ring_glows_round_the_eyes_and_the_smile_picked_last()
    {
        using var g = OpenChoosing();
        var eyesRing = g.World.FindIncludingInactive("eyesRing")!;
        var smileRing = g.World.FindIncludingInactive("smileRing")!;
        Assert.False(eyesRing.ActiveSelf);
        Assert.False(smileRing.ActiveSelf);
        // Each entry names the button, the ring that must move to it and the ring that must stay
        // put. The third entry is the telling one: both rings are visible by then, and only the
        // ring round the eyes may move.
        foreach (var (button, ring, other) in new[] { ("eyes3", eyesRing, smileRing), ("smile5", smileRing, eyesRing), ("eyes6", eyesRing, smileRing) })
        {
            // With the other ring inactive, zero is only a filler. Should that ring wrongly appear
            // after the tap, the check at the end of the loop compares its position with this
            // zero.
            var otherAt = other.ActiveSelf ? other.Transform.Position : Vector3.Zero;
            g.TapToolkit(button);
            g.Host.Advance(0.5f);
            Assert.True(ring.ActiveSelf, $"a ring round {button}");
            // Sharing the button's parent puts the ring on the same board as the button it marks.
            Assert.Same(g.Get(button).Transform.Parent, ring.Transform.Parent);
            var at = ring.Transform.Position;
            var centre = g.PositionOf(button);
            // Only x and y are compared, with a small tolerance, so the ring is free to differ in
            // depth.
            Assert.True(MathF.Abs(at.X - centre.X) < 1e-3f && MathF.Abs(at.Y - centre.Y) < 1e-3f, $"the ring is round {button}");
            Assert.Equal(Vector3.One, ring.Transform.LocalScale);
            Assert.True(ring.GetComponent<SpriteRenderer>()!.Order < g.Get(button).GetComponent<ToolkitSprite>()!.Order, "drawn behind the button");
            if (other.ActiveSelf) Assert.Equal(otherAt, other.Transform.Position);
        }
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_grids_slide_in_then_the_buttons_pop_in_pair_by_pair_the_last_pair_at_1_2_s()
    {
        // Walks the opening in game time, checking every pair just before and just after its
        // start.
        using var g = Open(color: 2);
        Assert.Equal("s7_Color/color2", SpriteOf(g, "bag"));

        AdvanceTo(g, 1.0);
        Assert.True(MenuTaps.Near(g.PositionOf("grid1"), new Vector3(-0.48f, -0.94f, 0f), 1e-3f));
        Assert.True(MenuTaps.Near(g.PositionOf("grid2"), new Vector3(-3.19f, -0.94f, 0f), 1e-3f));

        // Each pair starts growing at grid2's arrival (1.0 s) plus its delay, never before.
        float[] delays = { 0.1f, 0.3f, 0.5f, 0.7f, 0.9f, 1.2f };
        for (var i = 0; i < delays.Length; i++)
        {
            var n = i + 1;
            // Looks 0.03 s before and 0.05 s after each start. For the last pair that means hidden
            // at 2.17 s and growing at 2.25 s.
            AdvanceTo(g, 1.0 + delays[i] - 0.03);
            Assert.Equal(Hidden, g.Get("eyes" + n).Transform.LocalScale);
            Assert.Equal(Hidden, g.Get("smile" + n).Transform.LocalScale);
            AdvanceTo(g, 1.0 + delays[i] + 0.05);
            Assert.True(g.Get("eyes" + n).Transform.LocalScale.X > 0, $"eyes{n} grows after {delays[i]} s");
            Assert.True(g.Get("smile" + n).Transform.LocalScale.X > 0, $"smile{n} grows after {delays[i]} s");
        }
        AdvanceTo(g, 2.95);
        for (var n = 1; n <= 6; n++)
        {
            Assert.Equal(Grown, g.Get("eyes" + n).Transform.LocalScale);
            Assert.Equal(Grown, g.Get("smile" + n).Transform.LocalScale);
        }
        // The z is set to 0 before comparing, so this asks only that the next button has no width
        // or height yet.
        Assert.Equal(Vector3.Zero, g.Get("next").Transform.LocalScale with { Z = 0 });
    }

    [Fact]
    public void A_button_still_hidden_cannot_be_pressed()
    {
        using var g = Open(color: 1);
        // At 1.02 s the grid has arrived, so the tap lands where eyes6 will appear, but that
        // button only starts to grow at 2.2 s. The half second after the tap ends well before
        // that.
        AdvanceTo(g, 1.02);
        g.Host.TapWorld(g.PositionOf("eyes6"));
        g.Host.Advance(0.5f);
        Assert.Equal(0, Sparkles(g));
        Assert.Equal(0, GameManager.Instance.madeEyes);
        Assert.Equal(Hidden, g.Get("eye").Transform.LocalScale);
    }

    [Theory]
    [InlineData(0, "s8_Decor/bag_plain", false)] // opened directly: drawn unpainted, not left invisible
    [InlineData(1, "s7_Color/color1", false)]
    [InlineData(2, "s7_Color/color2", false)]
    [InlineData(3, "s7_Color/color3", false)]
    [InlineData(4, "s7_Color/color4", false)]
    [InlineData(9, "s8_Decor/bag_plain", true)]  // a colour without art is named in the log
    public void The_bag_shows_the_colour_of_stage_7_or_its_unpainted_leather(int color, string sprite, bool logged)
    {
        using var g = Open(color);
        Assert.Equal(sprite, SpriteOf(g, "bag"));
        Assert.Equal(color, GameManager.Instance.madeColor);
        // Only a colour that has no art is reported. Colour 0 shows the same plain leather without
        // an error.
        Assert.Equal(logged, g.Errors.Any(e => e.Contains("colour " + color)));
        // An unusable colour is not corrected in the game state: 9 stays 9 in both fields while
        // the bag falls back to plain leather.
        Assert.Equal(color, GameManager.Instance.bagColor);
    }

    [Fact]
    public void Every_style_a_button_offers_has_its_art_and_each_button_shows_the_style_it_picks()
    {
        using var g = Open(color: 1);
        for (var n = 1; n <= 6; n++)
        {
            // A sprite size other than zero is what this test takes as proof that the art exists.
            Assert.NotEqual(Vector2.Zero, g.World.Assets.SpriteSize(BagArt.EyesSprite(n)));
            Assert.NotEqual(Vector2.Zero, g.World.Assets.SpriteSize(BagArt.SmileSprite(n)));
            Assert.Equal(BagArt.EyesSprite(n), SpriteOf(g, $"eyes{n}Art"));
            Assert.Equal(BagArt.SmileSprite(n), SpriteOf(g, $"smile{n}Art"));
            Assert.Equal(n, g.Get("eyes" + n).GetComponent<ToolkitButton>()!.ObjectNumber);
        }
        Assert.NotEqual(Vector2.Zero, g.World.Assets.SpriteSize(BagArt.UnpaintedSprite));
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// Each letter and digit is one pick. Two of the same kind never complete the stage, whatever
    /// their styles, and the order of eyes and smile does not matter.
    /// </summary>
    [Theory]
    [InlineData("e2 e5", false)]
    [InlineData("s1 s1 s4", false)]
    [InlineData("e3 s6", true)]
    [InlineData("s2 e1", true)]
    [InlineData("e4 e4 s1 e6 s3", true)]
    public void Both_an_eye_and_a_smile_complete_the_stage_on_the_next_frame_and_only_once(string picks, bool completes)
    {
        using var g = OpenChoosing();
        var list = picks.Split(' ');
        var completedAt = -1;
        for (var i = 0; i < list.Length; i++)
        {
            Pick(g, list[i]);
            // Read after the pick but before the frame is stepped: the completing pick must not
            // celebrate at once, only in the following frame.
            Assert.True(Celebrations(g) <= (completedAt < 0 ? 0 : 1));
            g.Host.Step();
            if (completedAt < 0 && Celebrations(g) == 1) completedAt = i;
        }
        // Completion is due at the first pick whose kind differs from the opening one. "e4 e4 s1
        // e6 s3" gives index 2, and "e2 e5" gives -1, which matches a completedAt that was never
        // set.
        var firstBoth = Array.FindIndex(list, p => p[0] != list[0][0]);
        Assert.Equal(completes ? firstBoth : -1, completedAt);

        g.Host.Advance(1.5f);
        Assert.Equal(completes ? Grown : Hidden, g.Get("next").Transform.LocalScale);
        if (!completes)
        {
            Assert.Equal(0, g.Played("finaltask"));
            return;
        }

        // Later picks sparkle and pop in again, but the celebration is not repeated.
        Pick(g, "e1");
        Pick(g, "s2");
        g.Host.Advance(1.5f);
        Assert.Equal(1, Celebrations(g));
        Assert.Equal(1, g.Played("finaltask"));
        // Every pick sparkles, including repeats and those made after completion: the five-pick
        // list ends at 7.
        Assert.Equal(list.Length + 2, Sparkles(g));
        Assert.Equal(Grown, g.Get("next").Transform.LocalScale);
    }

    [Theory]
    [InlineData('e', "eye", "s8_Decor/eyes/bageyes")]
    [InlineData('s', "smile", "s8_Decor/smily/bagsm")]
    public void Every_pick_hides_the_part_and_pops_it_in_after_0_3_s_even_for_the_style_shown(char kind, string part, string art)
    {
        using var g = OpenChoosing();
        var scale = () => g.Get(part).Transform.LocalScale;
        // The repeated 3 covers picking the style already shown, which must hide and pop in like a
        // new one. The 5 then covers a real change.
        foreach (var style in new[] { 3, 3, 5 })
        {
            Pick(g, $"{kind}{style}");
            Assert.Equal(Hidden, scale());
            Assert.Equal(art + style, SpriteOf(g, part));
            // The steps bracket the 0.3 s delay: still hidden at 0.28 s, growing at 0.34 s and
            // full size at 1.14 s.
            g.Host.Advance(0.28f);
            Assert.Equal(Hidden, scale());
            g.Host.Advance(0.06f);
            Assert.True(scale().X > 0, "the pop-in starts after 0.3 s");
            g.Host.Advance(0.8f);
            Assert.Equal(Grown, scale());
        }
        Assert.Equal(3, Sparkles(g));
    }

    [Fact]
    public void A_press_anywhere_on_a_drawn_choice_button_picks_its_own_style()
    {
        using var g = OpenChoosing();
        // Around the rim of the drawn plate (radius 0.46) and at its middle.
        Vector2[] offsets = { new(0.42f, 0), new(-0.42f, 0.02f), new(0, 0.44f), new(0, -0.42f), new(0.3f, 0.3f), new(-0.3f, -0.28f) };
        for (var n = 1; n <= 6; n++)
        {
            // Eyes take the offsets forwards and smiles backwards, so the two buttons of one
            // number are pressed at different points: eyes1 on the right of the plate, smile1 at
            // the lower left.
            TapButton(g, "eyes" + n, offsets[n - 1]);
            Assert.Equal(n, GameManager.Instance.madeEyes);
            Assert.Equal("s8_Decor/eyes/bageyes" + n, SpriteOf(g, "eye"));
            TapButton(g, "smile" + n, offsets[6 - n]);
            Assert.Equal(n, GameManager.Instance.madeSmile);
            Assert.Equal("s8_Decor/smily/bagsm" + n, SpriteOf(g, "smile"));
        }
        // Six eyes and six smiles give 12. A tap that missed, or one that also hit a neighbour,
        // would change the count.
        Assert.Equal(12, Sparkles(g));
        Assert.Equal(12, g.Played("pick"));
        Assert.Equal(2, GameManager.Instance.madeColor);
    }

    /// <summary>
    /// Pauses twice: once during the opening, to hold the grids, and once while picking, to show
    /// which parts of a pick depend on game time.
    /// </summary>
    [Fact]
    public void While_paused_the_grids_and_pop_ins_hold_but_picks_and_the_completion_still_happen()
    {
        using var g = Open(color: 4);
        var start = g.PositionOf("grid2");
        g.World.Clock.TimeScale = 0;
        g.Host.Advance(2f);
        Assert.Equal(start, g.PositionOf("grid2"));
        g.World.Clock.TimeScale = 1;
        g.Until(() => g.World.Clock.Time >= 3.0, 4f, "the buttons to grow");

        g.World.Clock.TimeScale = 0;
        TapButton(g, "eyes2", Vector2.Zero);
        TapButton(g, "smile4", Vector2.Zero);
        g.Host.Advance(2f);
        Assert.Equal(Hidden, g.Get("eye").Transform.LocalScale);
        Assert.Equal(Hidden, g.Get("smile").Transform.LocalScale);
        // The completion does not wait for the parts to appear: it has happened although eye,
        // smile and next button are all still hidden.
        Assert.Equal(1, Celebrations(g));
        Assert.Equal(Hidden, g.Get("next").Transform.LocalScale);

        g.World.Clock.TimeScale = 1;
        // The 1.1 s covers the 0.3 s delay and the growth that the pause held back. The count
        // below stays at 1, so resuming does not celebrate again.
        g.Host.Advance(1.1f);
        Assert.Equal(Grown, g.Get("eye").Transform.LocalScale);
        Assert.Equal(Grown, g.Get("next").Transform.LocalScale);
        Assert.Equal(1, Celebrations(g));
    }

    [Fact]
    public void Autoplay_decorates_the_bag_changes_the_eyes_once_and_presses_next_into_the_final_scene()
    {
        using var g = Open(color: 3);
        var auto = new Autoplayer(g.World);
        var eyes = new List<int>();
        // The condition doubles as a recorder: whenever it is evaluated it notes madeEyes if the
        // value has changed. The check for scene 8 keeps values seen in the final scene out of the
        // list.
        g.PlayUntil(auto, () =>
        {
            if (g.World.Scenes.ActiveIndex == 8 && (eyes.Count == 0 || eyes[^1] != GameManager.Instance.madeEyes)) eyes.Add(GameManager.Instance.madeEyes);
            return g.World.Scenes.ActiveIndex == 9;
        }, 20f, "stage 8 to open the final scene");

        Assert.Equal(3, eyes.Count); // none, the first pick, the second thought
        Assert.NotEqual(eyes[1], eyes[2]);
        Assert.Equal(3, GameManager.Instance.madeColor);
        Assert.InRange(GameManager.Instance.madeSmile, 1, 6);
        Assert.Equal(1, g.Played("finaltask"));
        Assert.Empty(g.Errors);
    }
}
