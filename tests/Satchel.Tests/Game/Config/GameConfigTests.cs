/*
 * Checks how GameSetup.LoadConfig turns a config.json into settings. A test writes its text into a
 * scratch folder, loads that folder and compares the values taken with the notes, the list to
 * which the loader adds a line for a key that is missing or refused. Tests that need no notes go
 * through Read, and ShippedWithout cuts one key out of the shipped file so that a single note can
 * be expected. The last test follows a broken file through GameSetup.Read, Options and Prepare to
 * the configuration a world sees, with an error log in place of the notes.
 */
using System.Text.Json;
using Satchel.Engine.Logging;

namespace Satchel.Tests.Game;

/// <summary>config.json read key by key, and the game's setup that reads it once for the world it makes.</summary>
public class GameConfigTests
{
    /// <summary>
    /// Loads the text as the config.json of a folder of its own, without collecting notes. The
    /// result is complete before the folder is disposed, since the return value is worked out
    /// first. A parse failure passes through to the caller, which the test of refused files relies
    /// on.
    /// </summary>
    private static GameConfig Read(string json)
    {
        using var scratch = new ScratchFolder();
        File.WriteAllText(scratch.File("config.json"), json);
        return GameSetup.LoadConfig(scratch.Path);
    }

    [Fact]
    public void Keys_match_in_any_case_and_absent_ones_take_the_defaults()
    {
        // The text is deliberately loose: by default System.Text.Json refuses both comments and
        // trailing commas, so loading it at all shows that the loader allows them.
        var config = Read("""
            // a comment, and a trailing comma
            { "APPNAME": "Tote", "parentalGate": false, "adIdentifiers": { "DirectInterstitials": ["a", "b"] }, }
            """);
        Assert.Equal(("Tote", false, ""), (config.AppName, config.ParentalGate, config.StorePageAddress));
        Assert.Equal(new[] { "a", "b" }, config.AdIdentifiers.DirectInterstitials);
        // The adIdentifiers object is present but lacks this key, so defaults are filled in key by
        // key and not only when the whole object is absent.
        Assert.Equal(new AdIdentifiers().HubAppKey, config.AdIdentifiers.HubAppKey);
        // No test networks named: every one fills after its second.
        Assert.All(new[] { config.TestAdNetworks.Direct, config.TestAdNetworks.Spot }, n => Assert.Equal((true, 1f, false), (n.Fill, n.Latency, n.Fails)));
    }

    /// <summary>
    /// Naming a network changes its default for fill: an unnamed one fills, a named one fills only
    /// if told to. Here hub gives just a latency and becomes (false, 2, false), spot gives just
    /// fails and becomes (false, 1, true), while direct is not named and still fills.
    /// </summary>
    [Fact]
    public void A_network_the_file_names_takes_the_plain_answers_for_what_it_leaves_out()
    {
        var config = Read("""{ "testAdNetworks": { "hub": { "latency": 2 }, "spot": { "fails": true }, "closeAfter": 4.5 } }""");
        var ads = config.TestAdNetworks;
        Assert.Equal((false, 2f, false), (ads.Hub.Fill, ads.Hub.Latency, ads.Hub.Fails));
        Assert.Equal((false, 1f, true), (ads.Spot.Fill, ads.Spot.Latency, ads.Spot.Fails));
        Assert.True(ads.Direct.Fill);
        Assert.Equal(4.5f, ads.CloseAfter);
    }

    /// <summary>A value of the wrong kind costs only its own key: that key takes its default, with one line naming it.</summary>
    [Theory]
    [InlineData("""{ "appName": 3, "parentalGate": false }""", "appName")]
    [InlineData("""{ "parentalGate": "yes", "appName": "Tote" }""", "parentalGate")]
    [InlineData("""{ "adIdentifiers": { "directInterstitials": "one" }, "appName": "Tote" }""", "adIdentifiers.directInterstitials")]
    [InlineData("""{ "adIdentifiers": { "directInterstitials": ["a", 2] }, "appName": "Tote" }""", "adIdentifiers.directInterstitials")]
    [InlineData("""{ "testAdNetworks": { "direct": { "latency": "slow" } }, "appName": "Tote" }""", "testAdNetworks.direct.latency")]
    [InlineData("""{ "testAdNetworks": [], "appName": "Tote" }""", "testAdNetworks")]
    public void A_value_of_the_wrong_kind_takes_its_default_and_is_named_in_one_line(string json, string key)
    {
        using var scratch = new ScratchFolder();
        File.WriteAllText(scratch.File("config.json"), json);
        var notes = new List<string>();
        var config = GameSetup.LoadConfig(scratch.Path, notes);
        // The filter on "should be" picks out refusals; keys that these short files leave out are
        // reported in other words, "is missing".
        var line = Assert.Single(notes, n => n.Contains("should be"));
        // The quotes are part of the match, so the note must give the full dotted path. For a list
        // with one bad element, such as ["a", 2], the path is that of the list, not of the
        // element.
        Assert.Contains($"\"{key}\"", line);
        var defaults = new GameConfig();
        // A second, valid key in each row shows that the rest of the file is still read. That key
        // is appName, except where appName is itself the bad one; then parentalGate, set to false,
        // does the job.
        if (key == "appName") Assert.Equal((defaults.AppName, false), (config.AppName, config.ParentalGate));
        else Assert.Equal("Tote", config.AppName);
        // A gate written wrongly stays on: only an explicit false turns it off.
        if (key == "parentalGate") Assert.True(config.ParentalGate);
    }

    /// <summary>The shipped file with one key taken out of it (a dotted path), as text.</summary>
    private static string ShippedWithout(string key)
    {
        // JsonNode.Parse rejects comments unless told to skip them, and the shipped file may hold
        // some. Trailing commas are not allowed for here, so one in the shipped file would make
        // this throw.
        var root = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(Path.Combine(GameSetup.DefaultAssetRoot, "config.json")),
            documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        var parts = key.Split('.');
        var holder = root;
        // Walks down to the object that holds the last part of the path. For
        // "testAdNetworks.hub.latency" the holder goes from the root to testAdNetworks to hub, and
        // latency is then removed from it; for "appName" the loop has nothing to do and the root
        // is the holder.
        foreach (var part in parts[..^1]) holder = holder[part]!.AsObject();
        // Remove returns false when the key was not there. Without this check a row could pass
        // against a shipped file that never held its key, since the loader's note would be the
        // same.
        Assert.True(holder.Remove(parts[^1]), $"the shipped file has no '{key}'");
        return root.ToJsonString();
    }

    /// <summary>
    /// A key the file leaves out costs its one line, which names the value taken; that value is well
    /// formed, so nothing further down (the ad manager's check of the identifiers) has anything to say.
    /// </summary>
    [Theory]
    [InlineData("adIdentifiers.hubAppKey", "'0123456789abcdef0123456789abcdef0123456789abcdef'")]
    [InlineData("adIdentifiers.directAppId", "'direct-pub-0000000000000000~0000000000'")]
    [InlineData("adIdentifiers.directBanner", "'direct-pub-0000000000000000/0000000001'")]
    [InlineData("adIdentifiers.directInterstitials", "'direct-pub-0000000000000000/0000000002'")]
    [InlineData("adIdentifiers.directRewarded", "'direct-pub-0000000000000000/0000000003'")]
    [InlineData("adIdentifiers.vendorGameId", "'0000000'")]
    [InlineData("adIdentifiers.spotAppId", "'satchel-spot-test'")]
    [InlineData("appName", "'Satchel'")]
    [InlineData("storePageAddress", "no address (its link opens nothing)")]
    [InlineData("privacyPolicyAddress", "no address (its link opens nothing)")]
    [InlineData("parentalGate", "true")]
    [InlineData("testAdNetworks.closeAfter", "3")]
    [InlineData("testAdNetworks.hub.latency", "1")]
    public void A_missing_key_takes_a_well_formed_default_named_in_its_one_line(string key, string named)
    {
        using var scratch = new ScratchFolder();
        File.WriteAllText(scratch.File("config.json"), ShippedWithout(key));
        var notes = new List<string>();
        var ids = GameSetup.LoadConfig(scratch.Path, notes).AdIdentifiers;
        // Single is applied to the whole list, unfiltered: only one key was cut, so a note about
        // any other key fails the test too.
        Assert.Equal($"\"{key}\" is missing: using {named}.", Assert.Single(notes));
        Assert.Empty(Satchel.Game.Ads.AdIdentifierForms.Problems(ids.HubAppKey, ids.DirectBanner, ids.DirectInterstitials, ids.DirectRewarded, ids.VendorGameId));
    }

    /// <summary>A number outside what its key can mean is refused with one line; the default stands in.</summary>
    [Theory]
    [InlineData("latency", "-5", "a number from 0 to 60: using 1")]
    [InlineData("latency", "1e12", "a number from 0 to 60: using 1")]
    [InlineData("closeAfter", "-1", "a number from 0 to 5: using 3")]
    [InlineData("closeAfter", "1e12", "a number from 0 to 5: using 3")]
    [InlineData("closeAfter", "5.5", "a number from 0 to 5: using 3")]
    [InlineData("closeAfter", "1e400", "a number from 0 to 5: using 3")]
    public void An_out_of_range_number_is_refused_with_one_line(string key, string value, string says)
    {
        // The value goes in as raw text, not as a C# number, so 1e400, too large for a double,
        // reaches the parser as written. With $$ the double braces mark the inserted value and
        // single braces are plain JSON.
        var json = key == "latency"
            ? $$"""{ "testAdNetworks": { "direct": { "fill": true, "latency": {{value}}, "fails": false } } }"""
            : $$"""{ "testAdNetworks": { "closeAfter": {{value}} } }""";
        using var scratch = new ScratchFolder();
        File.WriteAllText(scratch.File("config.json"), json);
        var notes = new List<string>();
        var ads = GameSetup.LoadConfig(scratch.Path, notes).TestAdNetworks;
        var name = key == "latency" ? "testAdNetworks.direct.latency" : "testAdNetworks.closeAfter";
        // Notes are narrowed to the key under test because the file leaves out nearly everything
        // else, and those keys have lines of their own.
        Assert.Equal($"\"{name}\" should be {says}.", Assert.Single(notes, n => n.Contains(name)));
        Assert.Equal(key == "latency" ? 1f : 3f, key == "latency" ? ads.Direct.Latency : ads.CloseAfter);
    }

    /// <summary>
    /// Both ends belong to the range: 0 and 5 are taken as they are, with no note, whereas 5.5 and
    /// -1 are refused in the test above.
    /// </summary>
    [Theory]
    [InlineData("0", 0f)]
    [InlineData("5", 5f)]
    [InlineData("2.5", 2.5f)]
    public void A_number_at_or_within_its_range_is_taken(string value, float taken)
    {
        using var scratch = new ScratchFolder();
        File.WriteAllText(scratch.File("config.json"), $$"""{ "testAdNetworks": { "closeAfter": {{value}} } }""");
        var notes = new List<string>();
        Assert.Equal(taken, GameSetup.LoadConfig(scratch.Path, notes).TestAdNetworks.CloseAfter);
        Assert.DoesNotContain(notes, n => n.Contains("closeAfter"));
    }

    /// <summary>The networks' pacing: seconds from 0 (off) to an hour; anything else takes the default of two minutes, with one line naming the key.</summary>
    [Theory]
    [InlineData("", 120f, null)]
    [InlineData(", \"pacing\": 45", 45f, null)]
    [InlineData(", \"pacing\": 0", 0f, null)]
    [InlineData(", \"pacing\": -5", 120f, "a number from 0 to 3600")]
    [InlineData(", \"pacing\": 1e9", 120f, "a number from 0 to 3600")]
    [InlineData(", \"pacing\": \"often\"", 120f, "a number from 0 to 3600")]
    public void The_pacing_is_seconds_from_none_to_an_hour_and_a_bad_value_is_named_in_one_line(string entry, float pacing, string? kind)
    {
        using var scratch = new ScratchFolder();
        // The entry is spliced in after closeAfter, so each non-empty one brings its own leading
        // comma. The empty one leaves pacing out: it also ends at 120, but as a missing key and
        // not a refused one, so no "should be" line is expected.
        File.WriteAllText(scratch.File("config.json"), "{ \"testAdNetworks\": { \"closeAfter\": 3" + entry + " } }");
        var notes = new List<string>();
        var config = GameSetup.LoadConfig(scratch.Path, notes);
        Assert.Equal(pacing, config.TestAdNetworks.Pacing);
        var bad = notes.Where(n => n.Contains("should be")).ToList();
        if (kind is null) Assert.Empty(bad);
        else Assert.Equal($"\"testAdNetworks.pacing\" should be {kind}: using 120.", Assert.Single(bad));
    }

    /// <summary>The game's own file paces at two minutes, and a run that asks for other answers on the command line keeps the file's pacing.</summary>
    [Fact]
    public void The_shipped_file_paces_two_minutes_and_an_answers_mode_keeps_the_files_pacing()
    {
        var notes = new List<string>();
        var shipped = GameSetup.LoadConfig(GameSetup.DefaultAssetRoot, notes);
        Assert.Equal(120f, shipped.TestAdNetworks.Pacing);
        // The pacing passed in is 45 so that it differs from the default of 120; a mode that
        // dropped the file's value would show up here.
        Assert.Equal(45f, LocalAdConfig.ForMode("fill", 45f)!.Pacing);
        // Holds only while the shipped file gives every key the loader reports on, each with a
        // valid value. A new key with a missing-key note must be added to that file as well.
        Assert.Empty(notes);
    }

    /// <summary>
    /// One text is valid JSON with an array at its root, the other is cut off. Unlike a bad value
    /// under one key, either makes the load throw. ThrowsAny is needed because the parser throws a
    /// type derived from JsonException, which Throws would not accept.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("{ \"appName\": ")]
    public void A_file_that_is_not_one_object_is_refused(string json) =>
        Assert.ThrowsAny<JsonException>(() => Read(json));

    /// <summary>
    /// LoadConfig throws on this text, but GameSetup.Read does not: it logs the failure and carries
    /// on with the defaults.
    /// </summary>
    [Fact]
    public void The_setup_reads_a_broken_file_once_says_so_once_and_its_worlds_see_the_defaults()
    {
        using var scratch = new ScratchFolder();
        var scenes = Path.Combine(scratch.Path, "scenes");
        Directory.CreateDirectory(scenes);
        File.WriteAllText(Path.Combine(scenes, "build.json"), """{ "scenes": [] }""");
        File.WriteAllText(scratch.File("config.json"), "{ \"appName\": ");
        var log = new DebugLog();
        var setup = GameSetup.Read(scratch.Path, log);
        var world = new Satchel.Engine.Scene.World(setup.Options(log, new Satchel.Engine.Prefs.PreferenceStore(null, log), new Satchel.Engine.Audio.SimulatedAudioDevice(), new Satchel.Engine.App.HeadlessAppServices()));
        setup.Prepare(world, 0, null);
        // The world must get the very object the setup holds, not an equal one read again.
        Assert.Same(setup.Config, BuildConfiguration.For(world));
        Assert.Equal(("Satchel", true), (BuildConfiguration.For(world).AppName, BuildConfiguration.For(world).ParentalGate));
        // The same log serves the setup and the world, so a second attempt at the broken file in
        // Options or Prepare would add a second line and fail here.
        var line = Assert.Single(log.Errors, e => e.Contains("build configuration"));
        Assert.StartsWith("The build configuration could not be read", line);
    }
}
