using Satchel.Engine.Scene;
using Satchel.Engine.UI;

namespace Satchel.Engine.Input;

/// <summary>One control on offer in the focus ring: a UI button or a scene object that takes the pointer.</summary>
public readonly record struct FocusMember(SceneObject Object, UIButton? Button, FocusKind Kind, FocusArea Area, FocusRole Role = FocusRole.Offer, bool Confirm = false)
{
    /// <summary>The control a press made by keys is aimed at: the UI button, else the object.</summary>
    public object Control => (object?)Button ?? Object;

    public string Name => Object.Name;

    /// <summary>True for a control beside the task, which the ring never lands on by itself.</summary>
    public bool Aside => Role == FocusRole.Aside;
}
