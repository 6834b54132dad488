using System.Runtime.InteropServices;

namespace Satchel.Os;

/// <summary>
/// Windows' display language of the user, asked of the system itself: the game runs without culture
/// data, so .NET's own culture is always neutral.
/// </summary>
internal sealed class WindowsUserLanguage : IUserLanguage
{
    public int? DisplayLanguageId => GetUserDefaultUILanguage();

    // A plain import: a number comes back, nothing needs marshalling.
#pragma warning disable SYSLIB1054
    [DllImport("kernel32.dll")]
    private static extern ushort GetUserDefaultUILanguage();
#pragma warning restore SYSLIB1054
}
