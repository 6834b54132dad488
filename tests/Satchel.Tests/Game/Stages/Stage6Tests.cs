/*
 * Plays the sewing stage, scene 6, through a GameHarness and checks steering, contacts, winning,
 * crashing, replay and pausing. Each test opens its own harness, steps simulated time by hand, and
 * reads the outcome from object positions, colours, log lines and counts of played sounds. The
 * small helpers at the top do that reading and the finger work. Contacts are switched off only
 * after the stage is open, because they are found by tag among the objects present. Tests that
 * must finish a run hand the steering to an Autoplayer; the others press buttons themselves or
 * leave the needle alone.
 */
using System.Numerics;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Game.Autoplay;
using Satchel.Game.Frame;
using Satchel.Game.Stages;

namespace Satchel.Tests.Game;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the game
/// keeps static state such as SoundManager.Current.
/// </summary>
[Collection("Game")]
public class Stage6Tests
{
    /// <summary>
    /// One frame at 60 a second. Hold takes it off its wait, so the press itself counts as the
    /// first frame of the hold.
    /// </summary>
    private const float Step = 1f / 60f;

    private static float MachineX(GameHarness g) => g.Get("machine").Transform.LocalPosition.X;

    private static float LeatherY(GameHarness g) => g.Get("leather").Transform.LocalPosition.Y;

    /// <summary>
    /// Matches whole lines over the harness's entire life. A scene reload does not reset the count,
    /// so tests after a replay compare with the earlier total.
    /// </summary>
    private static int Count(GameHarness g, string line) => g.Log.Count(l => l == line);

    /// <summary>
    /// Searches the world afresh on each call. After a reload it must be called again, since a list
    /// taken before holds the dots of the earlier attempt.
    /// </summary>
    private static List<SceneObject> Dots(GameHarness g) => g.World.FindAllWithTag("cols");

    private static bool Sewn(SceneObject dot) => dot.GetComponent<SpriteRenderer>()!.Color == Color.White;

    /// <summary>Takes the colliders off everything carrying a tag, so a test can steer or wait without those contacts.</summary>
    private static void WithoutContacts(GameHarness g, string tag)
    {
        // Only colliders sitting directly on the tagged objects are switched off; the objects stay
        // active and drawn. Call it after Open, when there is something to find.
        foreach (var o in g.World.FindAllWithTag(tag))
            foreach (var c in o.Components)
                if (c is Collider2D col) col.Enabled = false;
    }

    /// <summary>Holds the finger on a button for this long and lifts it there.</summary>
    private static void Hold(GameHarness g, string button, float seconds)
    {
        g.Host.PressAtWorld(g.PositionOf(button));
        g.Host.Advance(seconds - Step);
        g.Host.Release();
    }

    /// <summary>Presses a button, slides off it at once, keeps the finger down elsewhere and lifts it there.</summary>
    private static void SlideOff(GameHarness g, string button, float seconds)
    {
        g.Host.PressAtWorld(g.PositionOf(button));
        g.Host.DragToWorld(new Vector3(0, -3.3f, 0), 2);
        g.Host.Advance(seconds);
        g.Host.Release();
    }

    // Each step: "hold S" (press, keep S seconds, lift on the button), "slide S" (press, slide
    // off, lift S seconds later) or "wait S".
    [Theory]
    [InlineData("right", "hold 0.4", 0.2f)]
    [InlineData("left", "hold 0.4", -0.2f)]
    [InlineData("right", "hold 3", 0.5f)]
    [InlineData("left", "hold 3", -0.5f)]
    [InlineData("right", "hold 0.2, wait 0.5, hold 1.5", 0.6f)]
    [InlineData("left", "hold 0.4, wait 0.1, hold 0.4", -0.4f)]
    [InlineData("right", "slide 1.5", 0.5f)]
    [InlineData("left", "slide 0.3, wait 1", -0.5f)]
    public void Holding_a_steering_button_slides_the_machine_half_a_unit_a_second_at_most_half_a_unit_a_press(string button, string steps, float expected)
    {
        // The expected values follow from 0.5 units a second with a cap of 0.5 a press. Holding
        // 0.4 s gives 0.2, and holding 3 s stops at 0.5. Holds of 0.2 s and 1.5 s give 0.1 + 0.5 =
        // 0.6, as the cap starts anew with each press. A finger lifted off the button does not
        // stop the move, so even a 0.3 s slide reaches the full 0.5.
        using var g = new GameHarness();
        g.Open(6);
        WithoutContacts(g, "leftRightCol");
        var y = g.Get("machine").Transform.LocalPosition.Y;
        foreach (var step in steps.Split(", "))
        {
            var parts = step.Split(' ');
            // The invariant culture keeps "0.4" reading as a fraction on machines whose locale
            // writes decimals with a comma.
            var seconds = float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            switch (parts[0])
            {
                case "hold": Hold(g, button, seconds); break;
                case "slide": SlideOff(g, button, seconds); break;
                default: g.Host.Advance(seconds); break;
            }
        }
        // Long enough for any move still running to reach its end: a press never carries it further.
        g.Host.Advance(1.2f);
        // A move that runs its full length lands exactly on its end, so it is compared exactly.
        // One cut short by lifting depends on the frame it stops in: a frame carries the machine
        // 0.5 / 60, about 0.008, and 0.012 allows for a little more than that.
        if (MathF.Abs(expected) == 0.5f) Assert.Equal(expected, MachineX(g));
        else Assert.Equal(expected, MachineX(g), 0.012f);
        Assert.Equal(y, g.Get("machine").Transform.LocalPosition.Y);
        Assert.Equal(0, Count(g, "boundary col"));
    }

    /// <summary>
    /// The offsets are world units from the button's centre. The diagonal (0.55, 0.55) is about
    /// 0.778 away, so the five outer points lie close to one circle of radius 0.78.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-0.78f, 0f)]
    [InlineData(0.78f, 0f)]
    [InlineData(0f, 0.78f)]
    [InlineData(0f, -0.78f)]
    [InlineData(0.55f, 0.55f)]
    public void A_press_anywhere_on_a_drawn_steering_button_steers(float dx, float dy)
    {
        using var g = new GameHarness();
        g.Open(6);
        WithoutContacts(g, "leftRightCol");
        var at = g.PositionOf("right") + new Vector3(dx, dy, 0);
        g.Host.PressAtWorld(at);
        g.Host.Advance(0.5f);
        g.Host.Release();
        g.Host.Advance(0.1f);
        // Half a second at 0.5 units a second is 0.25. A press that missed the button would leave
        // the machine at 0, outside the range.
        Assert.InRange(MachineX(g), 0.2f, 0.3f);
    }

    [Fact]
    public void Autoplay_sews_along_the_dots_wins_and_next_asks_for_scene_7()
    {
        using var g = new GameHarness();
        var auto = new Autoplayer(g.World);
        g.Open(6);
        Assert.Equal(1, g.Played("sewing_loop"));
        Assert.False(g.Get("s6_Mini").GetComponent<s6_Mini>()!.checkLength);
        Assert.Null(g.World.Find("replay"));
        // Taken before play begins and kept, so the same dots can be counted again after the win.
        var dots = Dots(g);
        Assert.True(dots.Count >= 30, $"only {dots.Count} dots");
        Assert.DoesNotContain(dots, Sewn);

        g.PlayUntil(auto, () => g.Played("finaltask") == 1, 22f, "the win");
        Assert.Equal(1, g.Played("sewn"));
        var sewn = dots.Count(Sewn);
        // One dot in ten may be missed: with 30 dots, 27 must be sewn.
        Assert.True(sewn >= dots.Count * 0.9, $"autoplay sewed {sewn} of {dots.Count} dots");
        // Each logged contact has one stitch sound. A dot can be entered more than once, so
        // contacts may outnumber white dots but never fall below them.
        Assert.Equal(Count(g, "stich col"), g.Played("stitch"));
        Assert.True(Count(g, "stich col") >= sewn);
        Assert.Equal(0, Count(g, "boundary col"));
        Assert.Equal(0, g.Played("gameover"));
        Assert.Contains("sewing_loop", g.Audio.Stopped);
        Assert.True(g.Get("s6_Mini").GetComponent<s6_Mini>()!.checkLength);
        // A win takes the steering buttons out of play altogether, while a crash leaves them on
        // screen with their button component disabled.
        Assert.Null(g.World.Find("left"));
        Assert.Null(g.World.Find("right"));
        Assert.Null(g.World.Find("replay"));

        // Left alone, "next" grows to its full flat size; then autoplay presses it.
        g.Host.Advance(1.2f);
        Assert.Equal(1, g.Played("sewn"));
        Assert.Equal(new Vector3(1, 1, 0), g.Get("next").Transform.LocalScale);
        g.PlayUntil(auto, () => g.AskedFor(7), 5f, "next to ask for scene 7");
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Steering_into_a_boundary_stops_everything_and_replay_starts_a_fresh_stage_that_can_be_won()
    {
        using var g = new GameHarness();
        var auto = new Autoplayer(g.World);
        auto.Add(new Stage6Player { AttemptsToCrash = 1 });
        g.Open(6);
        // Replay loads the same scene index again, so only the load count can tell a reload from a
        // stage that is still standing.
        var loads = g.World.Scenes.LoadCount;

        g.PlayUntil(auto, () => Count(g, "boundary col") == 1, 10f, "the needle to hit a boundary");
        Assert.Equal(1, g.Played("gameover"));
        Assert.Contains("sewing_loop", g.Audio.Stopped);
        Assert.NotNull(g.World.Find("replay"));
        var needle = g.Get("needle");
        Assert.False(needle.GetComponent<Animator>()!.Enabled);
        Assert.False(needle.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(needle.GetComponent<stichCol>()!.Enabled);
        foreach (var side in new[] { "left", "right" })
        {
            Assert.False(g.Get(side).GetComponent<ToolkitButton>()!.Enabled);
            Assert.True(g.Get(side).ActiveSelf, $"{side} stays on screen");
        }
        // Both positions are kept from the moment of the crash; the leather's is compared after
        // the reload to show that it started again lower down.
        var machine = MachineX(g);
        var leather = LeatherY(g);
        Assert.True(machine > 0.4f, $"the crash steered right, machine at {machine}");

        g.PlayUntil(auto, () => g.World.Scenes.LoadCount == loads + 1, 3f, "replay to reload the stage");
        Assert.Equal(6, g.World.Scenes.ActiveIndex);
        Assert.Equal(1, Count(g, "boundary col"));
        Assert.Equal(1, g.Played("gameover"));
        Assert.Equal(0, g.Played("finaltask"));
        // Fresh fields and a fresh scene: the machine back at the middle, nothing sewn, replay hidden.
        Assert.False(g.Get("s6_Mini").GetComponent<s6_Mini>()!.checkLength);
        Assert.Equal(0, g.Get("needle").GetComponent<stichCol>()!.countDot);
        Assert.Equal(0f, MachineX(g));
        Assert.True(LeatherY(g) < leather);
        Assert.DoesNotContain(Dots(g), Sewn);
        Assert.Null(g.World.Find("replay"));
        // The sound count spans both attempts: the loop is started once by each load of the stage.
        Assert.Equal(2, g.Played("sewing_loop"));

        g.PlayUntil(auto, () => g.AskedFor(7), 26f, "the second attempt to win and ask for scene 7");
        Assert.Equal(1, Count(g, "boundary col"));
        Assert.Equal(1, g.Played("finaltask"));
    }

    // The attempt's end shows its reason: the boundary piece the needle touched flashes (only that
    // one) and a burst marks the touch, and the replay button grows in once the flash is over.
    [Fact]
    public void A_touched_boundary_flashes_before_the_replay_button_grows()
    {
        using var g = new GameHarness();
        g.Open(6);
        g.Until(() => Count(g, "boundary col") == 1, 8f, "the needle to meet a boundary");
        var replay = g.Get("replay");
        var full = new Vector3(1.5f, 1.5f, 1);
        // At the contact the replay button is already active but has no width or height, so
        // finding it does not mean it can be seen.
        Assert.Equal(Vector3.Zero with { Z = 1 }, replay.Transform.LocalScale);
        g.Host.Step();
        var burst = g.Get("touchBurst");
        Assert.Equal(1, burst.GetComponent<ParticleEmitter>()!.PlayCount);
        var needle = g.PositionOf("needle");
        Assert.True(Vector2.Distance(new Vector2(burst.Transform.Position.X, burst.Transform.Position.Y), new Vector2(needle.X, needle.Y - 0.26f)) < 0.01f, "the burst is at the needle's point");

        var pieces = g.World.FindAllWithTag("leftRightCol");
        var dimmed = new HashSet<string>();
        // The loop ends 0.05 s, or three frames, before the flash does, so the check that replay
        // is still tiny stays clear of its growth. Names are gathered over all these frames
        // because a flashing piece need not be dim in any particular one.
        for (var t = 0f; t < SewingEnds.FlashSeconds - 0.05f; t += 1 / 60f)
        {
            foreach (var p in pieces)
                if (p.GetComponent<SpriteRenderer>()!.Color.A < 0.9f) dimmed.Add(p.Name);
            Assert.True(replay.Transform.LocalScale.X < 0.01f, "replay waits for the flash");
            g.Host.Step();
        }
        Assert.Single(dimmed);
        var touched = g.Get(dimmed.Single());
        // The needle's point is a 0.14 × 0.2 box 0.26 below it: one of its corners lies on the piece it touched.
        var wall = touched.GetComponent<Collider2D>()!;
        Assert.Contains(new[] { (-0.07f, -0.1f), (0.07f, -0.1f), (-0.07f, 0.1f), (0.07f, 0.1f), (0f, 0f) },
            c => wall.ContainsWorldPoint(new Vector2(needle.X + c.Item1, needle.Y - 0.26f + c.Item2)));
        g.Host.Advance(0.6f);
        Assert.Equal(full, replay.Transform.LocalScale);
        Assert.All(pieces, p => Assert.Equal(1f, p.GetComponent<SpriteRenderer>()!.Color.A));
        Assert.Equal(0, g.Played("sewn"));
        Assert.Empty(g.Errors);
    }

    /// <summary>In calm motion the touched piece does not flash: it takes on a soft tint, once, and no confetti marks the touch.</summary>
    [Fact]
    public void In_calm_motion_a_touched_boundary_takes_a_soft_tint_instead_of_flashing()
    {
        using var g = new GameHarness("{\"CalmMode\": 1}");
        g.Open(6);
        g.Until(() => Count(g, "boundary col") == 1, 8f, "the needle to meet a boundary");
        g.Host.Step();
        var burst = g.Get("touchBurst").GetComponent<ParticleEmitter>()!;
        // The emitter is still played once in calm motion, but it holds no particles, so the play
        // count alone would not show the difference.
        Assert.Equal(1, burst.PlayCount);
        Assert.Equal(0, burst.ParticleCount);
        var pieces = g.World.FindAllWithTag("leftRightCol");
        var seen = new HashSet<string>();
        // Watching 0.7 s past the flash's length also catches a late flash, and lets the tint
        // settle before it is compared below.
        for (var t = 0f; t < SewingEnds.FlashSeconds + 0.7f; t += 1 / 60f)
        {
            foreach (var p in pieces)
            {
                var c = p.GetComponent<SpriteRenderer>()!.Color;
                Assert.True(c.A > 0.99f, $"{p.Name} flashes (alpha {c.A})");
                if (c.G < 0.95f) seen.Add(p.Name);
            }
            g.Host.Step();
        }
        var tinted = Assert.Single(seen);
        var tint = g.Get(tinted).GetComponent<SpriteRenderer>()!.Color;
        Assert.Equal(SewingEnds.CalmTint.G, tint.G, 2);
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Left_alone_the_needle_sews_the_first_dots_then_meets_the_first_bend_and_the_win_never_comes()
    {
        using var g = new GameHarness();
        g.Open(6);
        g.Until(() => Count(g, "boundary col") == 1, 8f, "the needle to meet a boundary");
        Assert.InRange(g.World.Clock.Time, 3.5, 7);
        Assert.InRange(Count(g, "stich col"), 4, 12);
        var leather = LeatherY(g);
        Assert.True(leather < 2.94f);
        Assert.NotNull(g.World.Find("replay"));

        // An undisturbed run wins in just under 20 s, so 25 s more would bring the win if anything
        // were still moving.
        g.Host.Advance(25f);
        Assert.Equal(leather, LeatherY(g));
        Assert.Equal(0f, MachineX(g));
        Assert.Equal(0, g.Played("finaltask"));
        Assert.Equal(Vector3.Zero, g.Get("next").Transform.LocalScale with { Z = 0 });
        Assert.False(g.Get("s6_Mini").GetComponent<s6_Mini>()!.checkLength);
        Assert.Equal(1, Count(g, "boundary col"));
        Assert.Equal(1, g.Played("gameover"));
    }

    [Fact]
    public void A_run_that_misses_every_dot_wins_once_at_2_94_while_the_leather_still_rises()
    {
        using var g = new GameHarness();
        g.Open(6);
        // With dots and boundaries both out of reach, the leather's height is all that can bring
        // the win.
        WithoutContacts(g, "cols");
        WithoutContacts(g, "leftRightCol");
        g.Until(() => g.Played("finaltask") == 1, 21f, "the win");
        // The leather rises about 0.6 units a second, or 0.01 a frame, so this window is one
        // frame's rise above the winning height.
        Assert.InRange(LeatherY(g), 2.94f, 2.95f);
        Assert.InRange(g.World.Clock.Time, 19.7, 19.95);
        Assert.Equal(0, Count(g, "stich col"));
        Assert.Contains("sewing_loop", g.Audio.Stopped);
        Assert.False(g.Get("needle").GetComponent<Animator>()!.Enabled);

        // Stopped where it was, below the rise's end, and the win is not handled again.
        var leather = LeatherY(g);
        g.Host.Advance(3f);
        Assert.Equal(leather, LeatherY(g));
        Assert.Equal(1, g.Played("finaltask"));
        Assert.Equal(1, g.Audio.Stopped.Count(s => s == "sewing_loop"));
        Assert.Equal(new Vector3(1, 1, 0), g.Get("next").Transform.LocalScale);

        // "next" has finished growing, flat in z, and still takes a press.
        g.TapObject("next");
        g.Until(() => g.AskedFor(7), 1f, "next to ask for scene 7");
    }

    [Fact]
    public void A_dot_entered_twice_turns_white_and_sounds_again()
    {
        using var g = new GameHarness();
        g.Open(6);
        WithoutContacts(g, "leftRightCol");
        var dot = Dots(g).OrderBy(d => d.Transform.Position.Y).First();
        var renderer = dot.GetComponent<SpriteRenderer>()!;
        var brown = renderer.Color;
        var needle = g.Get("needle");
        var box = needle.GetComponent<BoxCollider2D>()!;
        // The first dot comes under the needle by itself in the first frames; count from after it.
        g.Host.Advance(0.5f);
        var lines = Count(g, "stich col");
        var sounds = g.Played("stitch");
        for (var time = 1; time <= 2; time++)
        {
            // Painted brown again each time, so the white seen after the step can only come from
            // the new contact.
            renderer.Color = brown;
            // The dot is put at the centre of the needle's box, offset included, so that they
            // overlap in the next step.
            dot.Transform.Position = needle.Transform.TransformPoint(new Vector3(box.Offset, 0));
            g.Host.Step();
            Assert.Equal(Color.White, renderer.Color);
            Assert.Equal(lines + time, Count(g, "stich col"));
            Assert.Equal(sounds + time, g.Played("stitch"));
            // Moving the dot away and stepping once ends the contact. Without that step the second
            // pass would continue the first one and not count as a new entry.
            dot.Transform.Position += new Vector3(1.5f, 0, 0);
            g.Host.Step();
        }
    }

    [Fact]
    public void A_pause_freezes_the_leather_and_the_machine_while_the_sewing_keeps_sounding()
    {
        using var g = new GameHarness();
        g.Open(6);
        WithoutContacts(g, "leftRightCol");
        g.Host.Advance(1f);
        g.World.Clock.TimeScale = 0;
        var leather = LeatherY(g);
        // The press is still taken while time stands still, as the click sound shows, but the
        // machine's move gets no time to run.
        Hold(g, "right", 0.6f);
        g.Host.Advance(3f);
        Assert.Equal(leather, LeatherY(g));
        Assert.Equal(0f, MachineX(g));
        Assert.True(SoundManager.Current!.loopSource!.IsPlaying);
        Assert.Empty(g.Audio.Stopped);
        Assert.Equal(1, g.Played("click"));

        g.World.Clock.TimeScale = 1;
        g.Host.Advance(1f);
        // The rise goes on from the height where it froze, at 0.6 units a second; the tolerance of
        // 0.02 is two frames of it.
        Assert.Equal(leather + 0.6f, LeatherY(g), 0.02f);
    }
}
