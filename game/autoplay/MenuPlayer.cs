using System.Numerics;
using Satchel.Engine.UI;
using Satchel.Game.Frame;
using Satchel.Game.Menus;

namespace Satchel.Game.Autoplay;

/// <summary>
/// The main menu: accepts the privacy notice when it is up, waits for the play button to arrive
/// and presses it. It never presses rate or the privacy link (a child does not get past the gate).
/// The first time in a run it looks at the gallery before playing. An exit box that has come in
/// (the back key, a stray press) is answered No.
/// </summary>
public sealed class MenuPlayer : ScenePlayer
{
    private bool _sawGallery;

    public override string SceneName => "HubDemo";

    public override void Plan(AutoplayHand hand)
    {
        var world = hand.World;
        if (world.Find("PrivacyPanel") is not null)
        {
            if (world.Find("PrivacyOK")?.GetComponent<UIButton>() is { } ok)
            {
                hand.Wait(1f);
                hand.TapWidget(ok);
                hand.Wait(0.3f);
            }
            return;
        }
        if (world.Find("ExitBox") is { } box && MathF.Abs(box.Transform.LocalPosition.X) < 0.5f
            && world.Find("ExitNo")?.GetComponent<UIButton>() is { } no)
        {
            hand.Wait(0.6f);
            hand.TapWidget(no);
            hand.Wait(0.6f);
            return;
        }
        if (world.Find("play") is not { } play || play.GetComponent<ToolkitButton>() is not { Enabled: true }) return;
        if (Vector3.Distance(play.Transform.LocalPosition, MainMenu.PlayEnd) > 0.02f) return;
        hand.Wait(0.8f);
        if (!_sawGallery && world.Find("galleryBtn") is { } gallery)
        {
            _sawGallery = true;
            hand.Tap(gallery.Transform.Position);
            hand.Wait(1f);
            return;
        }
        hand.Tap(play.Transform.Position);
        hand.Wait(1f);
    }
}
