using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// Every active UI object of every root canvas placed for one window size, in draw order: canvases by sort
/// order (then creation order), and inside a canvas parents before children, children in order. Later entries
/// draw over earlier ones, so the pointer looks for its element from the end. Rebuilt only when the world's
/// <see cref="World.LayoutVersion"/> or the window size has moved since the last build (a steady screen is laid
/// out once, not on every query); its lists are kept, so a rebuild allocates nothing once they have grown.
/// </summary>
internal sealed class UILayout
{
    /// <summary>Past this many re-placed nodes since the pointer last looked, it looks at everything again.</summary>
    private const int MaxTrackedMoves = 256;

    private readonly List<Node> _nodes = [];
    private readonly List<CanvasEntry> _canvases = [];
    private readonly List<Canvas> _sorted = [];

    // Per node: its parent node (-1 for a canvas root), the end of its subtree (exclusive) and its own rectangle.
    private readonly List<int> _parents = [];
    private readonly List<int> _ends = [];
    private readonly List<UIRect?> _rects = [];
    private readonly List<Moved> _moves = [];
    private readonly List<bool> _targets = [];
    private int _targetsBuild = -1;
    private long _targetsPointer = -1;
    private World? _world;
    private long _builtVersion = -1;
    private bool _movesOverflowed = true;

    public Vector2 WindowSize { get; private set; }

    /// <summary>How many times the layout was really worked out (for tests that check it is not done for nothing).</summary>
    public int Builds { get; private set; }

    /// <summary>
    /// Nodes placed again since <see cref="ForgetMoves"/>, with where they stood before; null when there were too
    /// many to keep track of (or a full build happened), so that whoever relies on them must look at everything again.
    /// </summary>
    public IReadOnlyList<Moved>? Moves => _movesOverflowed ? null : _moves;

    private Vector2 _watchedPoint;

    /// <summary>
    /// Whether what lies at the point last given to <see cref="Watch"/> may have changed since: a full build, or a
    /// node placed again that covered or now covers it. The pointer's hover is worked out again only then.
    /// </summary>
    public bool WatchedPointMoved { get; private set; } = true;

    /// <summary>Starts watching <paramref name="point"/> (window pixels) for nodes moving across it.</summary>
    public void Watch(Vector2 point)
    {
        _watchedPoint = point;
        WatchedPointMoved = false;
    }

    public void ForgetMoves()
    {
        _moves.Clear();
        _movesOverflowed = false;
    }

    /// <summary>Forgets the last build, so the next one is worked out afresh.</summary>
    public void Invalidate() => _builtVersion = -1;

    /// <summary>
    /// Lays out again when the world says the layout changed (or the window did); when only turns and scales moved, places just those
    /// subtrees again.
    /// </summary>
    public void Build(IReadOnlyList<Canvas> canvases, Vector2 windowSize, World world)
    {
        _world = world;
        var moved = world.LayoutMoved;
        if (world.LayoutVersion != _builtVersion || windowSize != WindowSize || !world.SkipIdleWork)
        {
            Build(canvases, windowSize);
            _builtVersion = world.LayoutVersion;
        }
        else
        {
            // Only turns and scales changed: place again just the subtrees under the objects that moved.
            for (var i = 0; i < moved.Count; i++)
            {
                var node = moved[i].LayoutNode;
                if (node >= 0 && node < _nodes.Count && ReferenceEquals(_nodes[node].Object, moved[i]))
                    PlaceAgain(node);
            }
        }
        for (var i = 0; i < moved.Count; i++)
            moved[i].LayoutCaughtUp();
        moved.Clear();
    }

    private void PlaceAgain(int first)
    {
        var end = _ends[first];
        for (var i = first; i < end; i++)
        {
            var parent = _parents[i];
            var old = _nodes[i];
            if (parent < 0)
            {
                // A canvas root: a world-space canvas takes its size from its own rectangle.
                var root = old with
                {
                    Placement = _canvases[old.Canvas].Canvas.GetRootPlacement(WindowSize, inPixels: true),
                };
                if (root != old)
                {
                    _nodes[i] = root;
                    Track(i, old.Placement);
                }
                continue;
            }
            var above = _nodes[parent];
            var placement = above.Placement.Child(_rects[i], old.Object.Transform);
            var clip = above.Clip;
            var hasClip = above.HasClip;
            if (_parents[parent] >= 0 && _rects[parent] is { ClipsChildren: true })
            {
                var own = above.Placement.Bounds();
                clip = hasClip ? clip.Intersect(own) : own;
                hasClip = true;
            }
            var now = old with { Placement = placement, Clip = clip, HasClip = hasClip };
            if (now == old)
                continue;
            _nodes[i] = now;
            Track(i, old.Placement);
        }
    }

    private void Track(int node, UIPlacement before)
    {
        if (!WatchedPointMoved && (before.Contains(_watchedPoint) || _nodes[node].Placement.Contains(_watchedPoint)))
            WatchedPointMoved = true;
        if (_moves.Count < MaxTrackedMoves)
            _moves.Add(new Moved(node, before));
        else
            _movesOverflowed = true;
    }

    public IReadOnlyList<Node> Nodes => _nodes;

    public IReadOnlyList<CanvasEntry> Canvases => _canvases;

    public void Build(IReadOnlyList<Canvas> canvases, Vector2 windowSize)
    {
        Builds++;
        WatchedPointMoved = true;
        _movesOverflowed = true;
        _moves.Clear();
        _builtVersion = -1;
        WindowSize = windowSize;
        _nodes.Clear();
        _parents.Clear();
        _ends.Clear();
        _rects.Clear();
        _canvases.Clear();
        _sorted.Clear();
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot)
                continue;
            // Insertion in draw order: there are only ever a few canvases, and List.Sort would allocate a comparison every frame.
            var at = _sorted.Count;
            while (at > 0 && DrawsAfter(_sorted[at - 1], canvas))
                at--;
            _sorted.Insert(at, canvas);
        }

        foreach (var canvas in _sorted)
        {
            var first = _nodes.Count;
            var root = canvas.GetRootPlacement(windowSize, inPixels: true);
            Visit(canvas.Transform, root, _canvases.Count, 1f, true, true, default, false, -1, isRoot: true);
            _canvases.Add(new CanvasEntry(canvas, first, _nodes.Count - first));
        }
    }

    /// <summary>Index of the topmost node with a raycast target under a window point, on a screen-space canvas; -1 for none.</summary>
    public int Raycast(Vector2 point)
    {
        var targets = Targets();
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var entry = _canvases[c];
            if (entry.Canvas.RenderMode != RenderMode.ScreenSpace)
                continue;
            for (var i = entry.First + entry.Count - 1; i >= entry.First; i--)
            {
                if (!targets[i])
                    continue;
                var node = _nodes[i];
                if ((!node.HasClip || node.Clip.Contains(point)) && node.Placement.Contains(point))
                    return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Per node, whether it takes the pointer at all (blocks it and has a showing raycast target). That changes only
    /// with the layout or the world's <see cref="World.PointerVersion"/>, so it is worked out once for both.
    /// </summary>
    private List<bool> Targets()
    {
        var world = _world;
        if (
            world is not null
            && world.SkipIdleWork
            && _targetsBuild == Builds
            && _targetsPointer == world.PointerVersion
            && _targets.Count == _nodes.Count
        )
            return _targets;
        _targets.Clear();
        for (var i = 0; i < _nodes.Count; i++)
        {
            var node = _nodes[i];
            _targets.Add(node.BlocksPointer && HasRaycastTarget(node));
        }
        _targetsBuild = Builds;
        _targetsPointer = world?.PointerVersion ?? -1;
        return _targets;
    }

    private static bool DrawsAfter(Canvas a, Canvas b) => a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.Sequence > b.Sequence;

    private static bool HasRaycastTarget(in Node node)
    {
        if (node.Alpha <= 0)
            return false;
        var components = node.Object.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { RaycastTarget: true } g && g.IsActiveAndEnabled && g.Color.A > 0)
                return true;
        }
        return false;
    }

    private void Visit(
        Transform transform,
        UIPlacement placement,
        int canvas,
        float alpha,
        bool interactable,
        bool blocks,
        Rect clip,
        bool hasClip,
        int parent,
        bool isRoot = false
    )
    {
        var obj = transform.GameObject;
        obj.InLayout = true;
        var rect = obj.GetComponent<UIRect>();
        if (!isRoot)
        {
            if (!obj.ActiveSelf || obj.IsDestroyed)
                return;
            placement = placement.Child(rect, transform);
        }
        var group = obj.GetComponent<PanelGroup>();
        if (group is not null && group.Enabled)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksPointer;
        }
        var index = _nodes.Count;
        obj.LayoutNode = index;
        _nodes.Add(new Node(obj, canvas, placement, alpha, interactable, blocks, clip, hasClip));
        _parents.Add(parent);
        _ends.Add(index + 1);
        _rects.Add(rect);

        if (!isRoot && rect is { ClipsChildren: true })
        {
            var own = placement.Bounds();
            clip = hasClip ? clip.Intersect(own) : own;
            hasClip = true;
        }
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], placement, canvas, alpha, interactable, blocks, clip, hasClip, index);
        _ends[index] = _nodes.Count;
    }

    /// <summary>A node placed again, and where it stood before.</summary>
    internal readonly record struct Moved(int Node, UIPlacement Before);

    /// <summary>One placed UI object with what it inherits from above: alpha, interactable, pointer blocking, clip (pixels).</summary>
    internal readonly record struct Node(
        GameObject Object,
        int Canvas,
        UIPlacement Placement,
        float Alpha,
        bool Interactable,
        bool BlocksPointer,
        Rect Clip,
        bool HasClip
    );

    internal readonly record struct CanvasEntry(Canvas Canvas, int First, int Count);
}
