namespace Satchel.Game.Autoplay;

/// <summary>Stage 2: watch the ride, then press "next" once it has grown in.</summary>
public sealed class Stage2Player : ScenePlayer
{
    public override string SceneName => "Stage2";

    public override void Plan(AutoplayHand hand)
    {
        if (hand.World.Find("next") is not { } next || next.Transform.LocalScale.X <= 0.95f) return;
        hand.Wait(0.5f);
        hand.Tap(next.Transform.Position);
        hand.Wait(1f);
    }
}
