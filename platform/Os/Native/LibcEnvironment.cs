using System.Runtime.InteropServices;

namespace Satchel.Os;

/// <summary>The C library's environment (setenv), read by native libraries such as OpenAL.</summary>
internal sealed class LibcEnvironment : ILibraryEnvironment
{
    public void SetUnlessSet(string name, string value)
    {
        if (Environment.GetEnvironmentVariable(name) is not null) return;
        try { _ = setenv(name, value, 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);
}
