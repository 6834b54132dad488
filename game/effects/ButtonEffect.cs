using System.Numerics;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Game.Effects;

/// <summary>Rocks a button gently: tilted 5° at once, then between that tilt and −5° for ever.</summary>
public sealed class ButtonEffect : Behaviour
{
    protected override void OnStart()
    {
        Transform.LocalEulerAngles += new Vector3(0, 0, 5f);
        World.KeyedTweens.RotateTo(Owner, new KeyedArgs
        {
            { "z", -5f }, { "loopType", "pingPong" }, { "speed", 45f }, { "easeType", "linear" },
        });
    }
}
