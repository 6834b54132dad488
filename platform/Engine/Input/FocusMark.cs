using Satchel.Engine.Scene;

namespace Satchel.Engine.Input;

/// <summary>
/// Marks a control (a UI button or a scene object that takes the pointer) with its role for the
/// focus ring: the main control it starts on, or one aside that it never lands on by itself; and
/// whether selecting it by keys or a switch asks for a second select (<see cref="Confirm"/>). A
/// control without a mark is an ordinary offer.
/// </summary>
public sealed class FocusMark : Component
{
    public FocusRole Role;

    /// <summary>
    /// Its act loses what the child has done (restarting a stage, leaving it): a first select by
    /// keys or a switch only arms it, a second select on it while armed presses it. A pointer's tap
    /// presses it at once.
    /// </summary>
    public bool Confirm;

    /// <summary>
    /// It opens a layer the child comes back from to play on (pausing): when that layer closes, the
    /// ring goes to what is on offer, or rests, instead of back to it, where one more select would
    /// open the layer again.
    /// </summary>
    public bool ReturnToOffer;

    /// <summary>The first enabled mark on the object, or null.</summary>
    public static FocusMark? On(SceneObject o)
    {
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is FocusMark { Enabled: true, IsDestroyed: false } mark) return mark;
        return null;
    }

    /// <summary>The role of the first enabled mark on the object; an ordinary offer when it has none.</summary>
    public static FocusRole Of(SceneObject o) => On(o)?.Role ?? FocusRole.Offer;
}
