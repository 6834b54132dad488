using Satchel.Engine.Scene;

namespace Satchel.Engine.Input;

/// <summary>
/// Marks a control (a UI button or a scene object that takes the pointer) with its role for the
/// focus ring: the main control it starts on, or one aside that it never lands on by itself. A
/// control without a mark is an ordinary offer.
/// </summary>
public sealed class FocusMark : Component
{
    public FocusRole Role;

    /// <summary>The role of the first enabled mark on the object; an ordinary offer when it has none.</summary>
    public static FocusRole Of(SceneObject o)
    {
        var list = o.Components;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is FocusMark { Enabled: true, IsDestroyed: false } mark) return mark.Role;
        return FocusRole.Offer;
    }
}
