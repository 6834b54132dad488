using Satchel.Engine.Rendering;
using Satchel.Engine.Routines;
using Satchel.Engine.Scene;

namespace Satchel.Game.Effects;

/// <summary>Blinks its sprite off and on for ever, each phase a random length up to a second.</summary>
public sealed class BlinkEffect : Behaviour
{
    /// <summary>Length of the phase now running, in seconds.</summary>
    public float time;

    protected override void OnStart() => StartRoutine(blinkEffect());

    public IEnumerator<Wait> blinkEffect()
    {
        SetAlpha(0);
        time = World.Random.NextSingle();
        yield return Wait.Seconds(time);
        SetAlpha(1);
        time = World.Random.NextSingle();
        yield return Wait.Seconds(time);
        StartRoutine(blinkEffect());
    }

    private void SetAlpha(float a)
    {
        if (Owner.GetComponent<SpriteRenderer>() is { } s) s.Color = new Color(1, 1, 1, a);
    }
}
