namespace Satchel.Game.Autoplay;

/// <summary>How the autoplayer's hand reaches the game: as a mouse, by keys only, by one switch, or by a game controller.</summary>
public enum AutoplayInput
{
    Pointer,
    /// <summary>Tab to the control, Enter to press it; a piece is picked up and sent to its place with Tab.</summary>
    Keys,
    /// <summary>Wait for the scan to reach the control, then press the one switch (Space).</summary>
    Switch,
    /// <summary>As by keys, on a game controller: the right shoulder to the control, A to press it, the D-pad for a held control.</summary>
    Gamepad,
}
