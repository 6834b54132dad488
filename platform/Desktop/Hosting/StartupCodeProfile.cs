using System.Runtime;
using System.Runtime.CompilerServices;

namespace Satchel.Desktop.Hosting;

/// <summary>
/// Most of a windowed launch of the JIT build is compiling code on the frame thread. Each launch
/// records which methods it compiled in a profile in the game's cache folder; the next launch
/// compiles them on another core ahead of the frame thread (the runtime's multi-core JIT), so the
/// menu's first frame waits less. A build compiled ahead of time has nothing to compile and skips
/// it; a profile that is missing, stale or damaged only means compiling as without one.
/// </summary>
public static class StartupCodeProfile
{
    public const string FileName = "window.jitprofile";

    /// <summary>Starts playing back the last launch's profile and recording this one's; false when nothing is compiled at run time or the folder cannot be made.</summary>
    public static bool Start(string folder)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled) return false;
        try { Directory.CreateDirectory(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile(FileName);
        return true;
    }
}
