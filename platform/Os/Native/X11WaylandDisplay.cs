using System.Net.Sockets;

namespace Satchel.Os;

/// <summary>
/// The display on Linux and the BSDs (elsewhere the system always has one). Before the window opens: on a desktop with no display the window library would run on with no
/// window at all, so a newcomer gets one line saying what is missing and how to run instead. A
/// display counts only when something is there: a Wayland socket that exists, a local X socket
/// that exists, or a remote X server that answers; a DISPLAY that cannot be read is none.
/// </summary>
internal sealed class X11WaylandDisplay : IDisplayProbe
{
    public const string NoDisplay = "No display was found: set DISPLAY to a running X server (or WAYLAND_DISPLAY), or run with --headless.";

    /// <summary>How long a remote X server has to answer.</summary>
    private static readonly TimeSpan RemoteWait = TimeSpan.FromSeconds(3);

    public string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (WaylandSocket(environment) is { } wayland && File.Exists(wayland)) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return NoDisplay;
        if (!TryParse(display, out var host, out var number))
            return $"No display was found at DISPLAY={display} (that is not a display's name, like :0 or host:0): set it right, or run with --headless.";
        if (host is "" or "unix")
        {
            // A local display is a socket in /tmp/.X11-unix; when it is not there no server runs.
            if (!File.Exists($"/tmp/.X11-unix/X{number}"))
                return $"No display was found at DISPLAY={display} (no X server is running there): start one, or run with --headless.";
            return null;
        }
        if (!Answers(host, 6000 + number))
            return $"No display was found at DISPLAY={display} (no X server answers there): start one, or run with --headless.";
        return null;
    }

    /// <summary>The Wayland socket named by WAYLAND_DISPLAY (a name in XDG_RUNTIME_DIR, or a path), or null.</summary>
    private static string? WaylandSocket(Func<string, string?> environment)
    {
        var name = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(name)) return null;
        if (Path.IsPathRooted(name)) return name;
        var runtime = environment("XDG_RUNTIME_DIR");
        return string.IsNullOrEmpty(runtime) ? null : Path.Combine(runtime, name);
    }

    /// <summary>Reads "[host]:number[.screen]" (host may carry a "proto/" prefix); false when it is not of that form.</summary>
    internal static bool TryParse(string display, out string host, out int number)
    {
        host = "";
        number = 0;
        var colon = display.LastIndexOf(':');
        if (colon < 0) return false;
        host = display[..colon];
        var slash = host.IndexOf('/');
        if (slash >= 0) host = host[(slash + 1)..];
        var rest = display.AsSpan(colon + 1);
        var dot = rest.IndexOf('.');
        var screen = dot >= 0 ? rest[(dot + 1)..] : ReadOnlySpan<char>.Empty;
        if (dot >= 0) rest = rest[..dot];
        if (!AllDigits(rest) || (dot >= 0 && !AllDigits(screen))) return false;
        return int.TryParse(rest, out number) && number < 60000;
    }

    private static bool AllDigits(ReadOnlySpan<char> s)
    {
        if (s.IsEmpty) return false;
        foreach (var c in s)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    private static bool Answers(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(RemoteWait) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException)
        {
            return false;
        }
    }
}
