using System.Globalization;
using Satchel.Engine.Loading;

namespace Satchel.App;

/// <summary>A scene named on the command line: by build index, by name, or by a scene file outside the build list.</summary>
public static class SceneChoice
{
    /// <summary>
    /// Finds the scene in the build list. A path to an existing .json file is added to the list
    /// under its file name, so test scenes can be opened without being part of the game.
    /// </summary>
    public static BuildEntry? Resolve(BuildList list, string text, bool allowFile, out string problem)
    {
        problem = "";
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index))
        {
            var byIndex = list.ByIndex(index);
            if (byIndex is null) problem = $"There is no scene {index}: the build list has scenes 0 to {list.Entries.Count - 1}.";
            return byIndex;
        }
        var byName = list.ByName(text);
        if (byName is not null) return byName;
        if (allowFile && text.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
        {
            var full = Path.GetFullPath(text);
            if (!File.Exists(full))
            {
                problem = $"The scene file '{Echo.Of(text)}' does not exist.";
                return null;
            }
            var name = Path.GetFileNameWithoutExtension(full);
            list.Add(list.ByName(name) is null ? name : full, full);
            return list.Entries[^1];
        }
        problem = $"There is no scene named '{Echo.Of(text)}'. Scenes: {Names(list)}.";
        return null;
    }

    private static string Names(BuildList list)
    {
        var names = new List<string>();
        foreach (var e in list.Entries) names.Add($"{e.Index} {e.Name}");
        return string.Join(", ", names);
    }
}
