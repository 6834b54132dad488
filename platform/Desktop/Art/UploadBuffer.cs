namespace Satchel.Desktop.Art;

/// <summary>
/// The one managed buffer pictures pass through on their way into a texture (the texture calls
/// take arrays). Reused from picture to picture on the main thread; a picture larger than
/// <see cref="KeptBytes"/> gets a buffer of its own that is not kept.
/// </summary>
public sealed class UploadBuffer
{
    /// <summary>The most the buffer keeps between uploads: a full-screen background at 1920×1080 fits.</summary>
    public const int KeptBytes = 1920 * 1088 * 4;

    private byte[] _kept = [];

    /// <summary>A buffer of at least <paramref name="length"/> bytes; its contents are whatever the last upload left.</summary>
    public byte[] Take(int length)
    {
        if (length <= _kept.Length) return _kept;
        if (length > KeptBytes) return new byte[length];
        _kept = new byte[Math.Max(length, Math.Min(KeptBytes, _kept.Length * 2))];
        return _kept;
    }

    /// <summary>Bytes kept for the next upload.</summary>
    public int KeptLength => _kept.Length;
}
