using System.Diagnostics;
using Satchel.Os;

namespace Satchel.Tests.Harness;

/// <summary>Things other than plain files, made where a test needs them: named pipes, devices, links.</summary>
internal static class SpecialFiles
{
    public static string Pipe(string path)
    {
        Run("mkfifo", path);
        Assert.Equal(PathKind.Fifo, ThisSystem.Paths.Of(path));
        return path;
    }

    /// <summary>
    /// A null device of the test's own at <paramref name="path"/> when the tests run as root (so a
    /// fault that renames it harms nothing); otherwise the system's /dev/null, which only root could rename.
    /// </summary>
    public static string NullDevice(string path)
    {
        if (Environment.UserName != "root") return "/dev/null";
        Run("mknod", path, "c", "1", "3");
        Assert.Equal(PathKind.Device, ThisSystem.Paths.Of(path));
        return path;
    }

    /// <summary>
    /// Opens the pipe to read now (without waiting for a writer), then reads on a worker until the
    /// text ends with <paramref name="lastLine"/>; the bytes read.
    /// </summary>
    public static Task<long> Reader(string pipe, string lastLine)
    {
        // Read and write: the opening does not wait for a writer to come.
        var fs = new FileStream(pipe, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite, bufferSize: 0);
        return Task.Run(() =>
        {
            using (fs)
            {
                var text = new System.Text.StringBuilder();
                var buffer = new byte[65536];
                while (!text.ToString().EndsWith(lastLine + "\n", StringComparison.Ordinal))
                {
                    var n = fs.Read(buffer);
                    text.Append(System.Text.Encoding.UTF8.GetString(buffer, 0, n));
                }
                return (long)text.Length;
            }
        });
    }

    private static void Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
