namespace Satchel.Game.Settings;

/// <summary>
/// One setting as the preference store keeps it: an integer under <paramref name="Key"/>, used when
/// it is between <paramref name="Min"/> and <paramref name="Max"/> (or is <paramref name="Off"/>, where
/// the setting can be switched off). Absent or out of its range, <paramref name="Default"/> stands in
/// (null: the setting is not made, and what the game does without it stands in).
/// </summary>
public sealed record Setting(string Key, int Min, int Max, int? Default, int? Off = null)
{
    /// <summary>Whether <paramref name="value"/> may be stored and used.</summary>
    public bool Allows(int value) => value == Off || (value >= Min && value <= Max);
}
