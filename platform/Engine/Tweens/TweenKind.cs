namespace Satchel.Engine.Tweens;

/// <summary>What a tween drives; decides where its value is read from and written to.</summary>
internal enum TweenKind : byte
{
    /// <summary>World position.</summary>
    Move,
    /// <summary>Local position.</summary>
    MoveLocal,
    /// <summary>World Euler angles, to an end value.</summary>
    Rotate,
    /// <summary>Local Euler angles, to an end value.</summary>
    RotateLocal,
    /// <summary>Local Euler angles, by an amount added to the start.</summary>
    RotateBy,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>Local position with vertical hops on top.</summary>
    JumpLocal,
    /// <summary>A sprite renderer's colour.</summary>
    SpriteColor,
}
