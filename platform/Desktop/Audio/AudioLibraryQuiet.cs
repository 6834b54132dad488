using System.Runtime.InteropServices;
using Satchel.Os;

namespace Satchel.Desktop.Audio;

/// <summary>
/// Keeps the audio libraries' own chatter off the player's terminal: on a machine with no sound
/// card OpenAL and ALSA print a screen of lines before the game's one clear "No sound device" line.
/// Both parts must run before the first sound opens the library. Settings the user made are left alone.
/// </summary>
public static unsafe class AudioLibraryQuiet
{
    /// <summary>OpenAL's own log off: on the main thread, before other threads read the environment.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        // OpenAL reads these with getenv, which does not see Environment.SetEnvironmentVariable.
        ThisSystem.LibraryEnvironment.SetUnlessSet("ALSOFT_LOGLEVEL", "0");
    }

    /// <summary>ALSA's error lines off: on the thread that opens the sound, just before (loading ALSA takes a moment the window need not wait for).</summary>
    public static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // OpenAL loads the same libasound later; its error handler is process-wide.
            if (NativeLibrary.TryLoad("libasound.so.2", out var alsa)
                && NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
                ((delegate* unmanaged<delegate* unmanaged<nint, int, nint, int, nint, void>, int>)setHandler)(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No ALSA: nothing will print from it either.
        }
    }

    // ALSA's handler is variadic; the fixed arguments arrive in registers and the rest are never read.
    [UnmanagedCallersOnly]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
