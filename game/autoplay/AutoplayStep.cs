using System.Numerics;
using Satchel.Engine.Input;

namespace Satchel.Game.Autoplay;

/// <summary>One thing the autoplayer's hand does; each takes one frame, waits take as long as they say.</summary>
internal readonly record struct AutoplayStep(AutoplayStepKind Kind, Vector2 Point = default, Key Key = Key.Back, float Seconds = 0);
