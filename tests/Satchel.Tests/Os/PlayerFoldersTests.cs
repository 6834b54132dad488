using Satchel.Os;

namespace Satchel.Tests.Os;

/// <summary>Each system's place for the player's preferences and log, from its environment.</summary>
public sealed class PlayerFoldersTests
{
    // System, environment ("NAME=value;…"), home; the preference file, the log, the earlier file, the cache.
    public static TheoryData<DesktopSystem, string, string, string, string, string?, string> Places => new()
    {
        { DesktopSystem.Linux, "", "/home/ann", "/home/ann/.config/Satchel/prefs.json", "/home/ann/.local/state/Satchel/satchel.log", null, "/home/ann/.cache/Satchel" },
        { DesktopSystem.Linux, "XDG_CONFIG_HOME=/srv/cfg;XDG_STATE_HOME=/srv/state;XDG_CACHE_HOME=/var/tmp/c", "/home/ann", "/srv/cfg/Satchel/prefs.json", "/srv/state/Satchel/satchel.log", "/home/ann/.config/Satchel/prefs.json", "/var/tmp/c/Satchel" },
        // XDG says a relative value is ignored; so is an empty one.
        { DesktopSystem.Linux, "XDG_CONFIG_HOME=cfg;XDG_STATE_HOME=;XDG_CACHE_HOME=c", "/home/ann", "/home/ann/.config/Satchel/prefs.json", "/home/ann/.local/state/Satchel/satchel.log", null, "/home/ann/.cache/Satchel" },
        { DesktopSystem.Linux, "XDG_CONFIG_HOME=/home/ann/.config/", "/home/ann/", "/home/ann/.config/Satchel/prefs.json", "/home/ann/.local/state/Satchel/satchel.log", null, "/home/ann/.cache/Satchel" },
        { DesktopSystem.Windows, @"APPDATA=C:\Users\Ann\AppData\Roaming;LOCALAPPDATA=D:\Local", @"C:\Users\Ann", @"C:\Users\Ann\AppData\Roaming\Satchel\prefs.json", @"D:\Local\Satchel\satchel.log", null, @"D:\Local\Satchel" },
        { DesktopSystem.Windows, "APPDATA=relative", @"C:\Users\Ann", @"C:\Users\Ann\AppData\Roaming\Satchel\prefs.json", @"C:\Users\Ann\AppData\Local\Satchel\satchel.log", null, @"C:\Users\Ann\AppData\Local\Satchel" },
        // macOS keeps its own places whatever XDG says; earlier builds wrote ~/.config there too.
        { DesktopSystem.MacOS, "XDG_CONFIG_HOME=/tmp/x;XDG_CACHE_HOME=/tmp/c", "/Users/ann", "/Users/ann/Library/Application Support/Satchel/prefs.json", "/Users/ann/Library/Logs/Satchel/satchel.log", "/Users/ann/.config/Satchel/prefs.json", "/Users/ann/Library/Caches/Satchel" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void Each_system_keeps_the_players_files_in_its_own_place(DesktopSystem system, string environment, string home, string prefs, string log, string? earlier, string cache)
    {
        var variables = environment.Split(';', StringSplitOptions.RemoveEmptyEntries).Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
        var folders = PlayerFolders.For(system, name => variables.GetValueOrDefault(name), home);
        Assert.Equal(new PlayerFolders(prefs, log, earlier, cache), folders);
    }
}
