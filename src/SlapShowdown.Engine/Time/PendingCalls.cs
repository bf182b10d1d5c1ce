namespace SlapShowdown.Engine.Time;

/// <summary>A behaviour's scheduled calls as they stand, read-only (see <see cref="Scheduler.Pending"/>).</summary>
public readonly struct PendingCalls
{
    private readonly List<ScheduledCall>? _calls;

    internal PendingCalls(List<ScheduledCall>? calls) => _calls = calls;

    public int Count => _calls?.Count ?? 0;

    public ScheduledCall this[int index] => _calls is null ? throw new ArgumentOutOfRangeException(nameof(index)) : _calls[index];

    /// <summary>How many pending calls of <paramref name="operation"/> repeat (period above zero).</summary>
    public int Repeating(string operation) => CountOf(operation, repeating: true);

    /// <summary>How many pending calls of <paramref name="operation"/> run once.</summary>
    public int Once(string operation) => CountOf(operation, repeating: false);

    public List<ScheduledCall>.Enumerator GetEnumerator() => (_calls ?? s_none).GetEnumerator();

    private int CountOf(string operation, bool repeating)
    {
        var count = 0;
        if (_calls is null)
            return 0;
        foreach (var call in _calls)
        {
            if (!call.Cancelled && call.Operation == operation && call.Period > 0 == repeating)
                count++;
        }
        return count;
    }

    private static readonly List<ScheduledCall> s_none = [];
}
