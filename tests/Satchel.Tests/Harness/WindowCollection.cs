namespace Satchel.Tests.Harness;

/// <summary>
/// Window tests share one display, and some find the game's window by its title to press on it:
/// they run one at a time, apart from the other tests, so no other game window takes their input.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
