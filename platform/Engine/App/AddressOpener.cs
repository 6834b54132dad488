using System.Diagnostics;
using Satchel.Engine.Logging;

namespace Satchel.Engine.App;

/// <summary>
/// Hands a web address to the platform's opener as a single argument, never through a shell, so
/// nothing in the address can run as a command. Anything but an absolute http or https address is refused.
/// </summary>
public static class AddressOpener
{
    public static bool IsAllowed(string? address, out Uri? uri)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(address)) return false;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var u)) return false;
        if (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(u.Host)) return false;
        uri = u;
        return true;
    }

    public static bool Open(string address, DebugLog log)
    {
        if (!IsAllowed(address, out var uri))
        {
            log.Error($"Refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        try
        {
            var psi = OperatingSystem.IsWindows()
                ? new ProcessStartInfo("rundll32.exe") { ArgumentList = { "url.dll,FileProtocolHandler", uri!.AbsoluteUri } }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { uri!.AbsoluteUri } };
            psi.UseShellExecute = false;
            psi.RedirectStandardError = true;
            psi.RedirectStandardOutput = true;
            using var p = Process.Start(psi);
            return p is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Error($"Could not open '{uri!.AbsoluteUri}': {e.Message}");
            return false;
        }
    }
}
