namespace Satchel.AdNetworks.Local;

/// <summary>One load the local Direct network was asked for: the format ("banner", "interstitial", "rewarded"), the unit and the request.</summary>
public readonly record struct DirectLoad(string Format, string UnitId, DirectAdRequest Request, double At);
