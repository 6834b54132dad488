/*
 * Checks the stage in which a bag is put together from thirteen lining pieces, part1 to part13,
 * and then thirteen leather pieces, item1 to item13. A piece belongs at the place with its name
 * plus "a"; once it is put on, that place becomes a child of whiteParts or brownParts, as
 * GameManager.Instance.bagParts decides. A container holding exactly thirteen starts what comes
 * next, the leather's wave or the bag's hop. Tests wait for a wave with WaitForWave, put pieces on
 * with Place or PlaceAll, and then read the containers, the log and the sounds.
 */
using System.Numerics;
using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Game.Autoplay;
using Satchel.Game.Frame;
using Satchel.Game.Stages;

namespace Satchel.Tests.Game;

[Collection("Game")]
public class Stage5Tests
{
    // Not the scene's order: big panels and small bits mixed.
    private static readonly int[] Mixed = { 13, 1, 7, 4, 10, 2, 12, 5, 9, 3, 11, 6, 8 };

    /// <summary>
    /// Where the bag stands before its hop and again after it has landed.
    /// </summary>
    private static readonly Vector3 BagRest = new(0, 0, 1);

    // A piece waiting for its wave: no width or height yet.
    private static readonly Vector3 Unpopped = new(0, 0, 1);

    private static GameHarness OpenWithAds() => new GameHarness().WithAdManager().Open(5);

    private static bool Draggable(GameHarness g, string piece) => g.Get(piece).GetComponent<s5_drag>() is { IsStarted: true };

    /// <summary>
    /// The drags come with the wave's last pop-up, so once piece 13 has a started one the whole
    /// wave can be taken.
    /// </summary>
    private static void WaitForWave(GameHarness g, string prefix) =>
        g.Until(() => Draggable(g, prefix + 13), 5f, $"the {prefix} wave to end");

    /// <summary>
    /// Counts the places that have joined a container, together with anything a test has put there
    /// itself.
    /// </summary>
    private static int Children(GameHarness g, string container) => g.Get(container).Transform.ChildCount;

    private static SpriteRenderer Sprite(GameHarness g, string name) => g.Get(name).GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// Compares whole lines, so a longer line that merely contains the text is not counted.
    /// </summary>
    private static int Logged(GameHarness g, string line) => g.Log.Count(l => l == line);

    /// <summary>Carries a piece onto its place, finger held, and checks it was put on before lifting it.</summary>
    private static void Place(GameHarness g, string piece)
    {
        // The finger heads for the middle of the place, and the piece is put on as soon as it is
        // near enough. Without its drag and collider it can then neither follow the finger nor be
        // pressed again.
        g.Drag(piece, g.PositionOf(piece + "a"), release: false, frames: 20);
        Assert.Null(g.Get(piece).GetComponent<s5_drag>());
        Assert.Null(g.Get(piece).GetComponent<BoxCollider>());
        g.Host.Release();
    }

    /// <summary>
    /// A count of 12 leaves out Mixed[12], so that a test can put the finishing piece on under
    /// conditions of its own.
    /// </summary>
    private static void PlaceAll(GameHarness g, string prefix, int count = 13)
    {
        for (var i = 0; i < count; i++) Place(g, prefix + Mixed[i]);
    }

    // Every piece put in its place cheers a little; the thirteenth lining piece finishes the white
    // half with a spoken cheer and a sparkle over the bag instead.
    [Fact]
    public void Each_piece_put_on_cheers_and_the_finished_white_half_gets_a_cheer_of_its_own()
    {
        using var g = new GameHarness();
        g.WithAdManager();
        var auto = new Satchel.Game.Autoplay.Autoplayer(g.World);
        g.Open(5);
        int CheerUps() => g.Played("cheer_up1") + g.Played("cheer_up2") + g.Played("cheer_up3");
        int Spoken() => new[] { "cheer1", "cheer2", "cheer3", "cheer4" }.Sum(g.Played);
        var half = g.Get("halfDone").GetComponent<ParticleEmitter>()!;
        for (var placed = 1; placed <= 26; placed++)
        {
            var n = placed;
            // Autoplay runs only until the next piece is on, so the counts below are read after
            // each single piece and not just at the end.
            g.PlayUntil(auto, () => g.Played("assem") == n, 20f, $"piece {n} to be put on");
            g.Host.Step();
            Assert.Equal(n >= 13 ? 1 : 0, Spoken());
            // Twelve pieces give 12 cheer-ups. The thirteenth brings the spoken cheer instead, so
            // the count stays at 12 there and ends at 26 - 1 = 25.
            Assert.Equal(n >= 13 ? n - 1 : n, CheerUps());
            Assert.Equal(n >= 13 ? 1 : 0, half.PlayCount);
        }
        Assert.True(g.Played("cheer_up1") > 0 && g.Played("cheer_up2") > 0 && g.Played("cheer_up3") > 0, "the cheer-ups take turns");
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_lining_then_the_leather_fill_the_bag_which_hops_asks_for_an_ad_turns_solid_and_offers_scene_6()
    {
        using var g = OpenWithAds();
        // The flag is false until the lining's wave is over, true while the lining is put on, and
        // false again from the thirteenth piece on.
        Assert.False(GameManager.Instance.bagParts);

        // Nothing can be taken while the wave pops up: the drags come with its last pop-up, and a
        // finger that pressed a piece before then and is still down when it ends has not taken it.
        g.Until(() => g.World.Clock.Time >= 3.1, 4f, "the wave's last moments");
        Assert.All(Enumerable.Range(1, 13), n => Assert.Null(g.Get("part" + n).GetComponent<s5_drag>()));
        var early = g.PositionOf("part1");
        // Pressed just before the wave's end and held across it. If the new drag took over a
        // finger that was already down, part1 would move with it below.
        g.Host.PressAtWorld(early);
        WaitForWave(g, "part");
        // The wave ends at about 3.2 s, so the look at 3.1 s above falls just before its last
        // pop-up.
        Assert.InRange(g.World.Clock.Time, 3.2, 3.25);
        g.Host.DragToWorld(g.PositionOf("part1a"), 12);
        g.Host.Release();
        Assert.Equal(early, g.PositionOf("part1"));
        Assert.Equal(0, g.Played("pick"));
        Assert.True(GameManager.Instance.bagParts);
        for (var n = 1; n <= 13; n++)
        {
            // Pieces 5, 7, 9 and 10 wait at half size and piece 11 at full size, all with a depth
            // scale of 0.7. The rest end at scale one.
            var big = n is 5 or 7 or 9 or 10;
            var end = big ? new Vector3(0.5f, 0.5f, 0.7f) : n == 11 ? new Vector3(1, 1, 0.7f) : Vector3.One;
            Assert.Equal(end, g.Get("part" + n).Transform.LocalScale);
            Assert.Equal(Unpopped, g.Get("item" + n).Transform.LocalScale);
        }

        for (var i = 0; i < 13; i++)
        {
            Place(g, "part" + Mixed[i]);
            // It is the place, not the piece, that becomes the container's child, so this counts
            // filled places.
            Assert.Equal(i + 1, Children(g, "whiteParts"));
            Assert.Equal(i + 1, g.Played("assem"));
            Assert.Equal(i + 1, g.Get("Hit_02").GetComponent<ParticleEmitter>()!.PlayCount);
            // The brown wave starts in the very frame the thirteenth place joins, not before.
            Assert.Equal(i == 12 ? 1 : 0, Logged(g, "show brown parts"));
        }
        Assert.False(GameManager.Instance.bagParts);
        Assert.Null(g.Get("item13").GetComponent<s5_drag>());
        // Gives the fades time to end: the filled place stays at alpha 0.3 and the loose piece is
        // gone at 0.
        g.Host.Advance(1f);
        for (var n = 1; n <= 13; n++)
        {
            Assert.Equal(0.3f, Sprite(g, "part" + n + "a").Color.A, 3);
            Assert.Equal(0f, Sprite(g, "part" + n).Color.A, 3);
            Assert.Equal(1f, g.Get("part" + n + "a").Transform.LocalScale.X, 3);
        }

        WaitForWave(g, "item");
        // Stops one short of thirteen, so that the hop cannot start before the last piece is
        // followed frame by frame.
        PlaceAll(g, "item", 12);
        Assert.All(Enumerable.Range(1, 13), n => Assert.Same(g.Get("whiteParts").Transform, g.Get("part" + n + "a").Transform.Parent));

        // The last piece frame by frame: the ad is asked for in the frame the bag's hop is started.
        var last = "item" + Mixed[12];
        var from = g.PositionOf(last);
        var to = g.PositionOf(last + "a");
        g.Host.PressAtWorld(from);
        // Moves a twentieth of the way in each frame and ends with the frame that logs the line.
        // No ad may exist at the start of a turn, so the one found after the loop came in that
        // same frame. If the line never comes, the loop runs out and the next assertion fails.
        for (var i = 1; i <= 20 && Logged(g, "end of scene") == 0; i++)
        {
            Assert.Equal(0, g.AdPoints());
            g.Host.DragToWorld(Vector3.Lerp(from, to, i / 20f), 1);
        }
        Assert.Equal(1, Logged(g, "end of scene"));
        Assert.Equal(1, g.AdPoints());
        Assert.Equal(BagRest, g.Get("bag").Transform.LocalPosition);
        g.Host.Release();
        // Still inside the half-second wait, so the bag has not moved. Another 0.35 s makes 0.8 s,
        // which is 0.3 s into the hop.
        g.Host.Advance(0.45f);
        Assert.Equal(BagRest, g.Get("bag").Transform.LocalPosition);
        g.Host.Advance(0.35f);
        Assert.True(g.Get("bag").Transform.LocalPosition.Y > 0.5f, "the bag hops after its half-second wait");

        // Until the hop lands the leather shows as placed, see-through.
        g.Host.Advance(0.5f);
        // About 1.3 s after the last piece the bag is still in the air; it has to land within the
        // next half second.
        Assert.Equal(0, g.Played("finaltask"));
        Assert.All(Enumerable.Range(1, 13), n => Assert.Equal(0.35f, Sprite(g, "item" + n + "a").Color.A, 3));
        Assert.All(Enumerable.Range(1, 13), n => Assert.Same(g.Get("brownParts").Transform, g.Get("item" + n + "a").Transform.Parent));

        g.Until(() => g.Played("finaltask") == 1, 0.5f, "the bag to land");
        Assert.Equal(BagRest, g.Get("bag").Transform.LocalPosition);
        g.Host.Advance(0.8f);
        for (var n = 1; n <= 13; n++)
        {
            // The leather goes from alpha 0.35 to solid white, while the lining keeps its 0.3.
            Assert.Equal(Color.White, Sprite(g, "item" + n + "a").Color);
            Assert.Equal(0.3f, Sprite(g, "part" + n + "a").Color.A, 3);
        }
        Assert.Equal(1, g.Get("finaltask").GetComponent<ParticleEmitter>()!.PlayCount);
        Assert.Equal(Vector3.One, g.Get("next").Transform.LocalScale);
        Assert.Equal(1, g.AdPoints());
        Assert.Equal(1, Logged(g, "show brown parts"));
        // Thirteen for each half; the early press at the start of the test added none.
        Assert.Equal(26, g.Played("pick"));

        g.TapObject("next");
        g.Until(() => g.AskedFor(6), 1f, "next to ask for scene 6");
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Autoplay_plays_the_stage_from_its_start_to_the_request_for_scene_6()
    {
        using var g = OpenWithAds();
        var auto = new Autoplayer(g.World);
        // Stays null until the lining is complete. The condition below is asked again and again,
        // and its null check keeps the first reading.
        string[]? names = null;
        g.PlayUntil(auto, () =>
        {
            // The lining as it was put on, read before scene 6 replaces the stage.
            if (names is null && g.Log.Contains("show brown parts"))
            {
                var white = g.Get("whiteParts").Transform;
                // New children go to the end, so the child order tells the order in which the
                // pieces were put on.
                names = Enumerable.Range(0, white.ChildCount).Select(i => white.GetChild(i).Owner.Name).ToArray();
            }
            return g.AskedFor(6);
        }, 60f, "autoplay to ask for scene 6");
        Assert.Equal(26, g.Played("assem"));
        Assert.Equal(1, g.AdPoints());
        // The filter keeps repeats, so this also fails if either line was logged twice.
        Assert.Equal(new[] { "show brown parts", "end of scene" }, g.Log.Where(l => l is "show brown parts" or "end of scene"));
        // Put on in an order of its own, not the scene's.
        Assert.NotNull(names);
        Assert.Equal(13, names!.Length);
        Assert.NotEqual(Enumerable.Range(1, 13).Select(n => "part" + n + "a"), names);
    }

    /// <summary>
    /// Each axis has to be under 0.5 by itself, which makes a square and not a circle: (0.49, 0.49)
    /// fits although it is about 0.69 away.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.49f, 0.49f, true)]
    [InlineData(-0.49f, -0.49f, true)]
    [InlineData(0.49f, -0.49f, true)]
    [InlineData(0.5f, 0f, false)]
    [InlineData(-0.5f, 0f, false)]
    [InlineData(0f, 0.5f, false)]
    [InlineData(0f, -0.5f, false)]
    [InlineData(0.49f, 0.5f, false)]
    [InlineData(0.2f, -0.7f, false)]
    public void A_piece_is_put_on_only_strictly_within_half_a_unit_of_its_place_in_x_and_y(float dx, float dy, bool fits)
    {
        // These coordinates and 0.5 are exact as floats, so the cases at 0.5 fall on the limit
        // itself and not a rounding error beside it.
        var place = new Vector3(-1.25f, 0.75f, 1f);
        // The depth never counts: a held piece is at z = 0, its place on the bag is not.
        Assert.Equal(fits, s5_drag.Fits(place + new Vector3(dx, dy, -1f), place));
    }

    [Fact]
    public void A_piece_let_go_short_of_its_place_goes_straight_back_and_can_be_put_on_after()
    {
        using var g = OpenWithAds();
        WaitForWave(g, "part");
        var flap = g.Get("part7");
        var rest = flap.Transform.LocalPosition;
        var place = g.PositionOf("part7a");

        // Taken off-centre, it keeps its grab offset and is drawn above everything while held.
        var grab = rest + new Vector3(0.6f, 0.15f, 0);
        g.Host.PressAtWorld(grab);
        Assert.Equal(60, flap.GetComponent<SpriteRenderer>()!.SortingOrder);
        // The grab offset is added to a point 0.55 right of the place, so the piece's own middle
        // stops just past the 0.5 limit while the finger is 1.15 away.
        var stop = place + new Vector3(0.6f + 0.55f, 0.15f, 0);
        g.Host.DragToWorld(stop, 16);
        Assert.Equal(place.X + 0.55f, flap.Transform.Position.X, 2);
        Assert.Equal(0f, flap.Transform.Position.Z);
        g.Host.Release();

        Assert.Equal(rest, flap.Transform.LocalPosition);
        Assert.Equal(50, flap.GetComponent<SpriteRenderer>()!.SortingOrder);
        Assert.Equal(0, Children(g, "whiteParts"));
        Assert.Equal(0, g.Played("assem"));
        // A place that has not been filled is still a child of the bag itself.
        Assert.Same(g.Get("bag").Transform, g.Get("part7a").Transform.Parent);

        Place(g, "part7");
        Assert.Equal(1, Children(g, "whiteParts"));
        // Lifting the finger after the piece is on changes nothing.
        Assert.NotEqual(rest, flap.Transform.LocalPosition);
    }

    [Fact]
    public void A_press_anywhere_on_a_drawn_piece_takes_it()
    {
        using var g = OpenWithAds();
        WaitForWave(g, "part");
        for (var n = 1; n <= 13; n++)
        {
            var piece = g.Get("part" + n);
            var sprite = piece.GetComponent<SpriteRenderer>()!;
            // Half the drawn size in world units, with the scales of the parents counted in.
            // Presses at 0.8 of it stay inside the rectangle: with a half width of 1 they land 0.8
            // from the middle.
            var half = sprite.LocalSize * new Vector2(piece.Transform.LossyScale.X, piece.Transform.LossyScale.Y) * 0.5f;
            var centre = piece.Transform.Position;
            foreach (var (fx, fy) in new[] { (0f, 0f), (-0.8f, -0.8f), (0.8f, -0.8f), (-0.8f, 0.8f), (0.8f, 0.8f) })
            {
                g.Host.PressAtWorld(centre + new Vector3(half.X * fx, half.Y * fy, 0));
                Assert.True(sprite.SortingOrder == 60, $"a press at ({fx}, {fy}) of part{n} missed it");
                // Letting go sends the piece back to its rest, where the next press expects it.
                g.Host.Release();
            }
        }
    }

    /// <summary>The drawn rectangle of an object at the given scale, in world units.</summary>
    private static (Vector2 Min, Vector2 Max) Drawn(GameHarness g, string name, Vector3 scale)
    {
        // The scale is handed in because a piece that has not popped up has no width or height of
        // its own to measure.
        var o = g.Get(name);
        var half = o.GetComponent<SpriteRenderer>()!.LocalSize * new Vector2(scale.X, scale.Y) * 0.5f;
        var c = new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
        return (c - half, c + half);
    }

    /// <summary>
    /// Edges that only touch do not overlap: for spans 0 to 1 and 1 to 2 the test 1 &lt; 1 is
    /// false.
    /// </summary>
    private static bool Overlap((Vector2 Min, Vector2 Max) a, (Vector2 Min, Vector2 Max) b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;

    [Theory]
    [InlineData("part")]
    [InlineData("item")]
    public void Every_piece_waits_on_screen_clear_of_its_place_and_of_the_others_drawn_as_its_place_is(string prefix)
    {
        using var g = OpenWithAds();
        WaitForWave(g, "part");
        // Only the lining's wave has run, so the leather still has no size. Each item is therefore
        // measured with the scale of the part that has the same number.
        var scales = Enumerable.Range(1, 13).Select(n => g.Get("part" + n).Transform.LocalScale).ToArray();
        var rests = Enumerable.Range(1, 13).Select(n => Drawn(g, prefix + n, scales[n - 1])).ToArray();
        for (var n = 1; n <= 13; n++)
        {
            var piece = prefix + n;
            Assert.Equal(Sprite(g, piece).Sprite, Sprite(g, piece + "a").Sprite);
            var (min, max) = rests[n - 1];
            Assert.True(min.X > -5.5f && max.X < 5.5f && min.Y > -3.6f && max.Y < 3.6f, $"{piece} waits at the screen's edge or off it");
            // The place is taken at scale one, the size it has once it is filled.
            Assert.False(Overlap(rests[n - 1], Drawn(g, piece + "a", Vector3.One)), $"{piece} waits on its own place");
            // Begins at n + 1, so each of the 78 pairs is compared once.
            for (var other = n + 1; other <= 13; other++)
                Assert.False(Overlap(rests[n - 1], rests[other - 1]), $"{piece} lies on {prefix}{other}");
        }
    }

    [Theory]
    [InlineData("whiteParts")]
    [InlineData("brownParts")]
    public void A_container_holding_more_than_thirteen_never_ends_its_phase(string container)
    {
        using var g = OpenWithAds();
        // More than thirteen already in it when the scene starts: the count can never be exactly thirteen.
        for (var i = 0; i < 14; i++) g.World.CreateObject("stray" + i, g.Get(container));
        WaitForWave(g, "part");
        PlaceAll(g, "part");
        // With the strays in brownParts the lining ends as usual, so the leather has to be put on
        // as well before its container can be judged.
        if (container == "brownParts")
        {
            Assert.Equal(1, Logged(g, "show brown parts"));
            WaitForWave(g, "item");
            PlaceAll(g, "item");
        }
        // The 14 strays and 13 places. The count went from 14 up to 27 and so was never thirteen.
        Assert.Equal(27, Children(g, container));
        // Longer than the wait and the hop together, so an ending that was merely late would still
        // be seen.
        g.Host.Advance(4f);
        Assert.Equal(0, Logged(g, "end of scene"));
        Assert.Equal(0, g.AdPoints());
        Assert.Equal(0f, g.Get("next").Transform.LocalScale.X);
        if (container == "whiteParts")
        {
            Assert.Equal(0, Logged(g, "show brown parts"));
            // The stage stays in its first half: the flag is not turned off and no leather pops
            // up.
            Assert.True(GameManager.Instance.bagParts);
            Assert.Equal(Unpopped, g.Get("item1").Transform.LocalScale);
        }
    }

    [Fact]
    public void The_container_a_place_joins_follows_the_game_state_not_the_piece()
    {
        using var g = OpenWithAds();
        WaitForWave(g, "part");
        // Changed only after the wave, because the end of the wave turns the flag on and would
        // undo an earlier change.
        GameManager.Instance.bagParts = false;
        Place(g, "part2");
        g.Host.Advance(1f);
        Assert.Same(g.Get("brownParts").Transform, g.Get("part2a").Transform.Parent);
        // 0.35 is the alpha of placed leather; a lining place normally ends at 0.3, so the look
        // follows the flag as well.
        Assert.Equal(0.35f, Sprite(g, "part2a").Color.A, 3);
    }

    [Fact]
    public void A_pause_freezes_the_waves_and_the_hop_while_the_counts_are_still_checked()
    {
        using var g = OpenWithAds();
        g.Host.Advance(1f);
        g.World.Clock.TimeScale = 0;
        // Taken one second into a wave of about 3.2 s, so there is still movement left to freeze.
        var scales = Enumerable.Range(1, 13).Select(n => g.Get("part" + n).Transform.LocalScale).ToArray();
        g.Host.Advance(4f);
        Assert.Equal(scales, Enumerable.Range(1, 13).Select(n => g.Get("part" + n).Transform.LocalScale));
        Assert.Null(g.Get("part13").GetComponent<s5_drag>());
        g.World.Clock.TimeScale = 1;
        WaitForWave(g, "part");

        // The thirteenth piece of each phase goes on while the game is paused.
        void FinishPaused(string prefix)
        {
            // Twelve go on while time runs, so that the pause covers the finishing piece only. The
            // time scale is left at 0, and the caller sets it back after its checks.
            PlaceAll(g, prefix, 12);
            g.World.Clock.TimeScale = 0;
            Place(g, prefix + Mixed[12]);
        }

        FinishPaused("part");
        // Logged although the game clock stands still: the count is looked at without waiting for
        // game time, while the pop-ups do wait for it.
        Assert.Equal(1, Logged(g, "show brown parts"));
        g.Host.Advance(2f);
        Assert.Equal(Unpopped, g.Get("item1").Transform.LocalScale);
        g.World.Clock.TimeScale = 1;
        WaitForWave(g, "item");

        FinishPaused("item");
        Assert.Equal(1, Logged(g, "end of scene"));
        Assert.Equal(1, g.AdPoints());
        // More than the wait and the hop would need, so a bag driven by anything but game time
        // would have moved by now.
        g.Host.Advance(3f);
        Assert.Equal(BagRest, g.Get("bag").Transform.LocalPosition);
        Assert.Equal(0, g.Played("finaltask"));
        g.World.Clock.TimeScale = 1;
        g.Until(() => g.Played("finaltask") == 1, 2f, "the hop to land once the game goes on");
    }
}
