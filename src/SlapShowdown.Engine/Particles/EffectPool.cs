using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Particles;

/// <summary>
/// Copies of effect templates that are used again instead of made anew: a slap's burst or a hit's flash is shown by
/// <see cref="Spawn(Template)"/>, and once its particles are gone (<see cref="ParticleEffect.DestroyWhenDone"/>) the
/// copy is hidden and waits for the next one instead of being destroyed. The copies are kept across scene loads, so
/// the effects one fight warmed up serve every fight after it; a load hides whatever was still showing, as it would
/// have destroyed a fresh copy. A reused copy stands where it is asked to (or where its template stands), at the scale
/// its template gave it, and shows as a fresh one does: its clips start over and its particles burst again. A pool
/// keeps its copies for the whole run: warm a template for as many at once as will show, and early (see
/// <see cref="Warm(Template, int)"/>), so that memory is as big from the start as it will get.
/// </summary>
public sealed class EffectPool : WorldSystem
{
    private readonly Dictionary<Template, Copies> _copies = [];
    private readonly List<GameObject> _showing = [];
    private readonly Dictionary<GameObject, Kept> _kept = [];

    /// <summary>A template's copies: those waiting hidden, and how many it has in all, showing or not.</summary>
    private sealed class Copies(int capacity)
    {
        public readonly List<GameObject> Idle = new(capacity);

        /// <summary>Copies made and not yet let go of as destroyed by someone else.</summary>
        public int Live;
    }

    /// <summary>What a copy had when it was made: the template's placement and scale, and its effects to burst again.</summary>
    private sealed record Kept(Vector3 Position, Quaternion Rotation, Vector3 Scale, ParticleEffect[] Effects);

    /// <summary>Copies made so far, over all templates.</summary>
    public int MadeCount { get; private set; }

    /// <summary>Copies now showing (taken and not yet done).</summary>
    public int ShowingCount => _showing.Count;

    protected override void OnAttached() => World.Scenes.SceneLoaded += _ => HideAll();

    /// <summary>
    /// Copies each template gets, all made at its first spawn (or earlier, by <see cref="Warm(Template, int)"/>), so that the pool is
    /// as big after the first fight as it will ever be. Past that many at once, the copy shown longest is taken for the
    /// new one: a burst cut short by a fourth of its kind.
    /// </summary>
    public const int CopiesPerTemplate = 3;

    /// <summary>
    /// Makes <paramref name="template"/>'s copies now, hidden, up to <paramref name="copies"/> of them (never fewer than
    /// <see cref="CopiesPerTemplate"/>): a scene warms what its fights will show while it loads, and the first spawn
    /// makes nothing. A template already warmed to that many makes nothing more, save the copies someone else destroyed.
    /// </summary>
    public void Warm(Template template, int copies = CopiesPerTemplate)
    {
        ArgumentNullException.ThrowIfNull(template);
        copies = Math.Max(copies, CopiesPerTemplate);
        if (!_copies.TryGetValue(template, out var pooled))
        {
            pooled = new Copies(copies);
            _copies.Add(template, pooled);
        }
        else
            DropDestroyed(template, pooled);
        // The showing ones count too: warming between spawns tops the pool up, it does not double it.
        while (pooled.Live < copies)
            pooled.Idle.Add(MakeHidden(template, pooled));
    }

    /// <summary>Warms each of <paramref name="templates"/> (see <see cref="Warm(Template, int)"/>), skipping those not set.</summary>
    public void Warm(IEnumerable<Template?> templates, int copies = CopiesPerTemplate)
    {
        ArgumentNullException.ThrowIfNull(templates);
        foreach (var template in templates)
        {
            if (template is not null)
                Warm(template, copies);
        }
    }

    /// <summary>Lets go of the copies of <paramref name="template"/> someone else destroyed, so warming makes them again.</summary>
    private void DropDestroyed(Template template, Copies pooled)
    {
        for (var i = pooled.Idle.Count - 1; i >= 0; i--)
        {
            if (pooled.Idle[i].IsDestroyed)
            {
                _kept.Remove(pooled.Idle[i]);
                pooled.Idle.RemoveAt(i);
                pooled.Live--;
            }
        }
        for (var i = _showing.Count - 1; i >= 0; i--)
        {
            var copy = _showing[i];
            if (copy.PooledFrom == template && copy.IsDestroyed)
            {
                _showing.RemoveAt(i);
                _kept.Remove(copy);
                pooled.Live--;
            }
        }
    }

    private GameObject MakeHidden(Template template, Copies pooled)
    {
        var copy = Make(template, pooled);
        copy.SetActive(false);
        return copy;
    }

    /// <summary>A copy of <paramref name="template"/> at the template's own placement.</summary>
    public GameObject Spawn(Template template)
    {
        var copy = TakeOrMake(template);
        var kept = _kept[copy];
        copy.Transform.Position = kept.Position;
        copy.Transform.Rotation = kept.Rotation;
        Show(copy, kept);
        return copy;
    }

    /// <summary>A copy of <paramref name="template"/> at a world position and rotation.</summary>
    public GameObject Spawn(Template template, Vector3 position, Quaternion rotation)
    {
        var copy = TakeOrMake(template);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        Show(copy, _kept[copy]);
        return copy;
    }

    private GameObject TakeOrMake(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_copies.TryGetValue(template, out var pooled))
        {
            Warm(template);
            pooled = _copies[template];
        }
        // Only when every copy was destroyed by someone else is there none to take.
        return Take(template, pooled) ?? Make(template, pooled);
    }

    /// <summary>An idle copy, or the one of this template shown longest; null when every copy was destroyed.</summary>
    private GameObject? Take(Template template, Copies pooled)
    {
        if (TakeIdle(pooled) is { } idle)
            return idle;
        for (var i = 0; i < _showing.Count; i++)
        {
            var copy = _showing[i];
            if (copy.PooledFrom == template && !copy.IsDestroyed)
            {
                // Hidden and taken at once, as a return and a take would (no idle copy was left to come first).
                _showing.RemoveAt(i);
                copy.SetActive(false);
                return copy;
            }
        }
        return null;
    }

    /// <summary>A copy is done: it is hidden until a spawn takes it again.</summary>
    internal void Return(GameObject copy)
    {
        if (!_showing.Remove(copy) || copy.PooledFrom is not { } template)
            return;
        copy.SetActive(false);
        _copies[template].Idle.Add(copy);
    }

    private GameObject? TakeIdle(Copies pooled)
    {
        var idle = pooled.Idle;
        for (var i = idle.Count - 1; i >= 0; i--)
        {
            var copy = idle[i];
            idle.RemoveAt(i);
            if (!copy.IsDestroyed)
                return copy;
            _kept.Remove(copy);
            pooled.Live--;
        }
        return null;
    }

    private void Show(GameObject copy, Kept kept)
    {
        copy.Transform.LocalScale = kept.Scale;
        _showing.Add(copy);
        copy.SetActive(true);
        foreach (var effect in kept.Effects)
        {
            if (effect.PlayOnCreate && effect.IsPresent())
            {
                effect.GameObject.SetActive(true);
                // What a load cut short must not come back with the next show.
                effect.Stop(clear: true);
                effect.Play();
            }
        }
    }

    /// <summary>A new copy at the template's placement, kept across loads; the caller shows or hides it.</summary>
    private GameObject Make(Template template, Copies pooled)
    {
        var copy = World.Instantiate(template);
        MadeCount++;
        pooled.Live++;
        copy.PooledFrom = template;
        copy.KeepAcrossLoads();
        var t = copy.Transform;
        _kept[copy] = new Kept(
            t.Position,
            t.Rotation,
            t.LocalScale,
            [.. copy.GetComponentsInChildren<ParticleEffect>(includeInactive: true)]
        );
        return copy;
    }

    private void HideAll()
    {
        for (var i = _showing.Count - 1; i >= 0; i--)
        {
            var copy = _showing[i];
            if (copy.IsDestroyed)
            {
                // Destroyed by someone else: let go of it, and of its tree.
                _showing.RemoveAt(i);
                _kept.Remove(copy);
                if (copy.PooledFrom is { } template)
                    _copies[template].Live--;
            }
            else
                Return(copy);
        }
    }
}
