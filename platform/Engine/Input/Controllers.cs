using Satchel.Engine.Logging;

namespace Satchel.Engine.Input;

/// <summary>
/// The game controllers connected now, as the host reports them, and what they press: every
/// button and the left stick become the keys they stand for (<see cref="ControllerMapping"/>), in
/// the same raw key input the keyboard feeds, so the ring, the carrying, the steering and the back
/// key answer a controller exactly as they answer keys (a button held across a scene load or a new
/// layer does nothing until let go, as a key). A key is held while any controller holds it (two
/// controllers drive the ring together) and pressed when the first of them presses it.
/// The host (the window, a test, the autoplayer) names each controller by a number of its own.
/// Connecting and disconnecting write one line each; nothing here allocates after a connect.
/// </summary>
public sealed class Controllers
{
    /// <summary>The most controllers heard at once; one more is let alone, with a line.</summary>
    public const int MaxConnected = 8;

    private static readonly int ButtonCount = Enum.GetValues<ControllerButton>().Length;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    // The stick's four ways, as arrows.
    private static readonly Key[] StickKeys = { Key.Left, Key.Right, Key.Down, Key.Up };

    private readonly InputState _input;
    private readonly DebugLog _log;
    private readonly bool[] _used = new bool[MaxConnected];
    private readonly int[] _ids = new int[MaxConnected];
    private readonly string[] _names = new string[MaxConnected];
    private readonly bool[] _buttons = new bool[MaxConnected * ButtonCount];
    private readonly bool[] _stick = new bool[MaxConnected * 4];
    // How many buttons and stick ways of all controllers hold each key now.
    private readonly int[] _holds = new int[KeyCount];

    internal Controllers(InputState input, DebugLog log)
    {
        _input = input;
        _log = log;
    }

    /// <summary>How many controllers are connected.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var s = 0; s < MaxConnected; s++)
                if (_used[s]) n++;
            return n;
        }
    }

    public bool IsConnected(int id) => SlotOf(id) >= 0;

    /// <summary>A controller was connected: from now on its buttons are heard. False (and nothing changes) when it already was, or when as many as can be are connected.</summary>
    public bool Connect(int id, string name)
    {
        if (SlotOf(id) >= 0) return false;
        var free = Array.IndexOf(_used, false);
        if (free < 0)
        {
            _log.Write($"Controller ignored, {MaxConnected} are connected already: {name}");
            return false;
        }
        _used[free] = true;
        _ids[free] = id;
        _names[free] = name;
        _log.Write($"Controller connected: {name}");
        return true;
    }

    /// <summary>A controller went away: whatever it held is let go.</summary>
    public void Disconnect(int id)
    {
        var slot = SlotOf(id);
        if (slot < 0) return;
        for (var b = 0; b < ButtonCount; b++) SetButtonAt(slot, (ControllerButton)b, false);
        SetStickAt(slot, 0, 0);
        _used[slot] = false;
        _log.Write($"Controller disconnected: {_names[slot]}");
    }

    /// <summary>A controller the window library has no button layout for: it is let alone, with one line.</summary>
    public void Unmapped(string name) => _log.Write($"Controller ignored, its buttons are not known: {name}");

    public void SetButton(int id, ControllerButton button, bool held)
    {
        var slot = SlotOf(id);
        if (slot >= 0) SetButtonAt(slot, button, held);
    }

    /// <summary>Whether this controller holds this button now.</summary>
    public bool Held(int id, ControllerButton button) => SlotOf(id) is var slot and >= 0 && _buttons[slot * ButtonCount + (int)button];

    /// <summary>The left stick: <paramref name="x"/> to the right and <paramref name="y"/> up, each −1 to 1.</summary>
    public void SetStick(int id, float x, float y)
    {
        var slot = SlotOf(id);
        if (slot >= 0) SetStickAt(slot, x, y);
    }

    private void SetButtonAt(int slot, ControllerButton button, bool held)
    {
        ref var was = ref _buttons[slot * ButtonCount + (int)button];
        if (was == held) return;
        was = held;
        var (first, second) = ControllerMapping.KeysOf(button);
        if (first is { } a) Hold(a, held);
        if (second is { } b) Hold(b, held);
    }

    private void SetStickAt(int slot, float x, float y)
    {
        if (!float.IsFinite(x)) x = 0;
        if (!float.IsFinite(y)) y = 0;
        for (var way = 0; way < 4; way++)
        {
            var lean = way switch { 0 => -x, 1 => x, 2 => -y, _ => y };
            ref var was = ref _stick[slot * 4 + way];
            var holds = ControllerMapping.StickHolds(lean, was);
            if (holds == was) continue;
            was = holds;
            Hold(StickKeys[way], holds);
        }
    }

    private void Hold(Key key, bool held)
    {
        ref var n = ref _holds[(int)key];
        n = Math.Max(0, n + (held ? 1 : -1));
        _input.SetControllerKey(key, n > 0);
    }

    private int SlotOf(int id)
    {
        for (var s = 0; s < MaxConnected; s++)
            if (_used[s] && _ids[s] == id) return s;
        return -1;
    }
}
