namespace Satchel.Engine.Input;

/// <summary>
/// The buttons of a game controller in the standard layout: the face buttons by place (A the
/// bottom one, B the right one), the middle ones, the sticks pressed in, the shoulders and the D-pad.
/// </summary>
public enum ControllerButton
{
    A,
    B,
    X,
    Y,
    Back,
    Guide,
    Start,
    LeftStick,
    RightStick,
    LeftShoulder,
    RightShoulder,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
}
