/*
 * Plays scene 4, where three leather parts are cut one after another: tapping a piece opens its
 * dotted outline, then tool 1 and tool 2 are each carried to the outline's start and trace it by
 * themselves. The helpers wait for a piece or tool to become usable, and Carry moves a tool by its
 * body so that its tip lands on a given point. Progress lives in the static s4_Cutting.toolCount
 * and in the check flags of GameManager.Instance, so it outlasts a scene and must be reset on
 * loading. Tests drive the stage by hand or with an Autoplayer and compare its log with OneVisit.
 */
using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Game.Autoplay;
using Satchel.Game.Frame;
using Satchel.Game.Stages;

namespace Satchel.Tests.Game;

[Collection("Game")]
public class Stage4Tests
{
    // Where a hand takes a tool: the middle of its body, up and to the right of its tip.
    private static readonly Vector3 Grip = new(0.9f, 0.34f, 0);
    /// <summary>
    /// Where each tool rests until it is taken, and where it returns when let go outside the open
    /// box.
    /// </summary>
    private static readonly Vector3 ToolWaits = new(-0.83f, -2.41f, 0);

    private static readonly Color Black = new(0, 0, 0, 1);
    private static readonly Color Green = new(0, 1, 0.2f, 1);

    /// <summary>
    /// The full log of one visit: the part's number, then for each tool its count and the letter
    /// written when it is accepted (a, b or c for boxes 1 to 3), then "show parts". The "4" comes
    /// after the last part and leads to the end, not to a fourth outline.
    /// </summary>
    private static readonly string[] OneVisit =
    {
        "1", "tool count1", "a", "tool count2", "a", "show parts",
        "2", "tool count1", "b", "tool count2", "b", "show parts",
        "3", "tool count1", "c", "tool count2", "c", "show parts",
        "4", "end of scene",
    };

    /// <summary>
    /// The piece exists from the start; its button being enabled is what makes it tappable.
    /// </summary>
    private static bool Offered(GameHarness g, int n) => g.World.Find("piece" + n)?.GetComponent<ToolkitButton>() is { Enabled: true };

    /// <summary>
    /// The drag component is removed when the tool is accepted, so this turns false again while the
    /// tool traces.
    /// </summary>
    private static bool Waiting(GameHarness g, int k) => g.World.Find("tool" + k)?.GetComponent<s4_drag>() is { IsStarted: true };

    private static void WaitForPiece(GameHarness g, int n) => g.Until(() => Offered(g, n), 6f, $"piece{n} to be offered");

    private static void WaitForTool(GameHarness g, int k) => g.Until(() => Waiting(g, k), 10f, $"tool{k} to wait for the finger");

    private static SpriteRenderer Sprite(GameHarness g, string name) => g.Get(name).GetComponent<SpriteRenderer>()!;

    /// <summary>
    /// The same dot names occur in each outline. This reaches the open one, because later outlines
    /// are still inactive and finished ones have been removed.
    /// </summary>
    private static Color Dot(GameHarness g, int i) => Sprite(g, "dot" + i).Color;

    /// <summary>
    /// A tool's position is that of its tip, not of its middle.
    /// </summary>
    private static Vector3 Tip(GameHarness g, int k) => g.PositionOf("tool" + k);

    /// <summary>Takes the tool by its body and moves it until its tip is at <paramref name="tipTo"/>.</summary>
    private static void Carry(GameHarness g, int k, Vector3 tipTo, bool release = true)
    {
        var tip = Tip(g, k);
        // Pressing and dragging with the same Grip offset cancels it out: a tool at (-0.83, -2.41)
        // is pressed at (0.07, -2.07), and the tip ends exactly at tipTo.
        g.Host.PressAtWorld(tip + Grip);
        g.Host.DragToWorld(tipTo + Grip, 20);
        if (release) g.Host.Release();
    }

    /// <summary>The ring at the open outline's start, over its cutting box.</summary>
    private static Vector3 Ring(GameHarness g) => g.PositionOf("target");

    /// <summary>
    /// Stops at the first moment a tool can be carried; the caller owns the harness and disposes
    /// it.
    /// </summary>
    private static GameHarness OpenAtFirstTool()
    {
        var g = new GameHarness();
        g.Open(4);
        WaitForPiece(g, 1);
        g.TapObject("piece1");
        WaitForTool(g, 1);
        return g;
    }

    [Fact]
    public void Cutting_all_three_parts_by_hand_logs_each_step_colours_the_dots_and_asks_for_scene_5()
    {
        // Left over from an earlier visit: the stage must start again from tool 1 of part 1.
        s4_Cutting.toolCount = 2;
        GameManager.Instance.check2 = true;
        using var g = new GameHarness();
        // Set again after the harness is built, so that the values are certainly stale when the
        // scene opens.
        s4_Cutting.toolCount = 2;
        GameManager.Instance.check2 = true;
        g.Open(4);
        Assert.Equal(0, s4_Cutting.toolCount);
        Assert.False(GameManager.Instance.check2);

        for (var n = 1; n <= 3; n++)
        {
            WaitForPiece(g, n);
            // Pieces are offered strictly in turn: the other two must stay disabled.
            for (var other = 1; other <= 3; other++) Assert.Equal(other == n, Offered(g, other));
            // The emitter's play count runs on over all three parts, so it is compared with its
            // value before the tap.
            var sparkles = g.Get("Hit_03").GetComponent<ParticleEmitter>()!.PlayCount;
            g.TapObject("piece" + n);
            Assert.False(Offered(g, n));
            Assert.Equal(new Vector3(0.3f, 0.3f, 1), g.Get("piece" + n).Transform.LocalScale);
            Assert.Equal(sparkles + 1, g.Get("Hit_03").GetComponent<ParticleEmitter>()!.PlayCount);
            // Exactly the flag of the open part is set; the flags decide which cutting box accepts
            // a tool.
            Assert.Equal(new[] { n == 1, n == 2, n == 3 },
                new[] { GameManager.Instance.check1, GameManager.Instance.check2, GameManager.Instance.check3 });
            Assert.True(g.Get("dotset" + n).ActiveSelf);
            // Each part starts with a fresh white outline, whatever colours the one before ended
            // with.
            Assert.All(Enumerable.Range(1, 18), i => Assert.Equal(Color.White, Dot(g, i)));

            for (var k = 1; k <= 2; k++)
            {
                WaitForTool(g, k);
                var tool = g.Get("tool" + k);
                Assert.Equal(ToolWaits, tool.Transform.LocalPosition);
                // The scene's order on first use; from the second on, where acceptance left it.
                Assert.Equal(n == 1 ? 12 : 13, Sprite(g, "tool" + k).SortingOrder);

                Carry(g, k, Ring(g), release: false);
                // Accepted while the finger is still down, so the release below finds nothing to
                // drop.
                Assert.Null(tool.GetComponent<s4_drag>());
                Assert.Equal(13, Sprite(g, "tool" + k).SortingOrder);
                g.Host.Release();
                Assert.NotEqual(ToolWaits, tool.Transform.LocalPosition);

                // The tool leaves downwards to about -5; the small margin avoids waiting for an
                // exact float.
                g.Until(() => tool.Transform.LocalPosition.Y <= -4.999f, 12f, $"tool{k} to trace part {n} and leave");
                Assert.False(SoundManager.Current!.loopSource!.IsPlaying, "the step loop stops with the outline");
                if (k == 1)
                {
                    Assert.Equal(Color.White, Dot(g, 1));
                    // The second argument of Range is a count, so this covers dots 2 to 18. Dot 1
                    // stays white because the first tool starts on it and colours each dot it
                    // steps to.
                    Assert.All(Enumerable.Range(2, 17), i => Assert.Equal(Black, Dot(g, i)));
                }
                else
                {
                    // The second tool colours its starting dot as well, which makes 18 steps
                    // against the first tool's 17.
                    Assert.All(Enumerable.Range(1, 18), i => Assert.Equal(Green, Dot(g, i)));
                }
            }

            // All the dots fade together, then the leather part and its white part drop out.
            g.Until(() => Dot(g, 18).A == 0, 1f, "the dots to fade");
            Assert.All(Enumerable.Range(1, 18), i => Assert.Equal(Green with { A = 0 }, Dot(g, i)));
            // Once the outline is gone both part sprites must already have dropped to -5, which
            // the next two lines rely on.
            g.Until(() => g.World.Find("dotset" + n) is null, 2f, $"outline {n} to be removed");
            Assert.Equal(-5f, g.Get("lpart" + n).Transform.LocalPosition.Y);
            Assert.Equal(-5f, g.Get("wpart" + n).Transform.LocalPosition.Y);
            // No box may stay open between two parts.
            Assert.False(GameManager.Instance.check1 || GameManager.Instance.check2 || GameManager.Instance.check3);
        }

        Assert.Equal(OneVisit, g.Log);
        Assert.Equal(1, g.Played("finaltask"));
        // Counts for the whole visit: three parts give 3, and two tools on each of them give 6.
        Assert.Equal(3, g.Played("endtask"));
        Assert.Equal(6, g.Played("pick"));
        Assert.Equal(6, g.Played("hit"));
        Assert.Equal(6, new[] { "cheer1", "cheer2", "cheer3", "cheer4" }.Sum(g.Played));
        // The step loop restarts at every dot: 17 steps for the first tool, 18 for the second.
        Assert.Equal(3 * (17 + 18), g.Played("dot_step"));

        g.Until(() => g.Get("next").Transform.LocalScale.X >= 0.999f, 1f, "next to grow in");
        g.TapObject("next");
        g.Until(() => g.AskedFor(5), 1f, "next to ask for scene 5");
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Autoplay_plays_the_stage_from_its_start_to_the_request_of_scene_5()
    {
        using var g = new GameHarness();
        var auto = new Autoplayer(g.World);
        g.Open(4);
        // The limit has to hold all three parts with both tools each.
        g.PlayUntil(auto, () => g.AskedFor(5), 120f, "stage 4 to ask for scene 5");
        Assert.Equal(OneVisit, g.Log);
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// Bounds, all exclusive: box 1 spans x -3.4 to -1.97 and y 0.8 to 2.04, box 2 x -0.24 to 0.31
    /// and y 1.1 to 1.73, box 3 x -0.13 to 0.47 and y -1.23 to -0.57. The row for box 4 uses the
    /// middle of box 3, to show that an unknown number holds no point.
    /// </summary>
    [Theory]
    // Well inside each box.
    [InlineData(1, -2.685f, 1.42f, true)]
    [InlineData(2, 0.035f, 1.415f, true)]
    [InlineData(3, 0.17f, -0.9f, true)]
    // On each bound of box 1, and just inside it.
    [InlineData(1, -3.4f, 1.42f, false)]
    [InlineData(1, -1.97f, 1.42f, false)]
    [InlineData(1, -2.685f, 0.8f, false)]
    [InlineData(1, -2.685f, 2.04f, false)]
    [InlineData(1, -3.399f, 0.801f, true)]
    [InlineData(1, -1.971f, 2.039f, true)]
    // On the bounds of boxes 2 and 3.
    [InlineData(2, -0.24f, 1.415f, false)]
    [InlineData(2, 0.31f, 1.415f, false)]
    [InlineData(2, 0.035f, 1.1f, false)]
    [InlineData(2, 0.035f, 1.73f, false)]
    [InlineData(3, -0.13f, -0.9f, false)]
    [InlineData(3, 0.47f, -0.9f, false)]
    [InlineData(3, 0.17f, -1.23f, false)]
    [InlineData(3, 0.17f, -0.57f, false)]
    // One box's inside is not another's.
    [InlineData(2, -2.685f, 1.42f, false)]
    [InlineData(1, 0.035f, 1.415f, false)]
    [InlineData(4, 0.17f, -0.9f, false)]
    public void A_cutting_box_holds_only_points_strictly_inside(int box, float x, float y, bool inside)
    {
        Assert.Equal(inside, s4_drag.InCuttingBox(box, new Vector3(x, y, 3f)));
    }

    [Fact]
    public void Every_outline_starts_in_its_own_box_and_its_ring_sits_over_it()
    {
        using var g = new GameHarness();
        g.Open(4);
        for (var n = 1; n <= 3; n++)
        {
            // Outlines not yet opened are inactive, so the plain lookup would not find them.
            var set = g.World.FindIncludingInactive("dotset" + n)!;
            // Searched among this outline's own children, as a lookup by name alone could return
            // another part's dot1.
            var start = set.Transform.ChildList.Select(t => t.Owner).First(o => o.Name == "dot1").Transform.Position;
            var ring = set.Transform.ChildList.Select(t => t.Owner).First(o => o.Name == "target").Transform.Position;
            Assert.True(s4_drag.InCuttingBox(n, start), $"dot1 of part {n} at {start}");
            Assert.True(s4_drag.InCuttingBox(n, ring), $"the ring of part {n} at {ring}");
            // If a start lay in two boxes, a tool could be accepted for the wrong part.
            for (var other = 1; other <= 3; other++)
                if (other != n) Assert.False(s4_drag.InCuttingBox(other, start));
        }
        // Where the stage places the tool for parts 2 and 3 is on those outlines' first dots.
        Assert.True(s4_drag.InCuttingBox(2, new Vector3(0.06f, 1.39f, 1)));
        Assert.True(s4_drag.InCuttingBox(3, new Vector3(0.26f, -0.88f, 1)));
    }

    [Fact]
    public void A_tool_over_a_box_that_is_not_open_is_not_taken_and_goes_back_and_a_lift_after_acceptance_does_nothing()
    {
        using var g = OpenAtFirstTool();
        var tool = g.Get("tool1");

        // A press anywhere on the drawn tool takes it: near the tip, mid body, at the cap.
        foreach (var onArt in new[] { new Vector3(0.1f, 0.05f, 0), Grip, new Vector3(1.75f, 0.6f, 0) })
        {
            // A press without any movement: it raises the tool to 60, and letting go brings back
            // the scene's order of 12.
            g.Host.PressAtWorld(Tip(g, 1) + onArt);
            Assert.Equal(60, Sprite(g, "tool1").SortingOrder);
            g.Host.Release();
            Assert.Equal(12, Sprite(g, "tool1").SortingOrder);
        }

        // Part 1 is open: the tip passes through the boxes of parts 2 and 3, and is let go there.
        var tip = Tip(g, 1);
        g.Host.PressAtWorld(tip + Grip);
        // The two points are the middles of boxes 2 and 3, so the tip is deep inside each and only
        // the closed state can keep the tool from being accepted.
        g.Host.DragToWorld(new Vector3(0.035f, 1.415f, 0) + Grip, 20);
        g.Host.DragToWorld(new Vector3(0.17f, -0.9f, 0) + Grip, 20);
        Assert.NotNull(tool.GetComponent<s4_drag>());
        Assert.Equal(60, Sprite(g, "tool1").SortingOrder);
        Assert.Equal(0f, tool.Transform.Position.Z);
        g.Host.Release();
        // Let go inside box 3, which is closed, the tool is treated as dropped outside.
        Assert.Equal(ToolWaits, tool.Transform.LocalPosition);
        Assert.Equal(12, Sprite(g, "tool1").SortingOrder);
        Assert.DoesNotContain("b", g.Log);
        Assert.DoesNotContain("c", g.Log);

        // Into part 1's box: taken with the finger down, put on the first dot, and the lift changes nothing.
        Carry(g, 1, Ring(g), release: false);
        Assert.Null(tool.GetComponent<s4_drag>());
        var start = g.PositionOf("dot1");
        // The tool snaps from wherever it entered the box to the first dot's x and y, at depth 1.
        Assert.Equal(new Vector3(start.X, start.Y, 1), tool.Transform.LocalPosition);
        g.Host.Release();
        Assert.Equal(13, Sprite(g, "tool1").SortingOrder);
        Assert.NotEqual(ToolWaits, tool.Transform.LocalPosition);
        Assert.Equal(new[] { "1", "tool count1", "a" }, g.Log);
        Assert.Equal(1, g.Get("Hit_01").GetComponent<ParticleEmitter>()!.PlayCount);
        Assert.Equal(1, g.Get("Hit_02").GetComponent<ParticleEmitter>()!.PlayCount);
    }

    [Fact]
    public void A_tool_that_is_not_the_live_one_is_never_raised_taken_or_put_back()
    {
        using var g = OpenAtFirstTool();
        var stranger = g.Get("tool2");
        stranger.Transform.LocalPosition = new Vector3(1.4f, -2.6f, 0);
        // Gives tool 2 the drag component out of turn, while toolCount is 1 and tool 1 is the live
        // one.
        stranger.AddComponent<s4_drag>();
        // One frame lets the added component start before it is pressed.
        g.Host.Step();

        // Part 1 is open and its box would take tool 1 here; tool 2 only follows the finger.
        Carry(g, 2, Ring(g), release: false);
        Assert.Equal(12, Sprite(g, "tool2").SortingOrder);
        Assert.NotNull(stranger.GetComponent<s4_drag>());
        g.Host.Release();
        // Compared in x and y alone, with a tolerance; going back to where it was picked up would
        // miss by far.
        Assert.True(Vector2.Distance(new Vector2(Ring(g).X, Ring(g).Y), new Vector2(stranger.Transform.Position.X, stranger.Transform.Position.Y)) < 0.01f,
            $"tool2 stays where it was let go, at {stranger.Transform.Position}");
        Assert.Equal(12, Sprite(g, "tool2").SortingOrder);
        Assert.DoesNotContain("a", g.Log);
        Assert.Equal(1, s4_Cutting.toolCount);
        // The live tool is untouched by all this and can still be taken.
        Assert.True(Waiting(g, 1));
    }

    [Fact]
    public void A_reload_during_part_2_starts_again_with_tool_1_of_part_1()
    {
        using var g = new GameHarness();
        var auto = new Autoplayer(g.World);
        g.Open(4);
        // The second "tool count2" in the log belongs to part 2, so both toolCount and check2 hold
        // values that a reload must clear.
        g.PlayUntil(auto, () => g.Log.Count(l => l == "tool count2") == 2, 60f, "the second tool of part 2");
        Assert.Equal(new[] { "1", "tool count1", "a", "tool count2", "a", "show parts", "2", "tool count1", "b", "tool count2" }, g.Log);
        Assert.Equal(2, s4_Cutting.toolCount);
        Assert.True(GameManager.Instance.check2);

        g.World.Scenes.Load(4);
        g.Host.Step();
        Assert.Equal(0, s4_Cutting.toolCount);
        Assert.False(GameManager.Instance.check1 || GameManager.Instance.check2 || GameManager.Instance.check3);
        // The log is kept across the reload, so the new entries are those after this count.
        var before = g.Log.Count;
        WaitForPiece(g, 1);
        Assert.False(Offered(g, 2));
        g.TapObject("piece1");
        WaitForTool(g, 1);
        // Tool 2 was the live one before the reload; a drag component left on it would let it be
        // taken too early.
        Assert.Null(g.Get("tool2").GetComponent<s4_drag>());
        Assert.True(GameManager.Instance.check1);
        Assert.Equal(new[] { "1", "tool count1" }, g.Log.Skip(before));
        Carry(g, 1, Ring(g));
        Assert.Equal("a", g.Log[^1]);
    }

    [Fact]
    public void A_pause_while_tracing_holds_the_tool_on_its_way_and_resuming_goes_on_dot_by_dot()
    {
        using var g = OpenAtFirstTool();
        var tool = g.Get("tool1");
        Carry(g, 1, Ring(g));
        var visited = new List<int>();
        // Adds a dot's number when the tip lies on it, once per stay: the same dot in consecutive
        // frames is not added again. It has to run before each step, or a dot passed in one frame
        // could be missed.
        void Note()
        {
            var p = tool.Transform.Position;
            for (var i = 1; i <= 18; i++)
            {
                var d = g.PositionOf("dot" + i);
                if (MathF.Abs(p.X - d.X) < 1e-3f && MathF.Abs(p.Y - d.Y) < 1e-3f && (visited.Count == 0 || visited[^1] != i)) visited.Add(i);
            }
        }

        // A hundred frames bring the tool part of the way, so the pause falls in the middle of the
        // outline.
        for (var f = 0; f < 100; f++) { Note(); g.Host.Step(); }
        g.World.Clock.TimeScale = 0;
        var held = tool.Transform.Position;
        // ToArray fixes the colours now; the bare query would be evaluated at the comparison and
        // match itself.
        var colours = Enumerable.Range(1, 18).Select(i => Dot(g, i)).ToArray();
        g.Host.Advance(3f);
        Assert.Equal(held, tool.Transform.Position);
        Assert.Equal(colours, Enumerable.Range(1, 18).Select(i => Dot(g, i)));

        g.World.Clock.TimeScale = 1;
        // Ends when the tool has left downwards; the frame limit keeps a tool that never resumes
        // from looping forever.
        for (var f = 0; f < 600 && tool.Transform.LocalPosition.Y > -4.999f; f++) { Note(); g.Host.Step(); }
        // The exact sequence 1 to 18 shows that the pause made the tool neither skip a dot nor
        // start over.
        Assert.Equal(Enumerable.Range(1, 18), visited);
        Assert.All(Enumerable.Range(2, 17), i => Assert.Equal(Black, Dot(g, i)));
        Assert.Equal(Color.White, Dot(g, 1));
    }
}
