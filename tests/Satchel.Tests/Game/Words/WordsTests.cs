using Satchel.Engine.UI;
using Satchel.Game;
using Satchel.Game.Settings;
using Satchel.Game.Words;

namespace Satchel.Tests.Game;

/// <summary>The grown-ups' words: every key in every language, the system's locale, the choice for a run and the gaps.</summary>
[Collection("Game")]
public class WordsTests
{
    private static Catalogue Shipped()
    {
        var problems = new List<string>();
        var catalogue = Catalogue.Load(GameSetup.DefaultAssetRoot, problems.Add);
        Assert.Empty(problems);
        return catalogue;
    }

    [Fact]
    public void Every_language_has_every_key_with_the_same_places_to_fill()
    {
        var catalogue = Shipped();
        var english = catalogue.KeysOf(Languages.English).ToHashSet();
        Assert.NotEmpty(english);
        for (var l = 0; l < Languages.Count; l++)
        {
            var code = Languages.Codes[l];
            Assert.Equal(english.Order(), catalogue.KeysOf(l).Order());
            foreach (var key in english)
            {
                var text = catalogue.Find(l, key)!;
                Assert.False(string.IsNullOrWhiteSpace(text), $"{code}/{key} is empty");
                Assert.Equal(Places(catalogue.Find(Languages.English, key)!), Places(text));
                // Another language's text is not left in English by mistake (names, "OK" and "No" may be the same).
                if (l != Languages.English && text == catalogue.Find(Languages.English, key) && text.Length > 8)
                    Assert.Fail($"{code}/{key} is still the English text");
            }
        }
    }

    private static string[] Places(string text) =>
        System.Text.RegularExpressions.Regex.Matches(text, @"\{[a-z]+\}").Select(m => m.Value).Order().ToArray();

    public static TheoryData<string?, string?, string?, int> Locales => new()
    {
        { null, null, "de_AT.UTF-8", 1 },
        { null, null, "es_419", 2 },
        { null, null, "es_MX.UTF-8", 2 },
        { null, null, "de_DE@euro", 1 },
        { null, null, "en_GB.UTF-8", 0 },
        { null, null, "fr_FR.UTF-8", 3 },
        { null, null, "fr_CA.UTF-8", 3 },
        { null, null, "it_CH.UTF-8", 4 },
        { null, null, "pt_BR.UTF-8", 5 },
        { null, null, "pt_PT.UTF-8", 5 },   // Portugal: the game's one Portuguese, Brazil's words
        { null, null, "nl_NL.UTF-8", 6 },
        { null, null, "nl_BE.UTF-8", 6 },   // Flemish: Dutch
        { null, null, "pl_PL.UTF-8", 7 },
        { null, null, "sv_SE.UTF-8", 0 },   // no Swedish texts: English
        { null, null, "C.UTF-8", 0 },
        { null, null, null, 0 },            // nothing set
        { "", "", "es_ES.UTF-8", 2 },       // empty variables do not count
        { null, "de_CH.UTF-8", "es_ES.UTF-8", 1 }, // LC_MESSAGES is stronger than LANG
        { "es_AR.UTF-8", "de_DE.UTF-8", "en_US.UTF-8", 2 }, // LC_ALL is strongest
        { "C", "de_DE.UTF-8", "de_DE.UTF-8", 0 }, // LC_ALL=C decides, even though it has no texts
        { null, null, "german", 0 },        // not a locale name
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void The_system_locale_maps_to_a_language(string? lcAll, string? lcMessages, string? lang, int language)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(language, SystemLanguage.FromVariables(v => variables.GetValueOrDefault(v)));
    }

    [Theory]
    [InlineData(0x0407, 1)] // de-DE
    [InlineData(0x0C07, 1)] // de-AT
    [InlineData(0x0C0A, 2)] // es-ES
    [InlineData(0x580A, 2)] // es-419
    [InlineData(0x0809, 0)] // en-GB
    [InlineData(0x040C, 3)] // fr-FR
    [InlineData(0x0410, 4)] // it-IT
    [InlineData(0x0416, 5)] // pt-BR
    [InlineData(0x0816, 5)] // pt-PT: Brazil's words
    [InlineData(0x0413, 6)] // nl-NL
    [InlineData(0x0813, 6)] // nl-BE
    [InlineData(0x0415, 7)] // pl-PL
    [InlineData(0x041D, 0)] // sv-SE: no Swedish texts
    [InlineData(0, 0)]
    public void The_Windows_display_language_maps_to_a_language(int languageId, int language) =>
        Assert.Equal(language, SystemLanguage.FromWindowsLanguageId(languageId));

    public static TheoryData<int, int?, string?, int, int> Choices => new()
    {
        // system, command line, stored "Language", expected, error lines
        { 1, null, null, 1, 0 },      // first start: the system's
        { 1, 2, null, 2, 0 },         // --lang wins for the run
        { 1, null, "2", 2, 0 },       // the corner's stored choice beats the system's
        { 2, 0, "1", 0, 0 },          // --lang beats the stored choice too
        { 1, null, "7", 7, 0 },       // the last language
        { 2, null, "8", 2, 1 },       // out of range: the system's, one line
        { 0, null, "-1", 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_language_comes_from_the_command_line_the_stored_choice_or_the_system(int system, int? commandLine, string? stored, int expected, int errors)
    {
        using var g = new GameHarness(stored is null ? null : $"{{\"{PrefKeys.Language}\": {stored}}}");
        GameSettings.For(g.World).StartRun(system, commandLine);
        Assert.Equal(expected, WordBook.For(g.World).Language);
        Assert.Equal(errors, g.Errors.Count(e => e.Contains(PrefKeys.Language)));
    }

    [Fact]
    public void A_key_missing_in_a_language_shows_the_English_text_and_is_logged_once()
    {
        using var t = new TestWorld(services: [w => new BuildConfiguration(), w => new WordBook(w)]);
        t.Write("config.json", "{\"appName\": \"Tote\"}");
        t.Write("words/en.json", "{\"a\": \"Hello {app}\", \"b\": \"Bye\"}");
        t.Write("words/de.json", "// only one\n{\"a\": \"Hallo {app}\",}");
        t.Write("words/es.json", "{\"a\": 3}");
        foreach (var code in Languages.Codes[3..]) t.Write($"words/{code}.json", "{}");
        // The configuration this world sees, as the game's setup reads it for a world it makes.
        BuildConfiguration.Use(t.World, GameSetup.LoadConfig(t.Root));
        var book = WordBook.For(t.World);
        _ = book.Catalogue; // read at the first text asked
        var errors = t.World.Log.Errors.ToList();
        Assert.Single(errors);                            // the Spanish file is refused as a whole
        Assert.Contains("es.json", errors[0]);

        Assert.Equal("Hallo Tote", book.Text(1, "a"));
        Assert.Equal("Bye", book.Text(1, "b"));           // German lacks it: the English text
        Assert.Equal("Bye", book.Text(1, "b"));
        Assert.Equal("Hello Tote", book.Text(2, "a"));   // the refused Spanish file: English throughout
        Assert.Equal("zzz", book.Text(0, "zzz"));         // nowhere: the key itself
        Assert.Equal("zzz", book.Text(0, "zzz"));
        errors = t.World.Log.Errors.ToList();
        Assert.Equal(4, errors.Count);                    // each gap once: de/b, es/a, en/zzz
        Assert.Single(errors, e => e.Contains("'de' texts have no 'b'"));
        Assert.Single(errors, e => e.Contains("'zzz'"));
    }

    [Fact]
    public void Texts_in_a_scene_follow_a_change_of_language_at_once()
    {
        using var g = new GameHarness();
        g.Open("GDPR");
        var title = g.Get("ConsentTitle").GetComponent<UIText>()!;
        Assert.Equal("A question for grown-ups", title.Text);
        WordBook.For(g.World).Show(1);
        Assert.Equal("Eine Frage an Erwachsene", title.Text);
        WordBook.For(g.World).Show(2);
        Assert.Equal("Una pregunta para adultos", title.Text);
        Assert.Empty(g.Errors);
    }

    [Theory]
    [InlineData("Stage1")]
    [InlineData("Stage2")]
    [InlineData("Stage3")]
    [InlineData("Stage4")]
    [InlineData("Stage5")]
    [InlineData("Stage6")]
    [InlineData("Stage7")]
    [InlineData("Stage8")]
    [InlineData("Final")]
    public void The_childs_side_has_no_words(string scene)
    {
        using var g = new GameHarness("{\"result_gdpr\": 1, \"Privacy\": 1}", language: 1);
        g.Open(0);
        g.Open(scene);
        g.Host.Advance(2f);
        // The grown-ups' layers (the gate and the ad screen) may have words; nothing else may.
        static bool ForGrownUps(Satchel.Engine.Scene.SceneObject o)
        {
            for (var t = o.Transform; t is not null; t = t.Parent)
                if (t.Owner.Name is ParentalGateName or "AdScreen") return true;
            return false;
        }
        var worded = g.World.Objects
            .Where(o => !ForGrownUps(o) && o.GetComponent<UIText>() is { } t && t.Text.Any(char.IsLetter))
            .Select(o => $"{o.Name}: \"{o.GetComponent<UIText>()!.Text}\"").ToList();
        Assert.True(worded.Count == 0, string.Join("\n", worded));
    }

    private const string ParentalGateName = Satchel.Game.Frame.ParentalGate.ObjectName;
}
