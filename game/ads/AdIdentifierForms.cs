using System.Text.RegularExpressions;

namespace Satchel.Game.Ads;

/// <summary>The forms the networks' identifiers take, so a mistyped one is caught when the game starts, not in the field.</summary>
public static partial class AdIdentifierForms
{
    [GeneratedRegex("^[0-9a-f]{48}$")]
    private static partial Regex HubKey();

    // A publisher number and a unit number joined by a slash, after the network's lowercase prefix.
    [GeneratedRegex("^[a-z][a-z-]*-[0-9]+/[0-9]+$")]
    private static partial Regex DirectUnit();

    [GeneratedRegex("^[0-9]{7}$")]
    private static partial Regex VendorId();

    public const int DirectUnitLength = 38;

    public static bool IsHubAppKey(string? s) => s is not null && HubKey().IsMatch(s);

    public static bool IsDirectUnit(string? s) => s is { Length: DirectUnitLength } && DirectUnit().IsMatch(s);

    public static bool IsVendorGameId(string? s) => s is not null && VendorId().IsMatch(s);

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
