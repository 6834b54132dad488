using Satchel.Engine.Scene;

namespace Satchel.Engine.Routines;

/// <summary>A timed routine: an iterator of waits owned by one behaviour.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<Wait>> Frames = new();

    internal Routine(Behaviour owner, IEnumerator<Wait> body)
    {
        Owner = owner;
        Frames.Push(body);
    }

    public Behaviour Owner { get; }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; internal set; }

    internal WaitKind WaitingFor;
    internal double ResumeAt;
    internal long WaitFrame;
}
