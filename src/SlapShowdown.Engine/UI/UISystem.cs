using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// Keeps the world's canvases and gives the UI its pointer: at the start of every frame it finds the element
/// under the pointer (the topmost raycast target of the screen-space canvases: last drawn wins) and tells
/// behaviours on UI objects, through the pointer handler interfaces:
/// <list type="bullet">
/// <item>enter and exit, to the element and its ancestors, as the hovered element changes (exits first);</item>
/// <item>down, when the left button goes down, to the first object from the element upwards that handles it;</item>
/// <item>up, when it comes up, to the object that got the down, wherever the pointer is then;</item>
/// <item>click, when it comes up over the same clickable object that was under it at the down, if that object is still interactable.</item>
/// </list>
/// The frame's presses and releases of the left button are taken in the order they came, so a click pressed and
/// let go between two frames (or two clicks) acts as it would spread over frames.
/// A panel group that is not interactable keeps down, up and click from its elements; one that does not block
/// the pointer hides its elements from it. Inactive objects, disabled behaviours and invisible elements
/// (no alpha) take no part. The host also asks here for the draw list, the clickable buttons and the element at a point.
/// </summary>
public sealed class UISystem : WorldSystem
{
    private readonly List<Canvas> _canvases = [];
    private readonly UILayout _layout = new();
    private readonly UIDrawList _drawList = new();
    private readonly List<ClickableButton> _buttons = [];
    private List<GameObject> _hovered = [];
    private List<GameObject> _nextHovered = [];
    private GameObject? _pressed;
    private GameObject? _clickTarget;
    private readonly List<Candidate> _candidates = [];
    private readonly List<(UIPlacement.Hit Before, UIPlacement.Hit After)> _moveHits = [];
    private (long Layout, long Pointer, Vector2 Window) _candidatesFor = (-1, -1, default);
    private (long Layout, long Pointer, Vector2 Window, Vector2 Position) _hoverFor = (-1, -1, default, default);

    /// <summary>Every canvas in the world, root or not, enabled or not.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The element the pointer is over (the one that got the last enter), or null.</summary>
    public GameObject? HoveredObject => _hovered.Count > 0 ? _hovered[0] : null;

    /// <summary>The object that got the last down while the button is held, or null.</summary>
    public GameObject? PressedObject => _pressed;

    /// <summary>What to draw for <paramref name="windowSize"/>. The same list object is refilled by the next call.</summary>
    public UIDrawList BuildDrawList(Vector2 windowSize)
    {
        Layout(windowSize);
        _drawList.Build(_layout);
        return _drawList;
    }

    /// <summary>The topmost element that takes the pointer at a window point, or null.</summary>
    public GameObject? FindTopmost(Vector2 windowPoint) => FindTopmost(windowPoint, World.Input.WindowSize);

    public GameObject? FindTopmost(Vector2 windowPoint, Vector2 windowSize)
    {
        Layout(windowSize);
        var hit = _layout.Raycast(windowPoint);
        return hit < 0 ? null : _layout.Nodes[hit].Object;
    }

    /// <summary>
    /// Buttons that a click at their centre would click now: shown, interactable, with that centre inside the
    /// window (a button slid off the screen cannot be clicked), and not covered by anything else that takes the
    /// pointer. In draw order. The same list object is refilled by the next call.
    /// </summary>
    public IReadOnlyList<ClickableButton> GetClickableButtons() => GetClickableButtons(World.Input.WindowSize);

    public IReadOnlyList<ClickableButton> GetClickableButtons(Vector2 windowSize)
    {
        Layout(windowSize);
        var nodes = _layout.Nodes;
        var key = (World.LayoutVersion, World.PointerVersion, windowSize);
        var moves = _layout.Moves;
        if (key != _candidatesFor || moves is null)
        {
            // Something other than a turn or a scale changed: find the buttons again and test each of them.
            _candidatesFor = key;
            _candidates.Clear();
            for (var i = 0; i < nodes.Count; i++)
            {
                var node = nodes[i];
                if (
                    node.Interactable
                    && node.Object.GetComponent<Button>() is { } button
                    && button.Interactable
                    && button.IsActiveAndEnabled
                )
                    _candidates.Add(Test(i, button, windowSize));
            }
        }
        else if (moves.Count > 0)
        {
            // Only placements moved (a pulsing button, a sliding panel): a button's answer can change only if it
            // moved itself or something that moved covers (or covered) the point it is clicked at.
            _moveHits.Clear();
            for (var m = 0; m < moves.Count; m++)
                _moveHits.Add((UIPlacement.Hit.Of(moves[m].Before), UIPlacement.Hit.Of(nodes[moves[m].Node].Placement)));
            var retested = false;
            for (var c = 0; c < _candidates.Count; c++)
            {
                var candidate = _candidates[c];
                for (var m = 0; m < moves.Count; m++)
                {
                    var (before, after) = _moveHits[m];
                    if (moves[m].Node == candidate.Node || before.Contains(candidate.ClickPoint) || after.Contains(candidate.ClickPoint))
                    {
                        _candidates[c] = Test(candidate.Node, candidate.Button, windowSize);
                        retested = true;
                        break;
                    }
                }
            }
            if (!retested && World.SkipIdleWork)
            {
                // No button moved and nothing moved across one: the list stands as it was.
                _layout.ForgetMoves();
                return _buttons;
            }
        }
        else
        {
            return _buttons;
        }
        _layout.ForgetMoves();
        _buttons.Clear();
        foreach (var candidate in _candidates)
        {
            if (candidate.Clickable)
                _buttons.Add(new ClickableButton(candidate.Button, nodes[candidate.Node].Placement.Bounds(), candidate.ClickPoint));
        }
        return _buttons;
    }

    /// <summary>Whether a click at the centre of a button's node would reach it now.</summary>
    private Candidate Test(int index, Button button, Vector2 windowSize)
    {
        var nodes = _layout.Nodes;
        var node = nodes[index];
        var centre = Vector2.Transform(node.Placement.Size / 2, node.Placement.ToTarget);
        var inWindow = centre.X >= 0 && centre.Y >= 0 && centre.X < windowSize.X && centre.Y < windowSize.Y;
        var hit = inWindow ? _layout.Raycast(centre) : -1;
        return new Candidate(index, button, centre, hit >= 0 && FindHandler<IPointerClickHandler>(nodes[hit].Object) == node.Object);
    }

    /// <summary>A button on the screen, the point it is clicked at and whether a click there reaches it.</summary>
    private readonly record struct Candidate(int Node, Button Button, Vector2 ClickPoint, bool Clickable);

    /// <summary>How many times the layout was really worked out; a steady screen asked about again and again is laid out once.</summary>
    public int LayoutBuilds => _layout.Builds;

    /// <summary>
    /// Checks that the kept layout is the one a fresh build would give, node for node; tests call it after every
    /// frame to prove that nothing the layout depends on changes without telling it. Returns the first difference, or null.
    /// </summary>
    public string? FindStaleLayout(Vector2 windowSize)
    {
        Layout(windowSize);
        var kept = _layout.Nodes.ToArray();
        var keptButtons = GetClickableButtons(windowSize).Select(b => (b.Name, b.ClickPoint)).ToArray();
        _layout.Invalidate();
        _candidatesFor = (-1, -1, default);
        Layout(windowSize);
        var fresh = _layout.Nodes;
        if (kept.Length != fresh.Count)
            return $"{kept.Length} nodes kept, {fresh.Count} laid out afresh";
        for (var i = 0; i < kept.Length; i++)
        {
            if (kept[i] != fresh[i])
                return $"node {i} ('{fresh[i].Object.Name}') differs from a fresh layout";
        }
        var freshButtons = GetClickableButtons(windowSize).Select(b => (b.Name, b.ClickPoint)).ToArray();
        if (!keptButtons.SequenceEqual(freshButtons))
            return $"clickable buttons kept [{string.Join(", ", keptButtons)}], afresh [{string.Join(", ", freshButtons)}]";
        return null;
    }

    private void Layout(Vector2 windowSize) => _layout.Build(_canvases, windowSize, World);

    protected override void OnAttached()
    {
        // Canvases made before anything asked for the system.
        foreach (var obj in World.Objects)
        {
            foreach (var component in obj.Components)
                ComponentAdded(component);
        }
    }

    protected internal override void ComponentAdded(Component component)
    {
        if (component is Canvas canvas && !_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    protected internal override void ComponentRemoved(Component component)
    {
        if (component is Canvas canvas)
            _canvases.Remove(canvas);
    }

    protected internal override void BeginFrame()
    {
        if (_canvases.Count == 0 && _hovered.Count == 0 && _pressed is null)
            return;
        var input = World.Input;
        var position = input.MousePosition;
        Layout(input.WindowSize);
        var edges = input.GetMouseButtonDown(MouseButton.Left) || input.GetMouseButtonUp(MouseButton.Left);
        // With the pointer where it was, nothing laid out afresh and nothing moved across it, the hover stands.
        var hoverFor = (World.LayoutVersion, World.PointerVersion, input.WindowSize, position);
        if (!edges && hoverFor == _hoverFor && !_layout.WatchedPointMoved && World.SkipIdleWork)
            return;
        _hoverFor = hoverFor;
        _layout.Watch(position);
        var hitIndex = _layout.Raycast(position);
        var hit = hitIndex < 0 ? null : _layout.Nodes[hitIndex].Object;
        var pointer = new PointerEvent(position, hit);

        UpdateHover(hit, hitIndex, pointer);
        if (!edges)
            return;
        // Every press and release since the last frame, in the order they came: on a slow frame a click (or a
        // release and the next press) lands in one frame, and each must act as it would across two.
        var events = input.Events;
        var first = true;
        for (var i = 0; i < events.Count; i++)
        {
            var edge = events[i];
            if (edge.Device != InputDevice.Mouse || edge.Code != (int)MouseButton.Left)
                continue;
            if (!first)
            {
                // What the last edge did (a card closing, a button hiding) may have changed what is under the pointer.
                Layout(input.WindowSize);
                hitIndex = _layout.Raycast(position);
                hit = hitIndex < 0 ? null : _layout.Nodes[hitIndex].Object;
                pointer = new PointerEvent(position, hit);
            }
            first = false;
            if (edge.Down)
                Press(hit, hitIndex, pointer);
            else
                Release(hit, pointer);
        }
    }

    private void UpdateHover(GameObject? hit, int hitIndex, PointerEvent pointer)
    {
        _nextHovered.Clear();
        if (hit is not null)
        {
            var canvasObject = _layout.Canvases[_layout.Nodes[hitIndex].Canvas].Canvas.GameObject;
            for (var t = hit.Transform; t is not null; t = t.Parent)
            {
                _nextHovered.Add(t.GameObject);
                if (t.GameObject == canvasObject)
                    break;
            }
        }
        foreach (var obj in _hovered)
        {
            if (!_nextHovered.Contains(obj))
                Send(obj, pointer, static (IPointerExitHandler h, PointerEvent p) => h.OnPointerExit(p));
        }
        foreach (var obj in _nextHovered)
        {
            if (!_hovered.Contains(obj))
                Send(obj, pointer, static (IPointerEnterHandler h, PointerEvent p) => h.OnPointerEnter(p));
        }
        (_hovered, _nextHovered) = (_nextHovered, _hovered);
    }

    private void Press(GameObject? hit, int hitIndex, PointerEvent pointer)
    {
        _pressed = null;
        _clickTarget = null;
        if (hit is null || !_layout.Nodes[hitIndex].Interactable)
            return;
        _clickTarget = FindHandler<IPointerClickHandler>(hit);
        // An object that only takes clicks still owns the press, so it hears the matching up.
        _pressed = FindHandler<IPointerDownHandler>(hit) ?? _clickTarget;
        if (_pressed is not null)
            Send(_pressed, pointer, static (IPointerDownHandler h, PointerEvent p) => h.OnPointerDown(p));
    }

    private void Release(GameObject? hit, PointerEvent pointer)
    {
        var pressed = _pressed;
        var clickTarget = _clickTarget;
        _pressed = null;
        _clickTarget = null;
        if (pressed is not null)
            Send(pressed, pointer, static (IPointerUpHandler h, PointerEvent p) => h.OnPointerUp(p));
        if (
            clickTarget is not null
            && hit is not null
            && FindHandler<IPointerClickHandler>(hit) == clickTarget
            && PanelGroup.AllowsInteraction(clickTarget)
        )
            Send(clickTarget, pointer, static (IPointerClickHandler h, PointerEvent p) => h.OnPointerClick(p));
    }

    /// <summary>The first object from <paramref name="obj"/> upwards with a live handler of <typeparamref name="T"/>.</summary>
    internal static GameObject? FindHandler<T>(GameObject obj)
        where T : class
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && IsLive(components[i]))
                    return t.GameObject;
            }
        }
        return null;
    }

    private static bool IsLive(Component component) =>
        !component.IsDestroyed
        && component.GameObject.ActiveInHierarchy
        && !component.GameObject.IsDestroyed
        && (component is not Behaviour b || b.Enabled);

    internal static void Send<T>(GameObject obj, PointerEvent pointer, Action<T, PointerEvent> deliver)
        where T : class
    {
        var components = obj.Components;
        // A handler may add components; those hear from the next event on.
        var count = components.Count;
        for (var i = 0; i < count && i < components.Count; i++)
        {
            if (components[i] is T handler && IsLive(components[i]))
                deliver(handler, pointer);
        }
    }
}
