namespace Satchel.Tests.Harness;

/// <summary>
/// The game's window on the test display, reached with xdotool. Every step waits for X to have done
/// it (--sync) before the next, so a busy machine only makes the steps slower, never out of order.
/// </summary>
internal static class GameWindow
{
    private const string Xdotool = "/usr/bin/xdotool";

    /// <summary>Waits until the window is mapped (viewable): before that it can be neither focused nor resized.</summary>
    public static void WaitShown() =>
        Assert.True(GameProcess.Tool(Xdotool, "search", "--sync", "--onlyvisible", "--name", "^Satchel$") == 0,
            "xdotool found no mapped game window");

    /// <summary>Runs xdotool commands on the mapped window (%1 in them is the window).</summary>
    public static void Do(string what, params string[] commands)
    {
        var args = new[] { "search", "--sync", "--onlyvisible", "--name", "^Satchel$" }.Concat(commands).ToArray();
        Assert.True(GameProcess.Tool(Xdotool, args) == 0, $"xdotool could not {what}");
    }

    /// <summary>Gives the window the keyboard focus and waits until it has it.</summary>
    public static void Focus() => Do("focus the window", "windowfocus", "--sync");

    /// <summary>Runs xdotool commands that do not name the window (click, mouseup).</summary>
    public static int Input(params string[] commands) => GameProcess.Tool(Xdotool, commands);

    /// <summary>What xprop prints of one property of the mapped window.</summary>
    public static string Property(string name)
    {
        var (found, id) = GameProcess.ToolOutput(Xdotool, "search", "--sync", "--onlyvisible", "--name", "^Satchel$");
        Assert.True(found == 0, "xdotool found no mapped game window");
        return GameProcess.ToolOutput("/usr/bin/xprop", "-id", id.Split('\n')[0].Trim(), name).Output;
    }

    public static void Close() => GameProcess.Tool(Xdotool, "search", "--onlyvisible", "--name", "^Satchel$", "windowclose");
}
