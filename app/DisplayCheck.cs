namespace Satchel.App;

/// <summary>
/// Before the window opens: on a desktop with no display the window library would run on with no
/// window at all, so a newcomer gets one line saying what is missing and how to run instead.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplay = "No display was found: set DISPLAY to a running X server (or WAYLAND_DISPLAY), or run with --headless.";

    /// <summary>The line to print when no display can be reached, else null.</summary>
    public static string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return NoDisplay;
        // A local display (":N" or ":N.S") is a socket in /tmp/.X11-unix; when it is not there no
        // server runs. Remote displays (host:N) are left to the window library.
        if (display[0] == ':')
        {
            var number = display.AsSpan(1);
            var dot = number.IndexOf('.');
            if (dot >= 0) number = number[..dot];
            if (int.TryParse(number, out _) && !File.Exists($"/tmp/.X11-unix/X{number}"))
                return $"No display was found at DISPLAY={display} (no X server is running there): start one, or run with --headless.";
        }
        return null;
    }
}
