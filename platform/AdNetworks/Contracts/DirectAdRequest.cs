namespace Satchel.AdNetworks;

/// <summary>What one Direct load asks for: keywords, child-directed treatment and extra key–value pairs.</summary>
public sealed class DirectAdRequest
{
    internal DirectAdRequest(IReadOnlyList<string> keywords, bool childDirected, IReadOnlyDictionary<string, string> extras)
    {
        Keywords = keywords;
        ChildDirected = childDirected;
        Extras = extras;
    }

    public IReadOnlyList<string> Keywords { get; }

    /// <summary>True when the request is tagged for child-directed treatment.</summary>
    public bool ChildDirected { get; }

    public IReadOnlyDictionary<string, string> Extras { get; }
}
