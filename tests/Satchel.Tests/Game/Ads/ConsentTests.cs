/*
 * Plays the consent screen through a GameHarness, from the opening of scene 0 to the scene that
 * the next launch reaches. The tests of the answers share one path: Consent brings the screen up,
 * the test answers or closes it, the stored preferences are checked, and NextLaunch starts a
 * second harness from the first to see whether it is asked again. ResultGdpr records that an
 * answer was given and ResultGdprSdk which one, so a No is stored as 1 and 0, while closing
 * unanswered leaves both keys absent. The remaining tests check the statement's wording and the
 * parental gate in front of the privacy policy link.
 */
using Satchel.Engine.UI;
using Satchel.Game;
using Satchel.Game.Ads;
using Satchel.Game.Frame;
using Satchel.Game.Menus;
using Satchel.Game.Settings;
using Satchel.Game.Words;

namespace Satchel.Tests.Game;

/// <summary>The consent screen: Yes, No and close, and what the next launch of the game shows.</summary>
[Collection("Game")]
public class ConsentTests
{
    /// <summary>
    /// The harness starts with no stored answer, which is why scene 0 leads to GDPR here. The
    /// caller owns the harness and must dispose it.
    /// </summary>
    private static GameHarness Consent()
    {
        var g = new GameHarness();
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "GDPR", 1f, "the consent screen");
        g.Host.Step();
        return g;
    }

    /// <summary>Launches the game again on the same preference file and says which scene scene 0 sends it to.</summary>
    private static string NextLaunch(GameHarness previous)
    {
        // Building from the previous harness carries its preferences over, so call this only after
        // the answer has been stored.
        using var next = new GameHarness(previous);
        next.Open(0);
        next.Host.Step(2);
        return next.World.Scenes.ActiveName;
    }

    [Fact]
    public void The_statement_names_the_app_from_the_configuration_and_says_what_Yes_means()
    {
        using var g = Consent();
        var text = g.Get("mainText").GetComponent<UIText>()!.Text;
        var appName = GameSetup.LoadConfig(GameSetup.DefaultAssetRoot).AppName;
        // This only proves that the screen shows what Statement builds; the checks below pin the
        // wording itself.
        Assert.Equal(GDPR.Statement(g.World), text);
        Assert.StartsWith(appName + " ", text);
        foreach (var part in new[] { "Hub", "device identifiers", "location data", "demographic and interest data", "more relevant", "Learn more", "over the age of 16", "personalised ads" })
            Assert.Contains(part, text);
        // The order checks rely on the loop above: IndexOf gives -1 for a missing phrase, which
        // would pass as coming first.
        Assert.True(text.IndexOf("Hub", StringComparison.Ordinal) < text.IndexOf("device identifiers", StringComparison.Ordinal));
        Assert.True(text.IndexOf("more relevant", StringComparison.Ordinal) < text.IndexOf("Learn more", StringComparison.Ordinal));
        Assert.True(text.IndexOf("Learn more", StringComparison.Ordinal) < text.IndexOf("16", StringComparison.Ordinal));
    }

    [Fact]
    public void Yes_then_close_stores_consent_and_the_next_launch_skips_the_screen()
    {
        using var g = Consent();
        g.TapUi("YesButton");
        Assert.Equal(1, g.Prefs.GetInt(PrefKeys.ResultGdpr));
        Assert.Equal(1, g.Prefs.GetInt(PrefKeys.ResultGdprSdk));
        Assert.False(g.Shown("mainPanel"));
        Assert.True(g.Shown("answeredPanel"));
        g.TapUi("ContinueButton");
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        Assert.Equal("HubDemo", NextLaunch(g));
    }

    [Fact]
    public void No_then_close_stores_no_consent_and_the_next_launch_skips_the_screen()
    {
        using var g = Consent();
        g.TapUi("NoButton");
        Assert.Equal(1, g.Prefs.GetInt(PrefKeys.ResultGdpr));
        // The default of -1 tells a stored No (0) from a key that was never written.
        Assert.Equal(0, g.Prefs.GetInt(PrefKeys.ResultGdprSdk, -1));
        Assert.True(g.Prefs.HasKey(PrefKeys.ResultGdprSdk));
        g.TapUi("CloseButton");
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        Assert.Equal("HubDemo", NextLaunch(g));
    }

    [Fact]
    public void Closing_without_an_answer_stores_nothing_and_the_next_launch_asks_again()
    {
        using var g = Consent();
        g.TapUi("CloseButton");
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        Assert.False(g.Prefs.HasKey(PrefKeys.ResultGdpr));
        Assert.False(g.Prefs.HasKey(PrefKeys.ResultGdprSdk));
        // With no ResultGdpr stored, scene 0 stops at the consent screen again.
        Assert.Equal("GDPR", NextLaunch(g));
    }

    [Fact]
    public void Answering_twice_keeps_the_last_answer()
    {
        using var g = Consent();
        // The handlers are called directly because a Yes hides mainPanel, so the second answer
        // does not depend on a button still being on screen.
        g.World.Find("GDPR")!.GetComponent<GDPR>()!.onYesClick();
        g.World.Find("GDPR")!.GetComponent<GDPR>()!.onNoClick();
        Assert.Equal(1, g.Prefs.GetInt(PrefKeys.ResultGdpr));
        Assert.Equal(0, g.Prefs.GetInt(PrefKeys.ResultGdprSdk, -1));
    }

    [Fact]
    public void The_privacy_policy_link_opens_the_configured_page_only_past_the_gate()
    {
        using var g = Consent();
        var address = GameSetup.LoadConfig(GameSetup.DefaultAssetRoot).PrivacyPolicyAddress;

        g.TapUi("PolicyLink");
        Assert.True(ParentalGate.InScene(g.World)!.IsShowing);
        // While the gate is up the answers behind it cannot be tapped.
        g.TapUi("NoButton");
        Assert.False(g.Prefs.HasKey(PrefKeys.ResultGdpr));
        g.TapUi("GateCancel");
        Assert.Empty(g.App.OpenedAddresses);

        g.TapUi("PolicyLink");
        g.AnswerGate();
        // The link was tapped twice but one address is expected, as the cancelled gate opened
        // none.
        Assert.Equal(new[] { address }, g.App.OpenedAddresses);
        Assert.Equal("GDPR", g.World.Scenes.ActiveName);
        Assert.True(g.Shown("mainPanel"));
        Assert.Empty(g.Errors);
    }

    [Theory]
    [InlineData(Languages.English, "What is ", " plus ")]
    [InlineData(1, "Wie viel ist ", " plus ")]
    [InlineData(2, "¿Cuánto es ", " más ")]
    [InlineData(3, "Combien font ", " plus ")]
    [InlineData(4, "Quanto fa ", " più ")]
    [InlineData(5, "Quanto é ", " mais ")]
    [InlineData(6, "Hoeveel is ", " plus ")]
    [InlineData(7, "Ile to jest ", " plus ")]
    public void Gate_questions_are_sums_in_words_with_two_digit_answers_in_every_language(int language, string start, string plus)
    {
        using var g = new GameHarness();
        var words = WordBook.For(g.World);
        // The fixed seed makes all 500 draws repeat from run to run, so a failure can be
        // reproduced.
        var random = new Random(3);
        for (var i = 0; i < 500; i++)
        {
            var q = ParentalGateQuestion.Draw(random);
            // Both ends are allowed: 10 and 18 pass, 9 and 19 fail.
            Assert.InRange(q.Answer, 10, 18);
            var text = q.Text(words, language);
            Assert.DoesNotMatch("[0-9]", text);
            Assert.StartsWith(start, text);
            Assert.Contains(plus, text);
            // A brace left in the text would mean a placeholder of the language's pattern was not
            // filled in.
            Assert.DoesNotContain("{", text);
        }
        Assert.Empty(g.Errors);
    }
}
