using Satchel.Engine.Rendering;

namespace Satchel.Game.Autoplay;

/// <summary>
/// The final scene: watches the celebration once the buttons have arrived and started their idle
/// animation, then presses home, so the line starts again through the menu. It never presses rate
/// (a child does not get past the parental gate).
/// </summary>
public sealed class FinalPlayer : ScenePlayer
{
    public override string SceneName => "Final";

    public override void Plan(AutoplayHand hand)
    {
        var world = hand.World;
        if (world.Find("home") is not { } home || world.Find("rate")?.GetComponent<Animator>() is not { Enabled: true }) return;
        hand.Wait(2f);
        hand.Tap(home.Transform.Position);
        hand.Wait(1f);
    }
}
