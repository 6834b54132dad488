namespace Satchel.Engine.Input;

/// <summary>
/// The focus ring's memory per layer. Layers left for another, newest last, each with the control
/// that had the focus in it and its place in the ring: going back to one gives its focus back (a
/// gate opened from a panel returns to the panel's link). Kept in arrays, so nothing is allocated.
/// </summary>
internal sealed class LayerMemory
{
    private const int MaxLayers = 8;
    private readonly object?[] _layers = new object?[MaxLayers];
    private readonly object?[] _focus = new object?[MaxLayers];
    private readonly int[] _slot = new int[MaxLayers];
    private int _depth;

    /// <summary>A new scene: no layer is remembered.</summary>
    public void Clear()
    {
        _depth = 0;
        Array.Clear(_layers);
        Array.Clear(_focus);
    }

    /// <summary>
    /// Going from one layer to another (null is the scene itself): the focus left in the old one is
    /// kept, and the focus kept for the new one, if it was left before, is given back with its place
    /// (the caller puts the one in that place in the ring when that control has gone meanwhile).
    /// </summary>
    public object? Switch(object? from, object? to, object? focus, ref int slot, out bool returning)
    {
        returning = true;
        for (var i = _depth - 1; i >= 0; i--)
        {
            if (!ReferenceEquals(_layers[i], to)) continue;
            slot = _slot[i];
            _depth = i;
            return _focus[i];
        }
        returning = false;
        if (_depth == MaxLayers)
        {
            Array.Copy(_layers, 1, _layers, 0, MaxLayers - 1);
            Array.Copy(_focus, 1, _focus, 0, MaxLayers - 1);
            Array.Copy(_slot, 1, _slot, 0, MaxLayers - 1);
            _depth--;
        }
        _layers[_depth] = from;
        _focus[_depth] = focus;
        _slot[_depth] = slot;
        slot = 0;
        _depth++;
        return null;
    }
}
