/*
 * Selects how a wait ends; NextFrame stays first because Wait.NextFrame is default.
 */
namespace Satchel.Engine.Routines;

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    Routine,
}
