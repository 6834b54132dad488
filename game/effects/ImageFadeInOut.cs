using Satchel.Engine.Rendering;
using Satchel.Engine.Routines;
using Satchel.Engine.Scene;

namespace Satchel.Game.Effects;

/// <summary>Fades a toolkit sprite in over about a second when the scene starts (or away, on request).</summary>
public sealed class ImageFadeInOut : Behaviour
{
    public ToolkitSprite? img;

    protected override void OnStart() => StartRoutine(FadeImage(false));

    /// <summary>
    /// One colour step a frame by the frame's time. It stops at the last value inside 0..1, so a
    /// fade can end just short of fully opaque or fully clear.
    /// </summary>
    public IEnumerator<Wait> FadeImage(bool fadeAway)
    {
        float a = fadeAway ? 1 : 0;
        while (fadeAway ? a >= 0 : a <= 1)
        {
            if (img is { IsDestroyed: false }) img.Color = new Color(1, 1, 1, a);
            yield return Wait.NextFrame;
            a += fadeAway ? -World.Clock.DeltaTime : World.Clock.DeltaTime;
        }
    }
}
