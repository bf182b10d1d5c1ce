using System.Diagnostics;

namespace SlapShowdown.Engine.Core;

/// <summary>
/// Where the active and enabled behaviours of a list the frame walks sit in it, found once and kept while the world's
/// <see cref="World.ActivityVersion"/> stands. A walk then visits just those, not every hidden panel, idle effect copy or
/// spectator whose object is off, and asks none of them again.
/// <para>A walk goes through <see cref="Walk{T, TVisit}"/>: the behaviours found active, in list order, until something the
/// walk calls changes the version; from there on it asks each behaviour in turn, exactly as a plain walk would. A world
/// that does all its idle work (<see cref="World.SkipIdleWork"/> off) always asks each one.</para>
/// </summary>
internal sealed class ActiveMembers
{
    private int[] _positions = [];
    private int _count;
    private int _listCount = -1;
    private long _version = -1;

    /// <summary>
    /// Calls <paramref name="visit"/> for each behaviour of <paramref name="list"/> that is active and enabled at the moment
    /// the walk reaches it, in list order. Behaviours added to the list during the walk wait for the next one.
    /// </summary>
    public void Walk<T, TVisit>(World world, List<T> list, ref TVisit visit)
        where T : Behaviour
        where TVisit : struct, IVisit<T>
    {
        var count = list.Count;
        var next = 0;
        if (world.SkipIdleWork)
        {
            var version = world.ActivityVersion;
            if (version != _version || count != _listCount)
                Find(list, count, version);
            for (var k = 0; k < _count && world.ActivityVersion == version; k++)
            {
                var i = _positions[k];
                // Nothing has turned on or off since the positions were found.
                Debug.Assert(list[i].IsActiveAndEnabled);
                next = i + 1;
                visit.Visit(list[i]);
            }
            if (world.ActivityVersion == version)
                return;
        }
        for (var i = next; i < count; i++)
        {
            var b = list[i];
            if (b.IsActiveAndEnabled)
                visit.Visit(b);
        }
    }

    private void Find<T>(List<T> list, int count, long version)
        where T : Behaviour
    {
        if (_positions.Length < count)
            _positions = new int[Math.Max(count, 2 * _positions.Length)];
        _count = 0;
        for (var i = 0; i < count; i++)
        {
            if (list[i].IsActiveAndEnabled)
                _positions[_count++] = i;
        }
        _version = version;
        _listCount = count;
    }

    /// <summary>What a walk does with each active behaviour (a struct, so a walk makes nothing).</summary>
    internal interface IVisit<in T>
    {
        void Visit(T member);
    }
}
