namespace Satchel.Engine.Input;

/// <summary>
/// Something that, while it is up, holds the game's input back: no script sees the keys or the
/// pointer, and presses reach only the overlay canvases' controls. The world asks every hold it
/// knows at the start of each frame's input step.
/// </summary>
public interface IInputHold
{
    bool HoldsInput { get; }
}
