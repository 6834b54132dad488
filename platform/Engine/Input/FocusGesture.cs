namespace Satchel.Engine.Input;

/// <summary>What the keys are doing with the focused control.</summary>
internal enum FocusGesture
{
    None,
    /// <summary>A key holds a press on a button; letting go of the key lets go of the button.</summary>
    Pressing,
    /// <summary>A piece is picked up and moved by the arrow keys.</summary>
    Carrying,
    /// <summary>A picked-up piece glides by itself to its place.</summary>
    Gliding,
    /// <summary>A piece a switch sent to its place stays held there while the switch is.</summary>
    Resting,
}
