namespace Satchel.Engine.Tweens;

public enum LoopType
{
    /// <summary>Each cycle starts again from the start value.</summary>
    Restart,
    /// <summary>Cycles go there and back.</summary>
    Yoyo,
    /// <summary>Each cycle adds the change again, from where the last one ended.</summary>
    Incremental,
}
