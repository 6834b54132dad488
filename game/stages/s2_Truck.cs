using System.Numerics;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;
using Satchel.Game.Frame;
using Satchel.Game.Settings;

namespace Satchel.Game.Stages;

/// <summary>
/// Stage 2: the ride. The camera pans along the road for 4 s with the loaded truck riding along
/// under it, wheels turning and engine humming; then the scene celebrates and "next" grows in.
/// The script moves only the camera and the wheels; what rides with the camera is scene data.
/// </summary>
public sealed class s2_Truck : Behaviour
{
    private const float RideSeconds = 4f;
    private static readonly Vector3 RideEnd = new(19.2f, 0, -10);

    protected override void OnStart()
    {
        StageFurniture.SetCameraAspect(World);
        if (Find("Main Camera") is { } cam)
            World.Tweens.MoveLocal(cam.Transform, RideEnd, RideSeconds).SetEase(Ease.Linear).OnComplete(nextBtn);
        SoundManager.Current?.PlayLoop(SoundManager.Current.truckSound);
        Tires.Spin(World, RideSeconds);
    }

    private void nextBtn()
    {
        SoundManager.Current?.StopLoop();
        StageFurniture.Celebrate(World, "finaltask");
        Tires.Stop(World);
        StageFurniture.RevealNext(World, Vector3.One, 0.7f, Ease.OutSine);
    }

    /// <summary>Bound to the "next" button.</summary>
    public void next() => PlayTime.Load(World, 3);
}
