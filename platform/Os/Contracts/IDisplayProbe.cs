namespace Satchel.Os;

/// <summary>Whether the desktop has a display a window can open on, asked before the window library is started.</summary>
public interface IDisplayProbe
{
    /// <summary>The one line to print when no display can be reached, else null; <paramref name="environment"/> reads the variables that name it.</summary>
    string? Problem(Func<string, string?> environment);
}
