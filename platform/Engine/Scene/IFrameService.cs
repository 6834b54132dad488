namespace Satchel.Engine.Scene;

/// <summary>
/// Something beside the scene that the world steps once a frame, in its event step: it runs what it
/// has due by then (answers from a system outside the game), so scripts hear of it between their
/// steps, never in the middle of one.
/// </summary>
public interface IFrameService
{
    /// <summary>Runs what is due by this much real time since start.</summary>
    void Step(double realTime);
}
