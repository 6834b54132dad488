using Microsoft.Xna.Framework;
using Satchel.Desktop.Rendering;

namespace Satchel.Tests.Desktop;

/// <summary>
/// The still picture holds the draws at the bottom of a frame that stay the same; anything under
/// it that changes has it made again, of what is still the same; what changes above it does not.
/// Driven as the painter drives it: every frame is noted, and a frame that changed is chosen for.
/// </summary>
public sealed class StillPlanTests
{
    /// <summary>The camera's colour, a backdrop over the whole view, eight props, and one piece on top that moves every frame.</summary>
    private const int Props = 8;
    private const int Count = Props + 3;
    private const int Backdrop = 1;
    private const int Moving = Count - 1;

    private static DrawCommand[] Scene(int frame)
    {
        var draws = new DrawCommand[Count];
        draws[0] = new DrawCommand { Source = new Rectangle(0, 0, 2, 2), Color = Color.SkyBlue, Covers = true };
        draws[Backdrop] = new DrawCommand { Source = new Rectangle(0, 0, 1152, 768), Color = Color.White, Covers = true };
        for (var i = 0; i < Props; i++)
            draws[2 + i] = new DrawCommand { Position = new Vector2(100 + 100 * i, 300), Source = new Rectangle(0, 0, 80, 80), Color = Color.White, Scale = Vector2.One };
        draws[Moving] = new DrawCommand { Position = new Vector2(frame % 500, 600), Source = new Rectangle(0, 0, 50, 50), Color = Color.White, Scale = Vector2.One };
        return draws;
    }

    private static DrawList ListOf(IEnumerable<DrawCommand> draws)
    {
        var list = new DrawList();
        foreach (var d in draws) list.Add(d);
        return list;
    }

    /// <summary>One frame as the painter has it: noted, and when it changed, chosen for and shown.</summary>
    private static (bool Unchanged, StillChoice Choice) Frame(StillPlan plan, DrawList frame, bool resized = false)
    {
        if (plan.Note(frame) && !resized) return (true, default);
        var choice = plan.Choose(frame, frame.LastCovering(), resized);
        plan.Shown(frame);
        return (false, choice);
    }

    /// <summary>A plan that has settled on the scene: the picture holds everything under the moving piece.</summary>
    private static StillPlan Settled(out int frame)
    {
        var plan = new StillPlan();
        for (frame = 0; frame < StillPlan.GrowFrames + 5; frame++) Frame(plan, ListOf(Scene(frame)));
        Assert.Equal(Moving, plan.Held);
        return plan;
    }

    /// <summary>What changes in the frame after the plan settled, and how many draws the picture holds then (0: none; the whole frame is drawn).</summary>
    public static TheoryData<string, Func<DrawCommand[], IEnumerable<DrawCommand>>, bool, int> Changes => new()
    {
        { "a prop moves", d => { d[5].Position.X += 1; return d; }, true, 5 },
        { "a prop is tinted", d => { d[5].Color = Color.Red; return d; }, true, 5 },
        { "a prop turns", d => { d[5].Rotation = 0.1f; return d; }, true, 5 },
        { "a prop shows other art", d => { d[5].Source.X = 90; return d; }, true, 5 },
        { "a prop is shown", d => d.Take(5).Append(d[3]).Concat(d.Skip(5)), true, 5 },
        { "a prop is hidden", d => d.Take(5).Concat(d.Skip(6)), true, 5 },
        { "a text under the piece says something else", d => { d[5].Words = "Yes"; return d; }, true, 5 },
        // Only the backdrop would be left under the change: not worth a picture.
        { "the first prop moves", d => { d[2].Position.Y -= 1; return d; }, false, 0 },
        { "the backdrop is swapped", d => { d[Backdrop].Color = Color.Gray; return d; }, false, 0 },
        { "another scene opens", d => d.Select(x => x with { Position = x.Position + new Vector2(3, 3), Color = Color.Tan }), false, 0 },
        // What is above the picture moves as every frame: the picture stands.
        { "only the piece on top moves on", d => d, false, Moving },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_under_the_picture_has_it_made_again_of_what_is_still_the_same(string what, Func<DrawCommand[], IEnumerable<DrawCommand>> change, bool redrawn, int held)
    {
        var plan = Settled(out var frame);
        var (unchanged, choice) = Frame(plan, ListOf(change(Scene(frame))));
        Assert.False(unchanged, what);
        Assert.True((redrawn, held) == (choice.Redraw, choice.Draws), $"{what}: redrawn {choice.Redraw}, {choice.Draws} draws from the picture");
    }

    [Fact]
    public void A_window_of_another_size_has_the_picture_made_again()
    {
        var plan = Settled(out var frame);
        var (_, choice) = Frame(plan, ListOf(Scene(frame)), resized: true);
        Assert.Equal(new StillChoice(Moving, Redraw: true), choice);
    }

    /// <summary>
    /// A prop that moved once and then stays put comes back into the picture, but only once it has
    /// been still for a while: one that blinks now and then must not have the picture made at every blink.
    /// </summary>
    [Fact]
    public void A_standing_picture_takes_in_what_has_settled_above_it_only_after_a_while()
    {
        var plan = Settled(out var frame);
        var moved = Scene(0)[5].Position + new Vector2(7, 0);
        DrawCommand[] Moved(int f) { var d = Scene(f); d[5].Position = moved; return d; }
        Assert.Equal(new StillChoice(5, Redraw: true), Frame(plan, ListOf(Moved(frame++))).Choice);
        var remade = new List<int>();
        for (var i = 1; i <= StillPlan.GrowFrames + 1; i++, frame++)
            if (Frame(plan, ListOf(Moved(frame))).Choice.Redraw) remade.Add(i);
        Assert.Equal(new[] { StillPlan.GrowFrames }, remade);
        Assert.Equal(Moving, plan.Held);
    }

    /// <summary>A frame whose draws are all as on screen is unchanged; one more, one fewer or one different draw is not.</summary>
    public static TheoryData<string, Func<DrawCommand[], IEnumerable<DrawCommand>>, bool> Frames => new()
    {
        { "the same draws", d => d, true },
        { "one draw moved by a hundredth of a pixel", d => { d[4].Position.X += 0.01f; return d; }, false },
        { "one draw more on top", d => d.Append(d[3]), false },
        { "the top draw gone", d => d.Take(d.Length - 1), false },
        { "a text with other words", d => { d[4].Words = "No"; return d; }, false },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Only_a_frame_with_every_draw_as_on_screen_is_unchanged(string what, Func<DrawCommand[], IEnumerable<DrawCommand>> change, bool unchanged)
    {
        var plan = new StillPlan();
        Frame(plan, ListOf(Scene(1)));
        Assert.True(unchanged == plan.Note(ListOf(change(Scene(1)))), what);
    }

    /// <summary>Nothing under the last opaque draw over the whole view is drawn: drawing starts there.</summary>
    [Fact]
    public void Drawing_starts_at_the_last_draw_that_covers_the_view()
    {
        var draws = Scene(0);
        Assert.Equal(Backdrop, ListOf(draws).LastCovering());
        draws[6].Covers = true; // a full-screen card over the props
        Assert.Equal(6, ListOf(draws).LastCovering());
        Assert.Equal(0, ListOf(draws.Select(d => d with { Covers = false })).LastCovering());
    }
}
