using System.Numerics;
using Satchel.Engine.Tweens;

namespace Satchel.Tests.Engine;

/// <summary>What a tween does when the script names no ease or loop count, and keyed moves on two objects.</summary>
public class TweenDefaultsTests
{
    // OutQuad, 1 − (1 − t)², at each quarter of a 1 s tween: not what Linear or any other curve gives.
    private static readonly float[] OutQuadQuarters = { 0.4375f, 0.75f, 0.9375f, 1f };

    /// <summary>A tween with no ease follows OutQuad; no loop setting, or a loop count of 0, plays once and completes once.</summary>
    [Theory]
    [InlineData("no loop setting")]
    [InlineData("loops 0")]
    [InlineData("loops 1")]
    public void A_tween_eases_out_quad_and_plays_once_unless_told_otherwise(string loops)
    {
        var stage = new TweenStage();
        var o = stage.Make("o");
        var completions = 0;
        var tween = stage.World.Tweens.MoveLocal(o.Transform, Vector3.UnitX, 1f).OnComplete(() => completions++);
        if (loops == "loops 0") tween.SetLoops(0);
        if (loops == "loops 1") tween.SetLoops(1);
        foreach (var expected in OutQuadQuarters)
        {
            stage.Step();
            TweenStage.Near(expected, o.Transform.LocalPosition.X);
        }
        stage.Step(8);
        TweenStage.Near(1f, o.Transform.LocalPosition.X);
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_keyed_tween_with_no_ease_follows_out_quad()
    {
        var stage = new TweenStage();
        var o = stage.Make("o");
        stage.World.KeyedTweens.MoveTo(o, new KeyedArgs { { "x", 1f }, { "time", 1f } });
        foreach (var expected in OutQuadQuarters)
        {
            stage.Step();
            TweenStage.Near(expected, o.Transform.Position.X);
        }
    }

    /// <summary>A keyed move replaces the one of its kind on its own object only: both objects arrive and both completions come.</summary>
    [Fact]
    public void A_keyed_move_on_one_object_leaves_the_move_on_another_running()
    {
        var stage = new TweenStage();
        var a = stage.Make("a");
        var b = stage.Make("b");
        var receiver = stage.Make("receiver").AddComponent<CompletionReceiver>();
        stage.World.KeyedTweens.MoveTo(a, new KeyedArgs { { "x", 4f }, { "time", 1f }, { "easetype", "linear" }, { "oncomplete", "slideDone" }, { "oncompletetarget", receiver.Owner } });
        stage.Step(2);
        stage.World.KeyedTweens.MoveTo(b, new KeyedArgs { { "y", 2f }, { "time", 1f }, { "easetype", "linear" }, { "oncomplete", "slideDone" }, { "oncompletetarget", receiver.Owner } });
        stage.Step(4);
        TweenStage.Near(new Vector3(4, 0, 0), a.Transform.Position);
        TweenStage.Near(new Vector3(0, 2, 0), b.Transform.Position);
        Assert.Equal(2, receiver.Count);
    }
}
