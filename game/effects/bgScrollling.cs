using System.Globalization;
using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Game.Effects;

/// <summary>
/// Scrolls the texture of its sprite's shared material sideways, <see cref="speed"/> texture widths
/// a second of game time, so every tiled sprite on that material slides together; it also starts
/// the scene's "collision" and "partical1" particles in front of the scenery. The material keeps
/// its offset after the scene unless the component is disabled first, which puts it back.
/// </summary>
public sealed class bgScrollling : Behaviour
{
    public float speed;

    public Vector2 savedOffset;

    private SpriteRenderer? _renderer;

    private SharedMaterial? Material => (_renderer ??= Owner.GetComponent<SpriteRenderer>())?.SharedMaterial;

    protected override void OnStart()
    {
        if (Material is { } m) savedOffset = m.TextureOffset;
        foreach (var name in new[] { "collision", "partical1" })
        {
            if (Find(name)?.GetComponent<ParticleEmitter>() is not { } emitter) continue;
            emitter.SortingOrder = 50;
            emitter.Play();
        }
    }

    protected override void OnFrame()
    {
        var turns = World.Clock.Time * speed;
        var x = (float)(turns - Math.Floor(turns));
        if (x >= 1f) x = 0;
        World.Log.Write("X1 :" + x.ToString(CultureInfo.InvariantCulture));
        if (Material is { } m) m.TextureOffset = new Vector2(x, 0);
    }

    protected override void OnDisabled()
    {
        if (Material is { } m) m.TextureOffset = savedOffset;
    }
}
