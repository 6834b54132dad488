using Satchel.Engine.Loading;

namespace Satchel.Game.Frame;

/// <summary>
/// Which scenes can come next after each scene of the line, so a host can make their art while the
/// current one plays: the dispatcher opens consent or the menu, the menu the first stage, the
/// gallery or the parents' corner, each stage the following index, the final scene and the gallery
/// go home, and the parents' corner back to the menu. The dispatcher opens only one of consent and
/// the menu, so a returning player's launch makes no consent art.
/// </summary>
public static class LineOrder
{
    public static IEnumerable<BuildEntry> ScenesAfter(BuildList list, BuildEntry scene, Satchel.Engine.Prefs.PreferenceStore prefs)
    {
        switch (scene.Name)
        {
            case "Startup":
                return Some(list.ByName(loading.FirstScene(prefs)));
            case "GDPR":
                return Some(list.ByName("HubDemo"));
            case "HubDemo":
                return Some(list.ByIndex(1), list.ByName("Gallery"), list.ByName("ParentsCorner"));
            case "ParentsCorner":
                return Some(list.ByName("HubDemo"));
            case "Final":
            case "Gallery":
                return Some(list.ByIndex(0), list.ByName("HubDemo"));
            default:
                return Some(list.ByIndex(scene.Index + 1));
        }
    }

    private static IEnumerable<BuildEntry> Some(params BuildEntry?[] entries)
    {
        foreach (var e in entries)
            if (e?.File is not null) yield return e;
    }
}
