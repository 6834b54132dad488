using Satchel.Engine.Scene;

namespace Satchel.Engine.Tweens;

/// <summary>PLACEHOLDER API — implemented by the tween engine work.</summary>
public sealed class Tween
{
    public SceneObject? Target { get; internal set; }
    public bool IsActive { get; internal set; }

    public Tween SetEase(Ease ease) => this;
    public Tween SetDelay(float seconds) => this;
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) => this;
    public Tween OnComplete(Action callback) => this;
}
