namespace Satchel.Os;

/// <summary>
/// Where a path really leads, worked out in one place for every file the game reads from its
/// assets, writes or moves aside (the preferences, the log and its earlier part, a screenshot, the
/// frame times): the path made whole, with every symbolic link on the way followed as the system
/// follows it, a relative target taken from the link's own folder. A link to a file not made yet
/// leads to that file, which is then made where the link points; the link itself always stays.
/// </summary>
public static class FileTarget
{
    /// <summary>Most links followed on the way to one file; more is a loop.</summary>
    public const int MaxLinks = 40;

    /// <summary>The path every link on it leads to; parts that do not exist stay as named. Null for a loop of links or a path that cannot be looked at.</summary>
    public static string? Of(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var links = 0;
            while (true)
            {
                var root = Path.GetPathRoot(full)!;
                var parts = full[root.Length..].Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
                var current = root;
                var followed = false;
                for (var i = 0; i < parts.Length && !followed; i++)
                {
                    var next = Path.Combine(current, parts[i]);
                    if (new FileInfo(next).LinkTarget is { } target)
                    {
                        if (++links > MaxLinks) return null;
                        // The folder so far has no links left in it, so ".." in the target climbs from where the link really is.
                        full = Path.GetFullPath(Path.Combine([Path.GetFullPath(target, current), .. parts[(i + 1)..]]));
                        followed = true;
                    }
                    else current = next;
                }
                if (!followed) return current;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// Why the game would not write or move a file at this path (a loop of links, or it leads to a
    /// pipe, a device or a folder), or null when it leads to a plain file or to none yet.
    /// </summary>
    public static string? NotWritable(string path)
    {
        if (Of(path) is not { } file) return "is a loop of symbolic links";
        return ThisSystem.Paths.OfTarget(file) switch
        {
            PathKind.Missing or PathKind.Regular => null,
            PathKind.Fifo => "is a named pipe, not a plain file",
            PathKind.Device or PathKind.Disk => "is a device, not a plain file",
            PathKind.Directory => "is a folder, not a plain file",
            _ => "is not a plain file",
        };
    }
}
