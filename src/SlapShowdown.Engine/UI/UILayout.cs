using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// Every active UI object of every root canvas placed for one window size, in draw order: canvases by sort
/// order (then creation order), and inside a canvas parents before children, children in order. Later entries
/// draw over earlier ones, so the pointer looks for its element from the end. Rebuilt for each query; its
/// lists are kept, so a rebuild allocates nothing once they have grown.
/// </summary>
internal sealed class UILayout
{
    private readonly List<Node> _nodes = [];
    private readonly List<CanvasEntry> _canvases = [];
    private readonly List<Canvas> _sorted = [];

    public Vector2 WindowSize { get; private set; }

    public IReadOnlyList<Node> Nodes => _nodes;

    public IReadOnlyList<CanvasEntry> Canvases => _canvases;

    public void Build(IReadOnlyList<Canvas> canvases, Vector2 windowSize)
    {
        WindowSize = windowSize;
        _nodes.Clear();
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
            Visit(canvas.Transform, root, _canvases.Count, 1f, true, true, default, false, isRoot: true);
            _canvases.Add(new CanvasEntry(canvas, first, _nodes.Count - first));
        }
    }

    /// <summary>Index of the topmost node with a raycast target under a window point, on a screen-space canvas; -1 for none.</summary>
    public int Raycast(Vector2 point)
    {
        for (var c = _canvases.Count - 1; c >= 0; c--)
        {
            var entry = _canvases[c];
            if (entry.Canvas.RenderMode != RenderMode.ScreenSpace)
                continue;
            for (var i = entry.First + entry.Count - 1; i >= entry.First; i--)
            {
                var node = _nodes[i];
                if (node.BlocksPointer && HasRaycastTarget(node) && (!node.HasClip || node.Clip.Contains(point)) && node.Placement.Contains(point))
                    return i;
            }
        }
        return -1;
    }

    private static bool DrawsAfter(Canvas a, Canvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder > b.SortOrder : a.Sequence > b.Sequence;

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

    private void Visit(Transform transform, UIPlacement placement, int canvas, float alpha, bool interactable, bool blocks, Rect clip, bool hasClip, bool isRoot = false)
    {
        var obj = transform.GameObject;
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
        _nodes.Add(new Node(obj, canvas, placement, alpha, interactable, blocks, clip, hasClip));

        if (!isRoot && rect is { ClipsChildren: true })
        {
            var own = placement.Bounds();
            clip = hasClip ? clip.Intersect(own) : own;
            hasClip = true;
        }
        var children = transform.Children;
        for (var i = 0; i < children.Count; i++)
            Visit(children[i], placement, canvas, alpha, interactable, blocks, clip, hasClip);
    }

    /// <summary>One placed UI object with what it inherits from above: alpha, interactable, pointer blocking, clip (pixels).</summary>
    internal readonly record struct Node(GameObject Object, int Canvas, UIPlacement Placement, float Alpha, bool Interactable, bool BlocksPointer, Rect Clip, bool HasClip);

    internal readonly record struct CanvasEntry(Canvas Canvas, int First, int Count);
}
