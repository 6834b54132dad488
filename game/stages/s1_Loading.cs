using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;
using Satchel.Game.Frame;
using Satchel.Game.Settings;

namespace Satchel.Game.Stages;

/// <summary>
/// Stage 1: the loading bar fills, the truck drives in, five rolls pop up and are dragged onto the
/// truck one at a time, the truck drives off and "next" grows in. The flow is a chain of tween
/// completions; only one roll is draggable at a time.
/// </summary>
public sealed class s1_Loading : Behaviour
{
    /// <summary>The loading overlay shown while the bar fills.</summary>
    public SceneObject? LS;

    /// <summary>True once loading has ended.</summary>
    public bool OK;

    private float _rollUpMove = -2.4f;

    private const float BarFullWidth = 5.52f;
    private const float BarHeight = 0.73f;
    private const float BarGrowthPerSecond = 2f;

    protected override void OnStart()
    {
        StageFurniture.SetCameraAspect(World);
        GameManager.Instance.rollCount = 0;
        LS?.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (OK) return;
        var bar = Find("bar")?.GetComponent<SpriteRenderer>();
        if (bar is null) return;
        var width = bar.Size.X;
        if (width <= BarFullWidth)
        {
            bar.Size = new Vector2(width + BarGrowthPerSecond * World.Clock.DeltaTime, BarHeight);
            return;
        }

        World.Log.Write("done");
        LS?.SetActive(false);
        SoundManager.Current?.PlayLoop(SoundManager.Current.truckSound);
        if (Find("truck") is { } truck)
            Tweens.MoveLocal(truck.Transform, new Vector3(2.96f, -0.47f, 1), 4f).SetEase(Ease.Linear).OnComplete(stopTruck);
        Tires.Spin(World, 4f);
        Ads.Ads.Live?.ShowSpot();
        OK = true;
    }

    private TweenEngine Tweens => World.Tweens;

    private void stopTruck()
    {
        SoundManager.Current?.StopLoop();
        StageFurniture.Celebrate(World, "endtask", withSound: false);
        Tires.Stop(World);
        PopIn("roll5", 0.1f, null);
        PopIn("roll4", 0.3f, null);
        PopIn("roll3", 0.5f, null);
        PopIn("roll2", 0.7f, null);
        PopIn("roll1", 0.9f, dragRolls);
    }

    private void PopIn(string name, float delay, Action? then)
    {
        if (Find(name) is not { } roll) return;
        var tween = Tweens.Scale(roll.Transform, Vector3.One, 1f).SetEase(Ease.OutElastic).SetDelay(delay);
        if (then is not null) tween.OnComplete(then);
    }

    private void dragRolls() => RollTruck.OfferNext<s1_drag>(World, shownext);

    /// <summary>Places the roll just accepted and, once it has landed, offers the next one.</summary>
    public void nextRoll(SceneObject roll)
    {
        Tweens.Scale(roll.Transform, Vector3.One, 0.7f).SetEase(Ease.OutElastic);
        var y = roll.Transform.LocalPosition.Y;
        Tweens.MoveLocal(roll.Transform, new Vector3(-2.1f, y + _rollUpMove, 1f), 0.7f).SetDelay(0.2f).SetEase(Ease.OutBounce)
            .OnComplete(() =>
            {
                _rollUpMove += 0.6f;
                dragRolls();
            });
    }

    private void shownext()
    {
        Tires.Stop(World);
        StageFurniture.RevealNext(World, Vector3.One, 0.7f, Ease.OutSine);
        StageFurniture.Celebrate(World, "finaltask");
    }

    /// <summary>Bound to the "next" button.</summary>
    public void next() => PlayTime.Load(World, 2);
}
