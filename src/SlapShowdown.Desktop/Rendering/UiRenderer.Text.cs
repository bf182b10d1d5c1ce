using System.Numerics;
using SlapShowdown.Engine.UI;
using static SlapShowdown.Desktop.Rendering.RaylibConvert;

namespace SlapShowdown.Desktop.Rendering;

// Text: lines laid out and drawn from atlases made at the size they are drawn.
internal sealed unsafe partial class UiRenderer
{
    // Texts drawn from a stand-in atlas: a world canvas drawn with one is drawn again until it has the real one.
    private int _textStandInsLent;

    private void DrawText(in UIDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize < 1f || ShowsNothing(c))
            return;
        var size = c.FontSize;
        var lines = LayOut(c.Text, size, c.Bold, c.WordWrap ? c.Rect.Width : 0, c.WordWrap, out var widthScale);
        var lineHeight = size * LineSpacing;
        var blockHeight = size + lineHeight * (lines.Length - 1);
        var top = c.VerticalAlignment switch
        {
            VerticalAlignment.Top => c.Rect.Y,
            VerticalAlignment.Bottom => c.Rect.Y + c.Rect.Height - blockHeight,
            _ => c.Rect.Y + (c.Rect.Height - blockHeight) / 2,
        };
        var ring = c.OutlineWidth > 0 && (c.OutlineColor.A > 0 || c.ShadowColor.A > 0) ? c.OutlineWidth : 0f;
        var style = new TextAtlases.LineStyle(
            size,
            UiFonts.Spacing * size,
            c.Pivot,
            c.Rotation,
            ToRaylib(c.Color),
            c.OutlineWidth > 0 && c.OutlineColor.A > 0 ? ToRaylib(c.OutlineColor) : default,
            c.ShadowColor.A > 0 ? ToRaylib(c.ShadowColor) : default,
            c.ShadowOffset
        );
        var (key, atlas) = AtlasFor(c, size, ring);
        var reach = ring + MathF.Max(MathF.Abs(c.ShadowOffset.X), MathF.Abs(c.ShadowOffset.Y));

        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Text.Length == 0)
                continue;
            var x = c.HorizontalAlignment switch
            {
                HorizontalAlignment.Left => c.Rect.X,
                HorizontalAlignment.Right => c.Rect.X + c.Rect.Width - line.Width * widthScale,
                _ => c.Rect.X + (c.Rect.Width - line.Width * widthScale) / 2,
            };
            var at = new Vector2(x, top + i * lineHeight);
            if (PictureCulling.LineShowsNothing(at, line.Width * widthScale, size, reach, c.Rotation, c.Pivot, _area))
                continue;
            // A letter is up to three quads: its shadow, its ring and its fill.
            _batch.MakeRoom(3 * line.Text.Length);
            _atlases.DrawLine(atlas, key, style, line.Text, at);
            DrawRecorder.Current?.Text(line.Text, at, size, c.Bold, c.Color);
        }
    }

    /// <summary>A text whose letters, ring and shadow are all clear (a label faded out): no atlas, no quads.</summary>
    private static bool ShowsNothing(in UIDrawCommand c)
    {
        const float Clear = 0.5f / 255f;
        return c.Color.A < Clear && (c.OutlineWidth <= 0 || c.OutlineColor.A < Clear) && c.ShadowColor.A < Clear;
    }

    /// <summary>
    /// The atlas a text draws from this frame: the one for its own size, made now if need be; or, while its size
    /// swells or shrinks (a banner popping in), the one it drew with last frame, stretched, until its size holds.
    /// </summary>
    private (TextAtlases.Key, TextAtlas) AtlasFor(in UIDrawCommand c, float size, float ring)
    {
        var wanted = TextAtlases.KeyFor(c.Bold, size, ring);
        var owner = (object?)c.Source ?? c.Text!;
        if (wanted.Pixels > TextAtlases.ExactUpTo)
            return LargeAtlasFor(c.Text!, c.Bold, owner, wanted, size, ring);
        var cached = _atlases.TryGet(wanted, out _);
        var use = _textSettling.Choose(owner, wanted, cached, out var standIn);
        // A stand-in that lacks one of the text's characters would take them mid-animation: draw the real one.
        if (use == SettledPicture.StandIn && _atlases.TryGet(standIn, out var lent) && lent.Covers(c.Text!))
        {
            _textStandInsLent++;
            return (standIn, lent);
        }
        if (use != SettledPicture.Wanted)
            _textSettling.DrewWanted(owner);
        return (wanted, _atlases.For(wanted, c.Text!));
    }

    /// <summary>
    /// Large text gets the atlas of its size (beyond the largest, that one, stretched) only once it has held one
    /// whole pixel size for a few frames: a banner slamming in or easing out would have one made for every few
    /// frames of it. Until then it draws from the atlas it drew with last frame, or from a smaller one, stretched.
    /// </summary>
    private (TextAtlases.Key, TextAtlas) LargeAtlasFor(
        string text,
        bool bold,
        object owner,
        in TextAtlases.Key wanted,
        float size,
        float ring
    )
    {
        var cached = _atlases.TryGet(wanted, out _);
        var use = _textSettling.Choose(owner, TextAtlases.ExactKeyFor(bold, size, ring), cached, out var standIn);
        TextAtlases.Key key;
        TextAtlas atlas;
        if (cached || _textSettling.Holds(owner))
            (key, atlas) = (wanted, _atlases.For(wanted, text));
        else
        {
            _textStandInsLent++;
            if (use == SettledPicture.StandIn && _atlases.TryGet(standIn, out var lent) && lent.Covers(text))
                return (standIn, lent);
            key = TextAtlases.PassingKeyFor(bold, size, ring);
            atlas = _atlases.For(key, text);
        }
        _textSettling.Drew(owner, key);
        return (key, atlas);
    }

    /// <summary>
    /// The lines of a text; their widths times <paramref name="widthScale"/> are in pixels. A line's width grows
    /// in step with the size, so text that does not wrap is laid out once at size 1 for every size (a label that
    /// swells makes nothing new); wrapped text is laid out per size, rounded so that a little swelling still
    /// finds its lines.
    /// </summary>
    private TextLine[] LayOut(string text, float size, bool bold, float maxWidth, bool wrap, out float widthScale)
    {
        var key = new TextKey(text, wrap ? MathF.Round(size * 4f) / 4f : 1f, bold, wrap ? MathF.Round(maxWidth) : 0f);
        widthScale = wrap ? 1f : size;
        if (_layouts.TryGetValue(key, out var lines))
            return lines;
        if (_layouts.Count > 2048)
            _layouts.Clear();
        _measureSize = key.Size;
        TextLayout.Lay(text, bold ? _measureBold : _measureRegular, key.MaxWidth, wrap, _lineBuffer);
        lines = [.. _lineBuffer];
        _layouts[key] = lines;
        return lines;
    }
}
