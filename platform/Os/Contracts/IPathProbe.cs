using Microsoft.Win32.SafeHandles;

namespace Satchel.Os;

/// <summary>
/// Tells a plain file from a device, a named pipe or a link before the game reads, truncates,
/// renames or replaces it, and which file a path or an open handle is on.
/// </summary>
public interface IPathProbe
{
    /// <summary>What the path itself is; a link is <see cref="PathKind.Link"/>.</summary>
    PathKind Of(string path);

    /// <summary>What the path leads to, through any links.</summary>
    PathKind OfTarget(string path);

    /// <summary>
    /// Which file the path leads to now (device and inode), or null when it is missing or cannot be
    /// told: a plain file the game made can be known again before it is renamed.
    /// </summary>
    (ulong Device, ulong Inode)? IdentityOf(string path);

    /// <summary>Which file an open handle is on (device and inode), or null where that cannot be told.</summary>
    (ulong Device, ulong Inode)? IdentityOf(SafeFileHandle handle);

    /// <summary>
    /// Opens a named pipe to write if something reads it now, else null. Opening a pipe to write
    /// otherwise waits until a reader comes, so a pipe nobody reads would hold the game for ever.
    /// </summary>
    FileStream? OpenPipeIfRead(string path);
}
