using System.Numerics;
using System.Text;
using Raylib_cs;
using SlapShowdown.Engine.UI;
using static SlapShowdown.Desktop.Rendering.RaylibConvert;

namespace SlapShowdown.Desktop.Rendering;

// Text: lines laid out and drawn, with their outline rings and kept UTF-8 bytes.
internal sealed unsafe partial class UiRenderer
{
    private void DrawText(in UIDrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize < 1f)
            return;
        var size = c.FontSize;
        var lines = LayOut(c.Text, size, c.Bold, c.WordWrap ? c.Rect.Width : 0, c.WordWrap, out var widthScale);
        var font = _fonts.Get(c.Bold);
        var spacing = UiFonts.Spacing * size;
        var lineHeight = size * LineSpacing;
        var blockHeight = size + lineHeight * (lines.Length - 1);
        var top = c.VerticalAlignment switch
        {
            VerticalAlignment.Top => c.Rect.Y,
            VerticalAlignment.Bottom => c.Rect.Y + c.Rect.Height - blockHeight,
            _ => c.Rect.Y + (c.Rect.Height - blockHeight) / 2,
        };

        var shadow = c.ShadowColor.A > 0 ? ToRaylib(c.ShadowColor) : default;
        var outline = c.OutlineWidth > 0 && c.OutlineColor.A > 0 ? ToRaylib(c.OutlineColor) : default;
        var fill = ToRaylib(c.Color);
        var ring = c.OutlineWidth > 0 ? c.OutlineWidth : 0f;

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
            var bytes = Utf8(line.Text);
            if (
                ring > 0
                && OutlineAtlases.LadderSize(size) <= OutlineAtlases.MaxSize
                && _rings.TryGet(OutlineAtlases.KeyFor(c.Bold, size, ring), out var atlas)
            )
            {
                // The ring (and its shadow) as runs of widened glyphs, the fill on top as plain text.
                var key = OutlineAtlases.KeyFor(c.Bold, size, ring);
                if (shadow.A > 0)
                    OutlineAtlases.DrawLine(atlas, key, font, line.Text, size, spacing, at + c.ShadowOffset, c.Pivot, c.Rotation, shadow);
                if (outline.A > 0)
                    OutlineAtlases.DrawLine(atlas, key, font, line.Text, size, spacing, at, c.Pivot, c.Rotation, outline);
                fixed (byte* text = bytes)
                    Draw(font, (sbyte*)text, at, c, size, spacing, fill);
                DrawRecorder.Current?.Text(line.Text, at, size, c.Bold, c.Color);
                continue;
            }
            fixed (byte* text = bytes)
            {
                var s = (sbyte*)text;
                if (shadow.A > 0)
                {
                    // The shadow is of the outlined text, so it reads as one sticker-like shape.
                    if (ring > 0)
                        Ring(font, s, at + c.ShadowOffset, c, size, spacing, ring, shadow);
                    Draw(font, s, at + c.ShadowOffset, c, size, spacing, shadow);
                }
                if (outline.A > 0)
                    Ring(font, s, at, c, size, spacing, ring, outline);
                Draw(font, s, at, c, size, spacing, fill);
            }
            DrawRecorder.Current?.Text(line.Text, at, size, c.Bold, c.Color);
        }
    }

    /// <summary>Makes the ring pictures every outlined text of this frame needs; nothing is drawn yet.</summary>
    private void PrepareRings(UIDrawList list)
    {
        var batches = list.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            foreach (ref readonly var c in list.CommandsOf(batches[b]))
            {
                if (c.Kind != UIDrawKind.Text || string.IsNullOrEmpty(c.Text) || c.FontSize < 1f || c.OutlineWidth <= 0)
                    continue;
                if ((c.OutlineColor.A <= 0 && c.ShadowColor.A <= 0) || OutlineAtlases.LadderSize(c.FontSize) > OutlineAtlases.MaxSize)
                    continue;
                // A text that swells or shrinks (a banner popping in) draws its ring as copies until its size
                // holds, instead of having a picture made in every frame of the animation.
                var key = OutlineAtlases.KeyFor(c.Bold, c.FontSize, c.OutlineWidth);
                var cached = _rings.TryGet(key, out _);
                if (_ringSettling.Choose((object?)c.Source ?? c.Text, key, cached, out _) == SettledPicture.Wanted)
                    _rings.Ensure(key, _fonts.Get(c.Bold), c.Text);
            }
        }
    }

    private static void Ring(Font font, sbyte* text, Vector2 at, in UIDrawCommand c, float size, float spacing, float width, Color color)
    {
        foreach (var d in s_outlineDirections)
            Draw(font, text, at + d * width, c, size, spacing, color);
    }

    private static void Draw(Font font, sbyte* text, Vector2 at, in UIDrawCommand c, float size, float spacing, Color color)
    {
        Raylib.DrawTextPro(font, text, c.Pivot, c.Pivot - at, c.Rotation, size, spacing, color);
        FrameStats.Ui(2 * (c.Text?.Length ?? 0));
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

    private byte[] Utf8(string text)
    {
        if (_utf8.TryGetValue(text, out var bytes))
            return bytes;
        if (_utf8.Count > 4096)
            _utf8.Clear();
        bytes = new byte[Encoding.UTF8.GetByteCount(text) + 1];
        Encoding.UTF8.GetBytes(text, bytes);
        _utf8[text] = bytes;
        return bytes;
    }
}
