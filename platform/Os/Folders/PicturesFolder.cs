namespace Satchel.Os;

/// <summary>
/// The player's own folder for pictures, where a picture the game keeps for them goes. Linux: the
/// folder the user-dirs file ($XDG_CONFIG_HOME/user-dirs.dirs, else ~/.config/user-dirs.dirs)
/// names as XDG_PICTURES_DIR, "$HOME" at its start standing for the home folder, else ~/Pictures;
/// Windows: the Pictures known folder, else the home folder's Pictures; macOS: ~/Pictures.
/// </summary>
public static class PicturesFolder
{
    public const string UserDirsFileName = "user-dirs.dirs";

    private const string PicturesEntry = "XDG_PICTURES_DIR";

    /// <summary>The pictures folder on this machine.</summary>
    public static string Current() =>
        For(ThisSystem.Kind, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ReadOrNull,
            ThisSystem.Kind == DesktopSystem.Windows ? Environment.GetFolderPath(Environment.SpecialFolder.MyPictures) : null);

    /// <summary>
    /// The pictures folder on <paramref name="system"/> for a user whose home folder is
    /// <paramref name="home"/>; <paramref name="readFile"/> gives a file's text or null when it
    /// cannot be read, <paramref name="knownFolder"/> is what Windows names as the Pictures folder.
    /// </summary>
    public static string For(DesktopSystem system, Func<string, string?> environment, string home, Func<string, string?> readFile, string? knownFolder)
    {
        var sep = system == DesktopSystem.Windows ? '\\' : '/';
        var fallback = home.TrimEnd(sep) + sep + "Pictures";
        switch (system)
        {
            case DesktopSystem.Windows:
                return knownFolder is { Length: > 0 } known && PlayerFolders.IsAbsolute(known, system) ? known : fallback;
            case DesktopSystem.MacOS:
                return fallback;
            default:
            {
                var config = environment("XDG_CONFIG_HOME") is { Length: > 0 } v && PlayerFolders.IsAbsolute(v, system) ? v.TrimEnd('/') : home.TrimEnd('/') + "/.config";
                return readFile(config + "/" + UserDirsFileName) is { } text && PicturesLine(text, home) is { } named ? named : fallback;
            }
        }
    }

    /// <summary>
    /// The pictures folder a user-dirs file names, or null when it names none usable. Each entry is
    /// NAME="value" on a line of its own, the value either "$HOME" (alone or followed by a "/" and
    /// a path under it) or an absolute path, a backslash taking the next character as it is; lines
    /// of any other form are passed over, and of two entries the later one counts.
    /// </summary>
    public static string? PicturesLine(string text, string home)
    {
        string? found = null;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.Trim();
            if (!line.StartsWith(PicturesEntry, StringComparison.Ordinal)) continue;
            var rest = line[PicturesEntry.Length..].TrimStart();
            if (!rest.StartsWith('=')) continue;
            rest = rest[1..].TrimStart();
            if (Quoted(rest) is not { } value) continue;
            if (value == "$HOME" || value.StartsWith("$HOME/", StringComparison.Ordinal))
                found = (home.TrimEnd('/') + value[5..]).TrimEnd('/') is { Length: > 0 } h ? h : "/";
            else if (value.StartsWith('/'))
                found = value.Length > 1 ? value.TrimEnd('/') : value;
        }
        return found;
    }

    // The text between a line's opening and closing double quote, backslash escapes undone; null when it is not closed.
    private static string? Quoted(string s)
    {
        if (!s.StartsWith('"')) return null;
        var value = new System.Text.StringBuilder();
        for (var i = 1; i < s.Length; i++)
        {
            if (s[i] == '"') return value.ToString();
            if (s[i] == '\\' && i + 1 < s.Length) i++;
            value.Append(s[i]);
        }
        return null;
    }

    private static string? ReadOrNull(string file)
    {
        try { return File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
