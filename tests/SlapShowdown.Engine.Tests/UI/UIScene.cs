/*
 * Sets up small UI scenes for the engine tests and gives them short ways to build, drive and
 * inspect them. Build runs the test's callback on the canvas's root rect, steps one frame and
 * hands back a scene that owns its host, so it must be disposed. Tests then look objects up by
 * name, move or click the pointer, which steps frames, or ask for a fresh draw list, which does
 * not. The extension methods chain while building, and PointerJournal records the events that
 * reach an object.
 */
using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Engine.Tests.UI;

/// <summary>
/// A headless game whose scene is one screen canvas (1920 x 1080 reference) that the test fills. The window is
/// 1920 x 1080 unless asked otherwise, so canvas units and window pixels agree.
/// </summary>
internal sealed class UIScene : IDisposable
{
    public static readonly Vector2 FullHd = new(1920, 1080);

    private UIScene(HeadlessHost host, Canvas canvas)
    {
        Host = host;
        Canvas = canvas;
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public World World => Host.World;

    public UISystem UI => World.GetSystem<UISystem>();

    public static UIScene Build(Action<UIRect> build, Vector2? window = null)
    {
        // Filled in by the callback below, which has to run before the scene is returned; the
        // null-forgiving mark at the end relies on that.
        Canvas? canvas = null;
        var host = TestWorlds.WithScene(w =>
        {
            var root = w.CreateObject("canvas");
            canvas = root.AddComponent<Canvas>();
            build(root.AddComponent<UIRect>());
        });
        // Window size and pointer are set before the step, so the first frame already sees them.
        host.Input.WindowSize = window ?? FullHd;
        host.Input.MousePosition = new Vector2(-100, -100); // off every element until a test moves it
        host.Step();
        return new UIScene(host, canvas!);
    }

    /// <summary>
    /// Throws instead of returning null, so a misspelt or inactive name fails at the lookup with
    /// the name in the message.
    /// </summary>
    public GameObject Object(string name) => World.Find(name) ?? throw new InvalidOperationException($"No active object '{name}'.");

    public T Get<T>(string name)
        where T : class => Object(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}.");

    public UIRect Rect(string name) => Get<UIRect>(name);

    public void MoveTo(float x, float y)
    {
        // The new position takes effect in the frame that follows, so enter and exit events have
        // been sent when this returns.
        Host.Input.MousePosition = new Vector2(x, y);
        Host.Step();
    }

    /// <summary>Down in one frame, up in the next, at one point.</summary>
    public void Click(float x, float y)
    {
        Host.Input.Click(new Vector2(x, y));
        // Two frames are needed, one for the press and one for the release; after a single one the
        // click would be unfinished.
        Host.Step(2);
    }

    public UIDrawList Draw() => UI.BuildDrawList(Host.Input.WindowSize);

    /// <summary>
    /// Builds the list anew on each call, so changes made since the last frame show up. Single
    /// throws if the named object drew nothing or more than one command.
    /// </summary>
    public UIDrawCommand CommandOf(string name) => Draw().Commands.Single(c => c.Source.GameObject.Name == name);

    public void Dispose() => Host.Dispose();
}

internal static class UIBuild
{
    /// <summary>A child pinned by its top left corner at (x, y) of the parent.</summary>
    public static UIRect Box(this UIRect parent, string name, float x, float y, float width, float height) =>
        parent.CreateChild(name).Place(UIRect.TopLeft, new Vector2(x, y), new Vector2(width, height));

    public static UIRect WithImage(this UIRect rect, Color? color = null)
    {
        rect.GameObject.AddComponent<Image>().Color = color ?? Color.White;
        return rect;
    }

    /// <summary>
    /// Returns the new component, not the rect, so it ends a chain where WithImage and Listen
    /// continue it.
    /// </summary>
    public static T Add<T>(this UIRect rect)
        where T : Component, new() => rect.GameObject.AddComponent<T>();
}

/// <summary>Writes each pointer event it hears as "object:Event" to a shared journal.</summary>
internal sealed class PointerJournal
    : Behaviour,
        IPointerEnterHandler,
        IPointerExitHandler,
        IPointerDownHandler,
        IPointerUpHandler,
        IPointerClickHandler
{
    /// <summary>
    /// Starts as a private list; Listen swaps in the caller's, so events of several objects land in
    /// one list in the order they were heard.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public void OnPointerEnter(PointerEvent pointer) => Journal.Add($"{Name}:Enter");

    public void OnPointerExit(PointerEvent pointer) => Journal.Add($"{Name}:Exit");

    public void OnPointerDown(PointerEvent pointer) => Journal.Add($"{Name}:Down");

    public void OnPointerUp(PointerEvent pointer) => Journal.Add($"{Name}:Up");

    public void OnPointerClick(PointerEvent pointer) => Journal.Add($"{Name}:Click");
}

internal static class PointerJournalExtensions
{
    public static UIRect Listen(this UIRect rect, List<string> journal)
    {
        rect.GameObject.AddComponent<PointerJournal>().Journal = journal;
        return rect;
    }
}

internal static class RectAssert
{
    /// <summary>
    /// Compares the four numbers separately, with a difference equal to the tolerance still
    /// passing. A NaN fails, since no comparison with it is true.
    /// </summary>
    public static void Near(Rect expected, Rect actual, float tolerance = 0.01f) =>
        Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance
                && MathF.Abs(expected.Y - actual.Y) <= tolerance
                && MathF.Abs(expected.Width - actual.Width) <= tolerance
                && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}"
        );

    /// <summary>
    /// Scales the position along with the size, which is scaling about the window's origin, not
    /// about the rectangle's own corner.
    /// </summary>
    public static Rect Scaled(this Rect r, float s) => new(r.X * s, r.Y * s, r.Width * s, r.Height * s);
}
