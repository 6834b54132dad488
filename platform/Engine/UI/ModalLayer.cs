using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Engine.UI;

/// <summary>
/// Marks its object as a modal layer (a dialog, a box, a panel, a gate, an ad card). While the
/// component is enabled on an active object the layer is up: only controls on its object or below
/// it react to the pointer, the whole view behind it is dimmed in <see cref="Dim"/>, and its
/// widgets draw over every canvas that is not up as a layer (see <see cref="ModalLayers"/>).
/// </summary>
public sealed class ModalLayer : Component
{
    /// <summary>The colour laid over the whole view under the layer; alpha 0 draws none.</summary>
    public Color Dim = new(0.12f, 0.09f, 0.06f, 0.55f);

    /// <summary>While up, the keys are held from every script too (a layer that covers the game whole).</summary>
    public bool HoldsKeys;

    /// <summary>
    /// The control the focus ring starts on when the layer comes up (else the first in reading order):
    /// a yes/no box names its safe answer, so an Enter pressed in rhythm never quits or clears.
    /// </summary>
    public SceneObject? FirstFocus;

    /// <summary>
    /// The object whose back-key handlers answer the back key while this layer is on top (the
    /// script that closes it), beside any inside it; with neither, the back key does nothing here.
    /// </summary>
    public SceneObject? Back;

    /// <summary>True while the layer is up.</summary>
    public bool IsUp { get; private set; }

    /// <summary>When it came up, counted across the world's layers; the later of two at one order is on top.</summary>
    internal long RaisedAt { get; set; }

    /// <summary>The draw order of the layer and everything in it: its canvas's order lifted over every canvas not up as a layer.</summary>
    public int DrawOrder => (Canvas.Of(Transform)?.Order ?? 0) + ModalLayers.Lift;

    /// <summary>The object is the layer's own or lies below it.</summary>
    public bool Contains(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (t == Transform) return true;
        return false;
    }

    protected internal override void OnEnabled()
    {
        IsUp = true;
        World.Modal.Raise(this);
    }

    protected internal override void OnDisabled()
    {
        IsUp = false;
        World.Modal.Lower(this);
    }
}
