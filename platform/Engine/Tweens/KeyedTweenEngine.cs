using Satchel.Engine.Scene;

namespace Satchel.Engine.Tweens;

/// <summary>PLACEHOLDER API — implemented by the tween engine work.</summary>
public sealed class KeyedTweenEngine
{
    private readonly World _world;

    internal KeyedTweenEngine(World world) => _world = world;

    public int ActiveCount => 0;

    public void MoveTo(SceneObject target, KeyedArgs args) { }
    public void ScaleTo(SceneObject target, KeyedArgs args) { }
    public void RotateTo(SceneObject target, KeyedArgs args) { }
    public void Stop(SceneObject target) { }

    internal void Advance(float dt) { _ = _world; }
}
