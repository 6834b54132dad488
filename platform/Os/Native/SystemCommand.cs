using System.ComponentModel;
using System.Diagnostics;

namespace Satchel.Os;

/// <summary>A small program of the system asked one question: its first line of output, or null when it is missing, fails or takes too long.</summary>
internal static class SystemCommand
{
    /// <summary>The longest the game waits for an answer; a slow one is left unanswered (and ended).</summary>
    public const int WaitMilliseconds = 1500;

    public static string? FirstLine(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false, CreateNoWindow = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadLineAsync();
            if (!process.WaitForExit(WaitMilliseconds))
            {
                try { process.Kill(); } catch (InvalidOperationException) { }
                return null;
            }
            return process.ExitCode == 0 && output.Wait(WaitMilliseconds) ? output.Result?.Trim() : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            return null;
        }
    }
}
