using Satchel.Engine.Routines;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Game.Effects;

/// <summary>
/// A one-off turn that a caller starts as a timed routine: after half a second it rotates the
/// object about the given axis, waits for the turn's length and then removes itself.
/// <see cref="isSlideEffectDone"/> is false while a slide runs; the turn's completion sets it back,
/// unless the component was removed first (then nothing receives the completion).
/// </summary>
public sealed class SlideEffect : Behaviour
{
    public float angle;
    public float time;
    public float speed;
    public string axis = "z";

    public static bool isSlideEffectDone = true;

    public SlideEffect()
    {
    }

    public SlideEffect(float angle, float time, float speed, string axis)
    {
        this.angle = angle;
        this.time = time;
        this.speed = speed;
        this.axis = axis;
    }

    public IEnumerator<Wait> slideEffect(float angle, float time, float speed, string axis)
    {
        isSlideEffectDone = false;
        yield return Wait.Seconds(0.5f);
        World.KeyedTweens.RotateTo(Owner, new KeyedArgs
        {
            { axis, angle }, { "time", time }, { "speed", speed }, { "onComplete", "rotateDone" }, { "onCompleteTarget", Owner },
        });
        yield return Wait.Seconds(time);
        Owner.RemoveComponent(this);
    }

    public void rotateDone() => isSlideEffectDone = true;
}
