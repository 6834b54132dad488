namespace Satchel.Desktop.Input;

/// <summary>A key went down or up, named by the window layer's key code (the key's meaning in the keyboard's layout).</summary>
public readonly record struct KeyEvent(bool Down, int KeyCode);
