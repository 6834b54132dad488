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
/// One runs at a time, within a time limit (<see cref="OpenerWatch"/>): one that hangs is stopped
/// and counts as failed, so the address is shown instead.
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
    public static bool Open(string address, DebugLog log, OpenerWatch openers, Action<Action>? post = null, string? pathVariable = null, Action? failedLater = null) =>
        Open(address, log, openers, post, pathVariable, failedLater, out _);

    /// <summary>As <see cref="Open(string, DebugLog, OpenerWatch, Action{Action}?, string?, Action?)"/>; <paramref name="watched"/> ends once the opener's outcome is handled (its report posted, or none due) and it has ended.</summary>
    internal static bool Open(string address, DebugLog log, OpenerWatch openers, Action<Action>? post, string? pathVariable, Action? failedLater, out Task watched)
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
        if (!openers.TryBegin())
        {
            // Each press would otherwise leave one more opener waiting on whatever holds the first.
            log.Error($"Could not open '{link}': '{opener}' is still busy with the last address.");
            return false;
        }
        Process? process;
        try
        {
            process = Process.Start(psi);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            openers.End();
            log.Error($"Could not open '{link}' with '{opener}': {e.Message}");
            return false;
        }
        if (process is null)
        {
            openers.End();
            log.Error($"Could not open '{link}': '{opener}' did not start.");
            return false;
        }
        watched = Watch(process, opener, link, log, openers, post, failedLater);
        return true;
    }

    private static async Task Watch(Process process, string opener, string link, DebugLog log, OpenerWatch openers, Action<Action>? post, Action? failedLater)
    {
        try
        {
            using (process)
            {
                process.StandardInput.Close();
                var lastError = "";
                process.ErrorDataReceived += (_, e) => { if (!string.IsNullOrWhiteSpace(e.Data)) lastError = e.Data.Trim(); };
                process.OutputDataReceived += static (_, _) => { };
                process.BeginErrorReadLine();
                process.BeginOutputReadLine();
                // The opener's own end; its output may stay open longer, held by a browser it started.
                var ended = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
                process.EnableRaisingEvents = true;
                process.Exited += (_, _) => ended.TrySetResult();
                if (process.HasExited) ended.TrySetResult();
                var exited = process.WaitForExitAsync();
                if (await Task.WhenAny(exited, openers.LimitPassed()).ConfigureAwait(false) != exited)
                {
                    // Hung: the opener alone is stopped (a browser it started stays), and the address is shown.
                    try { process.Kill(entireProcessTree: false); }
                    catch (InvalidOperationException) { } // it ended at this very moment
                    await ended.Task.ConfigureAwait(false);
                    Report(post, log, failedLater, $"Could not open '{link}': '{opener}' had not finished after {openers.Limit.TotalSeconds:0.#} s and was stopped.");
                    return;
                }
                var code = process.ExitCode;
                if (code == 0) return;
                var said = lastError.Length > 0 ? $": {lastError}" : "";
                Report(post, log, failedLater, $"Could not open '{link}': '{opener}' exited with code {code}{said}");
            }
        }
        finally
        {
            openers.End();
        }
    }

    /// <summary>A late failure, written and acted on on the frame thread; without a way there it is not reported.</summary>
    private static void Report(Action<Action>? post, DebugLog log, Action? failedLater, string line) =>
        post?.Invoke(() =>
        {
            log.Error(line);
            failedLater?.Invoke();
        });
}
