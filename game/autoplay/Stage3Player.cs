using Satchel.Game.Stages;

namespace Satchel.Game.Autoplay;

/// <summary>Stage 3: carry each roll off the truck onto the pile, then press "next".</summary>
public sealed class Stage3Player : RollStagePlayer<s2_drag>
{
    public override string SceneName => "Stage3";
}
