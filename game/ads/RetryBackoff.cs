namespace Satchel.Game.Ads;

/// <summary>
/// The wait before asking a failing network again: 1 s, then twice as long each time up to 60 s,
/// back to 1 s after a load that succeeds. Without it a network that fails every load at once
/// would be asked again every frame for ever.
/// </summary>
public struct RetryBackoff
{
    public const float First = 1f;
    public const float Longest = 60f;

    private float _next;

    /// <summary>The wait for this retry; the one after it is twice as long (at most <see cref="Longest"/>).</summary>
    public float Next()
    {
        var wait = _next <= 0 ? First : _next;
        _next = MathF.Min(wait * 2f, Longest);
        return wait;
    }

    public void Reset() => _next = 0;
}
