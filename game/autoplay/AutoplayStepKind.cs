namespace Satchel.Game.Autoplay;

internal enum AutoplayStepKind
{
    MovePointer,
    ButtonDown,
    ButtonUp,
    KeyDown,
    KeyUp,
    WaitRealSeconds,
}
