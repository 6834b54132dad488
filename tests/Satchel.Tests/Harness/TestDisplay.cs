using System.Diagnostics;

namespace Satchel.Tests.Harness;

/// <summary>
/// An X display for the window tests: the one in DISPLAY, else an Xvfb server of our own, started
/// once for the test run on a free display number and ended when the run ends.
/// </summary>
internal static class TestDisplay
{
    private static readonly object Gate = new();
    private static string? _display;
    private static Process? _server;

    public static string XvfbPath => "/usr/bin/Xvfb";

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || File.Exists(XvfbPath)
            ? null
            : "no DISPLAY is set and Xvfb is not installed (Debian: apt-get install xvfb xauth libgl1-mesa-dri)";

    /// <summary>The display to open windows on, starting Xvfb the first time when DISPLAY is unset.</summary>
    public static string Display
    {
        get
        {
            lock (Gate)
            {
                if (_display is not null) return _display;
                var existing = Environment.GetEnvironmentVariable("DISPLAY");
                if (!string.IsNullOrEmpty(existing)) return _display = existing;
                _display = StartXvfb();
                return _display;
            }
        }
    }

    private static string StartXvfb()
    {
        for (var n = 90 + Environment.ProcessId % 50; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(XvfbPath)
            {
                ArgumentList = { $":{n}", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" },
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var p = Process.Start(psi)!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{n}";
            // Xvfb either makes its socket or exits (the display number was taken); a busy machine
            // only makes it slower, so wait for one or the other, giving up only on a hung server.
            var deadline = DateTime.UtcNow.AddSeconds(GameProcess.HungAfterSeconds);
            while (DateTime.UtcNow < deadline && !p.HasExited && !File.Exists(socket)) Thread.Sleep(25);
            if (p.HasExited) continue;
            if (!File.Exists(socket))
            {
                p.Kill();
                throw new InvalidOperationException($"Xvfb on :{n} neither made its socket nor exited in {GameProcess.HungAfterSeconds} s.");
            }
            _server = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
            return $":{n}";
        }
        throw new InvalidOperationException("Xvfb would not start on any display from :90 to :399.");
    }

    private static void Stop()
    {
        try
        {
            if (_server is { HasExited: false }) _server.Kill();
        }
        catch (InvalidOperationException) { }
    }
}

/// <summary>
/// A fact that needs a display; skipped, saying why, only when there is none and Xvfb is not
/// installed, or when a helper program it <see cref="Needs"/> is not installed.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    private string? _needs;

    public WindowFactAttribute()
    {
        if (TestDisplay.Unavailable is { } why) Skip = "Window test skipped: " + why;
    }

    /// <summary>A program the test runs beside the game (looked for in /usr/bin).</summary>
    public string? Needs
    {
        get => _needs;
        set
        {
            _needs = value;
            Skip ??= MissingTool(value);
        }
    }

    internal static string? MissingTool(string? program) =>
        program is null || File.Exists(Path.Combine("/usr/bin", program))
            ? null
            : $"Window test skipped: {program} is not installed (Debian: apt-get install {program}; .ci/run installs it)";
}

/// <summary>A theory that needs a display (see <see cref="WindowFactAttribute"/>).</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    private string? _needs;

    public WindowTheoryAttribute()
    {
        if (TestDisplay.Unavailable is { } why) Skip = "Window test skipped: " + why;
    }

    /// <inheritdoc cref="WindowFactAttribute.Needs"/>
    public string? Needs
    {
        get => _needs;
        set
        {
            _needs = value;
            Skip ??= WindowFactAttribute.MissingTool(value);
        }
    }
}
