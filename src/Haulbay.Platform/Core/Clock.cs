namespace Haulbay.Platform.Core;

/// <summary>
/// The engine's clocks. Frame time, the game clock and physics time are scaled by
/// <see cref="TimeScale"/>; the real clock and the frame counter are not.
/// </summary>
public sealed class Clock
{
    /// <summary>Length of one physics step in seconds of scaled time.</summary>
    public const float FixedStep = 0.02f;

    private float _timeScale = 1f;

    /// <summary>Scaled length of the current frame in seconds.</summary>
    public float DeltaTime { get; private set; }
    /// <summary>Real length of the current frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the engine started.</summary>
    public double GameClock { get; private set; }
    /// <summary>The game clock at the latest physics step.</summary>
    public double PhysicsTime { get; internal set; }
    /// <summary>Real seconds since the engine started.</summary>
    public double RealClock { get; private set; }
    /// <summary>Frames run so far; the current frame's number while it runs.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Factor between real and game time: 1 normal, 0 stopped, 0.3 slow motion.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>Game clock as a float, for components that keep single-precision times.</summary>
    public float Now => (float)GameClock;

    /// <summary>Every clock value, to be put back as it was (a replay starts its level where the recording did).</summary>
    public readonly record struct State(float DeltaTime, float UnscaledDeltaTime, double GameClock, double PhysicsTime, double RealClock, long FrameCount, float TimeScale);

    public State Capture() => new(DeltaTime, UnscaledDeltaTime, GameClock, PhysicsTime, RealClock, FrameCount, _timeScale);

    internal void Restore(State s)
    {
        DeltaTime = s.DeltaTime;
        UnscaledDeltaTime = s.UnscaledDeltaTime;
        GameClock = s.GameClock;
        PhysicsTime = s.PhysicsTime;
        RealClock = s.RealClock;
        FrameCount = s.FrameCount;
        TimeScale = s.TimeScale;
    }

    internal void BeginFrame(float realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * _timeScale;
        RealClock += realDelta;
        GameClock += DeltaTime;
    }
}
