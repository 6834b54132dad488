namespace Satchel.Game.Autoplay;

/// <summary>How the autoplayer's hand reaches the game: as a mouse, by keys only, or by one switch.</summary>
public enum AutoplayInput
{
    Pointer,
    /// <summary>Tab to the control, Enter to press it; a piece is picked up and sent to its place with Tab.</summary>
    Keys,
    /// <summary>Wait for the scan to reach the control, then press the one switch (Space).</summary>
    Switch,
}
