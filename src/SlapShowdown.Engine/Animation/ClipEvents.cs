using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Time;

namespace SlapShowdown.Engine.Animation;

/// <summary>
/// Delivers the events a stretch of playback passed. Playback is measured in normalised time (1 = one pass
/// of the clip) without wrapping, so a looping clip's event at t stands at k + t / length for every pass k:
/// one large step over several passes delivers each event once per pass, in time order.
/// </summary>
internal static class ClipEvents
{
    /// <summary>Playback that has not delivered anything yet: events at time zero are still ahead of it.</summary>
    public const double NotStarted = -1;

    // Normalised times are sums of float frame steps; the same hair of tolerance on both ends of every
    // stretch keeps an event that lies exactly on a frame boundary in exactly one stretch.
    private const double Tolerance = 1e-6;

    /// <summary>
    /// Delivers the events of <paramref name="clip"/> after <paramref name="after"/> and up to <paramref name="upTo"/>
    /// to the components of <paramref name="target"/>. Stops, returning false, if an event restarts the owner's playback.
    /// </summary>
    public static bool Deliver(AnimationClip clip, double after, double upTo, GameObject target, IAnimated owner)
    {
        var events = clip.Events;
        if (events.Count == 0 || upTo <= after)
            return true;
        var generation = owner.PlaybackGeneration;
        var lower = after + Tolerance;
        var upper = upTo + Tolerance;
        var lastPass = clip.IsLooping ? (long)Math.Floor(upper) : 0;
        for (var pass = Math.Max(0, (long)Math.Floor(lower)); pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var e = events[i];
                var at = pass + (double)e.Time / clip.Length;
                if (at <= lower || at > upper)
                    continue;
                Send(target, e);
                if (owner.PlaybackGeneration != generation)
                    return false;
            }
        }
        return true;
    }

    /// <summary>Calls the event's operation on every component of <paramref name="target"/> that has it.</summary>
    public static void Send(GameObject target, AnimationEvent e)
    {
        var components = target.Components;
        // Count fixed up front: a component added by an event waits for the next event.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
                continue;
            var op = OperationTable.Find(component.GetType(), e.Operation);
            if (op is null)
                continue;
            switch (e.Argument)
            {
                case int n when op.IntArgument is not null:
                    op.IntArgument(component, n);
                    break;
                case float x when op.FloatArgument is not null:
                    op.FloatArgument(component, x);
                    break;
                case string s when op.TextArgument is not null:
                    op.TextArgument(component, s);
                    break;
                default:
                    op.NoArgument?.Invoke(component);
                    break;
            }
        }
    }
}
