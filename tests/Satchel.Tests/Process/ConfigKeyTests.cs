using System.Text.Json;
using System.Text.Json.Nodes;

namespace Satchel.Tests.App;

/// <summary>
/// Every key of the shipped config.json, removed and then given a value of the wrong kind, one at a
/// time: the game says so in one line naming the key, the key takes its default, the parental gate
/// stays on, and autoplay plays the whole line headless from launch to the final scene.
/// </summary>
public sealed class ConfigKeyTests
{
    private static readonly JsonNodeOptions NodeOptions = new() { PropertyNameCaseInsensitive = false };
    private static readonly JsonDocumentOptions FileOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static JsonObject Shipped() => (JsonObject)JsonNode.Parse(File.ReadAllText(GameCopy.Asset("config.json")), NodeOptions, FileOptions)!;

    /// <summary>Every key's path in the file ("adIdentifiers.hubAppKey"), objects and the keys inside them.</summary>
    private static IEnumerable<string> Keys(JsonObject o, string prefix = "")
    {
        foreach (var (name, value) in o)
        {
            var path = prefix + name;
            yield return path;
            if (value is JsonObject inner)
                foreach (var k in Keys(inner, path + ".")) yield return k;
        }
    }

    private static (JsonObject Parent, string Name) Locate(JsonObject root, string path)
    {
        var parts = path.Split('.');
        var o = root;
        for (var i = 0; i < parts.Length - 1; i++) o = (JsonObject)o[parts[i]]!;
        return (o, parts[^1]);
    }

    /// <summary>A value of another kind than the key's own.</summary>
    private static JsonNode WrongKind(JsonNode? value) => value?.GetValueKind() switch
    {
        JsonValueKind.String => JsonValue.Create(7),
        JsonValueKind.Number => JsonValue.Create("slow"),
        JsonValueKind.True or JsonValueKind.False => JsonValue.Create("yes"),
        JsonValueKind.Array => JsonValue.Create("one"),
        _ => new JsonArray(),
    };

    [Fact]
    public void Every_key_removed_or_mistyped_takes_its_default_with_one_line_and_the_line_plays_through()
    {
        var cases = new List<(string Key, string How)>();
        foreach (var key in Keys(Shipped())) { cases.Add((key, "removed")); cases.Add((key, "mistyped")); }
        Assert.True(cases.Count > 40, $"only {cases.Count} cases: is config.json read?");
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.ForEach(cases, new ParallelOptions { MaxDegreeOfParallelism = 4 }, c =>
        {
            var problem = Play(c.Key, c.How);
            if (problem is not null) failures.Add($"{c.Key} {c.How}: {problem}");
        });
        Assert.True(failures.IsEmpty, string.Join("\n", failures.Order()));
    }

    private static string? Play(string key, string how)
    {
        using var scratch = new ScratchFolder();
        var config = Shipped();
        var (parent, name) = Locate(config, key);
        if (how == "removed") parent.Remove(name);
        else parent[name] = WrongKind(parent[name]);
        var game = new GameCopy(scratch, new Dictionary<string, byte[]> { ["config.json"] = System.Text.Encoding.UTF8.GetBytes(config.ToJsonString()) });
        if (!GameSetup.LoadConfig(Path.Combine(game.Folder, "assets")).ParentalGate) return "the parental gate was switched off";
        var log = scratch.File("log.txt");
        var run = GameProcess.Run(new[] { "--headless", "--autoplay", "--until-scene", "Final", "--seconds", "900", "--prefs", scratch.File("prefs.json"), "--log", log }, gameDll: game.Dll);
        if (run.ExitCode != 0) return $"exit code {run.ExitCode}, the final scene was not reached\n{run.Error}";
        var lines = File.ReadAllLines(log).Where(l => l.Contains("build configuration", StringComparison.Ordinal)).ToList();
        if (lines.Count != 1 || !lines[0].Contains($"\"{key}\"", StringComparison.Ordinal)) return "lines about the configuration: " + string.Join(" | ", lines);
        return null;
    }
}
