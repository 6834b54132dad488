namespace Satchel.Os;

/// <summary>
/// The system's wish for less motion, asked on a worker thread as soon as this is made, so a launch
/// does not wait for the desktop's settings tool (a program of its own to start) at the moment the
/// game's settings need the answer. Asked once; reading the answer waits for it if it is not in yet.
/// </summary>
public sealed class MotionAskedAhead : IMotionPreference
{
    private readonly Task<bool?> _answer;

    public MotionAskedAhead(IMotionPreference system) => _answer = Task.Run(() => system.ReducedMotion);

    public bool? ReducedMotion => _answer.GetAwaiter().GetResult();
}
