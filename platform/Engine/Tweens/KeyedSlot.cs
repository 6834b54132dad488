namespace Satchel.Engine.Tweens;

/// <summary>The keyed operation a tween came from. An object runs at most one keyed tween per slot.</summary>
internal enum KeyedSlot : byte
{
    /// <summary>A fluent tween; never replaced by another.</summary>
    None,
    Move,
    Scale,
    Rotate,
}
