namespace Satchel.Game.Settings;

/// <summary>
/// One setting as the preference store keeps it: an integer under <paramref name="Key"/>, used when
/// it is between <paramref name="Min"/> and <paramref name="Max"/> (or is <paramref name="Off"/>, where
/// the setting can be switched off). Absent or out of its range, <paramref name="Default"/> stands in
/// (null: the setting is not made, and what the game does without it stands in). A setting offered
/// as a few <paramref name="Choices"/> keeps only those (and <paramref name="Off"/>).
/// </summary>
public sealed record Setting(string Key, int Min, int Max, int? Default, int? Off = null, int[]? Choices = null)
{
    /// <summary>Whether <paramref name="value"/> may be stored and used.</summary>
    public bool Allows(int value) => value == Off || (Choices is null ? value >= Min && value <= Max : Array.IndexOf(Choices, value) >= 0);

    /// <summary>The value the setting keeps for <paramref name="value"/>: itself when allowed, else the nearest inside the range (or the nearest choice).</summary>
    public int Nearest(int value)
    {
        if (Allows(value)) return value;
        if (Choices is null) return Math.Clamp(value, Min, Max);
        var best = Choices[0];
        foreach (var c in Choices)
            if (Math.Abs((long)c - value) < Math.Abs((long)best - value)) best = c;
        return best;
    }
}
