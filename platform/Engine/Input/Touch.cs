using System.Numerics;

namespace Satchel.Engine.Input;

/// <summary>One finger on the screen this frame, position in screen pixels.</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, TouchPhase Phase);
