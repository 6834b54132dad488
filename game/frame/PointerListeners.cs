using System.Numerics;
using Satchel.Engine.Scene;

namespace Satchel.Game.Frame;

/// <summary>
/// What every script that answers the pointer on its object offers other scripts: listener lists
/// for the press, each drag step and the release, and the pointer as a world point.
/// </summary>
public abstract class PointerListeners : Behaviour
{
    private Action? _actionDown;
    private Action? _actionMove;
    private Action? _actionUp;

    public event Action? ActionDownEvent { add => _actionDown += value; remove => _actionDown -= value; }
    public event Action? ActionMoveEvent { add => _actionMove += value; remove => _actionMove -= value; }
    public event Action? ActionUpEvent { add => _actionUp += value; remove => _actionUp -= value; }

    protected void RaiseDown() => _actionDown?.Invoke();
    protected void RaiseMove() => _actionMove?.Invoke();
    protected void RaiseUp() => _actionUp?.Invoke();

    /// <summary>The pointer through the main camera at this depth in front of it (the raw pointer when there is no camera).</summary>
    protected Vector3 PointerWorld(float depth)
    {
        var pointer = World.Input.PointerPosition;
        return World.MainCamera is { } cam ? cam.ScreenToWorld(new Vector3(pointer, depth)) : new Vector3(pointer, 0);
    }
}
