/*
 * Steps a small fixture scene and measures what its behaviours do to positions, angles, colours,
 * particles and the log. Every test opens its own GameHarness through Playground, except the one
 * with the walking character, which loads HubDemo. Time passes only as the host steps or advances,
 * so most expected numbers are a rate times the seconds played, and a time scale of 0 lets frames
 * run while game time stands still. SlideEffect.isSlideEffectDone is static and outlives a
 * harness, so a test that waits for it to turn true must clear it first.
 */
using System.Numerics;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Game.Effects;

namespace Satchel.Tests.Game;

/// <summary>The decorative behaviours, played in the playground scene (tests/fixtures/playground).</summary>
[Collection("Game")]
public class EffectsTests
{
    private static readonly string PlaygroundFile = Path.Combine(GameProcess.RepoRoot, "tests", "fixtures", "playground", "playground.json");

    /// <summary>The playground, opened with the first frame stepped (or with none when <paramref name="frozen"/>, time scale 0).</summary>
    private static GameHarness Playground(float step = 1f / 60f, bool frozen = false)
    {
        var g = new GameHarness();
        // The step and the time scale are set before the scene opens, because opening already
        // plays the first frame and that frame has to use them.
        g.Host.FixedStep = step;
        g.World.Scenes.BuildList.Add("Playground", PlaygroundFile);
        if (frozen) g.World.Clock.TimeScale = 0;
        g.Open("Playground");
        return g;
    }

    private static TweenHelper Helper(GameHarness g) => g.Get("helper").GetComponent<TweenHelper>()!;

    [Fact]
    public void The_playground_loads_and_plays_without_a_fault()
    {
        using var g = Playground();
        g.Host.Advance(5f);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Immediate_setters_flatten_z_and_colour_on_both_scales()
    {
        using var g = Playground();
        var helper = Helper(g);
        // Z starts at 1 here, so the 0 expected below can only have been written by the setter.
        g.Get("dragMe").Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        helper.LocalPosition("dragMe", 1, 2);
        helper.LocalScale("dragMe", 3, 4);
        Assert.Equal(new Vector3(1, 2, 0), g.Get("dragMe").Transform.LocalPosition);
        Assert.Equal(new Vector3(3, 4, 0), g.Get("dragMe").Transform.LocalScale);

        var logo = g.Get("logo").GetComponent<ToolkitSprite>()!;
        helper.Clr("logo", 0.5f);
        var half = logo.Color;
        // Clr takes its alpha from 0 to 1, ClrIngredients its four parts from 0 to 255: 127.5 /
        // 255 is the same 0.5. In the next call 51 / 255 gives 0.2 and 102 / 255 gives 0.4.
        helper.ClrIngredients("logo", 255, 255, 255, 127.5f);
        Assert.Equal(half, logo.Color);
        helper.ClrIngredients("logo", 51, 102, 255, 255);
        Assert.Equal(new Color(0.2f, 0.4f, 1f, 1f), logo.Color);

        helper.ChangeSprite("logo", "next");
        helper.SortingOrders("logo", 42);
        Assert.Equal(("common/next", 42), (logo.CurrentSprite, logo.SortingOrder));

        helper.LocalRotation("rocker", 0, 0, 30);
        Assert.Equal(30, g.Get("rocker").Transform.LocalEulerAngles.Z);
        // Unknown names and objects without a toolkit sprite are left alone, with no fault.
        helper.Clr("nobody", 1);
        helper.SortingOrders("dragMe", 9);
        helper.Moves("nobody", 1, 1, 1, 0, "linear", "", null);
        g.Host.Step();
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Moves_is_local_and_MovesSpeed_is_world_under_a_moved_and_scaled_parent()
    {
        using var g = Playground();
        var helper = Helper(g);
        helper.Moves("box", 1, 1, 0.5f, 0, "linear", "", null);
        g.Host.Advance(1f);
        // Local (1, 1) under a parent at (2, -1) scaled 2 is the world point (4, 1).
        AssertNear(new Vector3(4, 1, 0), g.PositionOf("box"));
        // The fourth argument is a speed, not a duration: the 3 units from (4, 1) to (1, 1) take
        // 0.3 s at 10 a second. Taken as 10 seconds, the box would still be far off after the one
        // second played.
        helper.MovesSpeed("box", 1, 1, 10, 0, "linear", "", null);
        g.Host.Advance(1f);
        AssertNear(new Vector3(1, 1, 0), g.PositionOf("box"));
        // Scales keep z; rotations leave x and y alone.
        helper.Scales("box", 0.6f, 0.9f, 0.2f, 0, "easeOutSine", "", null);
        // 90° at 360° a second takes 0.25 s and the scaling 0.2 s, so both are over within the
        // half second that follows.
        helper.RotationsSpeed("box", 90, 360, 0, "linear", "", null);
        g.Host.Advance(0.5f);
        Assert.Equal(new Vector3(0.6f, 0.9f, 0.06f), g.Get("box").Transform.LocalScale);
        AssertNear(new Vector3(0, 0, 90), g.Get("box").Transform.LocalEulerAngles);
    }

    [Fact]
    public void A_keyed_tween_by_name_calls_its_completion_on_the_given_object()
    {
        using var g = Playground();
        var slide = g.Get("spinner").AddComponent<SlideEffect>();
        // Static, so it may still be true from an earlier test.
        SlideEffect.isSlideEffectDone = false;
        // 0.3 s and 0.1 s make the end fall at 0.4 s, between the checks at 0.3 s and 0.5 s. The
        // tween turns the box, but "rotateDone" is called on the spinner, where the SlideEffect
        // was added.
        Helper(g).Rotations("box", 45, 0.3f, 0.1f, "linear", "rotateDone", g.Get("spinner"));
        g.Host.Advance(0.3f);
        Assert.False(SlideEffect.isSlideEffectDone);
        g.Host.Advance(0.2f);
        Assert.True(SlideEffect.isSlideEffectDone);
        Assert.False(slide.IsDestroyed);
    }

    [Fact]
    public void Start_up_motions_tilt_first_and_keep_to_their_space()
    {
        using var g = Playground(frozen: true);
        // Nothing has advanced yet: the tilt is the whole change.
        Assert.Equal(5f, g.Get("rocker").Transform.LocalEulerAngles.Z);
        Assert.Equal(5f, g.Get("spinner").Transform.LocalEulerAngles.Z);
        Assert.Equal(0f, g.Get("sun").Transform.LocalEulerAngles.Z);
        var down = g.PositionOf("downArrow");
        var left = g.PositionOf("leftArrow");
        // The arrow begins at z 3, yet its place is expected at z 0 further down: the move
        // flattens z as well as lowering the arrow.
        Assert.Equal(3f, down.Z);

        g.World.Clock.TimeScale = 1;
        // 0.02 at 0.1 a second: the arrow is at its narrowest after 0.2 s.
        g.Host.Advance(0.2f);
        Assert.Equal(0.98f, g.Get("wideArrow").Transform.LocalScale.X, 3);
        g.Host.Advance(0.3f);
        AssertNear(new Vector3(down.X, down.Y - 0.2f, 0), g.PositionOf("downArrow"));
        AssertNear(new Vector3(left.X + 0.2f, left.Y, 0), g.PositionOf("leftArrow"));
        AssertNear(new Vector3(1.1f, 1.1f, 1f), g.Get("breather").Transform.LocalScale);
        // The rocker has swung from 5° to −5° (10° at 45°/s) and is on its way back.
        Assert.InRange(g.Get("rocker").Transform.LocalEulerAngles.Z, -5.01f, 5f);

        // This brings the time played to 12 s (0.2 + 0.3 + 11.5). Angles are compared unwrapped,
        // so the sun reads -540 and not 180.
        g.Host.Advance(11.5f);
        // Twelve seconds at 45°/s is half of the sun's three turns; the spinner has done 240° and goes on.
        Assert.Equal(-540f, g.Get("sun").Transform.EulerAngles.Z, 0);
        Assert.Equal(5f - 240f, g.Get("spinner").Transform.EulerAngles.Z, 0);
        // Three turns are 1080°, which take 24 s at 45° a second. At 24.1 s the sun is 0.1 s into
        // its next round, at about -4.5°; without the restart it would read near -1085.
        g.Host.Advance(12.1f);
        // The sun's loop starts over from its start after three turns.
        Assert.InRange(g.Get("sun").Transform.EulerAngles.Z, -10f, 0f);
    }

    [Fact]
    public void A_slide_waits_in_game_time_then_turns_and_removes_itself()
    {
        using var g = Playground();
        var o = g.Get("box");
        var slide = o.AddComponent<SlideEffect>();
        g.World.Clock.TimeScale = 0;
        slide.StartRoutine(slide.slideEffect(90, 0.4f, 0, "z"));
        Assert.False(SlideEffect.isSlideEffectDone);
        // Tweens already running count too, so the checks below compare with this number and not
        // with zero.
        var running = g.World.KeyedTweens.ActiveCount;
        g.Host.Advance(2f);
        Assert.Equal(0f, o.Transform.EulerAngles.Z);
        Assert.Equal(running, g.World.KeyedTweens.ActiveCount);

        g.World.Clock.TimeScale = 1;
        // The slide waits before it turns: its tween has to be running 0.55 s into game time and
        // finished, with the component gone, by 1.05 s.
        g.Host.Advance(0.55f);
        Assert.Equal(running + 1, g.World.KeyedTweens.ActiveCount);
        g.Host.Advance(0.5f);
        Assert.Equal(90f, o.Transform.EulerAngles.Z, 2);
        Assert.True(slide.IsDestroyed);
        Assert.Null(o.GetComponent<SlideEffect>());
    }

    [Fact]
    public void The_fade_steps_by_frame_time_and_stops_inside_the_range()
    {
        // The long step makes the frame time visible in the alpha: each frame adds 0.3, giving 0,
        // 0.3, 0.6 and 0.9. The next sum, 1.2, lies outside the range and is not written, so the
        // fade ends at 0.9 and not at 1.
        using var g = Playground(step: 0.3f);
        var logo = g.Get("logo").GetComponent<ToolkitSprite>()!;
        var alphas = new List<float> { logo.Color.A };
        for (var i = 0; i < 6; i++)
        {
            g.Host.Step();
            // Frames that leave the alpha as it was are skipped, so the list holds the distinct
            // steps and not how long each lasted.
            if (MathF.Abs(logo.Color.A - alphas[^1]) > 1e-6f) alphas.Add(logo.Color.A);
        }
        Assert.Equal(new[] { 0f, 0.3f, 0.6f, 0.9f }, alphas.Select(a => MathF.Round(a, 4)));
    }

    [Fact]
    public void The_blink_switches_its_sprite_fully_off_and_on()
    {
        using var g = Playground();
        var sprite = g.Get("twinkle").GetComponent<SpriteRenderer>()!;
        Assert.Equal(0f, sprite.Color.A);
        var seen = new HashSet<float>();
        var changes = 0;
        var last = sprite.Color.A;
        // Stepping one frame at a time lets the set catch any alpha between 0 and 1, which a
        // single long advance would hide.
        for (var i = 0; i < 600; i++)
        {
            g.Host.Step();
            seen.Add(sprite.Color.A);
            if (sprite.Color.A != last) changes++;
            last = sprite.Color.A;
        }
        Assert.Equal(new HashSet<float> { 0f, 1f }, seen);
        // Ten seconds of phases up to a second long: many blinks, never more than one a frame.
        Assert.InRange(changes, 10, 600);
    }

    [Fact]
    public void Scrolling_moves_the_cloud_and_the_shared_texture_repeats_every_four_seconds()
    {
        using var g = Playground();
        var cloud = g.PositionOf("cloud");
        var band = g.Get("band").GetComponent<SpriteRenderer>()!;
        var twin = g.Get("bandTwin").GetComponent<SpriteRenderer>()!;
        // Both renderers hold one material, which is why an offset scrolled through the band can
        // be read from its twin below.
        Assert.Same(band.SharedMaterial, twin.SharedMaterial);
        Assert.True(g.Get("collision").GetComponent<ParticleEmitter>()!.PlayCount == 1);
        Assert.Equal(50, g.Get("partical1").GetComponent<ParticleEmitter>()!.SortingOrder);

        g.Host.Advance(1f);
        var at1 = band.SharedMaterial!.TextureOffset;
        Assert.Equal(0.1f, g.PositionOf("cloud").X - cloud.X, 2);
        g.Host.Advance(4f);
        Assert.Equal(at1.X, twin.SharedMaterial!.TextureOffset.X, 3);
        Assert.InRange(at1.X, 0f, 0.999f);
        Assert.Matches(@"^X1 :0(\.\d+)?$", g.Log[^1]);

        // Switching the scroller off puts the offset back to zero, and the twin shows it too,
        // since the material is shared.
        g.Get("band").GetComponent<bgScrollling>()!.Enabled = false;
        Assert.Equal(Vector2.Zero, twin.SharedMaterial.TextureOffset);
    }

    [Theory]
    // Pointer far to the right: the pupil leans 0.1 that way and holds.
    [InlineData(5.7f, -2.6f, 4.7f, -2.6f)]
    // Pointer within 0.1 of the pupil's place: the pupil sits under it, every frame the same.
    [InlineData(4.65f, -2.6f, 4.65f, -2.6f)]
    public void The_pupil_leans_toward_the_pointer_from_its_resting_place(float px, float py, float ex, float ey)
    {
        using var g = Playground();
        g.Host.PointerTo(g.Host.ToScreen(new Vector3(px, py, 0)));
        // Several frames, because the lean is measured from the resting place at x 4.6. Measured
        // from where the pupil is now, it would creep on from 4.7 to 4.8 and further.
        for (var i = 0; i < 4; i++)
        {
            g.Host.Step();
            AssertNear(new Vector3(ex, ey, 0), g.PositionOf("pupil"), 0.005f);
        }
    }

    [Fact]
    public void A_pupil_on_a_walking_character_still_looks_at_the_pointer()
    {
        using var g = new GameHarness("{\"result_gdpr\": 1, \"Privacy\": 1}");
        g.Open(0);
        g.Open("HubDemo");
        g.Host.Advance(3f);
        var pupil = g.Get("pupilLeft");
        // The resting place is stored in the parent's space and the character moves, so it is
        // turned into a world point just before the step. What the parent moves in that one frame
        // has to fit in the 0.005 tolerance.
        var rest = pupil.Transform.Parent!.TransformPoint(pupil.GetComponent<Eye>()!.lensOriginalPlace);
        g.Host.PointerTo(g.Host.ToScreen(rest + new Vector3(-3, 0, 0)));
        g.Host.Step();
        AssertNear(rest + new Vector3(-0.1f, 0, 0), pupil.Transform.Position, 0.005f);
    }

    [Fact]
    public void Drag_follows_the_pointer_on_the_camera_plane_and_tells_its_listeners()
    {
        using var g = Playground();
        var drag = g.Get("dragMe").GetComponent<Drag>()!;
        var heard = new List<string>();
        drag.ActionDownEvent += () => heard.Add("down");
        drag.ActionMoveEvent += () => heard.Add("move");
        drag.ActionUpEvent += () => heard.Add("up");
        var start = g.PositionOf("dragMe");
        // Grab it off centre: the grab offset is kept while it follows.
        g.Host.PressAtWorld(start + new Vector3(0.2f, 0.1f, 0));
        g.Host.DragToWorld(new Vector3(-3, -1, 0), frames: 1);
        // The pointer at (-3, -1) less the grab offset (0.2, 0.1).
        AssertNear(new Vector3(-3.2f, -1.1f, 0), g.PositionOf("dragMe"));
        // Hidden by hand, so that a visible cursor afterwards proves the release showed it.
        g.World.CursorVisible = false;
        g.Host.Release();
        Assert.True(g.World.CursorVisible);
        // Distinct, as a drag may report more than one move; the order of first hearing still
        // counts.
        Assert.Equal(new[] { "down", "move", "up" }, heard.Distinct());
    }

    [Fact]
    public void Eating_notes_the_press_logs_it_and_hides_the_cursor()
    {
        using var g = Playground();
        var eating = g.Get("eatMe").GetComponent<Eating>()!;
        // Off centre, so that the press point can be told from the object's own position.
        var at = g.PositionOf("eatMe") + new Vector3(0.25f, 0, 0);
        g.Host.PressAtWorld(at);
        Assert.False(g.World.CursorVisible);
        Assert.Equal(at.X, eating.PressPoint.X, 3);
        var line = g.Log.Last(l => l.StartsWith("value of x is "));
        Assert.Equal(at.X, float.Parse(line["value of x is ".Length..], System.Globalization.CultureInfo.InvariantCulture), 3);
        Assert.InRange(eating.i, 0, 1);
        g.Host.Release();
        // Unlike Drag, letting go here leaves the cursor hidden.
        Assert.False(g.World.CursorVisible);
    }

    [Fact]
    public void Cracks_start_their_particles_once_and_anything_that_touches_is_removed()
    {
        using var g = Playground();
        var wall = g.PositionOf("wall");
        // Drops a named circle onto the wall and plays one frame, enough for the touch to be
        // handled. The name matters: "crack6" starts particles, "pebble" is only logged and
        // removed.
        SceneObject Throw(string name)
        {
            var o = g.World.CreateObject(name);
            o.Transform.Position = wall;
            o.AddComponent<CircleCollider2D>().Radius = 0.2f;
            g.Host.Step();
            return o;
        }
        var first = Throw("crack6");
        Assert.True(first.IsDestroyed);
        // One touch logs two lines, the wall's name first and the thrown object's last.
        Assert.Equal(new[] { "Trigger wall", "Trigger crack6" }, g.Log.TakeLast(2));
        var emitters = new[] { "crackParticle10", "crackParticle11", "crackParticle12" }
            .Select(n => g.Get(n).GetComponent<ParticleEmitter>()!).ToArray();
        Assert.All(emitters, e => Assert.Equal(1, e.PlayCount));
        // A second crack of the same name must leave the play counts at 1.
        Throw("crack6");
        Assert.All(emitters, e => Assert.Equal(1, e.PlayCount));
        var stranger = Throw("pebble");
        Assert.True(stranger.IsDestroyed);
        Assert.Equal("Trigger pebble", g.Log[^1]);
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// The tolerance bounds the straight-line distance between the points, not each axis by itself.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 0.01f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
