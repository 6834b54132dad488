using System.Runtime;
using System.Runtime.CompilerServices;
using Satchel.Os;

namespace Satchel.Desktop.Hosting;

/// <summary>
/// Most of a windowed launch of the JIT build is compiling code on the frame thread. A launch
/// records which methods it compiled up to the menu's first frame in a profile in the game's cache
/// folder; the next launch compiles them on another core ahead of the frame thread (the runtime's
/// multi-core JIT), so the menu's first frame waits less. Playing a profile back loads every
/// assembly it names, so only launches whose art comes from the disk cache use one: a profile
/// recorded while the art was drawn from SVG would load the SVG code into every launch after. A
/// picture missing from the cache is drawn from SVG all the same (one the last launch did not get
/// to keep): the recording ends just before, so the profile never names the SVG code.
/// A build compiled ahead of time has nothing to compile and skips it; a profile that is missing,
/// stale or damaged only means compiling as without one. Only a plain file (or none yet) is handed
/// to the runtime: it reads the profile to its end, which a named pipe or a device never has.
/// </summary>
public static class StartupCodeProfile
{
    /// <summary>The profile of this build: its name carries the program's module id, so builds sharing a cache folder (a developer's and the tests') keep apart.</summary>
    public static string FileName => $"window-{typeof(StartupCodeProfile).Assembly.ManifestModule.ModuleVersionId:N}.jitprofile";

    private static int _recording;

    /// <summary>Starts playing back the last launch's profile and recording this one's; false when nothing is compiled at run time, the folder cannot be made, or the profile's place holds something other than a plain file.</summary>
    public static bool Start(string folder)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return false;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        var name = FileName;
        if (!IsPlainFileOrNone(Path.Combine(folder, name))) return false;
        ForgetOtherBuilds(folder, name);
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(name);
        Volatile.Write(ref _recording, 1);
        return true;
    }

    /// <summary>Whether the runtime may read and write the profile at this path: a plain file, through any links, or nothing yet.</summary>
    public static bool IsPlainFileOrNone(string path) => ThisSystem.Paths.OfTarget(path) is PathKind.Missing or PathKind.Regular;

    // Another build's profile names methods this one does not have; one not launched for a day
    // (an older version's, a developer's former build) only takes room.
    private static void ForgetOtherBuilds(string folder, string own)
    {
        try
        {
            var stale = DateTime.UtcNow.AddDays(-1);
            foreach (var file in Directory.EnumerateFiles(folder, "window*.jitprofile"))
                if (Path.GetFileName(file) != own && File.GetLastWriteTimeUtc(file) < stale) File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The menu is shown, or art is about to be drawn from SVG (on any thread): the profile is
    /// written now, so it holds the start and nothing a later scene or the SVG code compiles.
    /// </summary>
    public static void Stop()
    {
        if (Interlocked.Exchange(ref _recording, 0) == 0) return;
        ProfileOptimization.StartProfile(null);
    }
}
