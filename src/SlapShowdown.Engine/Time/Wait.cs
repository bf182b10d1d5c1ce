namespace SlapShowdown.Engine.Time;

/// <summary>
/// What a timed sequence can yield: <c>yield return Wait.Seconds(1.5f)</c>, <c>yield return Wait.Until(() =&gt; ready)</c>,
/// <c>yield return null</c> for the next frame, or another <see cref="Coroutine"/> to wait for it to end.
/// A wait shorter than a frame resumes on the next frame.
/// </summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds)
    {
        // A wait only carries its length, so one wait per length serves every sequence: the lengths a game waits
        // are a handful of constants, and a sequence that yields one every frame then makes no garbage. Only
        // lengths in whole milliseconds are kept (the constants written in code); a length drawn at random passes
        // through, so it cannot fill the store with lengths nobody asks for again.
        if (s_seconds.TryGetValue(seconds, out var kept))
            return kept;
        var wait = new WaitSeconds(seconds);
        if (s_seconds.Count < KeptLengths && InWholeMilliseconds(seconds))
            s_seconds.TryAdd(seconds, wait);
        return wait;
    }

    private static bool InWholeMilliseconds(float seconds)
    {
        var milliseconds = MathF.Round(seconds * 1000f);
        return milliseconds / 1000f == seconds;
    }

    /// <summary>At most this many lengths are kept; waits of lengths past them are made afresh.</summary>
    private const int KeptLengths = 1024;

    // Keyed by the bits, so 0 and -0 (and every NaN) keep waits of their own.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, WaitSeconds> s_seconds = new(new BitwiseFloats());

    private sealed class BitwiseFloats : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => BitConverter.SingleToInt32Bits(x) == BitConverter.SingleToInt32Bits(y);

        public int GetHashCode(float obj) => BitConverter.SingleToInt32Bits(obj);
    }

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    internal sealed class WaitSeconds(float seconds) : Wait
    {
        // Set only by the routine that owns the wait, just before the runner reads it.
        public float Duration { get; internal set; } = seconds;
    }

    internal sealed class WaitUntil(Func<bool> condition) : Wait
    {
        public Func<bool> Condition { get; } = condition;
    }
}
