using System.Runtime.InteropServices;

namespace Satchel.Desktop.Input;

/// <summary>
/// The game-controller calls of the SDL library the window runs on: its standard controller
/// mappings (the layout of common controllers, known without setup) and its virtual devices.
/// Found once, by the library's exported names; a library without them leaves <see cref="Loaded"/> false.
/// </summary>
internal static unsafe class SdlGameControllers
{
    private const uint InitGameController = 0x2000;

    /// <summary>SDL's joystick type of a virtual device that is a game controller, with the standard layout.</summary>
    public const int VirtualGameController = 1;

    /// <summary>SDL's number of controller axes and buttons, in the order of its (and our) button list.</summary>
    public const int AxisCount = 6, ButtonCount = 15;

    public const int AxisLeftX = 0, AxisLeftY = 1;

    public static bool Loaded { get; private set; }

    public static delegate* unmanaged[Cdecl]<void> Update;
    public static delegate* unmanaged[Cdecl]<int> NumJoysticks;
    public static delegate* unmanaged[Cdecl]<int, int> DeviceInstanceId;
    public static delegate* unmanaged[Cdecl]<int, int> IsGameController;
    public static delegate* unmanaged[Cdecl]<int, IntPtr> Open;
    public static delegate* unmanaged[Cdecl]<IntPtr, void> Close;
    public static delegate* unmanaged[Cdecl]<IntPtr, int> Attached;
    public static delegate* unmanaged[Cdecl]<IntPtr, int, byte> GetButton;
    public static delegate* unmanaged[Cdecl]<IntPtr, int, short> GetAxis;
    public static delegate* unmanaged[Cdecl]<IntPtr, IntPtr> Name;
    public static delegate* unmanaged[Cdecl]<int, IntPtr> JoystickNameForIndex;
    public static delegate* unmanaged[Cdecl]<int, int, int, int, int> AttachVirtual;
    public static delegate* unmanaged[Cdecl]<int, int> DetachVirtual;
    public static delegate* unmanaged[Cdecl]<int, IntPtr> JoystickOpen;
    public static delegate* unmanaged[Cdecl]<IntPtr, void> JoystickClose;
    public static delegate* unmanaged[Cdecl]<IntPtr, int, byte, int> SetVirtualButton;
    public static delegate* unmanaged[Cdecl]<IntPtr, int, short, int> SetVirtualAxis;

    /// <summary>Finds the calls and makes sure the library's controller part is started; false with the reason when it cannot be.</summary>
    public static bool TryLoad(out string? problem)
    {
        problem = null;
        if (Loaded) return true;
        if (!Satchel.Desktop.Hosting.SdlLibrary.TryLoad(out var library))
        {
            problem = "the SDL library was not found";
            return false;
        }
        IntPtr Get(string name) => NativeLibrary.TryGetExport(library, name, out var f) ? f : IntPtr.Zero;
        var wasInit = Get("SDL_WasInit");
        var initSub = Get("SDL_InitSubSystem");
        var needed = new[]
        {
            "SDL_GameControllerUpdate", "SDL_NumJoysticks", "SDL_JoystickGetDeviceInstanceID", "SDL_IsGameController",
            "SDL_GameControllerOpen", "SDL_GameControllerClose", "SDL_GameControllerGetAttached", "SDL_GameControllerGetButton",
            "SDL_GameControllerGetAxis", "SDL_GameControllerName", "SDL_JoystickNameForIndex",
        };
        foreach (var name in needed)
            if (Get(name) == IntPtr.Zero)
            {
                problem = $"the SDL library has no {name}";
                return false;
            }
        if (wasInit == IntPtr.Zero || initSub == IntPtr.Zero)
        {
            problem = "the SDL library has no SDL_WasInit or SDL_InitSubSystem";
            return false;
        }
        if (((delegate* unmanaged[Cdecl]<uint, uint>)wasInit)(InitGameController) == 0
            && ((delegate* unmanaged[Cdecl]<uint, int>)initSub)(InitGameController) != 0)
        {
            problem = "the SDL library's game controllers could not be started";
            return false;
        }
        Update = (delegate* unmanaged[Cdecl]<void>)Get("SDL_GameControllerUpdate");
        NumJoysticks = (delegate* unmanaged[Cdecl]<int>)Get("SDL_NumJoysticks");
        DeviceInstanceId = (delegate* unmanaged[Cdecl]<int, int>)Get("SDL_JoystickGetDeviceInstanceID");
        IsGameController = (delegate* unmanaged[Cdecl]<int, int>)Get("SDL_IsGameController");
        Open = (delegate* unmanaged[Cdecl]<int, IntPtr>)Get("SDL_GameControllerOpen");
        Close = (delegate* unmanaged[Cdecl]<IntPtr, void>)Get("SDL_GameControllerClose");
        Attached = (delegate* unmanaged[Cdecl]<IntPtr, int>)Get("SDL_GameControllerGetAttached");
        GetButton = (delegate* unmanaged[Cdecl]<IntPtr, int, byte>)Get("SDL_GameControllerGetButton");
        GetAxis = (delegate* unmanaged[Cdecl]<IntPtr, int, short>)Get("SDL_GameControllerGetAxis");
        Name = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)Get("SDL_GameControllerName");
        JoystickNameForIndex = (delegate* unmanaged[Cdecl]<int, IntPtr>)Get("SDL_JoystickNameForIndex");
        // Virtual devices came later to the library: without them only real controllers are heard.
        AttachVirtual = (delegate* unmanaged[Cdecl]<int, int, int, int, int>)Get("SDL_JoystickAttachVirtual");
        DetachVirtual = (delegate* unmanaged[Cdecl]<int, int>)Get("SDL_JoystickDetachVirtual");
        JoystickOpen = (delegate* unmanaged[Cdecl]<int, IntPtr>)Get("SDL_JoystickOpen");
        JoystickClose = (delegate* unmanaged[Cdecl]<IntPtr, void>)Get("SDL_JoystickClose");
        SetVirtualButton = (delegate* unmanaged[Cdecl]<IntPtr, int, byte, int>)Get("SDL_JoystickSetVirtualButton");
        SetVirtualAxis = (delegate* unmanaged[Cdecl]<IntPtr, int, short, int>)Get("SDL_JoystickSetVirtualAxis");
        Loaded = true;
        return true;
    }

    /// <summary>True when the library can make virtual devices.</summary>
    public static bool HasVirtual => Loaded && AttachVirtual != null && DetachVirtual != null && JoystickOpen != null
                                     && JoystickClose != null && SetVirtualButton != null && SetVirtualAxis != null;

    /// <summary>A name the library gave (UTF-8), or a plain one when it gave none.</summary>
    public static string NameText(IntPtr utf8, string otherwise) => utf8 == IntPtr.Zero ? otherwise : Marshal.PtrToStringUTF8(utf8) ?? otherwise;
}
