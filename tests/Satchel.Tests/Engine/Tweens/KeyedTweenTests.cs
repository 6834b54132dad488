/*
 * Checks tweens that are started from a KeyedArgs bag of names and values through
 * World.KeyedTweens. Each test makes objects on a TweenStage, starts moves, scales or rotations,
 * and advances time by hand with Step, then reads the transforms, the completion receivers, the
 * active count and the error log. A step lasts a quarter of a second unless the stage is given
 * another length, so four steps make one second. Expected values are therefore exact fractions of
 * the durations.
 */
using System.Numerics;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Tests.Engine;

public class KeyedTweenTests
{
    /// <summary>
    /// In local space the parent gives 10 + 2 × 1 = 12 and 2 × 1 = 2 in the world. In world space
    /// the local values are worked back: (1 − 10) / 2 = −4.5 and 1 / 2 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(true, 1f, 1f, 12f, 2f)]     // local: the parent's offset and scale apply on top
    [InlineData(false, -4.5f, 0.5f, 1f, 1f)] // world: the object ends on the world point
    public void Islocal_chooses_local_or_world_space_under_a_moved_scaled_parent(
        bool isLocal, float localX, float localY, float worldX, float worldY)
    {
        var stage = new TweenStage();
        var parent = stage.Make("pages", new Vector3(10, 0, 0));
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var obj = stage.Make("Obj", new Vector3(0, 3, 5), parent);
        var args = new KeyedArgs { { "x", 1f }, { "y", 1f }, { "time", 1f } };
        // The key is left out for the other row, which shows that world space is the default.
        if (isLocal) args.Add("islocal", true);
        stage.World.KeyedTweens.MoveTo(obj, args);
        stage.Step(4);

        TweenStage.Near(new Vector3(localX, localY, 5), obj.Transform.LocalPosition); // z was not given: kept
        TweenStage.Near(new Vector3(worldX, worldY, 5), obj.Transform.Position);
    }

    /// <summary>The same slide written with keys in different letter cases, and numbers as float, double or int.</summary>
    [Theory]
    [InlineData("x", "time", "easetype", "oncomplete", "oncompletetarget", 1f)]
    [InlineData("X", "TIME", "easeType", "onComplete", "onCompleteTarget", 1d)]
    [InlineData("x", "Time", "EaseType", "OnComplete", "OnCompleteTarget", 1)]
    public void Keys_match_in_any_letter_case_and_numbers_in_any_type(
        string x, string time, string ease, string onComplete, string target, object duration)
    {
        var stage = new TweenStage();
        var obj = stage.Make("Obj");
        // The receiver sits on another object than the one that moves, so the call can arrive only
        // through the target key.
        var sel = stage.Make("Sel").AddComponent<CompletionReceiver>();
        stage.World.KeyedTweens.MoveTo(obj, new KeyedArgs
        {
            { x, -10 }, { time, duration }, { ease, "LINEAR" }, { onComplete, "slideDone" }, { target, sel.Owner },
        });
        stage.Step(2);
        // Half of the second has passed, so linear gives −5. If the ease key were missed, the
        // default OutQuad would already be at −7.5.
        TweenStage.Near(-5f, obj.Transform.Position.X);
        stage.Step(2);
        Assert.Equal(-10f, obj.Transform.Position.X);
        // One call, on frame 4, the same step in which the slide reaches its end.
        Assert.Equal((1, 4L), (sel.Count, sel.Frame));
        Assert.Empty(stage.World.Log.Errors);
    }

    [Fact]
    public void A_new_keyed_move_replaces_the_running_one_without_its_completion()
    {
        var stage = new TweenStage();
        var obj = stage.Make("Obj");
        var receiver = obj.AddComponent<CompletionReceiver>();
        var first = stage.World.KeyedTweens.MoveTo(obj, new KeyedArgs { { "x", -10 }, { "time", 1 }, { "easetype", "linear" }, { "oncomplete", "slideDone" } });
        stage.World.KeyedTweens.ScaleTo(obj, new KeyedArgs { { "x", 3 }, { "time", 2 } }); // another kind: runs on
        stage.Step(2);

        // A press while the page still slides: a fresh slide from the current x.
        var second = stage.World.KeyedTweens.MoveTo(obj, new KeyedArgs { { "x", obj.Transform.LocalPosition.X - 10 }, { "time", 1 }, { "easetype", "linear" } });
        // The old move ends inside the MoveTo call itself, before another step runs.
        Assert.False(first.IsActive);
        // The scale and the second move: replacing works per kind of tween, not per object.
        Assert.Equal(2, stage.World.KeyedTweens.ActiveCount);
        stage.Step(2);
        TweenStage.Near(-10f, obj.Transform.Position.X); // half of the way from −5 to −15
        stage.Step(2);
        TweenStage.Near(-15f, obj.Transform.Position.X);
        Assert.False(second.IsActive);
        Assert.Equal(0, receiver.Count);
        // Six steps are 1.5 s, so the scale of 2 s is still running.
        Assert.Equal(1, stage.World.KeyedTweens.ActiveCount);
    }

    [Fact]
    public void Speed_sets_the_duration_from_the_distance_and_loop_restarts_each_cycle()
    {
        // A spinner: three turns at 45°/s (24 s a cycle), then it starts over.
        var stage = new TweenStage();
        var spinner = stage.Make("spinner");
        stage.World.KeyedTweens.RotateTo(spinner, new KeyedArgs { { "z", -1080 }, { "loopType", "loop" }, { "speed", 45 }, { "easeType", "linear" } });
        stage.Step(4 * 12);
        // 12 s at 45°/s is 540°, and the angle reads back as it was reached, not wrapped into one
        // turn. The wider tolerance allows for rounding at such large angles.
        TweenStage.Near(-540f, spinner.Transform.EulerAngles.Z, 1e-2f);
        stage.Step(4 * 18); // 30 s: 6 s into the second cycle
        // 6 s × 45°/s = 270° into the new cycle, counted again from the starting angle of 0.
        TweenStage.Near(-270f, spinner.Transform.EulerAngles.Z, 1e-2f);
        Assert.Equal(1, stage.World.KeyedTweens.ActiveCount);
    }

    [Fact]
    public void PingPong_goes_to_the_end_and_back_for_ever_and_axes_not_given_keep_their_value()
    {
        // A pulsing button: scale x and y to 1.1 and back, z untouched.
        var stage = new TweenStage();
        var button = stage.Make("button");
        button.Transform.LocalScale = new Vector3(1, 1, 0.5f);
        // Each leg takes 0.5 s, or two steps, so a full swing takes four. The loop kind is given
        // as an enum value here, while other tests pass its name as text.
        stage.World.KeyedTweens.ScaleTo(button, new KeyedArgs { { "x", 1.1 }, { "y", 1.1 }, { "time", 0.5 }, { "easetype", "easeOutElastic" }, { "loopType", KeyedLoop.PingPong } });
        stage.Step(2);
        TweenStage.Near(new Vector3(1.1f, 1.1f, 0.5f), button.Transform.LocalScale);
        stage.Step(2);
        TweenStage.Near(new Vector3(1, 1, 0.5f), button.Transform.LocalScale);
        // 40 steps are ten whole swings, so the button must be back at its starting scale with no
        // drift, and still be active.
        stage.Step(40);
        TweenStage.Near(new Vector3(1, 1, 0.5f), button.Transform.LocalScale);
        Assert.Equal(1, stage.World.KeyedTweens.ActiveCount);
    }

    [Fact]
    public void Position_sets_every_axis_and_rotation_speed_measures_from_the_angle_found_at_the_start()
    {
        // A bobbing arrow at z = 3 goes to z = 0; a rocking button tilted to 5° rocks to −5° at 45°/s.
        var stage = new TweenStage(step: 1f / 9f);
        var arrow = stage.Make("arrow", new Vector3(1, 2, 3));
        var rocker = stage.Make("rocker");
        rocker.Transform.LocalEulerAngles = new Vector3(0, 0, 5);
        stage.World.KeyedTweens.MoveTo(arrow, new KeyedArgs { { "position", new Vector3(1, 1.8f, 0) }, { "time", 1 }, { "easetype", "easeOutSine" } });
        // The distance runs from the present 5° to −5°. Measured from 0° it would be only 5°, each
        // swing would take one step, and after two steps the button would be back at 5°.
        stage.World.KeyedTweens.RotateTo(rocker, new KeyedArgs { { "z", -5 }, { "speed", 45 }, { "looptype", "pingPong" }, { "easetype", "linear" } });
        stage.Step(2); // 2/9 s: 10° at 45°/s, the first swing is done
        TweenStage.Near(-5f, rocker.Transform.EulerAngles.Z);
        stage.Step(2);
        TweenStage.Near(5f, rocker.Transform.EulerAngles.Z);
        // Nine steps in all make the 1 s that the arrow needs.
        stage.Step(5);
        TweenStage.Near(new Vector3(1, 1.8f, 0), arrow.Transform.Position);
    }

    /// <summary>
    /// The prefix "ease" may be left out and letter case does not matter.
    /// </summary>
    [Theory]
    [InlineData("easeInOutSine", Ease.InOutSine)]
    [InlineData("easeoutelastic", Ease.OutElastic)]
    [InlineData("InOutElastic", Ease.InOutElastic)]
    [InlineData("linear", Ease.Linear)]
    [InlineData(null, Ease.OutQuad)]        // no ease given
    [InlineData("wobbly", Ease.OutQuad)]    // unknown: logged, the default is used
    public void Ease_names_map_to_the_curves(string? name, Ease expected)
    {
        var stage = new TweenStage();
        var obj = stage.Make("o");
        var args = new KeyedArgs { { "y", 1 }, { "time", 1 } };
        if (name is not null) args.Add("easetype", name);
        stage.World.KeyedTweens.MoveTo(obj, args);
        stage.Step();
        // The move runs from 0 to 1 in 1 s, so after one step y is the curve's own value at 0.25;
        // for OutQuad that is 1 − 0.75² = 0.4375.
        TweenStage.Near(EaseCurve.Evaluate(expected, 0.25f), obj.Transform.Position.Y, 1e-5f);
        // Leaving the ease out is normal use and logs nothing; only the unknown name does.
        Assert.Equal(name == "wobbly", stage.World.Log.Errors.Any());
    }

    [Fact]
    public void A_completion_with_no_receiver_or_a_destroyed_target_does_nothing()
    {
        var stage = new TweenStage();
        var box = stage.Make("QuitBox");
        var gone = stage.Make("gone");
        var receiver = gone.AddComponent<CompletionReceiver>();
        // The box has no component to take this message, so the completion finds nobody and passes
        // silently.
        stage.World.KeyedTweens.MoveTo(box, new KeyedArgs { { "x", -15 }, { "time", 0.5 }, { "oncomplete", "anims" } });
        stage.World.KeyedTweens.ScaleTo(box, new KeyedArgs { { "x", 2 }, { "time", 0.5 }, { "oncomplete", "slideDone" }, { "oncompletetarget", gone } });
        // The target goes before the first step, while the scale on the living box runs on to its
        // end and only then finds its receiver gone.
        gone.Destroy();
        stage.Step(4);
        Assert.Equal(-15f, box.Transform.Position.X);
        Assert.Equal(0, receiver.Count);
        Assert.Empty(stage.World.Log.Errors);
        Assert.Equal(0, stage.World.KeyedTweens.ActiveCount);
    }

    [Fact]
    public void Stop_and_a_destroyed_object_end_keyed_tweens_quietly()
    {
        var stage = new TweenStage();
        var a = stage.Make("a");
        var b = stage.Make("b");
        var ra = a.AddComponent<CompletionReceiver>();
        var rb = b.AddComponent<CompletionReceiver>();
        // Both moves share one set of arguments. The delay uses up the first step, so after two
        // steps the moves are past their wait and are stopped midway.
        var args = new KeyedArgs { { "x", 1 }, { "time", 1 }, { "delay", 0.25f }, { "oncomplete", "slideDone" } };
        stage.World.KeyedTweens.MoveTo(a, args);
        stage.World.KeyedTweens.MoveTo(b, args);
        stage.Step(2);
        stage.World.KeyedTweens.Stop(a);
        b.Destroy();
        // Eight more steps are 2 s, longer than the 1.25 s of delay and move together, so a
        // completion that was still pending would have shown up.
        stage.Step(8);
        Assert.Equal((0, 0), (ra.Count, rb.Count));
        Assert.Equal(0, stage.World.KeyedTweens.ActiveCount);
        Assert.Empty(stage.World.Log.Errors);
    }

    [Theory]
    [InlineData("time", "slow")]
    [InlineData("islocal", 3)]
    [InlineData("oncomplete", 7)]
    [InlineData("eastype", "linear")] // a misspelt key
    public void A_bad_key_or_value_is_logged_once_and_ignored(string key, object value)
    {
        var stage = new TweenStage();
        var obj = stage.Make("o");
        // The same mistake is made three times, yet the log must hold one entry, so code that
        // starts a tween repeatedly does not flood it.
        for (var i = 0; i < 3; i++)
            stage.World.KeyedTweens.MoveTo(obj, new KeyedArgs { { "x", 1 }, { key, value } });
        stage.Step(4); // the default time of 1 s
        // The valid x key still works: only the bad entry is dropped, not the whole move.
        Assert.Equal(1f, obj.Transform.Position.X);
        Assert.Single(stage.World.Log.Errors);
    }
}
