using System.Numerics;
using Satchel.Engine.Audio;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;
using Satchel.Game.Frame;

namespace Satchel.Game.Stages;

/// <summary>
/// Stage 7's drag: the spray gun paints instead of dropping into a target. Every held frame with
/// the gun strictly inside the spray box over the bag adds a fixed 0.007 of alpha to the bag's
/// paint layer and keeps the spray sounding; the first inside frame that finds the layer full
/// accepts the painting, finger still down. Paint is counted in frames, not seconds, so a painting
/// takes 144 held frames wherever it runs.
/// </summary>
public sealed class s7_drag : StageDrag
{
    // The spray box in world units, over the bag; a gun on its edge is not in it.
    private const float BoxLeft = 0.81f, BoxBottom = -3.33f, BoxRight = 4.9f, BoxTop = 1.09f;

    private const float PaintPerFrame = 0.007f;

    private static readonly Vector3 Parked = new(-7f, -1.5f, 0);

    // Where the gun is carried: over the middle of the bag, well inside the spray box.
    private static readonly Vector3 OverBag = new(2.4f, -0.9f, 0);

    private bool IsGun => Owner.Name == "gun";

    public override bool TryGetCarryTarget(out Vector3 position)
    {
        position = OverBag;
        return IsGun;
    }

    /// <summary>Strictly inside the spray box.</summary>
    public static bool InSprayBox(Vector3 p) => p.X > BoxLeft && p.Y > BoxBottom && p.X < BoxRight && p.Y < BoxTop;

    protected override void OnPress()
    {
        if (!IsGun) return;
        RaiseAbove();
        HintArrow.Show(World);
        // Ends the "take me" pulse wherever it had got to; it does not come back this painting.
        World.Tweens.Kill(Owner);
        Spray()?.Play();
    }

    protected override void OnDragStep()
    {
        if (!InSprayBox(Transform.Position)) return;
        if (World.Find("spray")?.GetComponent<AudioSource>() is { IsPlaying: false } sound) sound.Play();
        if (s7_Paint.PaintLayer(World) is not { } paint) return;
        var a = paint.Color.A;
        if (a < 1f) paint.Color = new Color(1, 1, 1, a + PaintPerFrame);
        else Accept();
    }

    protected override void OnRelease()
    {
        if (!IsGun) return;
        World.Find("spray")?.GetComponent<AudioSource>()?.Stop();
        RestoreRest();
        HideArrow();
        Spray()?.Stop();
    }

    private void Accept()
    {
        AcceptCore();
        World.Tweens.Kill(Owner);
        Transform.LocalPosition = Parked;
        Transform.LocalScale = new Vector3(1, 1, 0);
        if (Sprite is { } s) s.SortingOrder = 9;
        HideArrow();
        SoundManager.Current?.PlayRandomEffect();
        for (var k = 1; k <= 2; k++) StageFurniture.Celebrate(World, "Hit_0" + k, withSound: false);
        World.Find("spray")?.GetComponent<AudioSource>()?.Stop();
        Spray()?.Stop();
        World.Find("s7_Paint")?.GetComponent<s7_Paint>()?.showNext();
    }

    private void HideArrow()
    {
        HintArrow.MakeInvisible(World);
        HintArrow.DisableAnimation(World);
    }

    /// <summary>The spray of the chosen colour, "par" + the colour number.</summary>
    private ParticleEmitter? Spray() => World.Find("par" + GameManager.Instance.bagColor)?.GetComponent<ParticleEmitter>();
}
