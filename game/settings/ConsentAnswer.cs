using Satchel.Engine.Prefs;

namespace Satchel.Game.Settings;

/// <summary>
/// The grown-up's answer about personalised ads, as the consent screen and the parents' corner both
/// store it: "result_gdpr" = 1 (answered) and "result_gdpr_sdk" = 1 for yes, 0 for no. The ad
/// manager reads it when it starts, so a change counts from the next start of the game.
/// </summary>
public static class ConsentAnswer
{
    public static void Store(PreferenceStore prefs, bool personalised)
    {
        prefs.SetInt(PrefKeys.ResultGdpr, 1);
        prefs.SetInt(PrefKeys.ResultGdprSdk, personalised ? 1 : 0);
    }

    /// <summary>True or false once answered; null while the question is still open.</summary>
    public static bool? Read(PreferenceStore prefs)
    {
        if (prefs.GetInt(PrefKeys.ResultGdpr, 0) == 0) return null;
        return prefs.GetInt(PrefKeys.ResultGdprSdk, 0) == 1;
    }
}
