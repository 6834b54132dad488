using Satchel.Game.Frame;

namespace Satchel.Game.Autoplay;

/// <summary>The gallery: pages right to the last frame and back one, then goes home.</summary>
public sealed class GalleryPlayer : ScenePlayer
{
    private int _step;

    public override string SceneName => "Gallery";

    public override void Reset() => _step = 0;

    public override void Plan(AutoplayHand hand)
    {
        var world = hand.World;
        var name = _step switch { < 3 => "BtnRight", 3 => "BtnLeft", _ => "home" };
        if (world.Find(name) is not { } button || button.GetComponent<ToolkitButton>() is not { Enabled: true }) return;
        hand.Wait(_step == 0 ? 1f : 0.8f);
        hand.Tap(button.Transform.Position);
        _step++;
    }
}
