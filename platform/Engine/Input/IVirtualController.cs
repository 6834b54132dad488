namespace Satchel.Engine.Input;

/// <summary>A controller the game holds itself (the autoplayer's gamepad player): its buttons and left stick, pressed as a hand would.</summary>
public interface IVirtualController
{
    void SetButton(ControllerButton button, bool held);

    /// <summary><paramref name="x"/> to the right and <paramref name="y"/> up, each −1 to 1.</summary>
    void SetStick(float x, float y);
}
