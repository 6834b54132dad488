namespace Satchel.Game.Effects;

/// <summary>Preference key names kept for levels that may be locked one day; nothing reads them yet.</summary>
public static class AppConstants
{
    public const string IS_FIRST_TIME = "IS_FIRST_TIME";
    public const string CHECK_LEVEL_1_LOCKED = "LEVEL_1_LOCKED";
    public const string CHECK_LEVEL_2_LOCKED = "LEVEL_2_LOCKED";
    public const string CHECK_LEVEL_3_LOCKED = "LEVEL_3_LOCKED";
    public const string CHECK_LEVEL_4_LOCKED = "LEVEL_4_LOCKED";
}
