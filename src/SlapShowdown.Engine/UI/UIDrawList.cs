/*
 * Flattens a finished layout into draw commands that a host can walk without knowing the UI tree.
 * Build empties both lists, then goes through the layout's canvases and their nodes in the order
 * given, turning each visible image or label into a command, and closes each canvas with a batch
 * that records its run of commands. The host reads the batches and asks CommandsOf for each run.
 * Batches refer to commands by index, so they hold only until the next Build.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// What to draw for one window size: canvases in draw order, each with its commands in draw order. The host's
/// loop is: for each batch, for each of its commands, draw. The list is reused by the next build.
/// </summary>
public sealed class UIDrawList
{
    /// <summary>
    /// Each batch's First and Count index into the command list, so the two lists must be cleared
    /// and refilled together.
    /// </summary>
    private readonly List<UICanvasBatch> _batches = [];
    private readonly List<UIDrawCommand> _commands = [];

    public Vector2 WindowSize { get; private set; }

    public IReadOnlyList<UICanvasBatch> Batches => _batches;

    public IReadOnlyList<UIDrawCommand> Commands => _commands;

    /// <summary>
    /// A view straight into the command list's storage, not a copy. Use it only with a batch from
    /// the latest Build and drop it before the next one, which overwrites that storage.
    /// </summary>
    public ReadOnlySpan<UIDrawCommand> CommandsOf(UICanvasBatch batch) =>
        CollectionsMarshal.AsSpan(_commands).Slice(batch.First, batch.Count);

    internal void Build(UILayout layout)
    {
        WindowSize = layout.WindowSize;
        _batches.Clear();
        _commands.Clear();
        var nodes = layout.Nodes;
        var canvases = layout.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var entry = canvases[c];
            var canvas = entry.Canvas;
            // Taken before the nodes are added, so the count is the difference afterwards. It
            // can't come from the node count: a hidden node adds nothing and a node with two
            // graphics adds two. A canvas with nothing to show still gets a batch, of count 0.
            var first = _commands.Count;
            for (var i = entry.First; i < entry.First + entry.Count; i++)
                AddCommands(nodes[i]);
            var scale = canvas.GetScaleFactor(layout.WindowSize);
            // The left matrix applies first: pixels are brought back to canvas units, then placed
            // in the world. At scale 2, pixel 100 is unit 50 before CanvasToWorld.
            var pixelToWorld =
                canvas.RenderMode == RenderMode.WorldSpace ? Matrix4x4.CreateScale(1 / scale) * canvas.CanvasToWorld : Matrix4x4.Identity;
            _batches.Add(
                new UICanvasBatch(
                    canvas,
                    canvas.RenderMode,
                    canvas.SortOrder,
                    canvas.GetPixelSize(layout.WindowSize),
                    scale,
                    pixelToWorld,
                    first,
                    _commands.Count - first
                )
            );
        }
    }

    private void AddCommands(in UILayout.Node node)
    {
        // An object faded out entirely adds no commands, whatever its components are.
        if (node.Alpha <= 0)
            return;
        var components = node.Object.Components;
        // Worked out at the first enabled graphic and shared by the rest, so objects without one
        // cost no placement. Components are taken in order, so a later graphic on the same object
        // draws over an earlier one.
        UIDrawCommand? placed = null;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Graphic graphic || !graphic.IsActiveAndEnabled)
                continue;
            placed ??= Place(node);
            if (graphic is Image image)
                AddImage(placed.Value, node.Alpha, image);
            else if (graphic is Label label)
                AddText(placed.Value, node.Alpha, label);
        }
    }

    // What every command of one object shares: where it is drawn.
    private static UIDrawCommand Place(in UILayout.Node node)
    {
        var rect = node.Placement.Bounds(out var pivot, out var rotation);
        return new UIDrawCommand
        {
            Rect = rect,
            Pivot = pivot,
            Rotation = rotation,
            HasClip = node.HasClip,
            Clip = node.Clip,
            PixelsPerUnit = node.Placement.UnitScale,
            Uv = new Rect(0, 0, 1, 1),
        };
    }

    private void AddImage(in UIDrawCommand placed, float alpha, Image image)
    {
        var color = image.Color;
        // The tint counts only while image and button point at each other; an image that is no
        // longer its button's target keeps its own colour.
        if (image.TintedBy is { } button && button.TargetImage == image)
            color = Multiply(color, button.CurrentTint);
        color = color.WithAlpha(color.A * alpha);
        var amount = image.FillAmount;
        // Nothing would show, so no command is added. The fill amount matters only when a fill
        // method is set.
        if (color.A <= 0 || (image.FillMethod != FillMethod.None && amount <= 0))
            return;

        // A straight fill cuts the picture share, and VisibleRect cuts the rectangle to match, so
        // the picture isn't squeezed. A horizontal amount of 0.25 from the right gives (0.75, 0,
        // 0.25, 1); a rectangle at x 100, 200 wide, is then drawn from 250, 50 wide. Radial fills
        // keep the whole picture and pass the amount on.
        var uv = placed.Uv;
        if (image.FillMethod == FillMethod.Horizontal)
            uv = image.FillOrigin == FillOrigin.Right ? new Rect(1 - amount, 0, amount, 1) : new Rect(0, 0, amount, 1);
        else if (image.FillMethod == FillMethod.Vertical)
            uv = image.FillOrigin == FillOrigin.Bottom ? new Rect(0, 1 - amount, 1, amount) : new Rect(0, 0, 1, amount);

        _commands.Add(
            placed with
            {
                Kind = UIDrawKind.Image,
                Source = image,
                Color = color,
                Sprite = image.Sprite,
                Uv = uv,
                RadialFill = image.FillMethod == FillMethod.Radial,
                FillAmount = image.FillMethod == FillMethod.None ? 1f : amount,
                FillOrigin = image.FillOrigin,
                FillClockwise = image.FillClockwise,
            }
        );
    }

    private void AddText(in UIDrawCommand placed, float alpha, Label label)
    {
        var color = label.Color;
        color = color.WithAlpha(color.A * alpha);
        // Tests the text's own colour, so a label with transparent text loses its outline and
        // shadow as well.
        if (color.A <= 0 || string.IsNullOrEmpty(label.Text))
            return;
        // Outline and shadow fade with the node's alpha but not with the text colour's alpha.
        var outline = label.OutlineColor.WithAlpha(label.OutlineColor.A * alpha);
        var shadow = label.ShadowColor.WithAlpha(label.ShadowColor.A * alpha);
        // Label sizes are in canvas units and commands in pixels, so font size, outline width and
        // shadow offset all take this factor: size 20 at 1.5 becomes 30.
        var scale = placed.PixelsPerUnit;

        _commands.Add(
            placed with
            {
                Kind = UIDrawKind.Text,
                Source = label,
                Color = color,
                Text = label.Text,
                FontSize = label.FontSize * scale,
                Bold = label.Bold,
                HorizontalAlignment = label.HorizontalAlignment,
                VerticalAlignment = label.VerticalAlignment,
                WordWrap = label.WordWrap,
                OutlineColor = outline,
                OutlineWidth = label.OutlineWidth * scale,
                ShadowColor = shadow,
                ShadowOffset = label.ShadowOffset * scale,
            }
        );
    }

    // A tint multiplies channel by channel.
    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);
}
