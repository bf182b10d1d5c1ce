namespace SlapShowdown.Engine.Time;

/// <summary>
/// Game time of one world. The host advances it once per frame; nothing in the game reads the wall clock.
/// </summary>
public sealed class Clock(float fixedDeltaTime = 0.02f)
{
    private float _frameDelta;

    /// <summary>Seconds of game time at the start of the current frame's ticks (the sum of all frame lengths so far).</summary>
    public double Time { get; private set; }

    /// <summary>Length of the current frame, or of the fixed step while physics ticks run.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Length of one physics step.</summary>
    public float FixedDeltaTime { get; } =
        fixedDeltaTime > 0 ? fixedDeltaTime : throw new ArgumentOutOfRangeException(nameof(fixedDeltaTime));

    /// <summary>Longest frame the physics catches up on; time beyond it is dropped rather than replayed.</summary>
    public float MaxFrameTime { get; init; } = 0.25f;

    /// <summary>Number of frames run so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Game time of physics: advanced by one step at every fixed step.</summary>
    public double FixedTime { get; private set; }

    public bool InFixedStep { get; private set; }

    internal void BeginFrame(float deltaTime)
    {
        FrameCount++;
        Time += deltaTime;
        _frameDelta = deltaTime;
        DeltaTime = deltaTime;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedTime += FixedDeltaTime;
        DeltaTime = FixedDeltaTime;
    }

    internal void EndFixedStep()
    {
        InFixedStep = false;
        DeltaTime = _frameDelta;
    }
}
