namespace Satchel.Os;

/// <summary>What a path names on disk.</summary>
public enum PathKind
{
    Missing,
    Regular,
    Directory,
    /// <summary>A symbolic link (when links are not followed).</summary>
    Link,
    /// <summary>A character device (/dev/null, a terminal).</summary>
    Device,
    /// <summary>A block device (a disk): never written over.</summary>
    Disk,
    /// <summary>A named pipe: reading it waits for a writer, and may never end.</summary>
    Fifo,
    Socket,
}
