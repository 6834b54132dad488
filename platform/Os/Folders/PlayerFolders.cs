namespace Satchel.Os;

/// <summary>
/// Where the game keeps a player's files, in the place each system expects, never beside the
/// program (which may sit in a read-only folder):
/// Linux, by the XDG base directories: preferences in $XDG_CONFIG_HOME (~/.config), the log in
/// $XDG_STATE_HOME (~/.local/state); Windows: preferences in %APPDATA%, the log in %LOCALAPPDATA%;
/// macOS: preferences in ~/Library/Application Support, the log in ~/Library/Logs. What can be made
/// again (the art drawn ahead) goes in the cache: $XDG_CACHE_HOME (~/.cache), %LOCALAPPDATA%,
/// ~/Library/Caches.
/// Earlier builds wrote the preferences to ~/.config/Satchel on every Unix, macOS included; that
/// file is <see cref="EarlierPreferenceFile"/> wherever it is not the preference file itself.
/// </summary>
public sealed record PlayerFolders(string PreferenceFile, string LogFile, string? EarlierPreferenceFile, string CacheFolder)
{
    public const string PreferenceFileName = "prefs.json";

    /// <summary>The folders on this machine.</summary>
    public static PlayerFolders Current(string appFolder = "Satchel") =>
        For(ThisSystem.Kind, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), appFolder);

    /// <summary>The folders on <paramref name="system"/> for a user whose home folder is <paramref name="home"/>.</summary>
    public static PlayerFolders For(DesktopSystem system, Func<string, string?> environment, string home, string appFolder = "Satchel")
    {
        var sep = system == DesktopSystem.Windows ? '\\' : '/';
        string Join(params string[] parts) => string.Join(sep, parts.Select((p, i) => i == 0 ? p.TrimEnd(sep) : p.Trim(sep)));
        // A variable counts only when it names an absolute folder (XDG says to ignore others).
        string? Absolute(string name) => environment(name) is { Length: > 0 } v && IsAbsolute(v, system) ? v : null;
        var earlier = Join(home, ".config", appFolder, PreferenceFileName);
        // The log is named after the game: "satchel.log" in the folder "Satchel".
        var logName = appFolder.ToLowerInvariant() + ".log";
        switch (system)
        {
            case DesktopSystem.Windows:
            {
                var roaming = Absolute("APPDATA") ?? Join(home, "AppData", "Roaming");
                var local = Absolute("LOCALAPPDATA") ?? Join(home, "AppData", "Local");
                return new(Join(roaming, appFolder, PreferenceFileName), Join(local, appFolder, logName), null, Join(local, appFolder));
            }
            case DesktopSystem.MacOS:
            {
                var library = Join(home, "Library");
                return new(Join(library, "Application Support", appFolder, PreferenceFileName), Join(library, "Logs", appFolder, logName), earlier,
                    Join(library, "Caches", appFolder));
            }
            default:
            {
                var config = Absolute("XDG_CONFIG_HOME") ?? Join(home, ".config");
                var state = Absolute("XDG_STATE_HOME") ?? Join(home, ".local", "state");
                var cache = Absolute("XDG_CACHE_HOME") ?? Join(home, ".cache");
                var prefs = Join(config, appFolder, PreferenceFileName);
                return new(prefs, Join(state, appFolder, logName), prefs == earlier ? null : earlier, Join(cache, appFolder));
            }
        }
    }

    /// <summary>True when <paramref name="path"/> names a folder from the root on <paramref name="system"/> (a drive or a share on Windows).</summary>
    internal static bool IsAbsolute(string path, DesktopSystem system) =>
        system == DesktopSystem.Windows
            ? (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/') || path.StartsWith(@"\\", StringComparison.Ordinal)
            : path.StartsWith('/');
}
