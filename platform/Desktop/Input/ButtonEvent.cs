namespace Satchel.Desktop.Input;

/// <summary>The left mouse button went down or up, at this point of the window (window units, top-left origin).</summary>
public readonly record struct ButtonEvent(bool Down, int X, int Y);
