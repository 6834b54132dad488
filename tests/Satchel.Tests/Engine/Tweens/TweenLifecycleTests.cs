/*
 * Checks what happens to a tween between its creation and its end, including delay, pause,
 * restart, kill, completion and the loss of its target, and then where world moves, jumps and
 * colour tweens arrive. Tests mostly build their own TweenStage, start tweens through the world's
 * Tweens and count frames of 0.25 s, so a 1 s tween ends on its fourth step. The time scale test
 * instead compares two hosts. Callbacks write to local counters or logs, which the asserts read
 * after stepping.
 */
using System.Numerics;
using Satchel.Engine.Hosting;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Tests.Engine;

public class TweenLifecycleTests
{
    /// <summary>
    /// The start value is read when the wait ends, not when the tween is made. The write of 2
    /// during the wait therefore survives, and two frames into the move x is 2 + 2 * 0.5 = 3; a
    /// start taken at creation would give 2 there.
    /// </summary>
    [Fact]
    public void A_delayed_tween_waits_then_starts_from_the_value_found_after_the_delay()
    {
        var stage = new TweenStage();
        var o = stage.Make("tool");
        var tween = stage.World.Tweens.MoveLocal(o.Transform, new Vector3(4, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        stage.Step();
        o.Transform.LocalPosition = new Vector3(2, 0, 0); // moved by a script while the tween waits
        stage.Step();
        TweenStage.Near(new Vector3(2, 0, 0), o.Transform.LocalPosition);
        stage.Step(2);
        TweenStage.Near(new Vector3(3, 0, 0), o.Transform.LocalPosition);
        stage.Step(2);
        TweenStage.Near(new Vector3(4, 0, 0), o.Transform.LocalPosition);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Both cases run the same eight frames and differ only in the kill after two of them. Linear
    /// progress is then 2 * 0.25 = 0.5, and a killed move must stay there instead of jumping to its
    /// end.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_ends_without_completion_where_completing_runs_it(bool kill)
    {
        var stage = new TweenStage();
        var roll = stage.Make("roll");
        var other = stage.Make("other");
        var completions = 0;
        var tween = stage.World.Tweens.MoveLocal(roll.Transform, Vector3.UnitX, 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        stage.World.Tweens.Scale(roll.Transform, new Vector3(2, 2, 2), 1f).OnComplete(() => completions++);
        var bystander = stage.World.Tweens.MoveLocal(other.Transform, Vector3.UnitY, 10f);
        stage.Step(2);
        if (kill) Assert.Equal(2, stage.World.Tweens.Kill(roll));
        stage.Step(6);

        Assert.Equal(kill ? 0 : 2, completions);
        TweenStage.Near(kill ? 0.5f : 1f, roll.Transform.LocalPosition.X);
        Assert.False(tween.IsActive);
        Assert.True(bystander.IsActive);
        Assert.Equal(1, stage.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Pause_by_object_holds_its_tweens_and_a_later_move_runs_from_where_it_stopped()
    {
        // Stage 6 steering: press starts a 0.5 move, release pauses the machine's tweens.
        var stage = new TweenStage();
        var machine = stage.Make("machine");
        var other = stage.Make("leather");
        var first = stage.World.Tweens.Move(machine.Transform, new Vector3(-0.5f, 0, 0), 1f).SetEase(Ease.Linear);
        stage.World.Tweens.Move(other.Transform, new Vector3(0, 3, 0), 2f).SetEase(Ease.Linear);
        stage.Step(2);
        Assert.Equal(1, stage.World.Tweens.Pause(machine));
        stage.Step(4);
        TweenStage.Near(new Vector3(-0.25f, 0, 0), machine.Transform.Position);
        Assert.True(first.IsPaused);
        TweenStage.Near(new Vector3(0, 2.25f, 0), other.Transform.Position); // other objects go on

        // The target is relative to the position held by the pause, so the new move runs from
        // -0.25 to -0.75. Had the first move still been writing, it would pull the object towards
        // -0.5.
        var second = stage.World.Tweens.Move(machine.Transform, machine.Transform.Position - new Vector3(0.5f, 0, 0), 1f).SetEase(Ease.Linear);
        stage.Step(4);
        TweenStage.Near(new Vector3(-0.75f, 0, 0), machine.Transform.Position);
        Assert.False(second.IsActive);
        Assert.True(first.IsActive && first.IsPaused); // the paused move stays paused
        // Ten frames, 2.5 s, have passed, so the 2 s leather move is over and the one tween
        // counted is the paused one: pausing does not take a tween out of ActiveCount.
        Assert.Equal(1, stage.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Play_resumes_a_paused_tween_and_restart_rewinds_it_to_its_start()
    {
        var stage = new TweenStage();
        var o = stage.Make("o", new Vector3(1, 0, 0));
        var completions = 0;
        stage.World.Tweens.MoveLocal(o.Transform, new Vector3(3, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.25f).OnComplete(() => completions++);
        stage.Step(3); // delay, then half way
        stage.World.Tweens.Pause(o);
        stage.Step(3);
        Assert.Equal(1, stage.World.Tweens.Play(o));
        stage.Step();
        TweenStage.Near(2.5f, o.Transform.LocalPosition.X);

        // Restart takes the tween back before its delay, so it needs one frame of waiting and four
        // of moving to reach 3. The callback has not run before this, hence one completion in
        // total.
        Assert.Equal(1, stage.World.Tweens.Restart(o));
        TweenStage.Near(1f, o.Transform.LocalPosition.X); // back at the start at once
        stage.Step(); // the delay again
        TweenStage.Near(1f, o.Transform.LocalPosition.X);
        stage.Step(4);
        TweenStage.Near(3f, o.Transform.LocalPosition.X);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Time_scale_zero_freezes_tweens_and_they_resume_exactly_in_step()
    {
        // Two hosts built alike must give the same values frame for frame, so one can serve as
        // reference for the other. The spin is endless, so it is still compared after the move has
        // ended.
        static (HeadlessHost host, SceneObject o) Build()
        {
            var host = new HeadlessHost(new WorldOptions());
            var o = host.World.CreateObject("truck");
            host.World.Tweens.MoveLocal(o.Transform, new Vector3(2.96f, -0.47f, 1), 4f).SetEase(Ease.OutBack).SetDelay(0.5f);
            host.World.Tweens.RotateBy(o.Transform, new Vector3(0, 0, -1080), 4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
            return (host, o);
        }

        var (paused, p) = Build();
        var (reference, r) = Build();
        paused.Step(70);
        reference.Step(70);
        var held = p.Transform.LocalPosition;

        // Only this host steps while its clock is scaled to zero. The equality is exact, with no
        // tolerance, so even a tiny advance would fail.
        paused.World.Clock.TimeScale = 0;
        paused.Step(200);
        Assert.Equal(held, p.Transform.LocalPosition);
        paused.World.Clock.TimeScale = 1;

        for (var frame = 0; frame < 200; frame++)
        {
            paused.Step();
            reference.Step();
            Assert.Equal(r.Transform.LocalPosition, p.Transform.LocalPosition);
            Assert.Equal(r.Transform.LocalEulerAngles, p.Transform.LocalEulerAngles);
        }
        Assert.Equal(new Vector3(2.96f, -0.47f, 1), p.Transform.LocalPosition);
    }

    [Fact]
    public void Completion_runs_once_in_the_frame_the_tween_ends_and_can_chain_the_next_tween()
    {
        var stage = new TweenStage();
        var roll = stage.Make("roll");
        var log = new List<(string what, long frame)>();
        // Four frames of 0.25 s end the scale in frame 4, and the 0.5 s move begun in the callback
        // needs frames 5 and 6. Running on to frame 20 shows that neither callback repeats.
        stage.World.Tweens.Scale(roll.Transform, Vector3.One * 2, 1f).OnComplete(() =>
        {
            log.Add(("popped", stage.Frame));
            Assert.Equal(Vector3.One * 2, roll.Transform.LocalScale); // the end value is in place first
            stage.World.Tweens.MoveLocal(roll.Transform, Vector3.UnitY, 0.5f).OnComplete(() => log.Add(("landed", stage.Frame)));
        });
        stage.Step(20);
        // The chained tween takes its first step in the frame after the one that started it.
        Assert.Equal(new[] { ("popped", 4L), ("landed", 6L) }, log);
        Assert.Equal(0, stage.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_completion_may_kill_tweens_and_one_that_throws_is_logged_without_stopping_the_frame()
    {
        var stage = new TweenStage();
        var a = stage.Make("a");
        var b = stage.Make("b");
        var ran = new List<string>();
        // The order of creation matters: all three tweens are due in the first frame, and the walk
        // must reach the throwing one first, then the one that kills, then b's.
        stage.World.Tweens.MoveLocal(a.Transform, Vector3.UnitX, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        stage.World.Tweens.MoveLocal(a.Transform, Vector3.UnitY, 0.25f).OnComplete(() =>
        {
            ran.Add("a");
            stage.World.Tweens.Kill(b); // b's tween ends later in this same walk
        });
        stage.World.Tweens.MoveLocal(b.Transform, Vector3.UnitX, 0.25f).OnComplete(() => ran.Add("b"));
        stage.Step(3);

        Assert.Equal(new[] { "a" }, ran);
        // Still 0 although one frame is the whole length of b's tween: the kill came before its
        // value was written.
        Assert.Equal(0f, b.Transform.LocalPosition.X);
        Assert.Contains(stage.World.Log.Errors, e => e.Contains("'a'") && e.Contains("boom"));
        Assert.Equal(0, stage.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_tween_whose_object_or_sprite_is_destroyed_ends_quietly()
    {
        var stage = new TweenStage();
        var part = stage.Make("part");
        var dot = stage.Make("dot");
        var sprite = dot.AddComponent<SpriteRenderer>();
        var completions = 0;
        stage.World.Tweens.MoveLocal(part.Transform, Vector3.UnitX, 1f).OnComplete(() => completions++);
        stage.World.Tweens.Color(sprite, new Color(0, 0, 0, 1), 1f).OnComplete(() => completions++);
        stage.Step();
        // Two ways to lose a target: the whole object goes, or only the sprite the tween colours
        // while its object stays. Either way the tween must drop out without its callback and
        // without a logged error.
        part.Destroy();
        dot.RemoveComponent(sprite);
        stage.Step(8);

        Assert.Equal(0, completions);
        Assert.Equal(0, stage.World.Tweens.ActiveCount);
        Assert.Empty(stage.World.Log.Errors);
        Assert.False(stage.World.Tweens.MoveLocal(part.Transform, Vector3.One, 1f).IsActive);
    }

    [Fact]
    public void A_handle_kept_past_its_tween_cannot_touch_the_tween_that_reuses_its_state()
    {
        var stage = new TweenStage();
        var o = stage.Make("o");
        var stale = stage.World.Tweens.MoveLocal(o.Transform, Vector3.UnitX, 0.25f);
        stage.Step();
        Assert.False(stale.IsActive);
        Assert.Null(stale.Target);

        var completions = 0;
        var fresh = stage.World.Tweens.MoveLocal(o.Transform, new Vector3(2, 0, 0), 1f).SetEase(Ease.Linear).OnComplete(() => completions++);
        // Each setting would show if it reached the new tween: the ease or the delay would spoil
        // the 1.5 half way from 1 to 2, the callback would add 100, and the kill would stop x at
        // 1.
        stale.SetEase(Ease.InExpo).SetDelay(5).SetLoops(-1).OnComplete(() => completions += 100);
        stale.Kill();
        stage.Step(2);
        TweenStage.Near(1.5f, o.Transform.LocalPosition.X);
        stage.Step(2);
        Assert.Equal(1, completions);
        Assert.False(fresh.IsActive);
        Assert.False(default(Tween).SetEase(Ease.Linear).IsActive);
    }

    [Fact]
    public void Move_and_rotate_reach_world_values_under_a_moved_scaled_turned_parent()
    {
        var stage = new TweenStage();
        var parent = stage.Make("truck", new Vector3(10, 2, 0));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 30);
        var child = stage.Make("roll", new Vector3(1, 0, 0), parent);
        stage.World.Tweens.Move(child.Transform, new Vector3(-3, 1, 0), 1f);
        // World -60 under a parent turned by 30 means a local angle of -60 - 30 = -90. The move
        // must likewise allow for the parent's offset, turn and scale.
        stage.World.Tweens.Rotate(child.Transform, new Vector3(0, 0, -60), 1f);
        stage.Step(4);
        TweenStage.Near(new Vector3(-3, 1, 0), child.Transform.Position);
        TweenStage.Near(-60f, child.Transform.EulerAngles.Z);
        TweenStage.Near(-90f, child.Transform.LocalEulerAngles.Z);
    }

    [Theory]
    [InlineData(1, 0.5f, 2f)]   // one hop: top of the arc half way
    [InlineData(2, 0.25f, 2f)]  // two hops: first top at a quarter
    [InlineData(2, 0.5f, 0f)]   // and back on the path between them
    public void A_local_jump_hops_above_the_path_and_lands_on_its_end(int jumps, float at, float height)
    {
        // A step of 0.125 s puts each checked time on a whole frame, so the cast below drops
        // nothing: 0.25 is two frames, 0.5 is four. With two hops each lasts 0.5 s, which puts the
        // first top at 0.25.
        var stage = new TweenStage(step: 0.125f);
        var bag = stage.Make("bag", new Vector3(-4, 0, 1));
        stage.World.Tweens.JumpLocal(bag.Transform, new Vector3(0, 0, 1), 2f, jumps, 1f).SetEase(Ease.Linear);
        stage.Step((int)(at / 0.125f));
        TweenStage.Near(new Vector3(-4 + 4 * at, height, 1), bag.Transform.LocalPosition);
        stage.Step(8);
        Assert.Equal(new Vector3(0, 0, 1), bag.Transform.LocalPosition);
    }

    [Fact]
    public void A_colour_tween_changes_every_channel_alpha_included()
    {
        var stage = new TweenStage();
        var sprite = stage.Make("piece1").AddComponent<SpriteRenderer>();
        stage.World.Tweens.Color(sprite, new Color(0, 1, 0.2f, 0), 1f).SetEase(Ease.Linear);
        stage.Step(2);
        // Half way from opaque white, the start these numbers imply: red 1 to 0 gives 0.5, blue 1
        // to 0.2 gives 0.6, alpha 1 to 0 gives 0.5, and green stays at 1.
        Assert.Equal(new Color(0.5f, 1, 0.6f, 0.5f), sprite.Color);
        stage.Step(2);
        Assert.Equal(new Color(0, 1, 0.2f, 0), sprite.Color);
    }
}
