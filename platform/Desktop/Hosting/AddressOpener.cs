using System.Diagnostics;
using Satchel.Engine.App;
using Satchel.Engine.Logging;

namespace Satchel.Desktop.Hosting;

/// <summary>
/// Hands a web address to the platform's opener as a single argument, never through a shell, so
/// nothing in the address can run as a command. Anything the engine's rule does not allow
/// (<see cref="AllowedAddress"/>: only absolute http and https addresses) is refused. The opener is looked up by absolute path in the system's own folders (the absolute
/// entries of PATH), never in the current folder, where anyone could have left a program of that
/// name. The opener runs on its own; when it fails (not found, or a non-zero exit) the log says so.
/// </summary>
public static class AddressOpener
{
    /// <summary>The platform's opener as an absolute path, or null when the system has none.</summary>
    public static string? FindOpener(string? pathVariable)
    {
        if (OperatingSystem.IsWindows())
        {
            var rundll = Path.Combine(Environment.SystemDirectory, "rundll32.exe");
            return File.Exists(rundll) ? rundll : null;
        }
        return FindOnPath(OperatingSystem.IsMacOS() ? "open" : "xdg-open", pathVariable);
    }

    /// <summary>
    /// The first executable file of this name in an absolute entry of <paramref name="pathVariable"/>;
    /// empty and relative entries (".", "bin") are passed over, so the current folder is never searched.
    /// </summary>
    public static string? FindOnPath(string program, string? pathVariable)
    {
        if (string.IsNullOrEmpty(pathVariable)) return null;
        foreach (var entry in pathVariable.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Path.IsPathFullyQualified(entry)) continue;
            var candidate = Path.Combine(entry, program);
            if (File.Exists(candidate) && IsExecutable(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsExecutable(string file)
    {
        if (OperatingSystem.IsWindows()) return true;
        const UnixFileMode anyExecute = UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
        return (File.GetUnixFileMode(file) & anyExecute) != 0;
    }

    /// <summary>
    /// Starts the opener for the address; false (and a log line) when refused or not started.
    /// The opener's outcome arrives later on another thread: <paramref name="post"/> carries its
    /// report back to the frame thread, where the log is written and <paramref name="failedLater"/> runs
    /// when the opener failed. Without it the outcome is not watched.
    /// </summary>
    public static bool Open(string address, DebugLog log, Action<Action>? post = null, string? pathVariable = null, Action? failedLater = null) =>
        Open(address, log, post, pathVariable, failedLater, out _);

    /// <summary>As <see cref="Open(string, DebugLog, Action{Action}?, string?, Action?)"/>; <paramref name="watched"/> ends once the opener's outcome is handled (its report posted, or none due).</summary>
    internal static bool Open(string address, DebugLog log, Action<Action>? post, string? pathVariable, Action? failedLater, out Task watched)
    {
        watched = Task.CompletedTask;
        if (!AllowedAddress.IsAllowed(address, out var uri))
        {
            log.Error($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        var link = uri!.AbsoluteUri;
        var opener = FindOpener(pathVariable ?? Environment.GetEnvironmentVariable("PATH"));
        if (opener is null)
        {
            log.Error($"Could not open '{link}': no {(OperatingSystem.IsMacOS() ? "open" : "xdg-open")} program in the system's folders (PATH).");
            return false;
        }
        var psi = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
        };
        if (OperatingSystem.IsWindows()) psi.ArgumentList.Add("url.dll,FileProtocolHandler");
        psi.ArgumentList.Add(link);
        Process? process;
        try
        {
            process = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"Could not open '{link}' with '{opener}': {e.Message}");
            return false;
        }
        if (process is null)
        {
            log.Error($"Could not open '{link}': '{opener}' did not start.");
            return false;
        }
        watched = Watch(process, opener, link, log, post, failedLater);
        return true;
    }

    private static async Task Watch(Process process, string opener, string link, DebugLog log, Action<Action>? post, Action? failedLater)
    {
        using (process)
        {
            process.StandardInput.Close();
            var lastError = "";
            process.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) lastError = e.Data.Trim(); };
            process.OutputDataReceived += static (_, _) => { };
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            await process.WaitForExitAsync().ConfigureAwait(false);
            var code = process.ExitCode;
            if (code == 0 || post is null) return;
            var said = lastError.Length > 0 ? $": {lastError}" : "";
            post(() =>
            {
                log.Error($"Could not open '{link}': '{opener}' exited with code {code}{said}");
                failedLater?.Invoke();
            });
        }
    }
}
