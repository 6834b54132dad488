/*
 * Selects which hook World.Invoke calls, and names it in fault logs.
 */
namespace Satchel.Engine.Scene;

internal enum ComponentHook
{
    Created,
    Enabled,
    Disabled,
    Start,
    Frame,
    Destroyed,
}
