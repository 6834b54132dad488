using Satchel.Os;

namespace Satchel.Desktop.Rendering;

/// <summary>
/// The graphics driver's own cache of compiled shaders (Mesa's, on Linux) lives in the user's cache
/// folder; on a disk that is full there the driver dies writing it. When the folder it would use
/// cannot be written, the driver is started with that cache off, by Mesa's documented settings,
/// which must be in the environment before the first GL context is made. Settings the user made
/// are left alone. The folder is tried on a worker thread while the game starts (the try flushes a
/// file to disk, which a busy disk takes its time over); the settings are made on the thread that
/// opens the window, before it does.
/// </summary>
public static class ShaderCache
{
    /// <summary>Enough that a disk with no room left refuses it, as it would refuse the driver's cache files.</summary>
    private const int ProbeBytes = 64 << 10;

    /// <summary>A cache folder that cannot be written, and why.</summary>
    public readonly record struct Unwritable(string Folder, string Why);

    /// <summary>Starts trying the folder the driver would use; the task gives it when it cannot be written, else null.</summary>
    public static Task<Unwritable?> TryFolder(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() || Folder(environment) is not { } folder) return Task.FromResult<Unwritable?>(null);
        return Task.Run(() => WhyNotWritable(folder) is { } why ? new Unwritable(folder, why) : (Unwritable?)null);
    }

    /// <summary>Turns the driver's shader cache off when the tried folder cannot be written; the one line to log when it did, else null.</summary>
    public static string? OffWhereUnwritable(Task<Unwritable?> tried)
    {
        if (tried.GetAwaiter().GetResult() is not { } unwritable) return null;
        ThisSystem.LibraryEnvironment.SetUnlessSet("MESA_SHADER_CACHE_DISABLE", "true");
        ThisSystem.LibraryEnvironment.SetUnlessSet("MESA_GLSL_CACHE_DISABLE", "true");
        return $"The cache folder '{unwritable.Folder}' cannot be written ({unwritable.Why}); the graphics driver's shader cache is off for this run.";
    }

    /// <summary>Where the driver keeps its shaders: MESA_SHADER_CACHE_DIR, else the user's cache folder ($XDG_CACHE_HOME, ~/.cache).</summary>
    public static string? Folder(Func<string, string?> environment)
    {
        if (environment("MESA_SHADER_CACHE_DIR") is { Length: > 0 } own) return own;
        if (environment("XDG_CACHE_HOME") is { Length: > 0 } cache && Path.IsPathRooted(cache)) return cache;
        return environment("HOME") is { Length: > 0 } home ? Path.Combine(home, ".cache") : null;
    }

    /// <summary>Why a file of some size cannot be written in the folder (made if missing), or null when it can.</summary>
    public static string? WhyNotWritable(string folder)
    {
        var probe = Path.Combine(folder, $".satchel-write-check-{Environment.ProcessId}.tmp");
        try
        {
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
                file.Write(new byte[ProbeBytes]);
                file.Flush(flushToDisk: true);
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            try { File.Delete(probe); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return e.Message;
        }
    }
}
