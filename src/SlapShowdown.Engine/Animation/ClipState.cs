namespace SlapShowdown.Engine.Animation;

/// <summary>
/// One clip of a <see cref="ClipPlayer"/> and how it plays there: its speed (1 = as authored) and time.
/// <see cref="NormalizedSpeed"/> is passes per second: adding 0.05 to it on a 2 s clip adds 0.1 to <see cref="Speed"/>.
/// </summary>
public sealed class ClipState
{
    private double _seconds;

    internal ClipState(AnimationClip clip, int[] slots)
    {
        Clip = clip;
        Slots = slots;
    }

    public AnimationClip Clip { get; }

    public string Name => Clip.Name;

    public float Length => Clip.Length;

    public WrapMode WrapMode => Clip.WrapMode;

    public float Speed { get; set; } = 1;

    public float NormalizedSpeed
    {
        get => Speed / Length;
        set => Speed = value * Length;
    }

    /// <summary>Seconds played since the clip started, not wrapped (a loop on its third pass of a 2 s clip reads 4 to 6).
    /// Setting it jumps there without delivering the events jumped over.</summary>
    public float Time
    {
        get => (float)_seconds;
        set
        {
            _seconds = value;
            EventsDeliveredTo = value == 0 ? ClipEvents.NotStarted : value / Length;
        }
    }

    public float NormalizedTime
    {
        get => (float)(_seconds / Length);
        set => Time = value * Length;
    }

    public bool IsPlaying { get; internal set; }

    internal int[] Slots { get; }

    internal double NormalizedPlayback => _seconds / Length;

    internal double EventsDeliveredTo { get; set; } = ClipEvents.NotStarted;

    internal void Restart()
    {
        Time = 0;
        IsPlaying = true;
    }

    internal void Advance(float deltaTime) => _seconds += (double)deltaTime * Speed;

    /// <summary>Pins a once clip at the end it ran past (or the start, played backwards).</summary>
    internal void HoldAtEnd() => _seconds = Math.Clamp(_seconds, 0, Length);
}
