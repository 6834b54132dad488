namespace Satchel.Os;

/// <summary>Whether the system's user asked for less motion on screen, where the system tells programs.</summary>
public interface IMotionPreference
{
    /// <summary>True: the user turned animations down ("reduce motion"); false: left them on; null: the system gives no answer.</summary>
    bool? ReducedMotion { get; }
}
