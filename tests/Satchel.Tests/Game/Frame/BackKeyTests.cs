using Satchel.AdNetworks;
using Satchel.AdNetworks.Local;
using Satchel.Engine.Input;
using Satchel.Game.Ads;
using Satchel.Game.Frame;
using Satchel.Game.Menus;
using Satchel.Game.Settings;

namespace Satchel.Tests.Game;

/// <summary>
/// The back key in every scene with every layer that can be up over it: exactly one thing answers
/// it (the top layer, or the scene when none is up), and nothing else moves. What changed after one
/// press is written down as the answer: the layers that came up or went ("+name", "-name"), the
/// lines the answering scripts log, the scene that opened and the time scale when it moved.
/// </summary>
[Collection("Game")]
public class BackKeyTests
{
    private const string Pause = "pause dialog", Gate = "gate", Exit = "exit box", Quit = "quit box", Card = "ad card", Privacy = "privacy panel", None = "nothing";

    public static TheoryData<string, string, string> Cases()
    {
        var data = new TheoryData<string, string, string>
        {
            { "GDPR", None, "+QuitBoxPanel" },
            { "GDPR", Quit, "" }, // the box stays in view
            { "GDPR", Gate, "-GatePanel gate cancelled" },
            { "HubDemo", None, "+ExitLayer update" },
            { "HubDemo", Exit, "-ExitLayer dnt quit update" },
            { "HubDemo", Gate, "-GatePanel gate cancelled" },
            { "HubDemo", Exit + " under the " + Gate, "-GatePanel gate cancelled" },
            { "HubDemo", Privacy, "update" }, // the panel stays; the menu's buttons stay off
            { "HubDemo", Privacy + " under the " + Gate, "-GatePanel gate cancelled" },
            { "HubDemo", Card, "" },
            { "Final", None, "scene HubDemo" },
            { "Final", Gate, "-GatePanel gate cancelled" },
            { "Final", Card, "" },
            { "Gallery", None, "scene HubDemo" },
            { "ParentsCorner", None, "scene HubDemo" },
            { "ParentsCorner", Gate, "-GatePanel gate cancelled" },
        };
        for (var stage = 1; stage <= 8; stage++)
        {
            data.Add($"Stage{stage}", None, "+PauseDialog in time 0 update in");
            data.Add($"Stage{stage}", Pause, "-PauseDialog out time 1 update in");
            data.Add($"Stage{stage}", Card, "");
            data.Add($"Stage{stage}", Pause + " under the " + Card, "");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Exactly_one_answers_the_back_key(string scene, string up, string answer)
    {
        var privacyAnswered = up.Contains(Privacy) ? "" : ", \"Privacy\": 1";
        // The networks fill only where the card is wanted: stage 1 and the final scene show their own.
        using var g = new GameHarness($"{{\"result_gdpr\": 1, \"result_gdpr_sdk\": 1{privacyAnswered}}}");
        if (up.Contains(Card)) g.Filling(latency: 0f);
        g.Open(0);
        g.Until(() => g.World.Scenes.ActiveName == "HubDemo", 2f, "the menu");
        if (scene != "HubDemo") g.Open(scene);
        g.Host.Advance(1.5f); // entrances over
        Raise(g, up);
        var layersBefore = UpNow(g);

        var lines = g.Log.Count;
        var time = g.World.Clock.TimeScale;
        g.Host.PressKey(Key.Back);
        g.Host.Advance(0.3f);

        var seen = new List<string>();
        var layersAfter = UpNow(g);
        seen.AddRange(layersAfter.Except(layersBefore).Select(n => "+" + n));
        seen.AddRange(layersBefore.Except(layersAfter).Select(n => "-" + n));
        seen.AddRange(g.Log.Skip(lines).Where(AnswersTheKey));
        if (g.World.Scenes.ActiveName != scene) seen.Add("scene " + g.World.Scenes.ActiveName);
        if (g.World.Clock.TimeScale != time) seen.Add("time " + g.World.Clock.TimeScale);
        Assert.Equal(answer, string.Join(" ", seen.Order(StringComparer.Ordinal)));
        if (up.Contains(Card)) Assert.NotNull(g.Display().FullScreen);
        Assert.DoesNotContain(g.Errors, e => !e.Contains("has not been built yet"));
    }

    /// <summary>Lines the scripts that take the back key write when they do.</summary>
    private static bool AnswersTheKey(string line) =>
        line is "update" or "update in" or "in" or "out" or "dnt quit" or "gate cancelled" or "N" or "Y" or "quit" or "d";

    private static List<string> UpNow(GameHarness g) => g.World.Modal.Up.Select(l => l.Owner.Name).ToList();

    /// <summary>Brings up the named layers, the lower one first, the way a player or the game would.</summary>
    private static void Raise(GameHarness g, string up)
    {
        if (up.Contains(Pause)) g.TapUi("PauseButton");
        if (up.Contains(Exit)) g.Menu().Exit_Dialogue();
        if (up.Contains(Quit)) g.Host.PressKey(Key.Back);
        if (up.Contains(Gate)) ParentalGate.InScene(g.World)!.Ask(() => { });
        if (up.Contains(Card))
        {
            if (g.Display().FullScreen is null)
            {
                g.Until(() => g.Networks().LocalHub.IsLoaded(HubAdType.Interstitial), 2f, "a Hub interstitial");
                g.Prefs.SetInt(PrefKeys.CustomAds, 0);
                Ads.Live!.Show_Mediation_Ads();
            }
            // A card opens at the first calm moment: in the final scene, once its reveal and cheer are over.
            g.Until(() => g.Display().FullScreen is not null, LocalAdNetworks.LongestWait, "the card at a calm moment");
        }
        g.Host.Advance(1.2f);
        var expected = new[] { Pause, Exit, Quit, Gate, Card, Privacy }.Count(up.Contains);
        Assert.True(g.World.Modal.Up.Count == expected, $"{up}: layers up are {string.Join(", ", UpNow(g))}");
    }
}
