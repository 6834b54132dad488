using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;
using Satchel.Game.Frame;
using Satchel.Game.Settings;

namespace Satchel.Game.Stages;

/// <summary>
/// Stage 5: the bag is put together on the work table. The thirteen lining pieces ("part1".."part13")
/// pop up in a staggered wave and become draggable when it ends; each placed piece moves its place
/// into "whiteParts". Once that holds thirteen, the leather pieces ("item1".."item13") pop up the same
/// way and fill "brownParts". At thirteen the bag hops, an interstitial is asked for, the leather turns
/// solid, the scene celebrates and "next" grows in. The two containers are counted every frame.
/// </summary>
public sealed class s5_Assemble : Behaviour
{
    public const int PartCount = 13;

    private bool _whitePartsCheck;
    private bool _brownPartsCheck;

    // End scale and duration of each piece's pop-up, row N for piece N; the big panels stop at half size.
    private static readonly (Vector3 Scale, float Duration)[] Wave =
    {
        (Vector3.One, 0.7f),
        (Vector3.One, 0.7f),
        (Vector3.One, 0.7f),
        (Vector3.One, 0.7f),
        (new Vector3(0.5f, 0.5f, 0.7f), 1f),
        (Vector3.One, 0.7f),
        (new Vector3(0.5f, 0.5f, 0.7f), 1f),
        (Vector3.One, 0.7f),
        (new Vector3(0.5f, 0.5f, 0.7f), 1f),
        (new Vector3(0.5f, 0.5f, 0.7f), 1f),
        (new Vector3(1f, 1f, 0.7f), 1f),
        (Vector3.One, 0.7f),
        (Vector3.One, 0.7f),
    };

    /// <summary>Seconds from a wave's start until piece <paramref name="n"/> (1..13) starts to pop up.</summary>
    public static float WaveDelay(int n) => 0.1f + 0.2f * (n - 1);

    private TweenEngine Tweens => World.Tweens;

    protected override void OnStart()
    {
        StageFurniture.SetCameraAspect(World);
        _whitePartsCheck = false;
        _brownPartsCheck = false;
        GameManager.Instance.bagParts = false;
        StartWave("part", dragWhiteParts);
    }

    protected override void OnFrame()
    {
        if (ChildCount("whiteParts") == PartCount && !_whitePartsCheck)
        {
            World.Log.Write("show brown parts");
            StartWave("item", dragBrownParts);
            GameManager.Instance.bagParts = false;
            _whitePartsCheck = true;
        }
        if (ChildCount("brownParts") == PartCount && !_brownPartsCheck)
        {
            World.Log.Write("end of scene");
            if (Find("bag") is { } bag)
                Tweens.JumpLocal(bag.Transform, new Vector3(0, 0, 1), 2f, 1, 1f).SetDelay(0.5f).SetEase(Ease.OutBounce).OnComplete(bagComplete);
            Ads.Ads.Live?.Show_Mediation_Ads();
            _brownPartsCheck = true;
        }
    }

    // -1 when the container is missing, so a missing one never counts as full.
    private int ChildCount(string container) => Find(container)?.Transform.ChildCount ?? -1;

    /// <summary>All thirteen pop-ups start together, staggered by their delays; only the last one calls back.</summary>
    private void StartWave(string prefix, Action done)
    {
        for (var n = 1; n <= PartCount; n++)
        {
            if (Find(prefix + n) is not { } piece) continue;
            var (scale, duration) = Wave[n - 1];
            var tween = Tweens.Scale(piece.Transform, scale, duration).SetEase(Ease.OutElastic).SetDelay(WaveDelay(n));
            if (n == PartCount) tween.OnComplete(done);
        }
    }

    private void dragWhiteParts()
    {
        AttachDrags("part");
        GameManager.Instance.bagParts = true;
    }

    private void dragBrownParts() => AttachDrags("item");

    private void AttachDrags(string prefix)
    {
        for (var n = 1; n <= PartCount; n++)
            Find(prefix + n)?.AddComponent<s5_drag>();
    }

    private void bagComplete()
    {
        for (var n = 1; n <= PartCount; n++)
            if (Find("item" + n + "a")?.GetComponent<SpriteRenderer>() is { } target)
                Tweens.Color(target, Color.White, 0.5f);
        StageFurniture.Celebrate(World, "finaltask");
        shownext();
    }

    private void shownext() => StageFurniture.RevealNext(World, Vector3.One, 0.7f, Ease.OutSine);

    /// <summary>Bound to the "next" button.</summary>
    public void next() => PlayTime.Load(World, 6);
}
