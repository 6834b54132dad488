namespace Satchel.Engine.Tweens;

/// <summary>
/// Loop kinds of keyed tweens, for the "looptype" key (which also takes their names as text:
/// "none", "loop", "pingPong"). Keyed loops never end.
/// </summary>
public enum KeyedLoop
{
    /// <summary>Plays once.</summary>
    None,
    /// <summary>Starts over from the start value at the end of every cycle.</summary>
    Loop,
    /// <summary>Goes to the end value and back, for ever.</summary>
    PingPong,
}
