namespace Satchel.Engine.Input;

/// <summary>What pressing a control of the focus ring does.</summary>
public enum FocusKind
{
    /// <summary>A button: pressed while the key is down, let go when it comes up.</summary>
    Press,
    /// <summary>A piece: picked up, carried by the arrows or glided to its place, dropped.</summary>
    Carry,
    /// <summary>A button that a key of its own holds (steering).</summary>
    Hold,
}
