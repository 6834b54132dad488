using System.Numerics;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;
using Satchel.Game.Frame;
using Satchel.Game.Settings;

namespace Satchel.Game.Stages;

/// <summary>
/// Stage 3: the loaded truck drives in, the rolls are taken off it one at a time onto the pile,
/// and after each one the rolls left on the truck ("rolls") rise so the next comes up to be
/// taken. After the fifth the truck drives off, the scene celebrates, an interstitial is asked
/// for and "next" grows in. One chain of tween completions; one roll is draggable at a time.
/// </summary>
public sealed class s3_Unloading : Behaviour
{
    // Added to a landed roll's height on the pile; each roll lies this much above the last.
    private float _rollUpMove = 0.2f;

    // How far "rolls" rises after a roll is taken: the top roll sits a little higher than the
    // spacing of the others, so the first rise is longer.
    private float _rollsUp = 0.6f;

    // A missing "rolls" group is a scene-data fault: reported once, and the line goes on without the rise.
    private bool _reportedNoRolls;

    private const float PileStep = 0.2f;
    private const float LaterRise = 0.52f;

    protected override void OnStart()
    {
        StageFurniture.SetCameraAspect(World);
        GameManager.Instance.rollCount = 0;
        if (Find("truck") is { } truck)
            Tweens.MoveLocal(truck.Transform, new Vector3(2.96f, -0.47f, 1f), 4f).SetEase(Ease.Linear).OnComplete(dragRolls);
        SoundManager.Current?.PlayLoop(SoundManager.Current.truckSound);
        Tires.Spin(World, 4f);
    }

    private TweenEngine Tweens => World.Tweens;

    private void dragRolls()
    {
        SoundManager.Current?.StopLoop();
        // The truck stands still while a roll is on offer, found or not.
        if (RollTruck.OfferNext<s2_drag>(World, shownext)) Tires.Stop(World);
    }

    /// <summary>Settles the roll just accepted on the pile, then lifts the rest and offers the next.</summary>
    public void nextRoll(SceneObject roll)
    {
        Tweens.Scale(roll.Transform, Vector3.One, 0.7f).SetEase(Ease.OutElastic);
        var local = roll.Transform.LocalPosition;
        Tweens.MoveLocal(roll.Transform, new Vector3(local.X, local.Y + _rollUpMove, 1f), 0.7f).SetDelay(0.2f).SetEase(Ease.InOutSine)
            .OnComplete(() =>
            {
                _rollUpMove += PileStep;
                moveRollsUp();
            });
    }

    private void moveRollsUp()
    {
        if (Find("rolls") is not { } rolls)
        {
            if (!_reportedNoRolls)
            {
                _reportedNoRolls = true;
                World.Log.Error("Stage 3 has no active object 'rolls' to lift; the rolls left on the truck stay where they are.");
            }
            dragRolls();
            return;
        }
        var y = rolls.Transform.LocalPosition.Y;
        Tweens.MoveLocal(rolls.Transform, new Vector3(0, y + _rollsUp, 1f), 0.7f).SetDelay(0.2f).SetEase(Ease.OutBounce)
            .OnComplete(() =>
            {
                _rollsUp = LaterRise;
                dragRolls();
            });
    }

    private void shownext()
    {
        Tires.Stop(World);
        StageFurniture.Celebrate(World, "finaltask");
        StageFurniture.RevealNext(World, Vector3.One, 0.7f, Ease.OutSine);
        Ads.Ads.Live?.Show_Mediation_Ads();
    }

    /// <summary>Bound to the "next" button.</summary>
    public void next() => PlayTime.Load(World, 4);
}
