/*
 * Plays the first stage in a simulated game: loading, the truck driving in, five rolls dragged
 * onto it, and the button to the next scene. Each test that needs the game opens it with Stage1(),
 * waits with WaitForOffer until a roll can be taken, then presses or drags and reads the world,
 * the sounds and the log. The rolls have to be taken in order, since the next one comes on offer
 * only after the one before has landed. The roll count is read from the static
 * GameManager.Instance, not from the harness.
 */
using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Game.Ads;
using Satchel.Game.Frame;
using Satchel.Game.Stages;

namespace Satchel.Tests.Game;

[Collection("Game")]
public class Stage1Tests
{
    /// <summary>
    /// Well inside the box that InTruckBox accepts, x from -0.7 to 2.9 and y from -0.86 to 1.89, so
    /// a roll on offer that is dragged here is taken.
    /// </summary>
    private static readonly Vector3 TruckBed = new(0.9f, 0.3f, 0);

    /// <summary>Scene 0 first, as at launch, so the kept ad manager and music exist; then stage 1.</summary>
    private static GameHarness Stage1()
    {
        var g = new GameHarness("{\"result_gdpr\": 1}");
        g.Open(0);
        g.Open(1);
        return g;
    }

    /// <summary>
    /// Gives the lowest-numbered roll with a started s1_drag, or an empty string while none can be
    /// taken. A roll loses its s1_drag when it is accepted, so the answer moves on to the next
    /// roll.
    /// </summary>
    private static string Offered(GameHarness g)
    {
        for (var i = 1; i <= 5; i++)
            if (g.World.Find("roll" + i)?.GetComponent<s1_drag>() is { IsStarted: true }) return "roll" + i;
        return "";
    }

    /// <summary>
    /// Waits for the scale as well as the drag, so a roll that is still small does not count as
    /// ready.
    /// </summary>
    private static void WaitForOffer(GameHarness g, string roll) =>
        g.Until(() => Offered(g) == roll && g.Get(roll).Transform.LocalScale.X > 0.85f, 12f, roll + " on offer");

    [Fact]
    public void The_whole_stage_plays_from_loading_to_next()
    {
        using var g = Stage1();
        var bar = g.Get("bar").GetComponent<SpriteRenderer>()!;
        // Read before any waiting, since the loading time follows from it: a start width of 1.52,
        // say, gives (5.52 - 1.52) / 2 = 2 seconds, and 1.95 to 2.05 would pass.
        var startWidth = bar.Size.X;
        Assert.Equal("", Offered(g));

        // Loading lasts about (5.52 - start width) / 2 seconds of game time.
        var t0 = g.World.Clock.Time;
        g.Until(() => g.Log.Contains("done"), 10f, "loading to end");
        Assert.InRange(g.World.Clock.Time - t0, (5.52 - startWidth) / 2 - 0.05, (5.52 - startWidth) / 2 + 0.05);
        Assert.False(g.World.Find("LS") is not null);
        Assert.Equal(1, g.SpotShows());
        Assert.Equal(1, g.Played("truck_loop"));

        WaitForOffer(g, "roll1");
        Assert.True(Vector3.Distance(new Vector3(2.96f, -0.47f, 1), g.Get("truck").Transform.LocalPosition) < 1e-4f);
        Assert.Contains("truck_loop", g.Audio.Stopped);
        Assert.Equal(1, GameManager.Instance.rollCount);

        // Local heights on the truck, 0.6 apart: the third roll lies at -0.8 + 2 * 0.6 = 0.4.
        var expectedY = new[] { -0.8f, -0.2f, 0.4f, 1.0f, 1.6f };
        for (var n = 1; n <= 5; n++)
        {
            var roll = "roll" + n;
            WaitForOffer(g, roll);
            Assert.Equal(n, GameManager.Instance.rollCount);
            // Which cheer is played is left open, so the clips are counted by the start of their
            // names and compared with the count before the drag.
            var cheersBefore = g.Audio.Played.Count(p => p.Clip.StartsWith("cheer"));
            g.Drag(roll, TruckBed);
            var r = g.World.Find(roll)!;
            Assert.Same(g.Get("truck").Transform, r.Transform.Parent);
            Assert.Equal(9, r.GetComponent<SpriteRenderer>()!.SortingOrder);
            Assert.Null(r.GetComponent<s1_drag>());
            Assert.Equal(cheersBefore + 1, g.Audio.Played.Count(p => p.Clip.StartsWith("cheer")));
            // The landing takes 0.2 s + 0.7 s; the next roll is offered once it is over.
            if (n < 5) g.Until(() => Offered(g) != "", 3f, roll + " landing");
            else g.Host.Advance(1f);
            // Checked only now because the roll still moves while it lands. No offer follows the
            // fifth roll, so the one second above has to outlast the 0.9 s landing.
            Assert.True(Vector3.Distance(new Vector3(-2.1f, expectedY[n - 1], 1), r.Transform.LocalPosition) < 1e-4f);
        }
        Assert.Equal(5, g.Played("hit"));
        Assert.Equal(6, GameManager.Instance.rollCount);

        var next = g.Get("next");
        g.Until(() => next.Transform.LocalScale == Vector3.One, 5f, "next to grow");
        Assert.True(Vector3.Distance(new Vector3(10, -0.47f, 1), g.Get("truck").Transform.LocalPosition) < 1e-4f);
        Assert.Equal(1, g.Played("finaltask"));
        Assert.Equal(1, g.Played("truck_loop")); // the truck drives off in silence
        Assert.Equal(1, g.SpotShows());

        g.TapObject("next");
        g.Host.Step(10); // the button's press feedback runs first, in real time
        Assert.Equal(2, g.World.Scenes.ActiveIndex);
        Assert.Empty(g.Errors);
        Assert.Equal(1, g.Log.Count(l => l == "done"));
    }

    [Fact]
    public void A_roll_keeps_its_grab_offset_and_snaps_back_outside_the_box()
    {
        using var g = Stage1();
        WaitForOffer(g, "roll1");
        var roll = g.Get("roll1");
        var rest = roll.Transform.LocalPosition;
        var sprite = roll.GetComponent<SpriteRenderer>()!;
        var order = sprite.SortingOrder;

        // Held off-centre on purpose: gripped by its middle, a roll that jumped to the finger
        // would look the same as one that kept its offset.
        var grab = roll.Transform.Position + new Vector3(0.4f, 0.2f, 0);
        g.Host.PressAtWorld(grab);
        Assert.Equal(60, sprite.SortingOrder);
        Assert.True(g.Get("arrw").GetComponent<Animator>()!.Enabled);
        Assert.Equal(1, g.Played("pick"));
        g.Host.DragToWorld(new Vector3(-2f, 2.5f, 0), 8);
        var p = roll.Transform.Position;
        // Finger minus grab offset: -2 - 0.4 = -2.4 and 2.5 - 0.2 = 2.3, which is left of the
        // truck's box and above it.
        Assert.Equal(-2.4f, p.X, 2);
        Assert.Equal(2.3f, p.Y, 2);
        Assert.Equal(0f, p.Z);

        g.Host.Release();
        Assert.Equal(rest, roll.Transform.LocalPosition);
        Assert.Equal(order, sprite.SortingOrder);
        Assert.False(g.Get("arrw").GetComponent<Animator>()!.Enabled);
        Assert.Equal(0f, g.Get("arrw").GetComponent<SpriteRenderer>()!.Color.A);
        Assert.NotNull(roll.GetComponent<s1_drag>()); // still on offer, can be dragged again
    }

    /// <summary>
    /// The rolls lie partly over each other; a press anywhere on the drawn roll on offer grabs it,
    /// also on the strip where a roll that is not on offer lies over it.
    /// </summary>
    [Fact]
    public void A_press_anywhere_on_the_drawn_roll_on_offer_grabs_it()
    {
        using var g = Stage1();
        for (var n = 1; n <= 5; n++)
        {
            var name = "roll" + n;
            WaitForOffer(g, name);
            var roll = g.Get(name);
            var sprite = roll.GetComponent<SpriteRenderer>()!;
            var missed = DrawnArea.PressesThatMiss(g, roll, () => sprite.SortingOrder == 60);
            Assert.True(missed.Count == 0, $"{name} was not grabbed at {string.Join(", ", missed)}");
            // Loading this roll is what brings the next one on offer for the following turn.
            g.Drag(name, TruckBed);
        }
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// A roll laid on the truck's bed as it is drawn, under the arrow, its drawn underside on the
    /// planks, is taken: the bed lies inside the cargo box. The bed and the roll's underside are
    /// found from their art's opaque pixels.
    /// </summary>
    [Fact]
    public void A_roll_laid_on_the_drawn_bed_under_the_arrow_is_taken()
    {
        using var g = Stage1();
        WaitForOffer(g, "roll1");
        var truck = g.Get("truck");
        var x = g.Get("arrw").Transform.Position.X;
        var (min, max) = ArtPixels.Bounds(g.World, truck);
        // Goes down from the top of the truck's art in steps of 0.005 to the first opaque pixel in
        // line with the arrow. Reaching min.Y means nothing is drawn there, and the assertion then
        // ends the test.
        var bedTop = max.Y;
        while (bedTop > min.Y && !ArtPixels.Drawn(g.World, truck, new Vector3(x, bedTop, 0))) bedTop -= 0.005f;
        Assert.True(bedTop > min.Y, "no bed drawn under the arrow");

        var roll = g.Get("roll1");
        var centre = roll.Transform.Position;
        // Goes down from the roll's centre until the art ends, which gives the distance from
        // centre to underside. The centre itself has to be opaque, or the distance stays 0.
        var underside = 0f;
        while (ArtPixels.Drawn(g.World, roll, centre - new Vector3(0, underside, 0))) underside += 0.005f;

        g.Drag("roll1", new Vector3(x, bedTop + underside, 0));
        Assert.Same(truck.Transform, roll.Transform.Parent);
        Assert.Equal(1, g.Audio.Played.Count(p => p.Clip.StartsWith("cheer")));
    }

    /// <summary>
    /// The first four cases put one coordinate exactly on a limit and keep the other well inside,
    /// so one loose comparison fails just its own case. The last lies 0.01 inside on both axes.
    /// </summary>
    [Theory]
    [InlineData(-0.7f, 0.3f, false)]   // on the left edge
    [InlineData(2.9f, 0.3f, false)]    // on the right edge
    [InlineData(0.9f, -0.86f, false)]  // on the bottom edge
    [InlineData(0.9f, 1.89f, false)]   // on the top edge
    [InlineData(-0.69f, -0.85f, true)] // just inside the corner
    public void The_truck_box_is_strict(float x, float y, bool inside) =>
        Assert.Equal(inside, s1_drag.InTruckBox(new Vector3(x, y, 0)));

    [Fact]
    public void A_roll_is_accepted_while_the_finger_is_still_down_and_lifting_does_nothing()
    {
        using var g = Stage1();
        WaitForOffer(g, "roll1");
        g.Drag("roll1", TruckBed, release: false);
        var roll = g.Get("roll1");
        Assert.Same(g.Get("truck").Transform, roll.Transform.Parent);
        var placed = roll.Transform.LocalPosition;
        // Leads the finger out of the box: a roll still tied to it would follow, or snap back on
        // release.
        g.Host.DragToWorld(new Vector3(-4, -2, 0), 4);
        g.Host.Release();
        // Only X is compared, since the 0.9 s landing may still be changing the height.
        Assert.Equal(placed.X, roll.Transform.LocalPosition.X);
        Assert.Equal(1, g.Audio.Played.Count(p => p.Clip.StartsWith("cheer")));
    }

    [Fact]
    public void Pressing_a_roll_that_is_not_on_offer_does_nothing()
    {
        using var g = Stage1();
        WaitForOffer(g, "roll1");
        var roll2 = g.Get("roll2");
        var rest = roll2.Transform.Position;
        g.Host.PressAtWorld(rest);
        // The finger goes where a held roll would be accepted, so a press that had wrongly taken
        // roll2 would show in its position and in the pick sound.
        g.Host.DragToWorld(TruckBed, 6);
        g.Host.Release();
        Assert.Equal(rest, roll2.Transform.Position);
        Assert.Equal(0, g.Played("pick"));
    }

    [Fact]
    public void Time_scale_zero_freezes_the_bar_and_the_truck_and_both_go_on_after()
    {
        using var g = Stage1();
        var bar = g.Get("bar").GetComponent<SpriteRenderer>()!;
        g.Host.Advance(0.5f);
        g.World.Clock.TimeScale = 0;
        var width = bar.Size.X;
        // Frames go on while the game clock stands still, so a bar moved per frame instead of by
        // game time would be caught here.
        g.Host.Advance(3f);
        Assert.Equal(width, bar.Size.X);
        g.World.Clock.TimeScale = 1;
        g.Until(() => g.Log.Contains("done"), 5f, "loading to end");
        // The truck has to be under way when the clock stops, or standing still would prove
        // nothing.
        g.Host.Advance(1f);
        var truck = g.Get("truck").Transform;
        var x = truck.LocalPosition.X;
        g.World.Clock.TimeScale = 0;
        g.Host.Advance(2f);
        Assert.Equal(x, truck.LocalPosition.X);
        g.World.Clock.TimeScale = 1;
        // The offer comes only after the drive, so reaching it shows that the truck went on and
        // arrived.
        WaitForOffer(g, "roll1");
    }
}
