using System.Numerics;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Game.Effects;

/// <summary>The bob the arrow effects share: from where the arrow stands to a point a little off it on the camera's plane, and back, for ever.</summary>
internal static class ArrowBob
{
    public static void Start(Behaviour arrow, Vector2 by)
    {
        var p = arrow.Transform.Position;
        arrow.World.KeyedTweens.MoveTo(arrow.Owner, new KeyedArgs
        {
            { "position", new Vector3(p.X + by.X, p.Y + by.Y, 0) }, { "easeType", "easeOutSine" }, { "time", 0.5f }, { "loopType", "pingPong" },
        });
    }
}
