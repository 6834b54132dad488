namespace Satchel.AdNetworks;

/// <summary>What a finished Hub rewarded video gives: an amount of a named currency.</summary>
public readonly record struct HubReward(string Currency, double Amount);
