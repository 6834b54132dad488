using System.Net.Sockets;

namespace Satchel.Os;

/// <summary>
/// The display on Linux and the BSDs (elsewhere the system always has one). Before the window opens: on a desktop with no display the window library would run on with no
/// window at all, so a newcomer gets one line saying what is missing and how to run instead. A
/// display counts only when it answers: a Wayland socket that a compositor listens on (not a socket
/// left by a session that ended, nor a plain file or a pipe of that name), or an X server, local or
/// remote, that answers the X protocol's greeting (not just any program on its port); a DISPLAY
/// that cannot be read is none.
/// </summary>
internal sealed class X11WaylandDisplay : IDisplayProbe
{
    public const string NoDisplay = "No display was found: set DISPLAY to a running X server (or WAYLAND_DISPLAY), or run with --headless.";

    /// <summary>How long a remote X server has to answer.</summary>
    private static readonly TimeSpan RemoteWait = TimeSpan.FromSeconds(3);

    public string? Problem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (WaylandSocket(environment) is { } wayland && ThisSystem.Paths.Of(wayland) == PathKind.Socket && Listens(new UnixDomainSocketEndPoint(wayland), greet: false)) return null;
        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display)) return NoDisplay;
        if (!TryParse(display, out var host, out var number))
            return $"No display was found at DISPLAY={display} (that is not a display's name, like :0 or host:0): set it right, or run with --headless.";
        if (host is "" or "unix")
        {
            // A local display is a socket in /tmp/.X11-unix; when it is not there, or nothing answers on it, no server runs.
            var socket = $"/tmp/.X11-unix/X{number}";
            if (ThisSystem.Paths.Of(socket) != PathKind.Socket || !Listens(new UnixDomainSocketEndPoint(socket), greet: true))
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
            return client.ConnectAsync(host, port).Wait(RemoteWait) && client.Connected && IsXServer(client.Client);
        }
        catch (Exception e) when (e is SocketException or AggregateException or ArgumentException or IOException)
        {
            return false;
        }
    }

    /// <summary>Whether something accepts on the local socket (and, with <paramref name="greet"/>, answers as an X server).</summary>
    private static bool Listens(UnixDomainSocketEndPoint endPoint, bool greet)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return !greet || IsXServer(socket);
        }
        catch (Exception e) when (e is SocketException or IOException or ArgumentException)
        {
            return false;
        }
    }

    /// <summary>
    /// Sends the X protocol's greeting (version 11, no credentials) and reads the first bytes of the
    /// answer: an X server answers failed, success or authenticate, the first two with its protocol
    /// version 11. Refusing us for want of credentials is still an X server (the window library brings its own).
    /// </summary>
    private static bool IsXServer(Socket socket)
    {
        socket.ReceiveTimeout = (int)RemoteWait.TotalMilliseconds;
        socket.SendTimeout = (int)RemoteWait.TotalMilliseconds;
        ReadOnlySpan<byte> greeting = [(byte)'l', 0, 11, 0, 0, 0, 0, 0, 0, 0, 0, 0];
        socket.Send(greeting);
        Span<byte> answer = stackalloc byte[8];
        var read = 0;
        while (read < answer.Length)
        {
            var n = socket.Receive(answer[read..]);
            if (n == 0) break;
            read += n;
        }
        if (read < answer.Length) return false;
        return answer[0] switch
        {
            0 or 1 => answer[2] == 11 && answer[3] == 0,
            2 => true,
            _ => false,
        };
    }
}
