using Satchel.Engine.App;
using Satchel.Engine.Audio;
using Satchel.Engine.Input;
using Satchel.Engine.Prefs;
using Satchel.Engine.UI;
using Satchel.Game;
using Satchel.Game.Frame;
using Satchel.Game.Gallery;
using Satchel.Game.Menus;
using Satchel.Game.Settings;
using Satchel.Game.Words;

namespace Satchel.Tests.Game;

/// <summary>The parents' corner: reached past the gate, its settings stored, read back and heard, and its links.</summary>
[Collection("Game")]
public class ParentsCornerTests
{
    /// <summary>
    /// Only the inside of a JSON object: the braces are added where it is used, so text appended to
    /// it must begin with a comma.
    /// </summary>
    private const string Returning = "\"result_gdpr\": 1, \"result_gdpr_sdk\": 0, \"Privacy\": 1";

    /// <summary>The game as a returning player starts it, opened at the corner from the menu (the menu's music plays on).</summary>
    private static GameHarness Corner(string more = "", int? language = null, GameHarness? previous = null)
    {
        // With a previous harness the new one starts from that one's preferences, and "more" is
        // not used.
        var g = previous is null ? new GameHarness("{" + Returning + more + "}", language: language) : new GameHarness(previous, language: language);
        g.Open(0);
        // A file set aside as damaged holds no answer: the consent screen comes instead of the menu.
        g.Until(() => g.World.Scenes.ActiveName is "HubDemo" or "GDPR", 1f, "the menu");
        g.Host.Step();
        // Goes straight to the scene, with no shield button and no gate in between.
        g.Open("ParentsCorner");
        return g;
    }

    /// <summary>
    /// The object must carry a UIText; without one this ends in a null reference, not in a failed
    /// comparison.
    /// </summary>
    private static string TextOf(GameHarness g, string name) => g.Get(name).GetComponent<UIText>()!.Text;

    [Theory]
    [InlineData(true, "ParentsCorner")]
    [InlineData(false, "HubDemo")]
    public void The_menus_shield_button_opens_the_corner_only_past_the_gate(bool right, string after)
    {
        using var g = new GameHarness("{" + Returning + "}");
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        g.WaitForEntrance();
        g.TapUi("PrivacyPolicy");
        Assert.True(ParentalGate.InScene(g.World)!.IsShowing);
        Assert.Equal("HubDemo", g.World.Scenes.ActiveName);
        // One right answer ends the gate, while a wrong one only counts towards the limit, so the
        // refused case must answer MaxWrongAnswers times before the gate closes.
        for (var i = 0; i < (right ? 1 : ParentalGate.MaxWrongAnswers); i++) g.AnswerGate(right);
        // A scene asked for becomes active in a later step, so the name is read after two of them.
        g.Host.Step(2);
        Assert.Equal(after, g.World.Scenes.ActiveName);
        Assert.Empty(g.Errors);
    }

    /// <summary>The corner's art is not made for every visit to the menu, only once the shield asks for the gate: the host is told as the gate opens.</summary>
    [Fact]
    public void The_shield_tells_the_host_the_corner_may_come_next_as_the_gate_opens()
    {
        using var g = new GameHarness("{" + Returning + "}");
        var expected = new List<string>();
        // Subscribed before the first scene opens, so an announcement made during the menu's start
        // or entrance would be caught by the Assert.Empty below.
        g.World.Scenes.MayComeNext += e => expected.Add(e.Name);
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        g.WaitForEntrance();
        Assert.Empty(expected);
        g.TapUi("PrivacyPolicy");
        Assert.True(ParentalGate.InScene(g.World)!.IsShowing);
        Assert.Equal(["ParentsCorner"], expected);
    }

    /// <summary>
    /// A tap moves a level by 10 from the default 100: three down give 70, twelve would give -20
    /// but stop at 0, and two up stay at 100.
    /// </summary>
    [Theory]
    [InlineData("MusicDown", 3, PrefKeys.MusicVolume, 70)]
    [InlineData("MusicDown", 12, PrefKeys.MusicVolume, 0)]    // stops at 0
    [InlineData("EffectsDown", 5, PrefKeys.EffectsVolume, 50)]
    [InlineData("EffectsUp", 2, PrefKeys.EffectsVolume, 100)] // stops at 100
    public void Volume_steps_are_stored_and_heard_at_once(string button, int taps, string key, int percent)
    {
        using var g = Corner();
        var music = g.Audio.PlayingVolumes("music_loop");
        Assert.Single(music);
        // The voice's volume while the music level is still 100, and so the base that later levels
        // are multiplied by.
        var own = music[0];
        for (var i = 0; i < taps; i++) g.TapUi(button);
        Assert.Equal(percent, g.Prefs.GetInt(key));
        var channel = key == PrefKeys.MusicVolume ? AudioChannel.Music : AudioChannel.Effects;
        Assert.Equal(percent / 100f, g.World.Audio.LevelOf(channel), 3);
        // The music that was already playing follows its level at once, and goes on playing at 0.
        var expectedMusic = own * (channel == AudioChannel.Music ? percent / 100f : 1f);
        // Three taps on MusicDown expect own × 0.7; taps on the effects buttons expect own
        // unchanged. Assert.Single also shows that the same change neither stopped the music nor
        // started a second voice.
        Assert.Equal(expectedMusic, Assert.Single(g.Audio.PlayingVolumes("music_loop")), 3);
        // A button's click is an effect: it follows the effects level.
        var click = g.Audio.Played.Last(p => p.Clip == "click");
        // Measured on the last tap's click, with the level that tap has set: after five taps on
        // EffectsDown that is 0.9 × 0.5 = 0.45. With the music buttons it stays 0.9.
        Assert.Equal(0.9f * (channel == AudioChannel.Effects ? percent / 100f : 1f), click.Volume, 3);
        Assert.Empty(g.Errors);
    }

    /// <summary>
    /// A number outside 0 to 100 is not clamped but replaced by the default, so -5 gives 100 and
    /// not 0, and each such key costs one error line. An effects level of -1 means that the test
    /// does not check it.
    /// </summary>
    public static TheoryData<string, int, int, int> StoredVolumes => new()
    {
        // stored MusicVolume, music level %, effects level %, error lines
        { "", 100, 100, 0 },
        { ", \"MusicVolume\": 40, \"EffectsVolume\": 0", 40, 0, 0 },
        { ", \"MusicVolume\": 250, \"EffectsVolume\": 60", 100, 60, 1 },
        { ", \"MusicVolume\": -5, \"EffectsVolume\": 101", 100, 100, 2 },
        { ", \"MusicVolume\": \"loud\", \"EffectsVolume\": 30", 100, -1, 1 }, // damaged: the store's own one line
    };

    [Theory]
    [MemberData(nameof(StoredVolumes))]
    public void Stored_volumes_are_read_at_start_and_an_out_of_range_one_falls_back_with_one_line(string stored, int music, int effects, int errors)
    {
        using var g = Corner(stored);
        Assert.Equal(music / 100f, g.World.Audio.LevelOf(AudioChannel.Music), 3);
        // A damaged file may be set aside whole (the effects at their default) or lose only the damaged key.
        if (effects >= 0) Assert.Equal(effects / 100f, g.World.Audio.LevelOf(AudioChannel.Effects), 3);
        // Read again by the corner and by every frame's controls: still one line per bad key.
        g.TapUi("MusicUp");
        // These taps make the corner work with both values again; the count below must not grow
        // because of it.
        g.TapUi("EffectsUp");
        // Counts only errors that name a key ending in Volume followed by its closing quote, so
        // unrelated errors do not disturb the number.
        Assert.Equal(errors, g.Errors.Count(e => e.Contains("Volume\"")));
        // MusicUp was tapped once: a stored 40 must now read as 50, and 100 stays 100.
        Assert.Equal(TextOf(g, "MusicValue"), ParentsCorner.Percent(WordBook.For(g.World), 0, Math.Min(100, music + 10)));
    }

    /// <summary>
    /// Level 0 silences a voice without ending it: IsPlaying stays true until Stop is called, and
    /// the menu's loop remains one live voice at volume 0.
    /// </summary>
    [Fact]
    public void A_volume_at_zero_stops_no_sound_logic()
    {
        using var g = Corner(", \"EffectsVolume\": 0, \"MusicVolume\": 0");
        var voice = g.World.Audio.Play(new AudioClip("truck_loop", 1f, ""), 1f, true, "test");
        Assert.True(g.World.Audio.IsPlaying(voice));
        Assert.Equal(0f, g.Audio.VolumeOf(voice));
        g.World.Audio.Stop(voice);
        Assert.False(g.World.Audio.IsPlaying(voice));
        Assert.True(Assert.Single(g.Audio.PlayingVolumes("music_loop")) == 0f);
    }

    [Theory]
    [InlineData("AdsYes", 1)]
    [InlineData("AdsNo", 0)]
    public void An_ads_answer_from_the_corner_is_kept_and_read_by_the_next_start_as_after_the_consent_screen(string button, int sdk)
    {
        // The AdsNo case adds a second result_gdpr_sdk after the one in Returning, so its starting
        // answer depends on which of two equal keys the store keeps.
        using var g = Corner(sdk == 1 ? "" : ", \"result_gdpr_sdk\": 1");
        Assert.Contains(sdk == 1 ? "not allowed" : "allowed", TextOf(g, "AdsStatus"));
        g.TapUi(button);
        Assert.Equal(1, g.Prefs.GetInt(PrefKeys.ResultGdpr));
        Assert.Equal(sdk, g.Prefs.GetInt(PrefKeys.ResultGdprSdk));
        Assert.Equal(sdk == 1 ? "Now: allowed" : "Now: not allowed", TextOf(g, "AdsStatus"));
        // The window closes with the corner open: the answer is already on disk.
        var onDisk = new PreferenceStore(g.PrefsPath);
        // Read through a new store while the game is still running, so the values can only come
        // from the file and not from the first store's memory.
        Assert.Equal((1, sdk), (onDisk.GetInt(PrefKeys.ResultGdpr), onDisk.GetInt(PrefKeys.ResultGdprSdk)));

        using var next = new GameHarness(g);
        next.Open(0);
        next.Host.Step(2);
        // With an answer stored the next start goes to the menu and not to the consent screen, and
        // the ad hub takes its consent from the same key.
        Assert.Equal("HubDemo", next.World.Scenes.ActiveName);
        Assert.Equal(sdk == 1, next.Networks().LocalHub.Consent);
        Assert.Contains("result_gdpr_sdk: " + sdk, next.Log);
    }

    /// <summary>
    /// The consent question closed unanswered at launch: the corner says so in the grown-ups'
    /// language, its home goes through scene 0 to the menu (never to the question), and its answer
    /// is stored as the consent screen's would be.
    /// </summary>
    [Theory]
    [InlineData(0, "Not answered yet")]
    [InlineData(1, "Noch nicht beantwortet")]
    [InlineData(2, "Aún sin responder")]
    public void With_the_question_unanswered_the_corner_says_so_goes_home_to_the_menu_and_can_answer_it(int language, string unanswered)
    {
        using var g = new GameHarness("{\"Privacy\": 1}", language: language);
        var scenes = new List<string>();
        g.World.Scenes.SceneLoaded += e => scenes.Add(e.Name);
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "GDPR", 1f, "the consent screen at launch");
        g.TapUi("CloseButton");
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 1f, "the menu");
        g.Open("ParentsCorner");
        Assert.Equal(unanswered, TextOf(g, "AdsStatus"));

        g.TapUi("CornerHome");
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo" && !g.World.Scenes.LoadPending, 1f, "the menu");
        Assert.Equal(new[] { "Startup", "GDPR", "HubDemo", "ParentsCorner", "Startup", "HubDemo" }, scenes);
        Assert.Equal(0, g.Prefs.GetInt(PrefKeys.ResultGdpr, 0));

        g.Open("ParentsCorner");
        g.TapUi("AdsYes");
        Assert.Equal((1, 1), (g.Prefs.GetInt(PrefKeys.ResultGdpr), g.Prefs.GetInt(PrefKeys.ResultGdprSdk)));
        Assert.NotEqual(unanswered, TextOf(g, "AdsStatus"));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_gallery_is_cleared_only_after_the_second_question()
    {
        using var g = Corner(", \"Gallery1\": 125, \"Gallery2\": 311, \"Gallery3\": 432");
        Assert.Equal("Clear the gallery", TextOf(g, "GalleryLabel"));
        g.TapUi("GalleryClear");
        Assert.True(g.Shown("GalleryAsk"));
        g.TapUi("GalleryAskNo");
        Assert.False(g.Shown("GalleryAsk"));
        Assert.True(g.Prefs.HasKey("Gallery1"));

        g.TapUi("GalleryClear");
        g.Host.PressKey(Key.Back);                 // the back key answers No, and the corner stays
        // Gives a scene change time to show, so the check below would notice a back key that
        // closed the question and left the corner as well.
        g.Host.Step();
        Assert.False(g.Shown("GalleryAsk"));
        Assert.Equal("ParentsCorner", g.World.Scenes.ActiveName);
        Assert.True(g.Prefs.HasKey("Gallery3"));

        g.TapUi("GalleryClear");
        g.TapUi("GalleryAskYes");
        Assert.False(g.Shown("GalleryAsk"));
        // Goes through every slot of the gallery, not only the three filled above.
        for (var slot = 1; slot <= BagGallery.Slots; slot++) Assert.False(g.Prefs.HasKey(BagGallery.Key(slot)));
        Assert.False(new PreferenceStore(g.PrefsPath).HasKey("Gallery1"));
        Assert.Equal("The gallery is empty.", TextOf(g, "GalleryLabel"));
        // With nothing left to clear the button goes off, so the question cannot be asked again.
        Assert.False(g.UiOn("GalleryClear"));
        Assert.Contains("gallery cleared", g.Log);
    }

    [Fact]
    public void A_language_chosen_in_the_corner_shows_at_once_and_at_the_next_start()
    {
        using var g = Corner();
        Assert.Equal("Parents' corner", TextOf(g, "CornerTitle"));
        Assert.Equal("English", TextOf(g, "LangName"));
        g.TapUi("LangNext");
        Assert.Equal(1, g.Prefs.GetInt(PrefKeys.Language));
        Assert.Equal("Elternbereich", TextOf(g, "CornerTitle"));
        Assert.Equal("Jetzt: nicht erlaubt", TextOf(g, "AdsStatus"));
        Assert.Equal("100 %", TextOf(g, "MusicValue"));
        Assert.Equal("Deutsch", TextOf(g, "LangName"));
        g.TapUi("CornerHome");
        g.Host.Step(2);
        Assert.Equal("HubDemo", g.World.Scenes.ActiveName);
        Assert.Equal("Spiel beenden?", TextOf(g, "ExitQuestion"));

        using var next = Corner(previous: g);
        Assert.Equal("Elternbereich", TextOf(next, "CornerTitle"));
        using var forRun = Corner(language: 2, previous: g);   // --lang es for one run
        Assert.Equal("Rincón de los padres", TextOf(forRun, "CornerTitle"));
        Assert.Equal(1, forRun.Prefs.GetInt(PrefKeys.Language));
    }

    /// <summary>The two arrows step through every language, each named in its own words, round at both ends.</summary>
    [Fact]
    public void The_language_arrows_step_through_every_language_and_round_at_both_ends()
    {
        using var g = Corner();
        g.TapUi("LangPrev");
        Assert.Equal(Languages.Count - 1, g.Prefs.GetInt(PrefKeys.Language));
        Assert.Equal("Polski", TextOf(g, "LangName"));
        Assert.Equal("Kącik rodzica", TextOf(g, "CornerTitle"));
        var names = new List<string>();
        for (var i = 0; i < Languages.Count; i++)
        {
            g.TapUi("LangNext");
            Assert.Equal(i, g.Prefs.GetInt(PrefKeys.Language));
            names.Add(TextOf(g, "LangName"));
        }
        Assert.Equal(new[] { "English", "Deutsch", "Español", "Français", "Italiano", "Português", "Nederlands", "Polski" }, names);
        g.TapUi("LangNext");
        Assert.Equal("Parents' corner", TextOf(g, "CornerTitle"));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void Playing_without_a_mouse_is_switched_on_paced_and_off()
    {
        using var g = Corner();
        Assert.False(g.UiOn("PaceUp"));
        g.TapUi("SwitchOn");
        Assert.Equal(1500, g.Prefs.GetInt(PrefKeys.SwitchScan));
        Assert.Equal(1.5f, g.World.FocusRing.ScanSeconds, 3);
        Assert.Equal("every 1.5 s", TextOf(g, "PaceValue"));
        g.TapUi("PaceUp");
        g.TapUi("PaceUp");
        Assert.Equal(2500, g.Prefs.GetInt(PrefKeys.SwitchScan));
        for (var i = 0; i < 8; i++) g.TapUi("PaceDown");
        Assert.Equal(500, g.Prefs.GetInt(PrefKeys.SwitchScan));
        Assert.False(g.UiOn("PaceDown"));
        g.TapUi("LangNext");
        g.TapUi("LangNext");
        Assert.Equal("cada 0,5 s", TextOf(g, "PaceValue"));
        g.TapUi("SwitchOff");
        Assert.Equal(0, g.Prefs.GetInt(PrefKeys.SwitchScan));
        Assert.False(g.World.FocusRing.Scanning);
        Assert.False(g.UiOn("PaceUp"));
    }

    /// <summary>At each end of the range the button that would go past it is switched off and the other stays on.</summary>
    [Theory]
    [InlineData("PaceUp", "PaceDown", GameSettings.MaxScanSeconds, "every 10.0 s")]   // the slowest pace
    [InlineData("PaceDown", "PaceUp", GameSettings.MinScanSeconds, "every 0.5 s")]    // the quickest
    public void At_each_end_of_the_pace_range_only_the_way_back_stays_on(string towardsEnd, string back, float end, string shown)
    {
        using var g = Corner();
        g.TapUi("SwitchOn");
        var steps = (int)MathF.Ceiling(MathF.Abs(end - GameSettings.DefaultScanSeconds) / ParentsCorner.PaceStep);
        for (var i = 0; i < steps; i++)
        {
            Assert.True(g.UiOn(towardsEnd), $"{towardsEnd} off after {i} of {steps} steps");
            g.TapUi(towardsEnd);
        }
        Assert.Equal((int)(end * 1000), g.Prefs.GetInt(PrefKeys.SwitchScan));
        Assert.Equal(end, g.World.FocusRing.ScanSeconds, 3);
        Assert.Equal(shown, TextOf(g, "PaceValue"));
        Assert.False(g.UiOn(towardsEnd));
        Assert.True(g.UiOn(back));
        g.TapUi(towardsEnd);
        Assert.Equal((int)(end * 1000), g.Prefs.GetInt(PrefKeys.SwitchScan));
        g.TapUi(back);
        Assert.True(g.UiOn(towardsEnd));
    }

    [Theory]
    [InlineData(OpenerAnswer.Opens, false)]
    [InlineData(OpenerAnswer.FailsAtOnce, true)]
    [InlineData(OpenerAnswer.FailsLater, true)]
    public void A_link_that_cannot_be_opened_is_written_out_for_the_grown_up(OpenerAnswer opener, bool panel)
    {
        using var g = Corner();
        g.App.Opener = opener;
        g.TapUi("PolicyButton");
        g.App.FailLastOpen();
        var gate = ParentalGate.InScene(g.World)!;
        var address = GameSetup.LoadConfig(GameSetup.DefaultAssetRoot).PrivacyPolicyAddress;
        Assert.Equal(panel, gate.IsShowingAddress);
        Assert.Equal(panel, g.Shown("GateLinkPanel"));
        if (!panel)
        {
            Assert.Equal(address, Assert.Single(g.App.OpenedAddresses));
            return;
        }
        Assert.Equal(address, TextOf(g, "GateLinkAddress"));
        // While it is up nothing else in the corner reacts, and the back key closes it without leaving.
        g.TapUi("MusicDown");
        Assert.False(g.Prefs.HasKey(PrefKeys.MusicVolume));
        g.Host.PressKey(Key.Back);
        g.Host.Step();
        Assert.False(g.Shown("GateLinkPanel"));
        Assert.Equal("ParentsCorner", g.World.Scenes.ActiveName);
        g.TapUi("StoreButton");
        g.App.FailLastOpen();
        g.TapUi("GateLinkOK");
        Assert.False(g.Shown("GateLinkPanel"));
    }

    /// <summary>The corner is reached past the gate: its links open at once, with no second sum in the same visit.</summary>
    [Theory]
    [InlineData("PolicyButton", false)]
    [InlineData("StoreButton", true)]
    public void The_corners_links_ask_no_second_sum(string button, bool store)
    {
        using var g = Corner();
        var config = GameSetup.LoadConfig(GameSetup.DefaultAssetRoot);
        g.TapUi(button);
        Assert.False(ParentalGate.InScene(g.World)!.IsShowing);
        Assert.Equal(store ? config.StorePageAddress : config.PrivacyPolicyAddress, Assert.Single(g.App.OpenedAddresses));
        Assert.Empty(g.Errors);
    }

    /// <summary>The notice of the first start can be read again: the corner opens the menu with it, accepting it leaves the menu as it was, and the next visit to the menu shows no notice.</summary>
    [Fact]
    public void The_privacy_notice_opens_again_from_the_corner_and_only_once()
    {
        using var g = Corner();
        g.TapUi("NoticeButton");
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 2f, "the menu");
        g.Host.Step();
        Assert.True(g.Shown("PrivacyPanel"));
        Assert.False(g.UiOn("PrivacyPolicy"));
        g.TapUi("PrivacyOK");
        Assert.False(g.Shown("PrivacyPanel"));
        Assert.Equal(1, g.Prefs.GetInt(PrefKeys.Privacy));
        g.WaitForEntrance();
        Assert.True(g.UiOn("PrivacyPolicy"));

        g.Open("ParentsCorner");
        g.TapUi("CornerHome");
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 2f, "the menu");
        g.Host.Step();
        Assert.False(g.Shown("PrivacyPanel"));
        Assert.Empty(g.Errors);
    }

    public static TheoryData<string?, bool?, bool, bool, int> CalmStarts => new()
    {
        // stored "CalmMode", the system's wish, calm at start, the system asked, error lines
        { null, null, false, true, 0 },    // first start, a system that gives no answer: off
        { null, true, true, true, 0 },     // first start: the system's "reduce motion"
        { null, false, false, true, 0 },
        { "1", false, true, false, 0 },    // a grown-up's choice beats the system's, which is not asked
        { "0", true, false, false, 0 },
        { "7", true, true, true, 1 },      // out of range: the system's wish stands in, one line
        { "-1", null, false, true, 1 },
    };

    [Theory]
    [MemberData(nameof(CalmStarts))]
    public void Calm_motion_starts_from_the_stored_choice_else_the_systems_wish(string? stored, bool? wish, bool calm, bool asked, int errors)
    {
        var askedSystem = false;
        using var g = new GameHarness("{" + Returning + (stored is null ? "" : $", \"{PrefKeys.CalmMode}\": {stored}") + "}", systemCalm: () => { askedSystem = true; return wish; });
        Assert.Equal(calm, g.World.Calm);
        Assert.Equal(asked, askedSystem);
        g.Open(0);
        g.Open("ParentsCorner");
        Assert.Equal(calm ? "On: softer and slower" : "Off", TextOf(g, "CalmState"));
        Assert.Equal(errors, g.Errors.Count(e => e.Contains(PrefKeys.CalmMode)));
    }

    [Fact]
    public void Calm_motion_is_switched_in_the_corner_at_once_and_kept_for_the_next_start()
    {
        using var g = Corner();
        Assert.False(g.World.Calm);
        g.TapUi("CalmOn");
        Assert.True(g.World.Calm);
        Assert.Equal(1, g.Prefs.GetInt(PrefKeys.CalmMode));
        Assert.Equal(1, new PreferenceStore(g.PrefsPath).GetInt(PrefKeys.CalmMode));
        Assert.Equal("On: softer and slower", TextOf(g, "CalmState"));
        using (var next = new GameHarness(g)) Assert.True(next.World.Calm);
        g.TapUi("CalmOff");
        Assert.False(g.World.Calm);
        Assert.Equal(0, g.Prefs.GetInt(PrefKeys.CalmMode));
        Assert.Equal("Off", TextOf(g, "CalmState"));
        Assert.Empty(g.Errors);
    }

    [Fact]
    public void The_scan_row_says_on_or_off_in_words()
    {
        using var g = Corner();
        Assert.Equal("Off", TextOf(g, "SwitchState"));
        g.TapUi("SwitchOn");
        Assert.Equal("On", TextOf(g, "SwitchState"));
        g.TapUi("LangNext");
        Assert.Equal("Ein", TextOf(g, "SwitchState"));
        g.TapUi("SwitchOff");
        Assert.Equal("Aus", TextOf(g, "SwitchState"));
    }

    /// <summary>
    /// Exercises the back key; the CornerHome button is tapped in the language test above.
    /// </summary>
    [Fact]
    public void Home_and_the_back_key_go_back_to_the_menu()
    {
        using var g = Corner();
        g.Host.PressKey(Key.Back);
        g.Host.Step(2);
        Assert.Equal("HubDemo", g.World.Scenes.ActiveName);
        Assert.Empty(g.Errors);
    }
}
