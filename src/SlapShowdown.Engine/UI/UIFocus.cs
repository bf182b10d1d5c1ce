using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.Scenes;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// A focus over the on-screen buttons for players without a mouse: the arrow keys, a pad's D-pad or its left stick
/// move it, Enter or a pad's A press the focused button as a click on it would (down, up and click, so buttons that
/// act on the press work too). The focus is one of the buttons a click could reach now
/// (<see cref="UISystem.GetClickableButtons()"/>); it gets the pointer's enter and exit, so it looks hovered.
/// <list type="bullet">
/// <item>It shows at the first direction pressed, on the largest button (the main action of a screen), and moves to
/// the nearest button that way from then on, a step for every press (several presses reaching one slow frame move several).</item>
/// <item>It goes when the pointer moves or clicks, when a new scene loads (the keys of that scene's first frame
/// are left alone), and when its button goes away while others stay (a slap button that hides after the slap): a pad's A then belongs to
/// the game again.</item>
/// <item>When buttons appear that were not reachable before (a panel over the HUD, the pause screen, an outcome card
/// beside buttons that stay reachable) and the focus is not on one of them, it moves to the largest new one if
/// it showed or the latest press was not the mouse's. It shows there if it showed before or nothing it could reach
/// stayed; else it waits there hidden and the first direction shows it on that button. While there is no button at
/// all (a panel sliding in before its buttons pop up) it waits.</item>
/// </list>
/// A press that pressed a button is taken from the rest of the frame (<see cref="InputState.ConsumePadButtonDown"/>).
/// Runs at the start of the frame, after the pointer, and also while the world is paused.
/// </summary>
public sealed class UIFocus : WorldSystem
{
    private const float Margin = 2f;

    /// <summary>Frames between looks at the buttons while the focus is hidden.</summary>
    private const int IdleLook = 6;

    // Kept: a span made of the two keys at each call would be a new array every frame the focus shows.
    private static readonly Key[] s_enterKeys = [Key.Enter, Key.KeypadEnter];

    private readonly List<Button> _before = [];
    private readonly List<Button> _now = [];
    private readonly List<Vector2> _directions = [];
    private IReadOnlyList<ClickableButton> _clickable = [];
    private Scene _scene = Scene.None;
    private int _idleFrames;

    /// <summary>After the pointer's own events.</summary>
    public override int Order => 10;

    /// <summary>The focused button, whether or not the focus shows.</summary>
    public Button? Focused { get; private set; }

    /// <summary>The focus shows (and Enter or A press its button).</summary>
    public bool Visible { get; private set; }

    /// <summary>The focused button's rectangle in window pixels, while the focus shows.</summary>
    public Rect? FocusRect
    {
        get
        {
            if (!Visible || Focused is null)
                return null;
            for (var i = 0; i < _clickable.Count; i++)
            {
                if (_clickable[i].Button == Focused)
                    return _clickable[i].Rect;
            }
            return null;
        }
    }

    /// <summary>Moves the focus to <paramref name="button"/> and shows it (a screen that knows its first choice).</summary>
    public void Focus(Button button)
    {
        ArgumentNullException.ThrowIfNull(button);
        MoveTo(button, visible: true);
    }

    protected override void OnAttached() => _scene = World.Scenes.ActiveScene;

    /// <summary>Hides the focus (it moves nowhere).</summary>
    public void Hide() => MoveTo(null, visible: false);

    protected internal override void BeginFrame()
    {
        var ui = World.TryGetSystem<UISystem>();
        if (ui is null)
            return;
        var input = World.Input;
        Directions(input, _directions);
        var direction = _directions.Count > 0;
        // A mouse player with no focus showing pays nothing for it.
        if (!Visible && !direction && input.LastDevice == InputDevice.Mouse)
        {
            _before.Clear();
            _clickable = [];
            _scene = World.Scenes.ActiveScene;
            return;
        }
        // Hidden, the focus only watches for a new set of buttons: a look every few frames will do.
        if (!Visible && !direction && !AnyPress(input) && ++_idleFrames < IdleLook)
            return;
        _idleFrames = 0;
        _clickable = ui.GetClickableButtons();
        _now.Clear();
        for (var i = 0; i < _clickable.Count; i++)
            _now.Add(_clickable[i].Button);

        var scene = World.Scenes.ActiveScene;
        if (scene != _scene)
        {
            // A scene's first frame runs its components' first-frame steps after this: a press now would reach a
            // screen that has not set itself up (a menu showing its banner after its mode button hid it).
            _scene = scene;
            Hide();
            _before.Clear();
            return;
        }
        if (input.GetMouseButtonDown(MouseButton.Left) || input.MouseDelta.LengthSquared() > Margin * Margin)
        {
            Hide();
        }
        else if (_now.Count > 0)
        {
            // While nothing can be reached (a panel sliding in before its buttons pop up) the focus waits; the set
            // it compares with is the last one that had buttons. Buttons that were not there before (a card's over
            // the fight, with other buttons still reachable beside it) take the focus unless it is on one of
            // them: shown if it showed or nothing it could reach stayed (a whole new screen after a key), else kept
            // hidden there for a keyboard or pad player's first arrow, so a ring does not pop up in the middle of a fight.
            var appeared = _before.Count > 0 ? LargestNew() : null;
            var onNew = Focused is not null && _now.Contains(Focused) && !_before.Contains(Focused);
            if (appeared is not null && !onNew && (Visible || input.LastDevice != InputDevice.Mouse))
                MoveTo(appeared, visible: Visible || !AnyStayed());
            else if (Focused is not null && !_now.Contains(Focused))
                Hide();
        }
        if (_now.Count > 0)
        {
            _before.Clear();
            _before.AddRange(_now);
        }

        // Each direction pressed since the last frame is a step: two quick presses in one slow frame move two.
        for (var i = 0; i < _directions.Count && _now.Count > 0; i++)
        {
            if (Focused is null || !_now.Contains(Focused))
                MoveTo(Largest(), visible: true);
            else if (!Visible)
                MoveTo(Focused, visible: true);
            else if (Nearest(_directions[i]) is { } next)
                MoveTo(next, visible: true);
        }

        if (Visible && Focused is not null && _now.Contains(Focused) && TakePress(input))
            Press(Focused);
    }

    private bool AnyStayed()
    {
        foreach (var button in _before)
        {
            if (_now.Contains(button))
                return true;
        }
        return false;
    }

    /// <summary>The biggest of the buttons that were not reachable at the last look; the first in draw order of equal ones.</summary>
    private Button? LargestNew()
    {
        Button? best = null;
        var bestArea = -1f;
        for (var i = 0; i < _clickable.Count; i++)
        {
            var b = _clickable[i];
            if (_before.Contains(b.Button))
                continue;
            var area = b.Rect.Width * b.Rect.Height;
            if (area > bestArea + 0.5f)
            {
                best = b.Button;
                bestArea = area;
            }
        }
        return best;
    }

    /// <summary>The directions pressed since the last frame, in the order they came: arrow keys, D-pads and left sticks.</summary>
    private static void Directions(InputState input, List<Vector2> directions)
    {
        directions.Clear();
        var events = input.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var edge = events[i];
            if (!edge.Down)
                continue;
            var direction = edge.Device switch
            {
                InputDevice.Keyboard => (Key)edge.Code switch
                {
                    Key.Up => new Vector2(0, -1),
                    Key.Down => new Vector2(0, 1),
                    Key.Left => new Vector2(-1, 0),
                    Key.Right => new Vector2(1, 0),
                    _ => Vector2.Zero,
                },
                InputDevice.Gamepad => (PadButton)edge.Code switch
                {
                    PadButton.DPadUp or PadButton.LeftStickUp => new Vector2(0, -1),
                    PadButton.DPadDown or PadButton.LeftStickDown => new Vector2(0, 1),
                    PadButton.DPadLeft or PadButton.LeftStickLeft => new Vector2(-1, 0),
                    PadButton.DPadRight or PadButton.LeftStickRight => new Vector2(1, 0),
                    _ => Vector2.Zero,
                },
                _ => Vector2.Zero,
            };
            if (direction != Vector2.Zero)
                directions.Add(direction);
        }
    }

    private static bool AnyPress(InputState input) =>
        input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.AnyPadButtonDown(PadButton.A);

    /// <summary>Enter, keypad Enter or any pad's A went down: the press is taken so nothing else acts on it.</summary>
    private static bool TakePress(InputState input)
    {
        var pressed = false;
        foreach (var key in s_enterKeys)
        {
            if (input.GetKeyDown(key) && !input.GetKey(Key.LeftAlt) && !input.GetKey(Key.RightAlt))
            {
                input.ConsumeKeyDown(key);
                pressed = true;
            }
        }
        for (var pad = 0; pad < InputFrame.PadSlots; pad++)
        {
            if (input.GetPadButtonDown(pad, PadButton.A))
            {
                input.ConsumePadButtonDown(pad, PadButton.A);
                pressed = true;
            }
        }
        return pressed;
    }

    private void Press(Button button)
    {
        var target = button.GameObject;
        var pointer = new PointerEvent(RectOf(button).Center, target);
        var clickTarget = UISystem.FindHandler<IPointerClickHandler>(target);
        var pressed = UISystem.FindHandler<IPointerDownHandler>(target) ?? clickTarget;
        if (pressed is not null)
        {
            UISystem.Send(pressed, pointer, static (IPointerDownHandler h, PointerEvent p) => h.OnPointerDown(p));
            UISystem.Send(pressed, pointer, static (IPointerUpHandler h, PointerEvent p) => h.OnPointerUp(p));
        }
        if (clickTarget is not null && PanelGroup.AllowsInteraction(clickTarget))
            UISystem.Send(clickTarget, pointer, static (IPointerClickHandler h, PointerEvent p) => h.OnPointerClick(p));
    }

    private void MoveTo(Button? button, bool visible)
    {
        var shownBefore = Visible ? Focused : null;
        var shownNow = visible ? button : null;
        Focused = button;
        Visible = visible && button is not null;
        if (shownBefore == shownNow)
            return;
        if (shownBefore is not null && !shownBefore.IsDestroyed && !shownBefore.GameObject.IsDestroyed)
            UISystem.Send(
                shownBefore.GameObject,
                new PointerEvent(RectOf(shownBefore).Center, shownBefore.GameObject),
                static (IPointerExitHandler h, PointerEvent p) => h.OnPointerExit(p)
            );
        if (shownNow is not null)
            UISystem.Send(
                shownNow.GameObject,
                new PointerEvent(RectOf(shownNow).Center, shownNow.GameObject),
                static (IPointerEnterHandler h, PointerEvent p) => h.OnPointerEnter(p)
            );
    }

    private Rect RectOf(Button button)
    {
        for (var i = 0; i < _clickable.Count; i++)
        {
            if (_clickable[i].Button == button)
                return _clickable[i].Rect;
        }
        return default;
    }

    /// <summary>The biggest button on screen; the first in draw order of equal ones.</summary>
    private Button? Largest()
    {
        Button? best = null;
        var bestArea = -1f;
        for (var i = 0; i < _clickable.Count; i++)
        {
            var b = _clickable[i];
            var area = b.Rect.Width * b.Rect.Height;
            if (area > bestArea + 0.5f)
            {
                best = b.Button;
                bestArea = area;
            }
        }
        return best;
    }

    /// <summary>
    /// The button whose centre lies most nearly that way from the focused one's: among those within a quarter turn
    /// of the direction (45° either side), else among all ahead, the least distance along plus twice the distance across.
    /// </summary>
    private Button? Nearest(Vector2 direction) => Nearest(direction, withinCone: true) ?? Nearest(direction, withinCone: false);

    private Button? Nearest(Vector2 direction, bool withinCone)
    {
        var from = RectOf(Focused!).Center;
        Button? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _clickable.Count; i++)
        {
            var b = _clickable[i];
            if (b.Button == Focused)
                continue;
            var offset = b.Rect.Center - from;
            var along = Vector2.Dot(offset, direction);
            if (along <= Margin)
                continue;
            var across = MathF.Abs(Vector2.Dot(offset, new Vector2(-direction.Y, direction.X)));
            if (withinCone && across > along)
                continue;
            var score = along + 2f * across;
            if (score < bestScore)
            {
                best = b.Button;
                bestScore = score;
            }
        }
        return best;
    }
}
