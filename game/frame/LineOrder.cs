using Satchel.Engine.Loading;
using Satchel.Game.Settings;

namespace Satchel.Game.Frame;

/// <summary>
/// Which scenes can come next after each scene of the line, so a host can make their art while the
/// current one plays: the dispatcher opens consent or the menu, the menu the first stage, the
/// gallery or the parents' corner, each stage the following index, the final scene and the gallery
/// go home, and the parents' corner back to the menu. The dispatcher opens only one of consent and
/// the menu, so a returning player's launch makes no consent art, nor does any way home (consent is
/// asked at the start of a run only). The parents' corner follows the
/// menu only past the parental gate, which takes a grown-up seconds to answer: its art is made when
/// the gate is asked, not for every visit to the menu. While a play-time limit is set, every way on
/// from the menu and the line may lead to the rest scene instead, and the rest scene goes home (or,
/// past the gate, where the child was going: made when the gate is asked).
/// </summary>
public static class LineOrder
{
    /// <param name="gated">The parental gate stands before the parents' corner (the build configuration's "parentalGate").</param>
    /// <param name="startOfRun">The scene is the run's first (<see cref="loading.StartOfRun"/>), not one reached on the way home.</param>
    public static IEnumerable<BuildEntry> ScenesAfter(BuildList list, BuildEntry scene, Satchel.Engine.Prefs.PreferenceStore prefs, bool gated = true, bool startOfRun = true)
    {
        var rest = prefs.GetInt(PrefKeys.PlayLimit, 0) > 0 ? list.ByName(PlayTime.RestScene) : null;
        switch (scene.Name)
        {
            case "Startup":
                return Some(list.ByName(loading.NextScene(prefs, startOfRun)));
            case "GDPR":
                return Some(list.ByName("HubDemo"));
            case "HubDemo":
                // The corner lies behind the parental gate: its art is made once the gate is asked (MainMenu.parents).
                return gated ? Some(list.ByIndex(1), list.ByName("Gallery"), rest) : Some(list.ByIndex(1), list.ByName("Gallery"), list.ByName("ParentsCorner"), rest);
            case "Final":
                return Some(list.ByIndex(0), list.ByName("HubDemo"), rest);
            case "ParentsCorner":
            case "Gallery":
            case PlayTime.RestScene:
                return Some(list.ByIndex(0), list.ByName("HubDemo"));
            default:
                return Some(list.ByIndex(scene.Index + 1), rest);
        }
    }

    private static IEnumerable<BuildEntry> Some(params BuildEntry?[] entries)
    {
        foreach (var e in entries)
            if (e?.File is not null) yield return e;
    }
}
