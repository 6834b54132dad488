using Satchel.Game.Stages;

namespace Satchel.Game.Autoplay;

/// <summary>Stage 1: carry each roll onto the truck's bed, then press "next".</summary>
public sealed class Stage1Player : RollStagePlayer<s1_drag>
{
    public override string SceneName => "Stage1";
}
