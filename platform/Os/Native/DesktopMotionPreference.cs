namespace Satchel.Os;

/// <summary>
/// Linux and macOS: the desktop's own setting, asked of its settings tool. GNOME (and desktops that
/// share its settings): `gsettings get org.gnome.desktop.interface enable-animations`, "false" meaning
/// less motion. macOS: `defaults read com.apple.universalaccess reduceMotion`, "1" meaning less motion.
/// A desktop without the tool or the key gives no answer.
/// </summary>
internal sealed class DesktopMotionPreference : IMotionPreference
{
    private readonly Func<string, string[], string?> _ask;

    public DesktopMotionPreference(Func<string, string[], string?>? ask = null) => _ask = ask ?? SystemCommand.FirstLine;

    public bool? ReducedMotion => OperatingSystem.IsMacOS()
        ? FromMacDefaults(_ask("defaults", new[] { "read", "com.apple.universalaccess", "reduceMotion" }))
        : FromGnomeAnimations(_ask("gsettings", new[] { "get", "org.gnome.desktop.interface", "enable-animations" }));

    /// <summary>GNOME's answer about animations: "true" (the usual motion), "false" (less), anything else no answer.</summary>
    public static bool? FromGnomeAnimations(string? answer) => answer?.Trim() switch
    {
        "true" => false,
        "false" => true,
        _ => null,
    };

    /// <summary>macOS' reduce-motion default: "1" (less motion), "0" (the usual), anything else no answer.</summary>
    public static bool? FromMacDefaults(string? answer) => answer?.Trim() switch
    {
        "1" => true,
        "0" => false,
        _ => null,
    };
}
