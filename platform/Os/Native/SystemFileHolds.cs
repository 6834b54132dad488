using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Satchel.Os;

/// <summary>
/// The file holds of this system. Readers are never kept out: the hold is advisory and, where a lock
/// keeps others from the bytes it covers (Windows), it covers one byte far beyond any log's end.
/// On Linux it is an open-file lock (fcntl F_OFD_SETLK): held per open stream, so two streams in one
/// process are told apart too, and closing some other handle to the file does not drop it. On
/// Windows it is a byte-range lock; on other Unix systems a whole-file lock (flock).
/// </summary>
internal sealed partial class SystemFileHolds(IPathProbe paths) : IFileHolds
{
    private const long HeldByte = 1L << 62;
    private const int OpenFileSetLock = 37; // F_OFD_SETLK
    private const short WriteLock = 1; // F_WRLCK
    private const int InvalidArgument = 22; // EINVAL: a kernel older than open-file locks
    private static bool _noOpenFileLocks = !OperatingSystem.IsLinux();

    public bool TryHold(FileStream stream, string path)
    {
        if (!Hold(stream)) return false;
        // The file may have been moved aside between opening and holding: then the hold is on the
        // earlier part of someone's log, which is not this name's file.
        return paths.IdentityOf(stream.SafeFileHandle) is not { } held || paths.IdentityOf(path) == held;
    }

    /// <summary>On Unix systems without open-file locks, where .NET's own whole-file lock at opening meets the hold.</summary>
    public bool RefusesOpeningWhenHeld => _noOpenFileLocks && !OperatingSystem.IsWindows();

    private static bool Hold(FileStream stream)
    {
        if (!_noOpenFileLocks)
        {
            try
            {
                var region = new LockRegion { Type = WriteLock, Whence = 0, Start = HeldByte, Length = 1 };
                if (Control(stream.SafeFileHandle, OpenFileSetLock, ref region) == 0) return true;
                if (Marshal.GetLastPInvokeError() != InvalidArgument) return false;
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException) { }
            _noOpenFileLocks = true;
        }
        if (OperatingSystem.IsWindows())
        {
            try
            {
                stream.Lock(HeldByte, 1);
                return true;
            }
            catch (IOException)
            {
                return false;
            }
        }
        // Other Unix systems (macOS): a whole-file lock on this stream. Programs that honour such
        // locks (other .NET programs) cannot open the log while the game writes it; others can.
        try
        {
            return FileLock(stream.SafeFileHandle, Exclusive | NoWait) == 0;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            // A system with no locks at all: the copies cannot be told apart.
            return true;
        }
    }

    private const int Exclusive = 2; // LOCK_EX
    private const int NoWait = 4; // LOCK_NB

    [LibraryImport("libc", EntryPoint = "flock")]
    private static partial int FileLock(SafeFileHandle fd, int operation);

    [LibraryImport("libc", EntryPoint = "fcntl", SetLastError = true)]
    private static partial int Control(SafeFileHandle fd, int command, ref LockRegion region);

    // The system's struct flock on 64-bit Linux.
    [StructLayout(LayoutKind.Sequential)]
    private struct LockRegion
    {
        public short Type;
        public short Whence;
        public long Start;
        public long Length;
        public int Process;
    }
}
