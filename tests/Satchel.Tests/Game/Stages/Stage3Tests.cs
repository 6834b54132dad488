/*
 * Checks the stage in which a truck brings five rolls and the player drags them off its lift onto
 * a pallet. The longer tests share one loop: WaitForOffer until roll n has a started s2_drag, drag
 * it to OverPile, then wait for the next offer, which comes only when the landing and the rise of
 * the "rolls" group are over. After the fifth roll rollCount is 6 and the truck leaves. Two tests
 * look at the finished picture instead, one through the window's drawing order and one through the
 * opaque pixels of the art.
 */
using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Game.Ads;
using Satchel.Game.Frame;
using Satchel.Game.Stages;

namespace Satchel.Tests.Game;

[Collection("Game")]
public class Stage3Tests
{
    // Over the pallet, well inside the pile box.
    private static readonly Vector3 OverPile = new(-3f, -1.2f, 0);

    /// <summary>
    /// Local position where the drive in ends and from which the truck later leaves.
    /// </summary>
    private static readonly Vector3 TruckStop = new(2.96f, -0.47f, 1f);

    /// <summary>
    /// For positions that come out of float arithmetic; a position that must be restored exactly is
    /// compared without it.
    /// </summary>
    private static readonly Vector3Comparer Near = new(1e-3f);

    private static GameHarness OpenWithAds() => new GameHarness().WithAdManager().Open(3);

    /// <summary>
    /// False for a missing roll, and also for one whose s2_drag is there but has not started yet.
    /// </summary>
    private static bool OnOffer(GameHarness g, int n) => g.World.Find("roll" + n)?.GetComponent<s2_drag>() is { IsStarted: true };

    /// <summary>
    /// Height of the group that holds the waiting rolls. It goes up after each roll taken off, so
    /// differences of this value measure the lift.
    /// </summary>
    private static float RollsY(GameHarness g) => g.Get("rolls").Transform.LocalPosition.Y;

    private static void WaitForOffer(GameHarness g, int n) => g.Until(() => OnOffer(g, n), 6f, $"roll{n} to be on offer");

    private static bool Arrow(GameHarness g) => g.Get("arrw").GetComponent<Animator>()!.Enabled;

    /// <summary>
    /// Checked beside the animator, because a stopped animator alone does not tell whether the
    /// arrow can still be seen.
    /// </summary>
    private static float ArrowAlpha(GameHarness g) => g.Get("arrw").GetComponent<SpriteRenderer>()!.Color.A;

    /// <summary>The rolls on the lift lie over each other; a press anywhere on the drawn roll on offer grabs it.</summary>
    [Fact]
    public void A_press_anywhere_on_the_drawn_roll_on_offer_grabs_it()
    {
        using var g = OpenWithAds();
        for (var n = 1; n <= 5; n++)
        {
            WaitForOffer(g, n);
            var roll = g.Get("roll" + n);
            var sprite = roll.GetComponent<SpriteRenderer>()!;
            var missed = DrawnArea.PressesThatMiss(g, roll, () => sprite.SortingOrder == 60);
            Assert.True(missed.Count == 0, $"roll{n} was not grabbed at {string.Join(", ", missed)}");
            // The roll has to end on the pile here, since roll n + 1 is offered only after that.
            g.Drag("roll" + n, OverPile, frames: 30);
        }
        Assert.Empty(g.Errors);
    }

    /// <summary>Scene objects in the order the window draws them, back to front.</summary>
    private static List<string> Drawn(GameHarness g)
    {
        // Uses the window's own sorting, so the tests follow the real picture and not just the
        // sorting orders. The Thing of each entry has to be a Component, or the cast throws.
        var order = new Satchel.Desktop.Rendering.DrawOrder();
        order.Build(g.World);
        var names = new List<string>();
        foreach (var item in order.Scene) names.Add(((Component)item.Thing).Owner.Name);
        return names;
    }

    // The pile draws as a pile: each roll put down lies in front of the one under it, all over the
    // pallet; a held roll is drawn over everything else in the scene but the hint arrow, which
    // points into the pile's box from above the pile.
    [Fact]
    public void The_pile_draws_each_roll_in_front_of_the_one_under_it_and_a_held_roll_over_the_rest()
    {
        using var g = OpenWithAds();
        // Half the height of the arrow's sprite, so the arrow's Y minus this is its lower end.
        // That holds as long as the arrow is drawn upright at scale one.
        var arrowTip = g.World.Assets.SpriteSize("common/arrow_hint").Y / 2;
        for (var n = 1; n <= 5; n++)
        {
            WaitForOffer(g, n);
            // At y = 1.5 the roll hangs above the pile's box, whose top is 0.5, so it stays in the
            // hand while the picture is read.
            g.Drag("roll" + n, new Vector3(-3f, 1.5f, 0), release: false, frames: 6);
            var drawn = Drawn(g);
            var held = drawn.IndexOf("roll" + n);
            // What is drawn after the held roll, less the effects and the idle hint, must be
            // exactly the arrow and then the button. If the roll were not drawn, IndexOf would
            // give -1 and the whole list would be compared, which fails too.
            Assert.Equal(new[] { "arrw", "next" }, drawn.Skip(held + 1).Where(o => !o.StartsWith("Hit_") && o != "finaltask" && o != "idleHint"));
            Assert.Equal(1f, ArrowAlpha(g));
            var arrow = g.PositionOf("arrw");
            // These are the limits of the pile's box, applied to the arrow's middle across and to
            // its tip in height.
            Assert.InRange(arrow.X, -4.45f, -1.53f);
            Assert.InRange(arrow.Y - arrowTip, -2.72f, 0.5f);
            // Compares the tip with the middle of each roll already put down. For the first roll
            // there is none, and the loop does not run.
            for (var below = 1; below < n; below++)
                Assert.True(arrow.Y - arrowTip > g.PositionOf("roll" + below).Y, $"the arrow's tip is above the pile of {n - 1}");
            g.Host.DragToWorld(OverPile, frames: 6);
            g.Host.Release();
        }
        // The count becomes 6 only after the fifth roll, and the scene check makes sure that the
        // objects read next still belong to this stage.
        g.Until(() => g.World.Scenes.ActiveIndex == 3 && GameManager.Instance.rollCount == 6, 8f, "the truck to leave");
        var pile = Drawn(g).Where(o => o.StartsWith("roll") || o == "pallet").ToList();
        Assert.Equal(new[] { "pallet", "roll1", "roll2", "roll3", "roll4", "roll5" }, pile);
        for (var n = 2; n <= 5; n++) Assert.True(g.PositionOf("roll" + n).Y > g.PositionOf("roll" + (n - 1)).Y, $"roll{n} lies on roll{n - 1}");
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// The pile reads as five rolls: of each roll's drawn art (its opaque pixels) at least a third
    /// shows past the rolls drawn over it, its spiral end (the right-hand tenth) included.
    /// </summary>
    [Fact]
    public void Each_of_the_five_rolls_on_the_pile_shows_a_good_part_of_itself_and_its_spiral_end()
    {
        using var g = OpenWithAds();
        for (var n = 1; n <= 5; n++)
        {
            WaitForOffer(g, n);
            g.Drag("roll" + n, OverPile, frames: 30);
        }
        g.Until(() => g.World.Scenes.ActiveIndex == 3 && GameManager.Instance.rollCount == 6, 8f, "the truck to leave");

        // Drawn back to front, so the rolls that can cover pile[i] are just those after it.
        var pile = Drawn(g).Where(o => o.StartsWith("roll")).Select(g.Get).ToList();
        var shares = new List<string>();
        for (var i = 0; i < pile.Count; i++)
        {
            var roll = pile[i];
            var points = ArtPixels.OpaquePoints(g.World, roll, 0.02f);
            // A point shows when no later roll has an opaque pixel there, so the clear corners of
            // a covering sprite hide nothing. The function reads the loop's own i and must be used
            // up within the same turn.
            bool Shows(Vector3 p) => !pile.Skip(i + 1).Any(over => ArtPixels.Drawn(g.World, over, p));
            var share = points.Count(Shows) / (float)points.Count;
            var (min, max) = ArtPixels.Bounds(g.World, roll);
            // For art 3 units wide, these are the points within 0.3 of its right edge.
            var end = points.Where(p => p.X > max.X - (max.X - min.X) * 0.1f).ToList();
            var endShare = end.Count(Shows) / (float)end.Count;
            shares.Add($"{roll.Name} {share:P0} (end {endShare:P0})");
            // With no points a share would be 0 / 0, which is NaN in floats, and the comparison
            // would fail the test rather than let it pass. The message also lists the rolls
            // measured before this one.
            Assert.True(share >= 1 / 3f && endShare >= 0.9f, "shown on the pile: " + string.Join(", ", shares));
        }
    }

    [Fact]
    public void Unloading_all_five_rolls_stacks_the_pile_lifts_the_rest_and_ends_with_the_ad_and_next()
    {
        using var g = OpenWithAds();
        Assert.Equal(0, GameManager.Instance.rollCount);
        Assert.Equal(1, g.Played("truck_loop"));
        var angle = g.Get("tire1").Transform.LocalEulerAngles.Z;
        g.Host.Advance(1f);
        // From a start of 0 the angle has to read below -200 after one second, so the check counts
        // on it running on and not being wrapped into 0 to 360.
        Assert.True(g.Get("tire1").Transform.LocalEulerAngles.Z < angle - 200f, "the wheels turn while the truck drives in");

        WaitForOffer(g, 1);
        Assert.Equal(TruckStop, g.Get("truck").Transform.LocalPosition);
        Assert.Contains("truck_loop", g.Audio.Stopped);
        angle = g.Get("tire1").Transform.LocalEulerAngles.Z;
        g.Host.Advance(0.5f);
        Assert.Equal(angle, g.Get("tire1").Transform.LocalEulerAngles.Z);

        var rises = new List<float>();
        for (var n = 1; n <= 5; n++)
        {
            WaitForOffer(g, n);
            Assert.Equal(n, GameManager.Instance.rollCount);
            // Later rolls have no s2_drag at all yet, which asks more than that they are not on
            // offer.
            for (var later = n + 1; later <= 5; later++) Assert.Null(g.Get("roll" + later).GetComponent<s2_drag>());
            // Read once the roll is on offer, when the rise before it is over, so the difference
            // taken at the end of the turn holds one rise only.
            var before = RollsY(g);

            g.Drag("roll" + n, OverPile, release: false, frames: 30);
            // Accepted with the finger still down: on the pile, under the stage object, drawn at 9, and the arrow hidden.
            var roll = g.Get("roll" + n);
            Assert.Same(g.Get("s3_Unloading").Transform, roll.Transform.Parent);
            Assert.Null(roll.GetComponent<s2_drag>());
            Assert.Null(roll.GetComponent<Satchel.Engine.Physics.BoxCollider>());
            Assert.Equal(9, roll.GetComponent<SpriteRenderer>()!.SortingOrder);
            Assert.False(Arrow(g));
            Assert.Equal(0f, ArrowAlpha(g));
            g.Host.Release();

            // The next roll is offered, or the truck leaves, only once the landing and the rise are over.
            if (n < 5) WaitForOffer(g, n + 1);
            else g.Until(() => g.Get("truck").Transform.LocalPosition.X > TruckStop.X, 4f, "the truck to leave");
            // Places on the pile are 0.2 apart, from -2.5 + 0.2 * 1 = -2.3 for the first roll to
            // -1.5 for the fifth.
            Assert.Equal(new Vector3(-3.06f, -2.5f + 0.2f * n, 1f), roll.Transform.LocalPosition, Near);
            Assert.Equal(Vector3.One, roll.Transform.LocalScale);
            rises.Add(RollsY(g) - before);
        }
        // The empty group rose after the fifth roll too, and only then did the truck start off.
        Assert.InRange(g.Get("truck").Transform.LocalPosition.X, TruckStop.X, TruckStop.X + 0.2f);
        // Rounded because these are differences of floats. Together they make 0.6 + 4 * 0.52 =
        // 2.68, the height checked next.
        Assert.Equal(new[] { 0.6f, 0.52f, 0.52f, 0.52f, 0.52f }, rises.Select(r => MathF.Round(r, 3)));
        Assert.Equal(2.68f, RollsY(g), 3);
        Assert.Equal(6, GameManager.Instance.rollCount);
        // Still none here and one after the truck is gone: the ad goes with the end of the drive,
        // not with the last roll.
        Assert.Equal(0, g.AdPoints());

        g.Until(() => g.Played("finaltask") == 1, 2f, "the truck to leave");
        Assert.Equal(new Vector3(10f, -0.47f, 1f), g.Get("truck").Transform.LocalPosition);
        Assert.Equal(1, g.AdPoints());
        Assert.Equal(5, g.Played("hit"));
        Assert.Equal(5, g.Played("pick"));
        // Which of the four clips plays is left open, so only their sum is fixed, one for each
        // roll.
        Assert.Equal(5, new[] { "cheer1", "cheer2", "cheer3", "cheer4" }.Sum(g.Played));
        // This is still the one from the drive in, so the truck leaves without its engine loop.
        Assert.Equal(1, g.Played("truck_loop"));
        angle = g.Get("tire1").Transform.LocalEulerAngles.Z;
        g.Host.Advance(0.8f);
        Assert.Equal(angle, g.Get("tire1").Transform.LocalEulerAngles.Z);
        Assert.Equal(1f, g.Get("next").Transform.LocalScale.X, 3);

        g.TapObject("next");
        g.Until(() => g.AskedFor(4), 1f, "next to ask for scene 4");
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// The box is -4.45 &lt; x &lt; -1.53 and -2.72 &lt; y &lt; 0.5. Four cases sit on one limit
    /// each, two lie 0.001 inside opposite corners and two are plainly outside. The z of 5 used
    /// below shows that depth does not count.
    /// </summary>
    [Theory]
    [InlineData(-4.45f, -1f, false)]
    [InlineData(-1.53f, -1f, false)]
    [InlineData(-3f, -2.72f, false)]
    [InlineData(-3f, 0.5f, false)]
    [InlineData(-4.449f, -2.719f, true)]
    [InlineData(-1.531f, 0.499f, true)]
    [InlineData(-3f, 0.6f, false)]
    [InlineData(0f, -1f, false)]
    public void The_pile_box_holds_only_points_strictly_inside(float x, float y, bool inside)
    {
        Assert.Equal(inside, s2_drag.InPileBox(new Vector3(x, y, 5f)));
    }

    [Fact]
    public void A_roll_let_go_outside_the_pile_goes_straight_back_keeps_pulsing_and_can_be_taken_again()
    {
        using var g = OpenWithAds();
        WaitForOffer(g, 1);
        var roll = g.Get("roll1");
        var rest = roll.Transform.LocalPosition;

        // Grabbed off-centre: it keeps the grab offset instead of jumping to the finger.
        var grab = roll.Transform.Position + new Vector3(0.5f, 0.2f, 0);
        g.Host.PressAtWorld(grab);
        Assert.Equal(60, roll.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.True(Arrow(g));
        g.Host.DragToWorld(new Vector3(0f, 2.5f, 0), 8);
        // Finger minus grab offset: 0 - 0.5 = -0.5 and 2.5 - 0.2 = 2.3, right of the pile's box
        // and above it.
        Assert.Equal(new Vector3(-0.5f, 2.3f, 0), roll.Transform.Position, Near);
        g.Host.Release();

        Assert.Equal(rest, roll.Transform.LocalPosition);
        Assert.Equal(14, roll.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.False(Arrow(g));
        Assert.Equal(0f, ArrowAlpha(g));
        // A roll on offer keeps changing its scale, so a different value 0.3 s later shows that
        // the pulse outlived the failed try.
        var scale = roll.Transform.LocalScale;
        g.Host.Advance(0.3f);
        Assert.NotEqual(scale, roll.Transform.LocalScale);

        g.Drag("roll1", OverPile, frames: 30);
        Assert.Same(g.Get("s3_Unloading").Transform, roll.Transform.Parent);
    }

    [Fact]
    public void Rolls_not_on_offer_do_not_move_and_nothing_is_offered_while_the_truck_drives_in()
    {
        using var g = OpenWithAds();
        g.Host.Advance(2f);
        // Only the height is compared, because the truck is still driving in and may carry the
        // roll sideways.
        var y = g.PositionOf("roll1").Y;
        g.Drag("roll1", OverPile);
        Assert.Equal(y, g.PositionOf("roll1").Y);
        Assert.Same(g.Get("rolls").Transform, g.Get("roll1").Transform.Parent);

        WaitForOffer(g, 1);
        var hidden = g.Get("roll2").Transform.LocalPosition;
        g.Drag("roll2", OverPile);
        Assert.Equal(hidden, g.Get("roll2").Transform.LocalPosition);
        Assert.Equal(1, GameManager.Instance.rollCount);
        // Covers both tries, the one during the drive and the one on roll2 while roll1 was on
        // offer.
        Assert.Equal(0, g.Played("pick"));
    }

    /// <summary>Without the "rolls" group nothing rises, one clear line says so, and all five rolls still come off.</summary>
    [Fact]
    public void Without_the_rolls_group_the_line_goes_on_and_says_so_once()
    {
        using var g = OpenWithAds();
        // Renaming hides the group from a search by name while the rolls stay its children, so the
        // rest of the stage can go on.
        g.Get("rolls").Name = "stack";
        for (var n = 1; n <= 5; n++)
        {
            WaitForOffer(g, n);
            g.Drag("roll" + n, OverPile, frames: 30);
        }
        g.Until(() => g.Get("next").Transform.LocalScale == Vector3.One, 5f, "next to grow");
        Assert.Equal(0f, g.Get("stack").Transform.LocalPosition.Y);
        // Five rolls come off, each with a rise that cannot happen, yet only one line may be
        // logged.
        var line = Assert.Single(g.Errors);
        Assert.Contains("'rolls'", line);
    }

    [Fact]
    public void A_pause_holds_the_truck_while_its_engine_keeps_sounding()
    {
        using var g = OpenWithAds();
        g.Host.Advance(2f);
        g.World.Clock.TimeScale = 0;
        var x = g.PositionOf("truck").X;
        g.Host.Advance(3f);
        Assert.Equal(x, g.PositionOf("truck").X);
        Assert.True(SoundManager.Current!.loopSource!.IsPlaying);
        Assert.Empty(g.Audio.Stopped);
        g.World.Clock.TimeScale = 1;
        WaitForOffer(g, 1);
        // The 3 s pause is not in the game clock; had it been counted, this would read about 7.
        Assert.InRange(g.World.Clock.Time, 3.9, 4.2);
    }

    [Fact]
    public void A_restart_starts_the_pile_and_the_rise_over()
    {
        using var g = OpenWithAds();
        for (var n = 1; n <= 2; n++)
        {
            WaitForOffer(g, n);
            g.Drag("roll" + n, OverPile, frames: 30);
        }
        WaitForOffer(g, 3);
        // Two rises so far: 0.6 + 0.52 = 1.12.
        Assert.Equal(1.12f, RollsY(g), 3);

        g.World.Scenes.Load(3);
        // The load is given a frame before the new scene's state is read.
        g.Host.Step();
        Assert.Equal(0, GameManager.Instance.rollCount);
        WaitForOffer(g, 1);
        Assert.Equal(0f, RollsY(g));
        g.Drag("roll1", OverPile, frames: 30);
        WaitForOffer(g, 2);
        // The longer first rise and the lowest place, -2.5 + 0.2 = -2.3, are back. Counting on
        // from the two rolls before the restart would give a rise of 0.52 and a place at -1.9.
        Assert.Equal(0.6f, RollsY(g), 3);
        Assert.Equal(-2.3f, g.Get("roll1").Transform.LocalPosition.Y, 3);
        Assert.Equal(2, GameManager.Instance.rollCount);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Two points a little apart can be equal here, so a hash made from the coordinates could
        /// differ for equal values. One constant keeps the rule that equal values have equal
        /// hashes.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
