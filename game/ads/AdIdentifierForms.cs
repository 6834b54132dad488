namespace Satchel.Game.Ads;

/// <summary>
/// The forms the networks' identifiers take, so a mistyped one is caught when the game starts, not in
/// the field. Checked character by character: the first scene checks them before the window opens,
/// and a pattern engine would load and compile more code than these few rules need.
/// </summary>
public static class AdIdentifierForms
{
    public const int HubKeyLength = 48;
    public const int VendorIdLength = 7;
    public const int DirectUnitLength = 38;

    /// <summary>48 lowercase hexadecimal characters.</summary>
    public static bool IsHubAppKey(string? s)
    {
        if (s is not { Length: HubKeyLength }) return false;
        foreach (var c in s)
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f')) return false;
        return true;
    }

    /// <summary>
    /// 38 characters: the network's prefix (a lowercase letter, then lowercase letters and hyphens),
    /// a hyphen, a publisher number, a slash and a unit number.
    /// </summary>
    public static bool IsDirectUnit(string? s)
    {
        if (s is not { Length: DirectUnitLength }) return false;
        var slash = s.IndexOf('/');
        if (slash < 0 || !AllDigits(s.AsSpan(slash + 1))) return false;
        var dash = s.LastIndexOf('-', slash);
        if (dash < 1 || !AllDigits(s.AsSpan(dash + 1, slash - dash - 1)) || !char.IsAsciiLetterLower(s[0])) return false;
        foreach (var c in s.AsSpan(1, dash - 1))
            if (!char.IsAsciiLetterLower(c) && c != '-') return false;
        return true;
    }

    /// <summary>Seven decimal digits.</summary>
    public static bool IsVendorGameId(string? s) => s is { Length: VendorIdLength } && AllDigits(s);

    private static bool AllDigits(ReadOnlySpan<char> s)
    {
        if (s.IsEmpty) return false;
        foreach (var c in s)
            if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>What is wrong with the identifiers, one sentence each; empty when all are well formed.</summary>
    public static List<string> Problems(string hubAppKey, string bannerId, IReadOnlyList<string> interstitials, string rewardedId, string vendorId)
    {
        var problems = new List<string>();
        if (!IsHubAppKey(hubAppKey))
            problems.Add($"The Hub app key '{hubAppKey}' is malformed: it must be 48 lowercase hexadecimal characters.");
        CheckUnit(problems, "Direct banner unit", bannerId);
        for (var i = 0; i < interstitials.Count; i++) CheckUnit(problems, $"Direct interstitial unit {i}", interstitials[i]);
        CheckUnit(problems, "Direct rewarded unit", rewardedId);
        if (!IsVendorGameId(vendorId))
            problems.Add($"The Vendor game id '{vendorId}' is malformed: it must be 7 decimal digits.");
        return problems;
    }

    private static void CheckUnit(List<string> problems, string what, string id)
    {
        if (!IsDirectUnit(id))
            problems.Add($"The {what} '{id}' is malformed: it must be {DirectUnitLength} characters, a publisher number and a unit number joined by a slash.");
    }
}
