using Satchel.Engine.Physics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Game.Effects;

/// <summary>
/// A breakable surface: whatever touches its trigger is removed, and a piece named "crack1" to
/// "crack11" starts its own crack particles (each set only if it is not already playing).
/// </summary>
public sealed class CollisionScript : Behaviour, ITriggerHandler
{
    // Per crack: the particle objects to start, and log lines placed between them as "!text".
    private static readonly Dictionary<string, string[]> Cracks = new(StringComparer.Ordinal)
    {
        ["crack1"] = new[] { "!crack1*******", "crackParticle1", "crackParticle2" },
        ["crack2"] = new[] { "crackParticle3", "!crack2", "crackParticle4", "crackParticle5" },
        ["crack3"] = new[] { "crackParticle6" },
        ["crack4"] = new[] { "crackParticle7", "crackParticle8" },
        ["crack5"] = new[] { "crackParticle9" },
        ["crack6"] = new[] { "crackParticle10", "crackParticle11", "crackParticle12" },
        ["crack7"] = new[] { "crackParticle13", "crackParticle14" },
        ["crack8"] = new[] { "crackParticle15" },
        ["crack9"] = new[] { "crackParticle16" },
        ["crack10"] = new[] { "crackParticle17", "crackParticle18" },
        ["crack11"] = new[] { "crackParticle19", "crackParticle20" },
    };

    public void OnTriggerEnter2D(Collider2D other)
    {
        var otherObject = other.Owner;
        World.Log.Write("Trigger " + Owner.Name);
        World.Log.Write("Trigger " + otherObject.Name);
        // Takes effect at the end of the frame, so the name is still there to read below.
        World.Destroy(otherObject);
        if (!Cracks.TryGetValue(otherObject.Name, out var actions)) return;
        foreach (var action in actions)
        {
            if (action[0] == '!')
            {
                World.Log.Write(action[1..]);
                continue;
            }
            if (Find(action)?.GetComponent<ParticleEmitter>() is { IsPlaying: false } emitter) emitter.Play();
        }
    }
}
