using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Satchel.Tests.Harness;

/// <summary>
/// The X displays the window tests open their windows on. Each window test claims a display of its
/// own (<see cref="Claim"/>): a fresh Xvfb server, so window tests run side by side without one
/// test's clicks, keys or windows reaching another's game. Without Xvfb, the display in DISPLAY is
/// used by one test at a time.
/// </summary>
internal static class TestDisplay
{
    private static readonly AsyncLocal<DisplayClaim?> Current = new();
    private static readonly SemaphoreSlim SharedDisplay = new(1, 1);
    private static readonly object Gate = new();
    private static readonly HashSet<Process> Servers = new();
    private static bool _endHooked;

    public static string XvfbPath => "/usr/bin/Xvfb";

    /// <summary>Why window tests cannot run here, or null when they can.</summary>
    public static string? Unavailable =>
        File.Exists(XvfbPath) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            ? null
            : "no DISPLAY is set and Xvfb is not installed (Debian: apt-get install xvfb xauth libgl1-mesa-dri)";

    /// <summary>The display the running test claimed; a test that opens a window without one fails, saying so.</summary>
    public static string Display => Current.Value?.Name
        ?? throw new InvalidOperationException("This test opens a window without a display of its own: begin it with 'using var display = TestDisplay.Claim();'.");

    /// <summary>
    /// A display for the calling test alone, until the claim is disposed: a fresh Xvfb server (stopped
    /// then), or, without Xvfb, the one in DISPLAY once no other test holds it.
    /// </summary>
    public static DisplayClaim Claim()
    {
        DisplayClaim claim;
        if (File.Exists(XvfbPath))
        {
            var server = StartXvfb(out var name);
            claim = new DisplayClaim(name, () => Stop(server));
        }
        else
        {
            if (!SharedDisplay.Wait(TimeSpan.FromSeconds(WaitFor.HungAfterSeconds * 4)))
                throw new InvalidOperationException("Another window test held the display for far too long.");
            claim = new DisplayClaim(Environment.GetEnvironmentVariable("DISPLAY")!, () => SharedDisplay.Release());
        }
        Current.Value = claim;
        return claim;
    }

    private static Process StartXvfb(out string name)
    {
        // Xvfb picks a free display number itself and writes it on -displayfd once it takes
        // connections: no number is guessed, and no number another server holds is taken.
        var psi = new ProcessStartInfo(XvfbPath)
        {
            ArgumentList = { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp", "-noreset" },
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var p = Process.Start(psi)!;
        var complaints = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (complaints) complaints.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        lock (Gate)
        {
            Servers.Add(p);
            if (!_endHooked) AppDomain.CurrentDomain.ProcessExit += (_, _) => StopAll();
            _endHooked = true;
        }
        var number = p.StandardOutput.ReadLineAsync();
        // A busy machine only makes the server slower to come up; the limit stops a hung one.
        if (!number.Wait(TimeSpan.FromSeconds(WaitFor.HungAfterSeconds)) || number.Result is not { Length: > 0 } n)
        {
            Stop(p);
            lock (complaints) throw new InvalidOperationException($"Xvfb did not say which display it serves: {complaints}");
        }
        name = ":" + n.Trim();
        return p;
    }

    private static void Stop(Process server)
    {
        lock (Gate) Servers.Remove(server);
        try
        {
            // Asked to end, the server removes its socket and lock; killed, it would leave them behind.
            if (!server.HasExited) _ = kill(server.Id, 15);
            if (!server.WaitForExit(10_000)) server.Kill();
            server.WaitForExit();
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    private static void StopAll()
    {
        Process[] left;
        lock (Gate) left = Servers.ToArray();
        foreach (var p in left) Stop(p);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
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
