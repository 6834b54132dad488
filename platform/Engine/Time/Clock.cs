namespace Satchel.Engine.Time;

/// <summary>
/// Frame time. The host hands in the real delta each frame; scaled time follows the global
/// time scale, which the pause dialog sets to 0 to freeze tweens, scaled waits and growth.
/// </summary>
public sealed class Clock
{
    private float _timeScale = 1f;

    /// <summary>Seconds of scaled game time since the previous frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Seconds of real time since the previous frame, unaffected by the time scale.</summary>
    public float RealDeltaTime { get; private set; }

    /// <summary>Scaled game time since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real time since start.</summary>
    public double RealTime { get; private set; }

    /// <summary>Frames stepped since start; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Global time scale; 0 freezes scaled time. Negative values are treated as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0 || float.IsNaN(realDelta)) realDelta = 0;
        RealDeltaTime = realDelta;
        DeltaTime = realDelta * _timeScale;
        Time += DeltaTime;
        RealTime += realDelta;
        FrameCount++;
    }
}
