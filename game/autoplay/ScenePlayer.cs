namespace Satchel.Game.Autoplay;

/// <summary>
/// Knows how a child plays one scene. When the hand is idle the autoplayer asks the player what
/// to do next; it looks at the scene (where things are, what is draggable or shown) and queues
/// taps and drags — it never calls the scene's scripts.
/// </summary>
public abstract class ScenePlayer
{
    /// <summary>The build-list name of the scene this player plays.</summary>
    public abstract string SceneName { get; }

    /// <summary>Called when the scene (re)starts.</summary>
    public virtual void Reset() { }

    /// <summary>Queues the next actions, or nothing to wait and look again next frame.</summary>
    public abstract void Plan(AutoplayHand hand);

    /// <summary>Presses "next" once it has grown in, like a child who waits for it; true when it did.</summary>
    protected static bool PressNextOnceGrown(AutoplayHand hand)
    {
        if (hand.World.Find("next") is not { } next || next.Transform.LocalScale.X <= 0.95f) return false;
        hand.Wait(0.5f);
        hand.Tap(next.Transform.Position);
        hand.Wait(1f);
        return true;
    }
}
