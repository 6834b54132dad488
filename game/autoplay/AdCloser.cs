using Satchel.Engine.UI;
using Satchel.Game.Ads;

namespace Satchel.Game.Autoplay;

/// <summary>
/// What a grown-up does when an ad covers the game: waits for its close control, then presses it.
/// While a card is up the scene's own player is set aside, and what it had queued is dropped (it
/// looks at the scene afresh once the card has gone).
/// </summary>
internal sealed class AdCloser
{
    private bool _covering;

    /// <summary>True while an ad card covers the game: the hand belongs to the closer this frame.</summary>
    public bool Handle(AutoplayHand hand)
    {
        var world = hand.World;
        var card = world.Find(AdScreen.CardName);
        if (card is null)
        {
            if (!_covering) return false;
            _covering = false;
            hand.Clear();
            return false;
        }
        if (!_covering)
        {
            _covering = true;
            hand.Clear();
            world.Input.SetMouseButton(false);
        }
        if (!hand.Busy && world.Find(AdScreen.CloseName)?.GetComponent<UIButton>() is { } close)
        {
            hand.Wait(0.6f);
            hand.TapWidget(close);
            hand.Wait(0.2f);
        }
        hand.PlayOne();
        return true;
    }
}
