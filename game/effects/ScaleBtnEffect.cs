using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Game.Effects;

/// <summary>Makes a button bounce to 1.1 with a springy ease and back, for ever.</summary>
public sealed class ScaleBtnEffect : Behaviour
{
    protected override void OnStart() =>
        World.KeyedTweens.ScaleTo(Owner, new KeyedArgs
        {
            { "x", 1.1f }, { "y", 1.1f }, { "time", 0.5f }, { "easetype", "easeOutElastic" }, { "loopType", "pingPong" },
        });
}
