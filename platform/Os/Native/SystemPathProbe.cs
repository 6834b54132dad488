/*
 * Tells what a path names and which file it is, and opens a pipe for writing only when something
 * reads it. The path methods go through Probe, which asks statx and turns to Managed when statx
 * cannot be used. The shared flag _noStatx records that choice for the whole process. The managed
 * answer knows files, folders and links but has no identity to give.
 */
using System.Runtime.InteropServices;

namespace Satchel.Os;

/// <summary>
/// The path probe of this system: only plain files are ever moved aside or replaced, and only plain
/// files of a known size are read. On Linux the answer comes from the system (statx); elsewhere from
/// what .NET can see (plain file, folder, link).
/// </summary>
internal sealed partial class SystemPathProbe : IPathProbe
{
    private const int AtCurrentFolder = -100;
    private const int AtNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint WantTypeAndInode = 0x001 | 0x100;
    /// <summary>
    /// Starts true off Linux and turns true for good once the statx import cannot be found, so
    /// later calls skip the failing lookup.
    /// </summary>
    private static bool _noStatx = !OperatingSystem.IsLinux();

    public PathKind Of(string path) => Probe(path, follow: false, out _);

    public PathKind OfTarget(string path) => Probe(path, follow: true, out _);

    /// <summary>
    /// Null also when Managed answered, since it finds no device or inode. A link gives the
    /// identity of what it points to.
    /// </summary>
    public (ulong Device, ulong Inode)? IdentityOf(string path) =>
        Probe(path, follow: true, out var identity) == PathKind.Missing ? null : identity;

    public (ulong Device, ulong Inode)? IdentityOf(Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        if (_noStatx) return null;
        var buffer = new StatxBuffer();
        // The empty path with AtEmptyPath makes statx describe the open handle itself, whatever
        // its path names by now.
        return Statx(handle, "", AtEmptyPath, WantTypeAndInode, ref buffer) == 0
            ? (((ulong)buffer.DeviceMajor << 32) | buffer.DeviceMinor, buffer.Inode)
            : null;
    }

    private static PathKind Probe(string path, bool follow, out (ulong, ulong)? identity)
    {
        identity = null;
        if (!_noStatx)
        {
            try
            {
                var buffer = new StatxBuffer();
                // Any failure counts as Missing, a folder that may not be searched included; the
                // error number is not looked at.
                if (Statx(AtCurrentFolder, path, follow ? 0 : AtNoFollow, WantTypeAndInode, ref buffer) != 0) return PathKind.Missing;
                // Major goes in the upper 32 bits: major 8, minor 1 gives 0x800000001. The handle
                // overload packs alike, so the two identities can be compared.
                identity = (((ulong)buffer.DeviceMajor << 32) | buffer.DeviceMinor, buffer.Inode);
                // The top four bits hold the type: a plain file with mode 0x81A4 gives 0x8000.
                return (buffer.Mode & 0xF000) switch
                {
                    0x8000 => PathKind.Regular,
                    0x4000 => PathKind.Directory,
                    0xA000 => PathKind.Link,
                    0x2000 => PathKind.Device,
                    0x6000 => PathKind.Disk,
                    0x1000 => PathKind.Fifo,
                    _ => PathKind.Socket,
                };
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                _noStatx = true;
            }
        }
        return Managed(path, follow);
    }

    public FileStream? OpenPipeIfRead(string path)
    {
        if (_noStatx) return new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.Read, bufferSize: 0);
        // Without NonBlocking, opening a pipe nobody reads would wait for a reader; with it the
        // open fails at once and the caller gets null.
        var fd = Open(path, WriteOnly | NonBlocking);
        if (fd < 0) return null;
        // Once open, writes wait for a slow reader rather than fail.
        Control(fd, SetFlags, WriteOnly);
        // The handle owns the descriptor, so disposing the stream closes it.
        return new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
    }

    private const int WriteOnly = 1;
    private const int NonBlocking = 0x800;
    private const int SetFlags = 4;

    private static PathKind Managed(string path, bool follow)
    {
        try
        {
            var info = new FileInfo(path);
            // Links come first because Directory.Exists follows them and would call a link to a
            // folder a folder.
            if (info.LinkTarget is not null)
            {
                if (!follow) return PathKind.Link;
                var target = File.ResolveLinkTarget(path, returnFinalTarget: true);
                if (target is null || !target.Exists) return PathKind.Missing;
                return target is DirectoryInfo ? PathKind.Directory : PathKind.Regular;
            }
            if (Directory.Exists(path)) return PathKind.Directory;
            return info.Exists ? PathKind.Regular : PathKind.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return PathKind.Missing;
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, ref StatxBuffer buffer);

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(Microsoft.Win32.SafeHandles.SafeFileHandle folder, string path, int flags, uint mask, ref StatxBuffer buffer);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fcntl")]
    private static partial int Control(int fd, int command, int argument);

    // The kernel's struct statx: the same layout on every architecture.
    [StructLayout(LayoutKind.Explicit, Size = 256)]
    private struct StatxBuffer
    {
        /// <summary>
        /// Only the fields read are declared; Size keeps the full 256 bytes the kernel fills, and a
        /// smaller struct would be written past its end.
        /// </summary>
        [FieldOffset(28)] public ushort Mode;
        [FieldOffset(32)] public ulong Inode;
        [FieldOffset(136)] public uint DeviceMajor;
        [FieldOffset(140)] public uint DeviceMinor;
    }
}
