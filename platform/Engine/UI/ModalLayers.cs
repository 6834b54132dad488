using Satchel.Engine.Scene;

namespace Satchel.Engine.UI;

/// <summary>
/// The one rule every modal layer keeps. While a layer is up, the top one (highest draw order,
/// then the later raised) owns the pointer: no control outside it reacts to a press or a release,
/// whatever kind it is (UI button, collider handler, drag script, a script that reads the pointer
/// and asks <see cref="Holds"/>), and a press that began outside it is let go, never completed.
/// Layers that <see cref="ModalLayer.HoldsKeys"/> also hold the keys from every script.
/// </summary>
public sealed class ModalLayers
{
    /// <summary>Added to the canvas order of what is up as a layer, so it draws over every other canvas, overlays included.</summary>
    public const int Lift = 100_000;

    private readonly List<ModalLayer> _up = new();
    private long _raises;

    /// <summary>The layers up now, in the order they came up.</summary>
    public IReadOnlyList<ModalLayer> Up => _up;

    /// <summary>The layer that owns the pointer, or null when none is up.</summary>
    public ModalLayer? Top { get; private set; }

    /// <summary>True while a layer that holds the keys is up.</summary>
    public bool HoldsKeys { get; private set; }

    /// <summary>Raised when a layer comes up or goes down.</summary>
    public event Action? Changed;

    /// <summary>True when a layer is up and the object is not inside the top one: its controls must not react.</summary>
    public bool Holds(SceneObject o) => Top is { } top && !top.Contains(o);

    /// <summary>The order a widget draws and takes presses at: its canvas's, lifted when it is inside a layer that is up.</summary>
    public int DrawOrderOf(UIWidget w)
    {
        for (var i = 0; i < _up.Count; i++)
            if (_up[i].Contains(w.Owner)) return _up[i].DrawOrder;
        return w.Canvas?.Order ?? 0;
    }

    internal void Raise(ModalLayer layer)
    {
        if (_up.Contains(layer)) return;
        layer.RaisedAt = ++_raises;
        _up.Add(layer);
        Settle();
    }

    internal void Lower(ModalLayer layer)
    {
        if (!_up.Remove(layer)) return;
        Settle();
    }

    private void Settle()
    {
        ModalLayer? top = null;
        var keys = false;
        for (var i = 0; i < _up.Count; i++)
        {
            var l = _up[i];
            keys |= l.HoldsKeys;
            if (top is null || l.DrawOrder > top.DrawOrder || (l.DrawOrder == top.DrawOrder && l.RaisedAt > top.RaisedAt)) top = l;
        }
        Top = top;
        HoldsKeys = keys;
        Changed?.Invoke();
    }
}
