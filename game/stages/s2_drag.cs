using System.Numerics;
using Satchel.Game.Frame;

namespace Satchel.Game.Stages;

/// <summary>
/// Stage 3's drag: a roll (tag "rolls") is carried off the truck and accepted the moment its
/// pivot is inside the pile box, finger still down; it then lands on the pile.
/// </summary>
public sealed class s2_drag : StageDrag
{
    // The pile box in world units, over the painted spot on the floor; a roll on its edge is not in it.
    private const float BoxLeft = -4.45f, BoxBottom = -2.72f, BoxRight = -1.53f, BoxTop = 0.5f;

    private static readonly Vector3 Landing = new(-3.06f, -2.5f, 0);

    private bool IsRoll => Owner.Tag == "rolls";

    // Where a roll is carried: over the pallet, well inside the pile box.
    private static readonly Vector3 OverThePallet = new(-3f, -1.2f, 0);

    public override bool TryGetCarryTarget(out Vector3 position)
    {
        position = OverThePallet;
        return IsRoll;
    }

    /// <summary>Strictly inside the pile box.</summary>
    public static bool InPileBox(Vector3 p) => p.X > BoxLeft && p.Y > BoxBottom && p.X < BoxRight && p.Y < BoxTop;

    protected override void OnPress()
    {
        if (!IsRoll) return;
        RaiseAbove();
        HintArrow.Show(World);
    }

    protected override void OnDragStep()
    {
        if (!IsRoll || !InPileBox(Transform.Position)) return;

        var stage = World.Find("s3_Unloading");
        LandRoll(stage, Landing, 9);
        stage?.GetComponent<s3_Unloading>()?.nextRoll(Owner);
    }

    protected override void OnRelease()
    {
        if (!IsRoll) return;
        RestoreRest();
        HintArrow.Hide(World);
    }
}
