using Satchel.Game.Stages;

namespace Satchel.Game.Autoplay;

/// <summary>
/// Stage 5: once a wave has popped up, carry each piece onto its place on the bag — not in the
/// order the scene lists them — first the lining, then the leather; then press "next".
/// </summary>
public sealed class Stage5Player : ScenePlayer
{
    // The order a child might pick them in: big panels and small bits mixed.
    private static readonly int[] Order = { 7, 2, 12, 5, 9, 13, 1, 10, 4, 11, 6, 3, 8 };

    public override string SceneName => "Stage5";

    public override void Plan(AutoplayHand hand)
    {
        if (PlanPhase(hand, "part") || PlanPhase(hand, "item")) return;
        var world = hand.World;
        if (world.Find("next") is { } next && next.Transform.LocalScale.X > 0.95f)
        {
            hand.Wait(0.5f);
            hand.Tap(next.Transform.Position);
            hand.Wait(1f);
        }
    }

    /// <summary>Queues the drag of the next piece of this phase still to be put on; false when there is none.</summary>
    private static bool PlanPhase(AutoplayHand hand, string prefix)
    {
        var world = hand.World;
        foreach (var n in Order)
        {
            var piece = world.Find(prefix + n);
            if (piece?.GetComponent<s5_drag>() is not { IsStarted: true, IsDestroyPending: false } drag) continue;
            if (!drag.TryGetCarryTarget(out var place)) continue;
            hand.Wait(0.25f);
            hand.Drag(piece.Transform.Position, place, frames: 24);
            hand.Wait(0.3f);
            return true;
        }
        return false;
    }
}
