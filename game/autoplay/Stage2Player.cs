namespace Satchel.Game.Autoplay;

/// <summary>Stage 2: watch the ride, then press "next" once it has grown in.</summary>
public sealed class Stage2Player : ScenePlayer
{
    public override string SceneName => "Stage2";

    public override void Plan(AutoplayHand hand) => TapNextOnceGrown(hand);
}
