using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Game.Effects;

/// <summary>Lets an arrow breathe: its width goes to 0.98 and back, slowly, for ever.</summary>
public sealed class ArrowEffect : Behaviour
{
    protected override void OnStart() =>
        World.KeyedTweens.ScaleTo(Owner, new KeyedArgs
        {
            { "x", 0.98f }, { "loopType", "pingPong" }, { "speed", 0.1f }, { "easeType", "linear" },
        });
}
