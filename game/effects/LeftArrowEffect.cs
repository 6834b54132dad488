using System.Numerics;
using Satchel.Engine.Scene;

namespace Satchel.Game.Effects;

/// <summary>Bobs an arrow 0.2 to the right and back, in world space, on the camera's plane (z 0).</summary>
public sealed class LeftArrowEffect : Behaviour
{
    protected override void OnStart() => ArrowBob.Start(this, new Vector2(0.2f, 0));
}
