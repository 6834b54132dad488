namespace Satchel.Game.Settings;

/// <summary>The keys the game keeps in the preference store.</summary>
public static class PrefKeys
{
    /// <summary>1 once the consent screen was answered.</summary>
    public const string ResultGdpr = "result_gdpr";
    /// <summary>1 = personalised ads accepted, 0 = not.</summary>
    public const string ResultGdprSdk = "result_gdpr_sdk";
    /// <summary>1 once the menu's privacy notice was accepted.</summary>
    public const string Privacy = "Privacy";
    /// <summary>Only 0 is ever written (by the menu at start).</summary>
    public const string ConsentSet = "ConsentSet";
    /// <summary>Which network the next mediation interstitial comes from: 0, 1 or 2.</summary>
    public const string CustomAds = "CustomAds";
    /// <summary>The music's volume in percent, 0 to 100 (the parents' corner).</summary>
    public const string MusicVolume = "MusicVolume";
    /// <summary>The effects' volume in percent, 0 to 100 (the parents' corner).</summary>
    public const string EffectsVolume = "EffectsVolume";
    /// <summary>Milliseconds between two steps of the one-switch scan, 500 to 10000; 0 = off (the parents' corner).</summary>
    public const string SwitchScan = "SwitchScan";
    /// <summary>Calm motion, 1 on, 0 off; absent = the system's "reduce motion" wish (the parents' corner).</summary>
    public const string CalmMode = "CalmMode";
    /// <summary>The grown-ups' language chosen in the parents' corner: 0 English, 1 German, 2 Spanish; absent = the system's.</summary>
    public const string Language = "Language";
    /// <summary>Minutes of play a day: 0 (no limit), 10, 20, 30 or 45 (the parents' corner).</summary>
    public const string PlayLimit = "PlayLimit";
    /// <summary>The calendar day the day's play time was counted on, as yyyymmdd.</summary>
    public const string PlayDay = "PlayDay";
    /// <summary>Seconds played on that day, 0 to 86400.</summary>
    public const string PlayedToday = "PlayedToday";
}
