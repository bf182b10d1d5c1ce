namespace SlapShowdown.Engine.Time;

/// <summary>
/// What a timed sequence can yield: <c>yield return Wait.Seconds(1.5f)</c>, <c>yield return Wait.Until(() =&gt; ready)</c>,
/// <c>yield return null</c> for the next frame, or another <see cref="Coroutine"/> to wait for it to end.
/// A wait shorter than a frame resumes on the next frame.
/// </summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    internal sealed class WaitSeconds(float seconds) : Wait
    {
        public float Duration { get; } = seconds;
    }

    internal sealed class WaitUntil(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
