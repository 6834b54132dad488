using System.Numerics;
using Satchel.Engine.Tweens;

namespace Satchel.Tests.Engine;

public class TweenLoopTests
{
    /// <summary>
    /// x of a 1 s Linear local move from 0 to 1, read after every 0.25 s frame. A Restart cycle
    /// boundary shows the start again, a Yoyo one the turning point, an Incremental one the
    /// running total; the last frame lands on the final value and completes.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, new[] { 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(3, LoopType.Restart, new[] { 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 0f, 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(4, LoopType.Yoyo, new[] { 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0.25f, 0.5f, 0.75f, 1f, 0.75f, 0.5f, 0.25f, 0f })]
    [InlineData(3, LoopType.Incremental, new[] { 0.25f, 0.5f, 0.75f, 1f, 1.25f, 1.5f, 1.75f, 2f, 2.25f, 2.5f, 2.75f, 3f })]
    public void Finite_loops_follow_their_type_and_complete_once_at_the_end(int loops, LoopType type, float[] expected)
    {
        var stage = new TweenStage();
        var o = stage.Make("o");
        var completions = 0;
        var tween = stage.World.Tweens.MoveLocal(o.Transform, Vector3.UnitX, 1f)
            .SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(0, completions);
            stage.Step();
            TweenStage.Near(expected[i], o.Transform.LocalPosition.X);
        }
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        stage.Step(8);
        Assert.Equal(1, completions);
        TweenStage.Near(expected[^1], o.Transform.LocalPosition.X);
    }

    [Fact]
    public void An_endless_loop_with_no_type_restarts_from_its_start_value()
    {
        var stage = new TweenStage();
        var o = stage.Make("roll", new Vector3(0, 0, 0));
        o.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        var tween = stage.World.Tweens.Scale(o.Transform, new Vector3(1, 1, 1), 1f).SetEase(Ease.Linear).SetLoops(-1);
        stage.Step(4 * 25 + 2); // 25 cycles and half of the next
        TweenStage.Near(new Vector3(0.75f, 0.75f, 1), o.Transform.LocalScale);
        Assert.True(tween.IsActive);
    }

    [Fact]
    public void An_endless_incremental_spin_turns_for_ever_at_a_steady_rate()
    {
        // The wheels of stages 1 to 3: −1080° every 4 s, Linear, endless Incremental = −270°/s.
        var stage = new TweenStage();
        var wheel = stage.Make("tire1");
        wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 10);
        stage.World.Tweens.RotateBy(wheel.Transform, new Vector3(0, 0, -1080), 4f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        stage.Step(4 * 10); // 10 s
        TweenStage.Near(10 - 2700f, wheel.Transform.LocalEulerAngles.Z, 1e-2f);
        stage.Step(4 * 90); // 100 s in all
        TweenStage.Near(10 - 27000f, wheel.Transform.LocalEulerAngles.Z, 0.1f);
        Assert.Equal(1, stage.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_frame_longer_than_several_cycles_keeps_the_loop_in_step()
    {
        var stage = new TweenStage(step: 2.5f);
        var o = stage.Make("o");
        stage.World.Tweens.MoveLocal(o.Transform, Vector3.UnitX, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        stage.Step(); // 2.5 s: two whole cycles (there and back), then half of the third, going out
        TweenStage.Near(0.5f, o.Transform.LocalPosition.X);
        stage.Step(); // 5 s: five cycles done; the sixth, a way back, starts at 1
        TweenStage.Near(1f, o.Transform.LocalPosition.X);
    }

    [Fact]
    public void Delay_comes_before_the_first_cycle_only()
    {
        var stage = new TweenStage();
        var o = stage.Make("icon");
        stage.World.Tweens.MoveLocal(o.Transform, Vector3.UnitX, 1f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(-1);
        stage.Step(2);
        TweenStage.Near(0f, o.Transform.LocalPosition.X);
        stage.Step(3); // 0.75 s into the first cycle
        TweenStage.Near(0.75f, o.Transform.LocalPosition.X);
        stage.Step(2); // 0.25 s into the second: no second wait
        TweenStage.Near(0.25f, o.Transform.LocalPosition.X);
    }
}
