using SlapShowdown.Engine.UI;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The commands a world canvas's picture was last drawn from, kept to tell whether a new frame's are the same
/// (then the picture is kept as it is, and nothing of the canvas is drawn). Compares what shows, field by field:
/// the element a command came from does not count. Allocates only when a canvas has more commands than ever.
/// </summary>
internal sealed class CanvasSnapshot
{
    private UIDrawCommand[] _commands = [];
    private int _count = -1;

    /// <summary>Whether the picture was drawn from exactly these commands.</summary>
    public bool Matches(ReadOnlySpan<UIDrawCommand> commands)
    {
        if (commands.Length != _count)
            return false;
        for (var i = 0; i < commands.Length; i++)
        {
            if (!Same(commands[i], _commands[i]))
                return false;
        }
        return true;
    }

    /// <summary>Remembers the commands the picture is being drawn from.</summary>
    public void Take(ReadOnlySpan<UIDrawCommand> commands)
    {
        if (_commands.Length < commands.Length)
            _commands = new UIDrawCommand[Math.Max(commands.Length, _commands.Length * 2)];
        commands.CopyTo(_commands);
        // What the old commands beyond the new ones held is let go.
        if (_count > commands.Length)
            Array.Clear(_commands, commands.Length, _count - commands.Length);
        _count = commands.Length;
    }

    /// <summary>Forgets the commands: the next frame draws the picture whatever it holds.</summary>
    public void Forget()
    {
        Array.Clear(_commands);
        _count = -1;
    }

    /// <summary>Whether two commands draw the same pixels.</summary>
    public static bool Same(in UIDrawCommand a, in UIDrawCommand b)
    {
        if (
            a.Kind != b.Kind
            || a.Rect != b.Rect
            || a.Pivot != b.Pivot
            || a.Rotation != b.Rotation
            || a.Color != b.Color
            || a.HasClip != b.HasClip
            || (a.HasClip && a.Clip != b.Clip)
            || a.PixelsPerUnit != b.PixelsPerUnit
        )
            return false;
        if (a.Kind == UIDrawKind.Image)
        {
            return ReferenceEquals(a.Sprite, b.Sprite)
                && a.Uv == b.Uv
                && a.RadialFill == b.RadialFill
                && (!a.RadialFill || (a.FillAmount == b.FillAmount && a.FillOrigin == b.FillOrigin && a.FillClockwise == b.FillClockwise));
        }
        return string.Equals(a.Text, b.Text, StringComparison.Ordinal)
            && a.FontSize == b.FontSize
            && a.Bold == b.Bold
            && a.HorizontalAlignment == b.HorizontalAlignment
            && a.VerticalAlignment == b.VerticalAlignment
            && a.WordWrap == b.WordWrap
            && a.OutlineColor == b.OutlineColor
            && a.OutlineWidth == b.OutlineWidth
            && a.ShadowColor == b.ShadowColor
            && a.ShadowOffset == b.ShadowOffset;
    }
}
