using System.Numerics;
using Satchel.Engine.Audio;
using Satchel.Engine.Logging;

namespace Satchel.Engine.Assets;

/// <summary>
/// Finds the game's files by resource path: art "s1/truck" is art/s1/truck.svg, sound "pick" is
/// sound/pick.wav, both under <see cref="Root"/>. Sizes and clip lengths are read from the file
/// headers once and cached. A missing or broken file is logged once and treated as empty.
/// 100 art pixels make one world unit.
/// </summary>
public sealed class AssetCatalog
{
    public const float PixelsPerUnit = 100f;

    private readonly Dictionary<string, Vector2> _sizes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _spriteExists = new(StringComparer.Ordinal);
    private readonly DebugLog _log;

    public AssetCatalog(string root, DebugLog log)
    {
        Root = root;
        _log = log;
    }

    public string Root { get; }

    public string SpriteFile(string path) => System.IO.Path.Combine(Root, "art", path + ".svg");

    public string ClipFile(string path) => System.IO.Path.Combine(Root, "sound", path + ".wav");

    /// <summary>Whether the game has art at this path; the disk is asked once a path, the answer kept.</summary>
    public bool HasSprite(string path)
    {
        if (string.IsNullOrEmpty(path)) return false;
        if (_spriteExists.TryGetValue(path, out var exists)) return exists;
        var file = SpriteFile(path);
        exists = AssetFiles.IsInside(file, System.IO.Path.Combine(Root, "art")) && File.Exists(file);
        _spriteExists[path] = exists;
        return exists;
    }

    /// <summary>The art's own size in world units, or zero when it is missing.</summary>
    public Vector2 SpriteSize(string path)
    {
        if (string.IsNullOrEmpty(path)) return Vector2.Zero;
        if (_sizes.TryGetValue(path, out var s)) return s;
        s = ReadSvgSize(path) / PixelsPerUnit;
        _sizes[path] = s;
        return s;
    }

    /// <summary>The clip at this path, or null (logged once) when it is missing or not a WAV file.</summary>
    public AudioClip? LoadClip(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        if (_clips.TryGetValue(path, out var c)) return c;
        var file = ClipFile(path);
        try
        {
            var length = WavInfo.ReadLength(file);
            c = new AudioClip(path, length, file);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _log.Error($"Sound '{path}' could not be loaded from '{file}': {e.Message}; it stays silent.");
            c = null;
        }
        _clips[path] = c;
        return c;
    }

    private Vector2 ReadSvgSize(string path)
    {
        var file = SpriteFile(path);
        // A sprite without a size is never drawn, so this is where a path leaving the art folder stops.
        if (!AssetFiles.IsInside(file, System.IO.Path.Combine(Root, "art")))
        {
            _log.Error($"Sprite '{path}' is outside the game's art folder; it is not drawn.");
            return Vector2.Zero;
        }
        try
        {
            using var stream = AssetFiles.OpenCapped(file, AssetFiles.MaxArtBytes);
            var size = SvgSize.Read(stream);
            if (size != Vector2.Zero) return size;
            _log.Error($"Sprite '{path}' in '{file}' has no size (width/height or viewBox).");
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _log.Error($"Sprite '{path}' could not be read from '{file}': {e.Message}");
        }
        return Vector2.Zero;
    }
}
