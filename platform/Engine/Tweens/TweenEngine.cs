using System.Numerics;
using Satchel.Engine.Rendering;
using Satchel.Engine.Scene;

namespace Satchel.Engine.Tweens;

/// <summary>PLACEHOLDER API — implemented by the tween engine work.</summary>
public sealed class TweenEngine
{
    private readonly World _world;

    internal TweenEngine(World world) => _world = world;

    public int ActiveCount => 0;

    public Tween Move(Transform target, Vector3 to, float duration) => new();
    public Tween MoveLocal(Transform target, Vector3 to, float duration) => new();
    public Tween Rotate(Transform target, Vector3 toEuler, float duration) => new();
    public Tween RotateBy(Transform target, Vector3 byEuler, float duration) => new();
    public Tween Scale(Transform target, Vector3 to, float duration) => new();
    public Tween JumpLocal(Transform target, Vector3 to, float power, int jumps, float duration) => new();
    public Tween Color(SpriteRenderer target, Color to, float duration) => new();

    public int Kill(SceneObject target) => 0;
    public int Pause(SceneObject target) => 0;
    public int Play(SceneObject target) => 0;
    public int Restart(SceneObject target) => 0;

    internal void Advance(float dt) { _ = _world; }
}
