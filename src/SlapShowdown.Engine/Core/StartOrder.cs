using System.Collections.Concurrent;
using System.Reflection;

namespace SlapShowdown.Engine.Core;

/// <summary>
/// Orders pending first-frame steps: a type's rank is one more than the highest rank of the types it
/// must start after (see <see cref="StartAfterAttribute"/>); equal ranks keep creation order.
/// </summary>
internal static class StartOrder
{
    private static readonly ConcurrentDictionary<Type, int> s_ranks = new();

    public static int Compare(Behaviour a, Behaviour b)
    {
        var byRank = RankOf(a).CompareTo(RankOf(b));
        return byRank != 0 ? byRank : a.Sequence.CompareTo(b.Sequence);
    }

    // A scene's starts are sorted together: each behaviour keeps its type's rank, so a sort looks up none.
    private static int RankOf(Behaviour b)
    {
        if (b.StartRank < 0)
            b.StartRank = Rank(b.GetType());
        return b.StartRank;
    }

    public static int Rank(Type type) => s_ranks.GetOrAdd(type, t => ComputeRank(t, []));

    private static int ComputeRank(Type type, HashSet<Type> visiting)
    {
        if (!visiting.Add(type))
            throw new InvalidOperationException($"Start order of {type.Name} depends on itself.");
        var rank = 0;
        foreach (var attribute in type.GetCustomAttributes<StartAfterAttribute>(inherit: true))
        {
            foreach (var before in attribute.Types)
                rank = Math.Max(rank, 1 + (s_ranks.TryGetValue(before, out var known) ? known : ComputeRank(before, visiting)));
        }
        visiting.Remove(type);
        return rank;
    }
}
