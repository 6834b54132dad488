/*
 * Checks how the world's Calm flag changes particle emitters and tweens, using a TweenStage whose
 * steps are 0.25 s long. Emitters supplies one burst and one looping stream, and the tests switch
 * the flag before or during play and compare particle counts. The last test runs an endless and a
 * finite tween side by side and compares how far each has moved.
 */
using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Tweens;

namespace Satchel.Tests.Engine;

/// <summary>Calm motion in the engine: bursts not thrown (and taken away when it is turned on mid-burst), streams still flowing, endless tweens slowed.</summary>
public class CalmMotionTests
{
    private static (TweenStage Stage, ParticleEmitter Burst, ParticleEmitter Stream) Emitters()
    {
        var stage = new TweenStage();
        var burst = stage.Make("Hit_01").AddComponent<ParticleEmitter>();
        burst.Burst = 30;
        // Equal bounds give every particle a life of 2 s. The tests run only a few steps of 0.25
        // s, so a count that falls is due to calm motion and not to age.
        burst.Lifetime = new Vector2(2f, 2f);
        var stream = stage.Make("par1").AddComponent<ParticleEmitter>();
        stream.Burst = 0;
        stream.Rate = 40;
        stream.Loop = true;
        stream.Lifetime = new Vector2(2f, 2f);
        stage.Step();
        return (stage, burst, stream);
    }

    [Fact]
    public void A_burst_in_calm_motion_throws_nothing_but_counts_its_play_and_a_stream_still_flows()
    {
        var (stage, burst, stream) = Emitters();
        stage.World.Calm = true;
        burst.Play();
        stream.Play();
        stage.Step(2);
        // The play is counted although nothing is thrown, so code that watches PlayCount sees the
        // same in both modes.
        Assert.Equal(1, burst.PlayCount);
        Assert.Equal(0, burst.ParticleCount);
        Assert.False(burst.IsPlaying);
        Assert.True(stream.ParticleCount > 0);

        stage.World.Calm = false;
        burst.Play();
        // Checked without a step in between: Play throws the whole burst at once.
        Assert.Equal(30, burst.ParticleCount);
    }

    [Fact]
    public void Calm_motion_turned_on_while_a_burst_flies_takes_the_burst_away_and_leaves_the_stream()
    {
        var (stage, burst, stream) = Emitters();
        burst.Play();
        stream.Play();
        stage.Step();
        Assert.Equal(30, burst.ParticleCount);
        var flowing = stream.ParticleCount;
        Assert.True(flowing > 0);
        stage.World.Calm = true;
        // No step runs after the flag is set, so the setter itself must clear the burst. The
        // stream keeps the particles it already has.
        Assert.Equal(0, burst.ParticleCount);
        Assert.Equal(flowing, stream.ParticleCount);
        stage.Step();
        Assert.True(stream.ParticleCount > flowing);
    }

    [Theory]
    [InlineData(false, 0.5f)]
    [InlineData(true, 0.5f * Satchel.Engine.Scene.World.CalmLoopPace)]
    public void Endless_tweens_slow_down_in_calm_motion_and_tweens_that_end_do_not(bool calm, float endlessDone)
    {
        var stage = new TweenStage();
        stage.World.Calm = calm;
        var looping = stage.Make("cloud");
        var once = stage.Make("next");
        // A loop count of -1 means endless, and that is what makes calm motion slow this tween. At
        // normal pace two steps cover 0.5 of the 1 s path, and in calm motion 0.5 times
        // CalmLoopPace.
        stage.World.Tweens.Move(looping.Transform, new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
        stage.World.Tweens.Move(once.Transform, new Vector3(1, 0, 0), 1f).SetEase(Ease.Linear);
        stage.Step(2);   // two steps of 0.25 s
        TweenStage.Near(endlessDone, looping.Transform.Position.X);
        TweenStage.Near(0.5f, once.Transform.Position.X);
    }
}
