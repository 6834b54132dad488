using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Game.Frame;

namespace Satchel.Game.Stages;

/// <summary>
/// Stage 1's drag: a roll (tag "rolls") is carried onto the truck and accepted the moment its
/// pivot is inside the truck box; a tool (tag "tools") can only be carried and put back.
/// </summary>
public sealed class s1_drag : StageDrag
{
    // The truck's cargo box in world units; a roll on its edge is not in it.
    private const float BoxLeft = -0.7f, BoxBottom = -0.86f, BoxRight = 2.9f, BoxTop = 1.89f;

    private bool IsRoll => Owner.Tag == "rolls";
    private bool IsTool => Owner.Tag == "tools";

    // Where a roll is carried: on the truck's bed, well inside the box.
    private static readonly Vector3 OnTheBed = new(0.9f, 0.3f, 0);

    public override bool TryGetCarryTarget(out Vector3 position)
    {
        position = OnTheBed;
        return IsRoll;
    }

    /// <summary>Strictly inside the truck box.</summary>
    public static bool InTruckBox(Vector3 p) => p.X > BoxLeft && p.Y > BoxBottom && p.X < BoxRight && p.Y < BoxTop;

    protected override void OnPress()
    {
        if (IsRoll)
        {
            RaiseAbove();
            HintArrow.Show(World);
        }
        else if (IsTool)
        {
            RaiseAbove();
        }
    }

    protected override void OnDragStep()
    {
        if (!IsRoll || !InTruckBox(Transform.Position)) return;

        LandRoll(World.Find("truck"), new Vector3(-2.1f, 1.6f, 0), 9);
        World.Find("s1_Loading")?.GetComponent<s1_Loading>()?.nextRoll(Owner);
    }

    protected override void OnRelease()
    {
        if (IsRoll)
        {
            RestoreRest();
            HintArrow.Hide(World);
        }
        else if (IsTool)
        {
            RestoreRest();
        }
    }
}
