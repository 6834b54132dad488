using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Game.Effects;

/// <summary>Turns its object clockwise for ever: three whole turns at 45° a second, then over again.</summary>
public sealed class LoopRotate : Behaviour
{
    protected override void OnStart() =>
        World.KeyedTweens.RotateTo(Owner, new KeyedArgs
        {
            { "z", -1080f }, { "loopType", "loop" }, { "speed", 45f }, { "easeType", "linear" },
        });
}
