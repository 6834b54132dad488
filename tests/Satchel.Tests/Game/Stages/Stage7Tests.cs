/*
 * Plays stage 7 through a GameHarness, from the four tins flying in to the request for scene 8. A
 * tapped tin sets GameManager.Instance.bagColor and brings in the gun. Held inside the spray box,
 * the gun raises the paint's alpha frame by frame until the painting is accepted, one ad is asked
 * for and the tins return. Choose, PaintBag and HoldUntilAccepted walk that path and must run in
 * that order, since each relies on the state the one before leaves. Frame counts and float alphas
 * are compared exactly, so the number of frames in each drag matters.
 */
using System.Numerics;
using Satchel.Engine.Audio;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Game.Ads;
using Satchel.Game.Autoplay;
using Satchel.Game.Frame;
using Satchel.Game.Stages;

namespace Satchel.Tests.Game;

/// <summary>
/// xUnit runs the classes of one collection one after another. That matters here because the chosen
/// colour lives in the static GameManager.Instance, which Stage8Tests also writes.
/// </summary>
[Collection("Game")]
public class Stage7Tests
{
    // Over the middle of the bag, well inside the spray box; and a point beside the box.
    private static readonly Vector3 OverBag = new(2.4f, -0.9f, 0);
    /// <summary>
    /// With x = 0 this point lies left of the box, whose left edge is at x = 0.81, so a gun held
    /// here gets no paint onto the bag.
    /// </summary>
    private static readonly Vector3 BesideBox = new(0f, -0.9f, 0);

    /// <summary>
    /// Where the gun is handed over and where it returns when let go early. After an accepted
    /// painting it goes to (-7, -1.5) instead.
    /// </summary>
    private static readonly Vector3 GunRest = new(-2.13f, -1.5f, 0);
    /// <summary>
    /// Scales are compared as whole vectors, so the z of 0 is part of the expected value.
    /// </summary>
    private static readonly Vector3 Flat = new(1, 1, 0);

    private static GameHarness OpenWithAds() => new GameHarness().WithAdManager().Open(7);

    private static SceneObject Icon(GameHarness g, int n) => g.Get("icon (" + n + ")");

    /// <summary>
    /// Holds only when all four buttons are on, so waiting for it means waiting for the tin that
    /// lands last.
    /// </summary>
    private static bool IconsEnabled(GameHarness g) => Enumerable.Range(1, 4).All(n => Icon(g, n).GetComponent<ToolkitButton>()!.Enabled);

    private static SpriteRenderer Paint(GameHarness g) => g.Get("paint").GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// The pattern fails both when the drag component is absent and when it is there but not yet
    /// started, so this is false before the hand-over and again after acceptance.
    /// </summary>
    private static bool GunOnOffer(GameHarness g) => g.Get("gun").GetComponent<s7_drag>() is { IsStarted: true };

    private static bool Spraying(GameHarness g) => g.Get("spray").GetComponent<AudioSource>()!.IsPlaying;

    private static ParticleEmitter Spray(GameHarness g, int n) => g.Get("par" + n).GetComponent<ParticleEmitter>()!;

    private static Animator Arrow(GameHarness g) => g.Get("arrw").GetComponent<Animator>()!;

    private static float ArrowAlpha(GameHarness g) => g.Get("arrw").GetComponent<SpriteRenderer>()!.Color.A;

    /// <summary>
    /// Sums the four cheer sounds, so a test can demand one cheer without depending on which of
    /// them was played.
    /// </summary>
    private static int Cheers(GameHarness g) => new[] { "cheer1", "cheer2", "cheer3", "cheer4" }.Sum(g.Played);

    /// <summary>Taps tin n once the tins are enabled and waits until the gun is handed over.</summary>
    private static void Choose(GameHarness g, int n)
    {
        // A tap made before the tins are enabled is ignored, so without this wait the colour would
        // stay unchosen and the next wait would fail.
        g.Until(() => IconsEnabled(g), 4f, "the tins to be enabled");
        g.TapObject("icon (" + n + ")");
        g.Until(() => GunOnOffer(g), 3f, "the gun to be handed over");
    }

    /// <summary>With the gun held, steps one frame at a time until the painting is accepted; the frames it took.</summary>
    private static int HoldUntilAccepted(GameHarness g, int maxFrames = 400)
    {
        var frames = 0;
        // Acceptance is recognised by the drag component leaving the gun. The check comes before
        // the step, so a gun that has already been accepted gives 0.
        while (g.Get("gun").GetComponent<s7_drag>() is not null)
        {
            // Bounds the loop: a gun held outside the box gains no paint and would otherwise be
            // stepped for ever. The default of 400 leaves ample room above the 143 steps a full
            // painting needs here.
            Assert.True(frames < maxFrames, "the painting was never accepted");
            g.Host.Step();
            frames++;
        }
        return frames;
    }

    /// <summary>Presses the gun beside the box, brings it in over one frame and holds it there: the inside frames to acceptance.</summary>
    private static int PaintBag(GameHarness g)
    {
        // Pressing outside the box keeps the press itself from adding paint, so the single drag
        // frame that follows is exactly the first inside frame.
        g.Drag("gun", BesideBox, release: false);
        Assert.Equal(0f, Paint(g).Color.A);
        g.Host.DragToWorld(OverBag, frames: 1);
        // The 1 is the frame that carried the gun into the box. With 143 further steps the total
        // is 144.
        var frames = 1 + HoldUntilAccepted(g);
        g.Host.Release();
        return frames;
    }

    private static float AlphaAfter(int frames)
    {
        // Adds in a loop instead of multiplying, because repeated float addition gathers its own
        // rounding and the tests compare the alpha for equality. A product such as 100 * 0.007f
        // may differ in the last bits.
        var a = 0f;
        for (var i = 0; i < frames; i++) a += 0.007f;
        return a;
    }

    /// <summary>
    /// Follows one painting from the landing tins to scene 8, with the counters read after PaintBag
    /// has released the gun, so each "1" covers the press, the painting, the acceptance and the
    /// release together.
    /// </summary>
    [Fact]
    public void A_whole_painting_takes_144_frames_celebrates_asks_one_ad_and_brings_the_tins_back()
    {
        using var g = OpenWithAds();
        // Icon 1 has landed but the last one has not: its button is still off.
        g.Host.Advance(0.9f);
        Assert.Equal(new Vector3(-3.84f, 1.68f, 0), Icon(g, 1).Transform.Position);
        g.TapObject("icon (1)");
        g.Host.Advance(0.3f);
        // Colour 0 and a gun still at its parking place show that the early tap was dropped, not
        // merely delayed.
        Assert.Equal(0, GameManager.Instance.bagColor);
        Assert.Equal(new Vector3(-7f, -1.5f, 0), g.PositionOf("gun"));

        g.Until(() => IconsEnabled(g), 1f, "the last tin to land");
        Assert.InRange(g.World.Clock.Time, 1.39, 1.45);
        // Sampled as soon as the tins are enabled, because the check below expects a smaller scale
        // 0.3 s later. A sample from another phase of the pulse need not be the larger one.
        var pulse = Icon(g, 3).Transform.LocalScale;
        g.Host.Advance(0.3f);
        Assert.True(Icon(g, 3).Transform.LocalScale.X < pulse.X, "the tins pulse once they can be tapped");

        g.TapObject("icon (2)");
        g.Until(() => GameManager.Instance.bagColor == 2, 0.5f, "the tap to choose yellow");
        Assert.Equal("s7_Color/color2", Paint(g).Sprite);
        Assert.Equal("s7_Color/gun2", g.Get("gun").GetComponent<SpriteRenderer>()!.Sprite);
        g.Host.Advance(0.5f);
        for (var n = 1; n <= 4; n++)
        {
            // An exact match shows that the scale was put back to rest. A pulse that was only
            // stopped could leave a tin at some in-between size.
            Assert.Equal(Flat, Icon(g, n).Transform.LocalScale);
            Assert.False(Icon(g, n).GetComponent<ToolkitButton>()!.Enabled);
        }

        g.Until(() => GunOnOffer(g), 2f, "the gun to be handed over");
        Assert.Equal(GunRest, g.PositionOf("gun"));
        Assert.Equal(new Vector3(2.93f, -0.84f, 0), g.PositionOf("bag"));
        Assert.All(Enumerable.Range(1, 4), n => Assert.Equal(Flat, Icon(g, n).Transform.LocalScale));

        Assert.Equal(144, PaintBag(g));
        Assert.Equal(1, g.Played("pick"));
        Assert.Equal(1, g.Played("spray_loop"));
        Assert.False(Spraying(g));
        Assert.Equal(1, Cheers(g));
        Assert.Equal(1, g.Played("finaltask"));
        Assert.Equal(1, g.Get("Hit_01").GetComponent<ParticleEmitter>()!.PlayCount);
        Assert.Equal(1, g.Get("Hit_02").GetComponent<ParticleEmitter>()!.PlayCount);
        Assert.Equal(1, Spray(g, 2).PlayCount);
        Assert.False(Spray(g, 2).IsEmitting);
        // Play counts cannot be negative, so a sum of 0 proves that none of the other three
        // colours sprayed.
        Assert.Equal(0, Spray(g, 1).PlayCount + Spray(g, 3).PlayCount + Spray(g, 4).PlayCount);
        Assert.Equal(1, g.AdPoints());

        // The bag slides out; once it is gone the tins are back, pulsing, and the bag is bare again.
        g.Until(() => IconsEnabled(g), 1f, "the tins to come back");
        Assert.Equal(new Vector3(8.15f, -0.84f, 0), g.PositionOf("bag"));
        Assert.Equal(new Color(1, 1, 1, 0), Paint(g).Color);
        pulse = Icon(g, 1).Transform.LocalScale;
        g.Host.Advance(0.3f);
        Assert.True(Icon(g, 1).Transform.LocalScale.X < pulse.X, "the tins pulse again");
        // Together with the 0.3 s above, the next button has had 0.8 s since the tins came back to
        // reach its full scale.
        g.Host.Advance(0.5f);
        Assert.Equal(Flat, g.Get("next").Transform.LocalScale);

        g.TapObject("next");
        g.Until(() => g.AskedFor(8), 1f, "next to ask for scene 8");
        // The tins coming back does not clear the choice: the colour tapped last is what scene 8
        // receives.
        Assert.Equal(2, GameManager.Instance.bagColor);
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// Separates what the press starts from what entering the box starts, then accepts the painting
    /// with the finger down to show that acceptance ends the drag by itself.
    /// </summary>
    [Fact]
    public void Held_gun_sprays_from_press_to_release_and_acceptance_parks_it_while_the_finger_is_still_down()
    {
        using var g = OpenWithAds();
        Choose(g, 4);
        var gun = g.Get("gun");
        var scale = gun.Transform.LocalScale;
        g.Host.Step(5);
        // Five frames are enough to show the gun pulsing while it waits to be taken, which gives
        // the later check that the pulse has ended its meaning.
        Assert.NotEqual(scale, gun.Transform.LocalScale);

        g.Host.PressAtWorld(gun.Transform.Position);
        Assert.Equal(60, gun.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.True(Arrow(g).Enabled);
        Assert.True(Spray(g, 4).IsEmitting);
        // The press starts the particles but not the looping sound, which waits until the gun
        // first enters the box.
        Assert.False(Spraying(g));
        // The pulse ends at the press and does not come back.
        scale = gun.Transform.LocalScale;
        g.Host.DragToWorld(BesideBox, frames: 10);
        Assert.Equal(scale, gun.Transform.LocalScale);
        Assert.Equal(0f, Paint(g).Color.A);
        Assert.False(Spraying(g));

        g.Host.DragToWorld(OverBag, frames: 1);
        Assert.True(Spraying(g));
        HoldUntilAccepted(g);
        Assert.Equal(new Vector3(-7f, -1.5f, 0), gun.Transform.LocalPosition);
        Assert.Equal(Flat, gun.Transform.LocalScale);
        Assert.Equal(9, gun.GetComponent<SpriteRenderer>()!.SortingOrder);
        // The collider goes along with the drag component, whose removal ended the wait above.
        Assert.Null(gun.GetComponent<BoxCollider>());
        Assert.False(Arrow(g).Enabled);
        Assert.Equal(0f, ArrowAlpha(g));
        Assert.False(Spraying(g));
        Assert.False(Spray(g, 4).IsEmitting);

        // The finger is still down: moving it and lifting it do nothing more.
        g.Host.DragToWorld(new Vector3(3f, -1f, 0), frames: 5);
        g.Host.Release();
        Assert.Equal(new Vector3(-7f, -1.5f, 0), gun.Transform.LocalPosition);
        // The counts are read after the finger is lifted, so a release that completed the painting
        // a second time would show up as a second ad.
        Assert.Equal(1, g.Played("pick"));
        Assert.Equal(1, g.AdPoints());
    }

    /// <summary>
    /// Paint survives a release: 100 inside frames, then one drag frame and 43 held frames, again
    /// make 144.
    /// </summary>
    [Fact]
    public void Letting_go_after_100_inside_frames_keeps_the_paint_and_44_more_finish_it()
    {
        using var g = OpenWithAds();
        Choose(g, 1);
        var gun = g.Get("gun");
        g.Drag("gun", BesideBox, release: false);
        Assert.Equal(0f, Paint(g).Color.A);
        g.Host.DragToWorld(OverBag, frames: 1);
        // Paint goes on in the very frame that brings the gun into the box, so one inside frame
        // already equals one step of 0.007.
        Assert.Equal(AlphaAfter(1), Paint(g).Color.A);
        g.Host.Step(99);
        Assert.Equal(AlphaAfter(100), Paint(g).Color.A);
        // Checks the helper against the plain figure, 100 * 0.007 = 0.7. Only four decimals are
        // compared because the summed value carries rounding.
        Assert.Equal(0.7f, Paint(g).Color.A, 4);
        Assert.Equal(new Color(1, 1, 1, AlphaAfter(100)), Paint(g).Color);

        // Out of the box while held: the spray keeps sounding but no paint goes on.
        g.Host.DragToWorld(BesideBox, frames: 1);
        g.Host.DragToWorld(BesideBox + new Vector3(-1f, -1f, 0), frames: 20);
        Assert.True(Spraying(g));
        Assert.Equal(AlphaAfter(100), Paint(g).Color.A);

        g.Host.Release();
        Assert.False(Spraying(g));
        Assert.Equal(GunRest, gun.Transform.LocalPosition);
        Assert.Equal(9, gun.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.False(Arrow(g).Enabled);
        Assert.Equal(0f, ArrowAlpha(g));
        Assert.False(Spray(g, 1).IsEmitting);
        // Sampled after the release. An unchanged scale half a second later shows that the waiting
        // pulse does not resume once the gun has been held.
        var scale = gun.Transform.LocalScale;
        g.Host.Advance(0.5f);
        Assert.Equal(scale, gun.Transform.LocalScale);
        Assert.Equal(AlphaAfter(100), Paint(g).Color.A);

        // One drag frame takes the gun from its rest into the box, so this is inside frame 101 and
        // 43 more steps reach 144.
        g.Drag("gun", OverBag, release: false, frames: 1);
        Assert.Equal(43, HoldUntilAccepted(g));
        // The emitter is played once for each press, so a painting done in two holds counts 2.
        Assert.Equal(2, Spray(g, 1).PlayCount);
        Assert.Equal(1, g.AdPoints());
    }

    /// <summary>
    /// Repeats the whole round without reopening the scene, which shows that nothing is carried
    /// from one painting into the next.
    /// </summary>
    [Fact]
    public void Painting_three_times_in_new_colours_asks_three_ads_and_next_takes_the_last_colour()
    {
        using var g = OpenWithAds();
        var colours = new[] { 1, 4, 3 };
        for (var k = 0; k < colours.Length; k++)
        {
            var n = colours[k];
            Choose(g, n);
            Assert.Equal(n, GameManager.Instance.bagColor);
            Assert.Equal("s7_Color/gun" + n, g.Get("gun").GetComponent<SpriteRenderer>()!.Sprite);
            // The paint must be bare before each round. Alpha left over from the last one would
            // shorten the 144 frames checked next.
            Assert.Equal(0f, Paint(g).Color.A);
            Assert.Equal(144, PaintBag(g));
            // No colour occurs twice in the list, so each emitter is at 1 although the counts run
            // on through the loop.
            Assert.Equal(1, Spray(g, n).PlayCount);
            Assert.Equal(k + 1, g.AdPoints());
        }
        Assert.Equal(3, g.Played("finaltask"));
        Assert.Equal(3, Cheers(g));

        // A fourth colour is chosen but not painted: next takes it on.
        Choose(g, 2);
        g.TapObject("next");
        g.Until(() => g.AskedFor(8), 1f, "next to ask for scene 8");
        Assert.Equal(2, GameManager.Instance.bagColor);
    }

    [Fact]
    public void A_pause_holds_the_tins_in_flight_and_the_gun_on_its_way()
    {
        using var g = OpenWithAds();
        // At 1 s the last tin is still in the air, as it lands at about 1.4 s.
        g.Host.Advance(1f);
        g.World.Clock.TimeScale = 0;
        var y = g.PositionOf("icon (4)").Y;
        g.Host.Advance(2f);
        Assert.Equal(y, g.PositionOf("icon (4)").Y);
        Assert.False(IconsEnabled(g));
        g.World.Clock.TimeScale = 1;
        g.Until(() => IconsEnabled(g), 1f, "the last tin to land");
        // The same window as in a run without a pause, so the 2 s spent paused add nothing to game
        // time and the flight resumes where it stopped.
        Assert.InRange(g.World.Clock.Time, 1.39, 1.45);

        g.TapObject("icon (3)");
        g.Until(() => GameManager.Instance.bagColor == 3, 0.5f, "the tap to choose green");
        g.World.Clock.TimeScale = 0;
        // Read after the clock stops and just after the tap is registered, so the gun is caught
        // before it has been handed over.
        var x = g.PositionOf("gun").X;
        g.Host.Advance(3f);
        Assert.Equal(x, g.PositionOf("gun").X);
        Assert.False(GunOnOffer(g));
        g.World.Clock.TimeScale = 1;
        g.Until(() => GunOnOffer(g), 2f, "the gun to be handed over");
    }

    // A finished painting slides out of view, then hangs on the rail in its colour until the next
    // finished painting takes its place; the rail never shows a bag still in the booth.
    [Fact]
    public void Each_finished_painting_hangs_on_the_rail_once_the_bag_has_slid_out()
    {
        using var g = OpenWithAds();
        // The rail's bag starts inactive, so it is looked up among inactive objects too. The
        // reference is kept for the whole test.
        var rack = g.World.FindIncludingInactive("rackBag")!;
        var hung = new Vector3(0.34f, 0.34f, 1);
        string Hanging() => rack.GetComponent<SpriteRenderer>()!.Sprite;
        Assert.False(rack.ActiveSelf);
        // The second value is what the rail must still show when the new painting has just been
        // accepted: nothing in round 1, and colour 1 while colour 3 is in the booth.
        foreach (var (colour, before) in new[] { (1, (string?)null), (3, "s7_Color/color1") })
        {
            Choose(g, colour);
            PaintBag(g);
            Assert.Equal(before is not null, rack.ActiveSelf);
            if (before is not null) Assert.Equal(before, Hanging());
            g.Until(() => IconsEnabled(g), 3f, "the bag to slide out");
            // All three conditions must hold in one frame: shown, in the new colour and at its
            // full hanging size.
            g.Until(() => rack.ActiveSelf && Hanging() == "s7_Color/color" + colour && rack.Transform.LocalScale == hung, 2f, $"the bag of colour {colour} on the rail");
        }
        g.Host.Advance(2f);
        Assert.Equal("s7_Color/color3", Hanging());
        Assert.Equal(hung, rack.Transform.LocalScale);
        Assert.Empty(g.Errors);
    }

    // The paint must lie exactly over the bare leather, and stage 8 shows the same sprites alone.
    [Fact]
    public void Every_colour_has_a_bag_and_a_gun_drawn_to_one_size()
    {
        using var g = OpenWithAds();
        var bare = g.World.Assets.SpriteSize("s7/bag_plain");
        var gun = g.World.Assets.SpriteSize(g.Get("gun").GetComponent<SpriteRenderer>()!.Sprite);
        // Only the widths are checked against a minimum. The heights count in the equality checks
        // below.
        Assert.True(bare.X >= 2.5f && gun.X >= 1.5f, "the bag and the gun are big enough for a child's finger");
        for (var n = 1; n <= 4; n++)
        {
            Assert.Equal(bare, g.World.Assets.SpriteSize("s7_Color/color" + n));
            Assert.Equal(gun, g.World.Assets.SpriteSize("s7_Color/gun" + n));
            Assert.Equal(new Vector2(1.3f, 1.3f), g.World.Assets.SpriteSize("s7/pot" + n));
        }
        Assert.Empty(g.Errors);
    }

    // The spray box's edges are outside it.
    [Theory]
    [InlineData(0.81f, -1f, false)]
    [InlineData(4.9f, -1f, false)]
    [InlineData(2.5f, -3.33f, false)]
    [InlineData(2.5f, 1.09f, false)]
    [InlineData(0.811f, -3.329f, true)]
    [InlineData(4.899f, 1.089f, true)]
    [InlineData(2.93f, -0.84f, true)]
    [InlineData(5.5f, -0.84f, false)]
    [InlineData(2.93f, 2f, false)]
    [InlineData(-2.13f, -1.5f, false)]
    public void The_spray_box_holds_only_points_strictly_inside(float x, float y, bool inside)
    {
        // The z of 3 differs from the 0 used by the objects in play and must not affect the
        // answer. The cases bracket each edge closely: x = 0.81 is out and 0.811 is in.
        Assert.Equal(inside, s7_drag.InSprayBox(new Vector3(x, y, 3f)));
    }

    // Anywhere on the drawn gun grabs it: the nozzle's tip, the grip's foot, the cup's lid, the body's back end;
    // on the first painting (the scene's collider) and the second (the one fitted when it is handed over again).
    [Theory]
    [InlineData(0.88f, 0.0f, 1)]
    [InlineData(-0.48f, -0.64f, 1)]
    [InlineData(-0.12f, 0.66f, 1)]
    [InlineData(-0.76f, 0.03f, 1)]
    [InlineData(0.88f, 0.0f, 2)]
    [InlineData(-0.48f, -0.64f, 2)]
    [InlineData(-0.12f, 0.66f, 2)]
    public void A_press_anywhere_on_the_drawn_gun_takes_it(float dx, float dy, int painting)
    {
        using var g = OpenWithAds();
        // A complete first painting takes the gun away and removes its collider, so the Choose
        // below hands it over with the newly fitted one.
        if (painting == 2)
        {
            Choose(g, 3);
            PaintBag(g);
        }
        Choose(g, 1);
        var gun = g.Get("gun");
        g.Host.PressAtWorld(GunRest + new Vector3(dx, dy, 0));
        Assert.Equal(60, gun.GetComponent<SpriteRenderer>()!.SortingOrder);
        // Each successful grab plays the sound once, so a press that missed would leave the count
        // one short, for example 1 instead of 2 in the second painting.
        Assert.Equal(painting, g.Played("pick"));
        g.Host.Release();
    }

    // Anywhere on a drawn tin chooses it: the handle's top, the tin's foot, the brim.
    [Theory]
    [InlineData(0f, 0.56f)]
    [InlineData(-0.38f, -0.52f)]
    [InlineData(0.46f, 0.16f)]
    [InlineData(0f, 0f)]
    public void A_tap_anywhere_on_a_drawn_tin_chooses_its_colour(float dx, float dy)
    {
        using var g = OpenWithAds();
        g.Until(() => IconsEnabled(g), 4f, "the tins to be enabled");
        // (-2.37, 1.68) is the middle of tin 2. Expecting colour 2 also rules out that a
        // neighbouring tin took a tap near the brim.
        g.Host.TapWorld(new Vector3(-2.37f + dx, 1.68f + dy, 0));
        g.Until(() => GameManager.Instance.bagColor == 2, 0.5f, "the yellow tin to be chosen");
    }

    /// <summary>
    /// One Autoplayer plays both visits, and the scene is reopened between them on the same
    /// harness.
    /// </summary>
    [Fact]
    public void Autoplay_paints_the_bag_and_asks_for_stage_8_in_a_new_colour_each_visit()
    {
        using var g = OpenWithAds();
        var auto = new Autoplayer(g.World);
        var chosen = new List<int>();
        for (var visit = 0; visit < 2; visit++)
        {
            if (visit > 0) g.Open(7);
            g.PlayUntil(auto, () => g.AskedFor(8), 20f, "autoplay to ask for stage 8");
            // The harness counters run on across the reopened scene, so visit 0 must end at 1 and
            // visit 1 at 2, which is one painting per visit.
            Assert.Equal(visit + 1, g.AdPoints());
            Assert.Equal(visit + 1, g.Played("spray_loop"));
            chosen.Add(GameManager.Instance.bagColor);
            // Rules out 0, the value before any tin is chosen, so the comparison after the loop is
            // between two real colours.
            Assert.InRange(chosen[^1], 1, 4);
        }
        Assert.NotEqual(chosen[0], chosen[1]);
    }
}
