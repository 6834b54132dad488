namespace Satchel.Engine.Input;

/// <summary>Something the focus ring did at a child's key that the game may want heard.</summary>
public enum FocusCue
{
    /// <summary>A key moved the focus to a control (or showed the ring again). The scan's own steps are not cued.</summary>
    Moved,
    /// <summary>A key or the switch armed a control that asks for a second select before it acts.</summary>
    Armed,
    /// <summary>A key or the switch put a carried piece down short of its place: it goes back.</summary>
    PutDown,
}
