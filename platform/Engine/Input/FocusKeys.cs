namespace Satchel.Engine.Input;

/// <summary>
/// The keys as the focus ring reads them: whatever covers the game, and with the keys that were
/// held when the ring moved to a new scene or layer spent, so they act only once let go and
/// pressed again. The flags are kept, so nothing is allocated.
/// </summary>
internal sealed class FocusKeys
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly InputState _input;
    private readonly bool[] _spent = new bool[KeyCount];

    public FocusKeys(InputState input) => _input = input;

    /// <summary>Went down this frame, and not spent.</summary>
    public bool Down(Key k) => _input.RawKeyDown(k) && !_spent[(int)k];

    /// <summary>Held now, and not spent.</summary>
    public bool Held(Key k) => _input.RawKeyHeld(k) && !_spent[(int)k];

    /// <summary>Space and Enter select; under scanning so does any other key a switch may send.</summary>
    public bool SelectDown(bool scanning, out Key key)
    {
        key = Down(Key.Space) ? Key.Space : Down(Key.Enter) ? Key.Enter : scanning && Down(Key.Other) ? Key.Other : Key.Back;
        return key != Key.Back;
    }

    /// <summary>Keys held now act only once let go and pressed again.</summary>
    public void SpendHeld()
    {
        for (var k = 0; k < KeyCount; k++)
            if (_input.RawKeyHeld((Key)k)) _spent[k] = true;
    }

    /// <summary>A spent key that has been let go is whole again.</summary>
    public void Refresh()
    {
        for (var k = 0; k < KeyCount; k++)
            if (_spent[k] && !_input.RawKeyHeld((Key)k)) _spent[k] = false;
    }
}
