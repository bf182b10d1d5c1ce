namespace SlapShowdown.Engine.Services;

/// <summary>
/// Runs a number from <see cref="From"/> to <see cref="To"/> over the duration and hands each value to
/// <see cref="Setter"/>: a fade, a colour, a camera zoom, anything. The last value is exactly <see cref="To"/>.
/// </summary>
public sealed class TweenFeedback : Feedback
{
    public Action<float>? Setter { get; set; }

    public float From { get; set; }

    public float To { get; set; } = 1f;

    /// <summary>Shapes the progress (0 to 1 in, 0 to 1 out); straight when not given.</summary>
    public Func<float, float>? Ease { get; set; }

    protected internal override void Apply(float progress)
    {
        if (Setter is null)
            return;
        var shaped = progress >= 1f ? 1f : Ease?.Invoke(progress) ?? progress;
        Setter(From + (To - From) * shaped);
    }
}
