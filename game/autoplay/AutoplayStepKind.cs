namespace Satchel.Game.Autoplay;

internal enum AutoplayStepKind
{
    MovePointer,
    ButtonDown,
    ButtonUp,
    KeyDown,
    KeyUp,
    WaitRealSeconds,
    /// <summary>Until the focus is on the control at the point: Tab along the ring, or wait for the scan.</summary>
    FocusOn,
    /// <summary>Press the focused control: Enter, a held control's own key, or the switch.</summary>
    SelectDown,
    SelectUp,
    /// <summary>While a carried piece glides to its place.</summary>
    WaitGlide,
    /// <summary>Drop the piece the keys still carry, if they do.</summary>
    Drop,
    /// <summary>Select the control again if the first select only armed it (restart, home): it acts on the second.</summary>
    Confirm,
}
