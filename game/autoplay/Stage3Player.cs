using System.Numerics;
using Satchel.Game.Stages;

namespace Satchel.Game.Autoplay;

/// <summary>Stage 3: carry each roll off the truck onto the pile, then press "next".</summary>
public sealed class Stage3Player : RollStagePlayer<s2_drag>
{
    public override string SceneName => "Stage3";

    // Over the pallet, well inside the pile box.
    protected override Vector3 Target => new(-3f, -1.2f, 0);
}
