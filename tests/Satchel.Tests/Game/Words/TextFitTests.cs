/*
 * Opens scenes in each language, measures their texts with the real fonts and gathers what does
 * not fit or cannot be drawn. One test takes the texts a scene shows when opened; another takes a
 * box from ScriptTexts and tries on it the strings Variants yields for that kind of text. Both go
 * through Check, which uses the painter for size and the two fonts for glyphs. A third test needs
 * no scene and looks up the catalogue's letters directly in both faces. Problems are collected and
 * asserted at the end, so one run lists them together.
 */
using Satchel.Game.Frame;
using SkiaSharp;
using Satchel.Desktop.Text;
using Satchel.Engine.UI;
using Satchel.Game;
using Satchel.Game.Menus;
using Satchel.Game.Words;

namespace Satchel.Tests.Game;

/// <summary>
/// Every grown-up text fits its box in every language at the reference size (1152 × 768) and in the
/// smallest window, measured
/// with the game's own font and line breaking: a text that would run out of its panel, or a glyph the
/// font does not have, fails here instead of being clipped on screen.
/// </summary>
[Collection("Game")]
public sealed class TextFitTests : IDisposable
{
    private static readonly string Fonts = Path.Combine(GameSetup.DefaultAssetRoot, "fonts");
    /// <summary>
    /// An error the painter reports is thrown, so a font problem fails the test instead of passing
    /// as a log line.
    /// </summary>
    private readonly TextPainter _painter = new(Fonts, e => throw new InvalidOperationException(e));
    /// <summary>
    /// The two fonts serve only for glyph lookups; sizes come from the painter.
    /// </summary>
    private readonly SKFont _regular = new(SKTypeface.FromFile(Path.Combine(Fonts, TextPainter.RegularFile)));
    private readonly SKFont _bold = new(SKTypeface.FromFile(Path.Combine(Fonts, TextPainter.BoldFile)));

    public void Dispose()
    {
        // Each typeface is reached through its font, so it is disposed before the font that holds
        // it.
        _painter.Dispose();
        _regular.Typeface.Dispose();
        _regular.Dispose();
        _bold.Typeface.Dispose();
        _bold.Dispose();
    }

    /// <summary>Texts a script writes into a box, besides the one it shows when the scene opens: every variant it can write.</summary>
    public static TheoryData<string, string, string> ScriptTexts => new()
    {
        { "HubDemo", "GateQuestion", "every sum" },
        { "HubDemo", "GateHint", "hint and wrong" },
        { "HubDemo", "GateLinkAddress", "the configured addresses" },
        { "ParentsCorner", "AdsStatus", "every answer" },
        { "ParentsCorner", "GalleryLabel", "full and empty" },
        { "ParentsCorner", "MusicValue", "every volume" },
        { "ParentsCorner", "LangName", "every language name" },
        { "ParentsCorner", "CalmState", "calm on and off" },
        { "ParentsCorner", "SwitchState", "scan on and off" },
        { "ParentsCorner", "LimitValue", "every limit" },
        { "HubDemo", "AdNetwork", "every network" },
        { "Gallery", "PictureTitle", "saved and not saved titles" },
        { "Gallery", "PictureText", "saved and not saved sentences" },
        { "Gallery", "PictureFolder", "the longest folders" },
        { "Gallery", "PictureFile", "the longest picture names" },
    };

    /// <summary>
    /// Being an iterator, this runs only as the caller enumerates it; an unknown name therefore
    /// throws at the first step of the loop, not at the call.
    /// </summary>
    private static IEnumerable<string> Variants(string what, WordBook words, int language)
    {
        switch (what)
        {
            case "every sum":
                // Keeps the pairs that add up to at least 10: 3 + 7 is measured, 3 + 6 is not,
                // which leaves 39 of the 49 pairs.
                for (var a = 3; a <= 9; a++)
                    for (var b = 3; b <= 9; b++)
                        if (a + b >= 10) yield return new ParentalGateQuestion(a, b).Text(words, language);
                break;
            case "hint and wrong":
                yield return words.Text(language, ParentalGate.HintKey);
                yield return words.Text(language, ParentalGate.WrongKey);
                break;
            case "the configured addresses":
                var config = GameSetup.LoadConfig(GameSetup.DefaultAssetRoot);
                yield return config.PrivacyPolicyAddress!;
                yield return config.StorePageAddress!;
                break;
            case "every answer":
                foreach (var key in new[] { "corner.ads.on", "corner.ads.off", "corner.ads.unanswered" }) yield return words.Text(language, key);
                break;
            case "full and empty":
                yield return words.Text(language, "corner.gallery.clear");
                yield return words.Text(language, "corner.gallery.empty");
                break;
            case "every volume":
                for (var v = 0; v <= 100; v += 10) yield return ParentsCorner.Percent(words, language, v);
                break;
            case "calm on and off":
                yield return words.Text(language, "corner.calm.on");
                yield return words.Text(language, "corner.calm.off");
                break;
            case "scan on and off":
                yield return words.Text(language, "corner.switch.on");
                yield return words.Text(language, "corner.switch.off");
                break;
            case "every limit":
                // The limits come from ParentsCorner itself, so one added there is measured here
                // too.
                foreach (var minutes in ParentsCorner.Limits) yield return ParentsCorner.Limit(words, language, minutes);
                break;
            case "every language name":
                // Each name is taken from its own language's texts, so the language argument plays
                // no part and the same names are tried in each run.
                for (var l = 0; l < Languages.Count; l++) yield return words.Text(l, "language.name");
                break;
            case "every network":
                foreach (var network in new[] { "Direct", "Hub", "Vendor", "Spot" })
                    yield return words.Text(language, "ad.network").Replace("{network}", network, StringComparison.Ordinal);
                break;
            case "saved and not saved titles":
                yield return words.Text(language, Satchel.Game.Gallery.Gallery.KeptTitleKey);
                yield return words.Text(language, Satchel.Game.Gallery.Gallery.FailedTitleKey);
                break;
            case "saved and not saved sentences":
                yield return words.Text(language, Satchel.Game.Gallery.Gallery.KeptTextKey);
                yield return words.Text(language, Satchel.Game.Gallery.Gallery.FailedTextKey);
                break;
            case "the longest folders":
                // As the panel writes them: shortened to its line, in the widest letters and in a plain long path.
                yield return Satchel.Game.Gallery.FolderLine.Of("/" + new string('W', 300), "/home/w", windows: false);
                // Twelve folders of ten letters with their separators, 134 characters with the
                // drive, to try the Windows form of the shortening.
                yield return Satchel.Game.Gallery.FolderLine.Of(@"C:\" + string.Join('\\', Enumerable.Repeat("WWWWWWWWWW", 12)), @"C:\Users\W", windows: true);
                // Mixes spaces with German and Polish letters, so the glyph check has something to
                // find as well as the width check.
                yield return Satchel.Game.Gallery.FolderLine.Of("/media/Wolfgang/Speicherkarte für die Familienfotos/Żółte Wspomnienia Wakacji/Bilder", "/home/wolfgang", windows: false);
                break;
            case "the longest picture names":
                // Month, day, hour, minute and second all have two digits, and the highest copy
                // number makes the name as long as it gets.
                yield return Satchel.Os.PictureKeeper.FileName(new DateTime(2027, 12, 28, 23, 58, 59), Satchel.Os.PictureKeeper.MaxCopies);
                break;
            default:
                // A misspelt name in ScriptTexts must fail; yielding nothing would let its box
                // pass unmeasured.
                throw new ArgumentException(what);
        }
    }

    public static TheoryData<string, int> ScenesAndLanguages()
    {
        var data = new TheoryData<string, int>();
        foreach (var scene in new[] { "GDPR", "HubDemo", "Gallery", "ParentsCorner", "Stage1" })
            for (var l = 0; l < Languages.Count; l++) data.Add(scene, l);
        return data;
    }

    /// <summary>The game as a returning player opens it in this language, with the ad manager (and its ad card) kept from scene 0.</summary>
    private static GameHarness Opened(string scene, int language)
    {
        // The caller owns the harness and disposes it.
        var g = new GameHarness("{\"result_gdpr\": 1, \"Privacy\": 1, \"Gallery1\": 111}", language: language);
        g.Open(0);
        g.Open(scene);
        return g;
    }

    [Theory]
    [MemberData(nameof(ScenesAndLanguages))]
    public void Every_text_in_the_scene_fits_its_box(string scene, int language)
    {
        using var g = Opened(scene, language);
        var problems = new List<string>();
        var measured = 0;
        foreach (var o in g.World.Objects)
            if (o.GetComponent<UIText>() is { Text.Length: > 0 } text)
            {
                Check(text, text.Text, problems);
                measured++;
            }
        // Guards against a scene that opened with hardly any text, which would otherwise pass with
        // nothing measured.
        Assert.True(measured >= 3, $"only {measured} texts in {scene}");
        Assert.True(problems.Count == 0, $"{scene} in '{Languages.Codes[language]}':\n" + string.Join("\n", problems));
        Assert.Empty(g.Errors);
    }

    [Theory]
    [MemberData(nameof(ScriptTexts))]
    public void Every_text_a_script_writes_fits_its_box_in_every_language(string scene, string box, string what)
    {
        var problems = new List<string>();
        for (var l = 0; l < Languages.Count; l++)
        {
            // The language is given when the harness is made, so each one needs a fresh harness.
            using var g = Opened(scene, l);
            // Single demands exactly one object of this name with a UIText: a renamed or doubled
            // box fails here. Objects of the same name without a text count as null and are passed
            // over.
            var text = g.World.Objects.Select(o => o.Name == box ? o.GetComponent<UIText>() : null).Single(t => t is not null)!;
            var words = WordBook.For(g.World);
            // The variant is measured without being written into the box, which only lends its
            // font size, weight and dimensions.
            foreach (var variant in Variants(what, words, l)) Check(text, variant, problems);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    /// <summary>Every letter of every text in every language, including those no scene shows at its start, is drawn by both faces.</summary>
    [Fact]
    public void Every_letter_of_every_text_is_in_both_faces()
    {
        var catalogue = Catalogue.Load(GameSetup.DefaultAssetRoot, e => throw new InvalidOperationException(e));
        // A set, so a letter missing several times in one text is listed once per face.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        var letters = 0;
        for (var l = 0; l < Languages.Count; l++)
            foreach (var key in catalogue.KeysOf(l))
                foreach (var c in catalogue.Find(l, key)!)
                {
                    // Spaces are counted too; the total only proves below that the catalogue was
                    // really read.
                    letters++;
                    // Both faces are asked because a key does not tell whether its box is bold.
                    // Only the plain space is exempt here, while Check passes over all whitespace.
                    foreach (var face in new[] { _regular, _bold })
                        if (c != ' ' && !face.ContainsGlyph(c)) missing.Add($"{Languages.Codes[l]}/{key}: '{c}' (U+{(int)c:X4}) in {face.Typeface.FamilyName} {face.Typeface.FontWeight}");
                }
        Assert.True(letters > 10_000, $"only {letters} letters");
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>The reference size, and the smallest window (its 3:2 view as wide as the window): window pixels per canvas pixel.</summary>
    private static readonly (string Window, float Scale)[] Windows =
    {
        ("1152×768", 1f),
        ($"{Satchel.Desktop.Hosting.WindowSize.Smallest}×{Satchel.Desktop.Hosting.WindowSize.Smallest}", Satchel.Desktop.Hosting.WindowSize.Smallest / 1152f),
    };

    private void Check(UIText text, string shown, List<string> problems)
    {
        // The absolute value keeps the font size positive for an object mirrored by a negative
        // scale.
        var scaleY = MathF.Abs(text.Transform.LossyScale.Y);
        foreach (var (window, scale) in Windows)
        {
            // The box is brought to window pixels here, while the font size stays in canvas pixels
            // and the scale is passed beside it. A window 576 wide, for example, would have scale
            // 0.5, and a box 300 wide would be measured as 150. A null measurement throws, so it
            // cannot pass as a fit.
            var m = _painter.Measure(shown, text.FontSize * scaleY, text.Bold, new System.Numerics.Vector2(text.ScaledSize.X, text.ScaledSize.Y) * scale, scale)!.Value;
            if (!m.Fits) problems.Add($"'{text.Owner.Name}' does not fit at {window}: {m}: \"{shown}\"");
        }
        // Whether a glyph exists does not depend on the window, so this is checked once per text,
        // and only in the face the box uses.
        var face = text.Bold ? _bold : _regular;
        foreach (var c in shown)
            if (!char.IsWhiteSpace(c) && !face.ContainsGlyph(c)) problems.Add($"'{text.Owner.Name}': the font has no '{c}' (U+{(int)c:X4}) in \"{shown}\"");
    }
}
