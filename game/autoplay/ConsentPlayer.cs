using Satchel.Engine.UI;

namespace Satchel.Game.Autoplay;

/// <summary>The consent screen: answers No, the child-safe answer, then goes on to the menu.</summary>
public sealed class ConsentPlayer : ScenePlayer
{
    public override string SceneName => "GDPR";

    public override void Plan(AutoplayHand hand)
    {
        var world = hand.World;
        var target = world.Find("NoButton") ?? world.Find("ContinueButton") ?? world.Find("CloseButton");
        if (target?.GetComponent<UIButton>() is not { } button) return;
        hand.Wait(0.6f);
        hand.TapWidget(button);
        hand.Wait(0.4f);
    }
}
