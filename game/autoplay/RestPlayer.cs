using Satchel.Game.Frame;
using Satchel.Game.Stages;

namespace Satchel.Game.Autoplay;

/// <summary>
/// The rest scene: watches the boy wave until the light has gone down, then presses the house now
/// and then, as a child would; the parental gate it brings up is put away (a child cannot answer it),
/// so play stays at rest.
/// </summary>
public sealed class RestPlayer : ScenePlayer
{
    public override string SceneName => "Rest";

    public override void Plan(AutoplayHand hand)
    {
        var world = hand.World;
        if (world.Find("Rest")?.GetComponent<Rest>() is not { Dusk: >= 1f }) return;
        if (world.Find("home") is not { } home || home.GetComponent<ToolkitButton>() is not { Enabled: true }) return;
        hand.Wait(3f);
        hand.Tap(home.Transform.Position);
        hand.Wait(1f);
    }
}
