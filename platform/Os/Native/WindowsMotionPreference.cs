using System.Runtime.InteropServices;

namespace Satchel.Os;

/// <summary>
/// Windows: "Animation effects" in the accessibility settings, as the system gives it to programs
/// (SystemParametersInfo, SPI_GETCLIENTAREAANIMATION): off means less motion.
/// </summary>
internal sealed class WindowsMotionPreference : IMotionPreference
{
    private const uint SpiGetClientAreaAnimation = 0x1042;

    public bool? ReducedMotion
    {
        get
        {
            var animations = 1;
            return SystemParametersInfo(SpiGetClientAreaAnimation, 0, ref animations, 0) ? animations == 0 : null;
        }
    }

    // A plain import: an integer is filled in, nothing else needs marshalling.
#pragma warning disable SYSLIB1054
    [DllImport("user32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool SystemParametersInfo(uint action, uint param, ref int value, uint winIni);
#pragma warning restore SYSLIB1054
}
