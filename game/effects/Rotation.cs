using System.Numerics;
using Satchel.Engine.Scene;
using Satchel.Engine.Tweens;

namespace Satchel.Game.Effects;

/// <summary>One long, slow clockwise spin at 20° a second (about 12 minutes), after a 5° tilt at once.</summary>
public sealed class Rotation : Behaviour
{
    protected override void OnStart()
    {
        Transform.LocalEulerAngles += new Vector3(0, 0, 5f);
        World.KeyedTweens.RotateTo(Owner, new KeyedArgs
        {
            { "z", -15000f }, { "speed", 20f }, { "easeType", "linear" },
        });
    }
}
