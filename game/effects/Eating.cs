using System.Numerics;
using Satchel.Engine.Physics;
using Satchel.Game.Frame;

namespace Satchel.Game.Effects;

/// <summary>
/// Notes where a press landed on its object and hides the cursor, as the start of a "feed me"
/// touch; only press listeners are told. The drag and release lists are there for listeners that
/// want them, but nothing runs them.
/// </summary>
public sealed class Eating : PointerListeners, IPointerHandler
{
    private readonly Vector3 _screenPoint = Vector3.Zero;
    private Vector3 _offset;

    /// <summary>A coin toss made at every press, 0 or 1.</summary>
    public int i;

    /// <summary>Where the last press landed, in world units.</summary>
    public Vector3 PressPoint => _offset;

    public void OnPointerDown()
    {
        i = World.Random.Next(0, 2);
        _offset = PointerWorld(_screenPoint.Z);
        World.Log.Write("value of x is " + _offset.X.ToString(System.Globalization.CultureInfo.InvariantCulture));
        World.CursorVisible = false;
        RaiseDown();
    }
}
