namespace Satchel.App;

/// <summary>The first scene could not be loaded while the window was opening: the run ends with this code.</summary>
internal sealed class WorldNotMade(int code) : Exception
{
    public int Code { get; } = code;
}
