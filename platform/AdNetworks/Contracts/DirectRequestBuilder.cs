/*
 * Gathers keywords, extras and the child-directed flag through chained calls on one builder, until
 * Build turns them into a request.
 */
namespace Satchel.AdNetworks;

/// <summary>Builds a <see cref="DirectAdRequest"/>; every load takes a fresh one.</summary>
public sealed class DirectRequestBuilder
{
    private readonly List<string> _keywords = new();
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);
    private bool _childDirected;

    public DirectRequestBuilder AddKeyword(string keyword)
    {
        _keywords.Add(keyword);
        return this;
    }

    public DirectRequestBuilder TagForChildDirectedTreatment(bool on)
    {
        _childDirected = on;
        return this;
    }

    public DirectRequestBuilder AddExtra(string key, string value)
    {
        // A key added twice keeps only its last value, while a repeated keyword stays in the list
        // twice.
        _extras[key] = value;
        return this;
    }

    /// <summary>
    /// Copies both collections, so later calls on the builder leave this request unchanged.
    /// </summary>
    public DirectAdRequest Build() => new(_keywords.ToArray(), _childDirected, new Dictionary<string, string>(_extras, StringComparer.Ordinal));
}
