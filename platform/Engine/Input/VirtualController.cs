namespace Satchel.Engine.Input;

/// <summary>A controller connected straight to the game's <see cref="Controllers"/>, with no device behind it: how a run with no window plays by gamepad.</summary>
public sealed class VirtualController : IVirtualController
{
    private readonly Controllers _controllers;
    private readonly int _id;

    /// <summary>Connects it under a number no device of the host uses.</summary>
    public VirtualController(Controllers controllers, int id, string name)
    {
        _controllers = controllers;
        _id = id;
        controllers.Connect(id, name);
    }

    public void SetButton(ControllerButton button, bool held) => _controllers.SetButton(_id, button, held);

    public void SetStick(float x, float y) => _controllers.SetStick(_id, x, y);

    public void Disconnect() => _controllers.Disconnect(_id);
}
