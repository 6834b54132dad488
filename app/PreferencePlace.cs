using Satchel.Os;
using Satchel.Engine.Logging;
using Satchel.Engine.Prefs;

namespace Satchel.App;

/// <summary>
/// Opens the run's preference store: the file named on the command line, else the player's own
/// (<see cref="PlayerFolders"/>). When the player's own does not exist yet and the file earlier
/// builds wrote does, its values are read once and saved in the new place; the new file exists from
/// then on, so the earlier one is never read again (it is left as it was).
/// </summary>
public static class PreferencePlace
{
    public static PreferenceStore Open(string? chosen, PlayerFolders folders, DebugLog log)
    {
        if (chosen is not null) return new PreferenceStore(chosen, log);
        var path = folders.PreferenceFile;
        var store = new PreferenceStore(path, log);
        if (folders.EarlierPreferenceFile is not { } earlier || File.Exists(path) || !File.Exists(earlier)) return store;
        var old = new PreferenceStore(earlier, log);
        if (old.Values.Count == 0) return store;
        foreach (var (key, value) in old.Values) store.SetInt(key, value);
        log.Write($"Preferences read once from '{earlier}' and kept in '{path}' from now on.");
        return store;
    }
}
