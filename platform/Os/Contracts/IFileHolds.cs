namespace Satchel.Os;

/// <summary>
/// An advisory hold on a plain file the game writes, so that a second copy of the game started
/// beside the first can tell the file is in use before it empties it. The hold lasts as long as the
/// stream is open and ends with it, also when the process is killed; readers are never kept out.
/// </summary>
public interface IFileHolds
{
    /// <summary>
    /// Takes the hold on <paramref name="stream"/>, opened on <paramref name="path"/>. False when
    /// another open stream (another copy of the game) holds it, or when the path no longer names the
    /// file that was opened (renamed aside in between): in both cases nothing may be written to it.
    /// </summary>
    bool TryHold(FileStream stream, string path);

    /// <summary>
    /// Whether opening a file another copy holds already fails (a sharing violation) instead of
    /// <see cref="TryHold"/> saying so.
    /// </summary>
    bool RefusesOpeningWhenHeld { get; }
}
