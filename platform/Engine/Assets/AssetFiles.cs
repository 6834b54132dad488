using Satchel.Os;

namespace Satchel.Engine.Assets;

/// <summary>
/// How the game's data files (scene files, art) are read: only from inside the folders they may
/// come from, only plain files, and only up to a size checked before reading, so a path to a
/// device (/dev/zero), a named pipe or a file elsewhere on the disk fails with a line instead of
/// taking all memory, hanging, or reading what is not the game's.
/// </summary>
public static class AssetFiles
{
    /// <summary>Far beyond any scene file of the game (the largest is a few tens of kilobytes).</summary>
    public const long MaxSceneBytes = 4L << 20;

    /// <summary>Far beyond any picture of the game (the largest is a few tens of kilobytes).</summary>
    public const long MaxArtBytes = 8L << 20;

    /// <summary>
    /// Whether the path lies in the folder or below it: by name ("..", absolute paths and all), and
    /// where it really leads, so a link inside the folder to a file elsewhere on the disk is outside.
    /// </summary>
    public static bool IsInside(string file, string folder) =>
        IsBelow(Path.GetFullPath(file), Path.GetFullPath(folder))
        && FileTarget.Of(file) is { } real && FileTarget.Of(folder) is { } realFolder && IsBelow(real, realFolder);

    private static bool IsBelow(string full, string folder)
    {
        var root = Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }

    /// <summary>Opens a plain file of at most <paramref name="maxBytes"/> to read; throws <see cref="IOException"/> saying why not.</summary>
    public static FileStream OpenCapped(string file, long maxBytes)
    {
        switch (ThisSystem.Paths.OfTarget(file))
        {
            case PathKind.Missing: throw new FileNotFoundException("no such file", file);
            case PathKind.Regular: break;
            case PathKind.Directory: throw new IOException("it is a folder, not a file");
            default: throw new IOException("it is not a plain file (a device or a pipe), and is never read");
        }
        var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read);
        var length = stream.Length;
        if (length > maxBytes)
        {
            stream.Dispose();
            throw new IOException($"it is {length} bytes, more than the {maxBytes} a game file may be");
        }
        return stream;
    }

    /// <summary>The bytes of a plain file of at most <paramref name="maxBytes"/>; throws <see cref="IOException"/> saying why not.</summary>
    public static byte[] ReadBytes(string file, int maxBytes)
    {
        using var stream = OpenCapped(file, maxBytes);
        var buffer = new byte[(int)stream.Length + 1];
        var total = 0;
        int n;
        // The size was checked at opening; a file that grows while it is read is cut off here.
        while ((n = stream.Read(buffer, total, buffer.Length - total)) > 0)
        {
            total += n;
            if (total == buffer.Length)
            {
                if (total > maxBytes) throw new IOException($"it grew past the {maxBytes} bytes a game file may be while it was read");
                Array.Resize(ref buffer, Math.Min(buffer.Length * 2, maxBytes + 1));
            }
        }
        return buffer.AsSpan(0, total).ToArray();
    }

    /// <summary>The text of a plain file of at most <paramref name="maxBytes"/>; throws <see cref="IOException"/> saying why not.</summary>
    public static string ReadText(string file, long maxBytes)
    {
        using var stream = OpenCapped(file, maxBytes);
        using var reader = new StreamReader(stream);
        var buffer = new char[maxBytes + 1 > 1 << 16 ? 1 << 16 : maxBytes + 1];
        var text = new System.Text.StringBuilder();
        int n;
        // The size was checked at opening; a file that grows while it is read is cut off here.
        while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            text.Append(buffer, 0, n);
            if (text.Length > maxBytes) throw new IOException($"it grew past the {maxBytes} bytes a game file may be while it was read");
        }
        return text.ToString();
    }
}
