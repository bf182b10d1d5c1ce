using System.Numerics;
using System.Text;
using Raylib_cs;
using SlapShowdown.Engine.UI;
using static SlapShowdown.Desktop.Rendering.RaylibConvert;
using UiRect = SlapShowdown.Engine.UI.Rect;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Draws the UI model's draw list: world-space canvases into textures of their own (then laid into the 3D view
/// as quads), screen-space canvases over the window, in the list's order. Images are sprites rasterized at
/// their drawn size or plain rectangles; texts are Fredoka with a drop shadow and an outline drawn beneath.
/// </summary>
internal sealed unsafe partial class UiRenderer : ISceneLayer, IDisposable
{
    private const int MaxCanvasSide = 4096;
    private const float LineSpacing = 1.12f;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlOne = 1;
    private const int GlFuncAdd = 0x8006;

    private static readonly Vector2[] s_outlineDirections = MakeDirections(12);

    private readonly UiFonts _fonts;
    private readonly SpriteTextures _sprites = new();
    private readonly OutlineAtlases _rings = new();
    private readonly Dictionary<Canvas, RenderTexture2D> _canvasTargets = [];
    private readonly List<Canvas> _goneCanvases = [];
    private readonly Dictionary<TextKey, TextLine[]> _layouts = [];
    private readonly Dictionary<string, byte[]> _utf8 = new(StringComparer.Ordinal);
    private readonly PictureSettling<OutlineAtlases.Key> _ringSettling = new();
    private readonly List<TextLine> _lineBuffer = [];
    private readonly Func<string, int, int, float> _measureRegular;
    private readonly Func<string, int, int, float> _measureBold;
    private UIDrawList? _current;
    private float _measureSize;
    private int _targetHeight;

    /// <summary>With fonts whose glyphs were prepared while the window opened.</summary>
    public UiRenderer(Task<UiFonts.Prepared[]> fonts)
    {
        _fonts = UiFonts.Load(fonts);
        _measureRegular = (text, start, count) => _fonts.Measure(false, text, start, count, _measureSize);
        _measureBold = (text, start, count) => _fonts.Measure(true, text, start, count, _measureSize);
    }

    /// <summary>The bold face, for the host's own notices over the frame.</summary>
    public Font NoticeFont => _fonts.Get(true);

    /// <summary>Draw commands issued in the last frame.</summary>
    public int DrawnCommands { get; private set; }

    /// <summary>Renders each world-space canvas into its texture. Call before the 3D view is drawn.</summary>
    public void RenderWorldCanvases(UIDrawList? list)
    {
        _sprites.NextFrame();
        _rings.NextFrame();
        _ringSettling.NextFrame();
        DrawnCommands = 0;
        _current = list;
        if (list is null)
            return;
        PrepareRings(list);
        // Indexed loops: the batches are an interface list, and foreach would box an enumerator every frame.
        var batches = list.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.RenderMode != RenderMode.WorldSpace)
                continue;
            var target = TargetFor(batch);
            if (target.Id == 0)
                continue;
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(new Color(0, 0, 0, 0));
            // Colour blends as usual, but alpha adds up properly: the texture holds premultiplied colour.
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            DrawBatch(list, batch, target.Texture.Height);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        ForgetGoneCanvases(list);
    }

    /// <summary>Lays this frame's world-space canvases into the 3D view.</summary>
    public void DrawInScene() => DrawWorldCanvases(_current);

    /// <summary>Lays the world-space canvases into the 3D view; the view's matrices and depth test must be set.</summary>
    public void DrawWorldCanvases(UIDrawList? list)
    {
        if (list is null)
            return;
        var any = false;
        var batches = list.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            var batch = batches[b];
            if (batch.RenderMode != RenderMode.WorldSpace || !_canvasTargets.TryGetValue(batch.Canvas, out var target) || target.Id == 0)
                continue;
            if (!any)
            {
                any = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
                Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            }
            var size = batch.PixelSize;
            var m = batch.PixelToWorld;
            Rlgl.SetTexture(target.Texture.Id);
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            // Render textures come out upside down: the top row of the canvas is at v = 1.
            Corner(Vector3.Transform(new Vector3(0, 0, 0), m), 0, 1);
            Corner(Vector3.Transform(new Vector3(0, size.Y, 0), m), 0, 0);
            Corner(Vector3.Transform(new Vector3(size.X, size.Y, 0), m), 1, 0);
            Corner(Vector3.Transform(new Vector3(size.X, 0, 0), m), 1, 1);
            Rlgl.End();
            FrameStats.Ui();
        }
        if (any)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.SetTexture(0);
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
        }
    }

    /// <summary>Draws the screen-space canvases over the window, in draw order.</summary>
    public void DrawScreen(UIDrawList? list, int height)
    {
        if (list is null)
            return;
        var batches = list.Batches;
        for (var b = 0; b < batches.Count; b++)
        {
            if (batches[b].RenderMode == RenderMode.ScreenSpace)
                DrawBatch(list, batches[b], height);
        }
    }

    public void Dispose()
    {
        _sprites.Dispose();
        _rings.Dispose();
        foreach (var target in _canvasTargets.Values)
            Raylib.UnloadRenderTexture(target);
        _canvasTargets.Clear();
        _fonts.Dispose();
    }

    private void DrawBatch(UIDrawList list, UICanvasBatch batch, int targetHeight)
    {
        _targetHeight = targetHeight;
        var clipped = false;
        var clip = default(UiRect);
        foreach (ref readonly var command in list.CommandsOf(batch))
        {
            if (command.HasClip != clipped || (command.HasClip && command.Clip != clip))
            {
                Rlgl.DrawRenderBatchActive();
                if (command.HasClip)
                    Scissor(command.Clip);
                else
                    Rlgl.DisableScissorTest();
                clipped = command.HasClip;
                clip = command.Clip;
            }
            if (command.Kind == UIDrawKind.Image)
                DrawImage(command);
            else
                DrawText(command);
            DrawnCommands++;
        }
        if (clipped)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    private void Scissor(UiRect clip)
    {
        // OpenGL counts scissor rows from the bottom.
        var x = (int)MathF.Floor(clip.X);
        var y = (int)MathF.Floor(clip.Y);
        var w = Math.Max((int)MathF.Ceiling(clip.X + clip.Width) - x, 0);
        var h = Math.Max((int)MathF.Ceiling(clip.Y + clip.Height) - y, 0);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, _targetHeight - (y + h), w, h);
    }

    private void DrawImage(in UIDrawCommand c)
    {
        var tint = ToRaylib(c.Color);
        var visible = c.VisibleRect;
        if (visible.Width <= 0 || visible.Height <= 0)
            return;
        if (c.Sprite is null)
        {
            if (c.RadialFill)
                DrawPie(c, default, tint, textured: false);
            else
                Raylib.DrawRectanglePro(new Rectangle(c.Pivot.X, c.Pivot.Y, visible.Width, visible.Height), c.Pivot - visible.Position, c.Rotation, tint);
            FrameStats.Ui();
            return;
        }
        if (!c.RadialFill && c.Uv == s_fullUv && _sprites.TryNineSlice((object?)c.Source ?? c.Sprite, c.Sprite, c.Rect.Width, c.Rect.Height, c.PixelsPerUnit, out var sliced, out var border, out var pictureBorder, out var acrossX, out var acrossY))
        {
            DrawNineSlice(c, sliced, pictureBorder, border, acrossX, acrossY, tint);
            return;
        }
        var texture = _sprites.Get(c.Sprite, c.Rect.Width, c.Rect.Height, c.PixelsPerUnit);
        if (c.RadialFill)
        {
            DrawPie(c, texture, tint, textured: true);
            return;
        }
        var source = new Rectangle(c.Uv.X * texture.Width, c.Uv.Y * texture.Height, c.Uv.Width * texture.Width, c.Uv.Height * texture.Height);
        var dest = new Rectangle(c.Pivot.X, c.Pivot.Y, visible.Width, visible.Height);
        Raylib.DrawTexturePro(texture, source, dest, c.Pivot - visible.Position, c.Rotation, tint);
        FrameStats.Ui();
    }

    private static readonly UiRect s_fullUv = new(0, 0, 1, 1);

    /// <summary>
    /// Up to nine pieces of a small picture: the corners (<paramref name="pictureBorder"/> pixels in the picture)
    /// drawn <paramref name="border"/> pixels big, the edges and the middle stretched.
    /// </summary>
    private static void DrawNineSlice(in UIDrawCommand c, Texture2D texture, int pictureBorder, int border, bool acrossX, bool acrossY, Color tint)
    {
        var rect = c.Rect;
        Span<float> sx = stackalloc float[3];
        Span<float> sw = stackalloc float[3];
        Span<float> dx = stackalloc float[3];
        Span<float> dw = stackalloc float[3];
        Span<float> sy = stackalloc float[3];
        Span<float> sh = stackalloc float[3];
        Span<float> dy = stackalloc float[3];
        Span<float> dh = stackalloc float[3];
        var columns = Slices(acrossX, pictureBorder, border, texture.Width, rect.Width, sx, sw, dx, dw);
        var rows = Slices(acrossY, pictureBorder, border, texture.Height, rect.Height, sy, sh, dy, dh);
        for (var row = 0; row < rows; row++)
        {
            for (var col = 0; col < columns; col++)
            {
                var source = new Rectangle(sx[col], sy[row], sw[col], sh[row]);
                var topLeft = rect.Position + new Vector2(dx[col], dy[row]);
                var dest = new Rectangle(c.Pivot.X, c.Pivot.Y, dw[col], dh[row]);
                Raylib.DrawTexturePro(texture, source, dest, c.Pivot - topLeft, c.Rotation, tint);
            }
        }
        FrameStats.Ui(2 * rows * columns);
    }

    /// <summary>One axis of a sliced picture: three pieces (corner, stretched middle, corner) or the whole.</summary>
    private static int Slices(bool slice, float pictureBorder, float border, float picture, float drawn, Span<float> from, Span<float> fromSize, Span<float> to, Span<float> toSize)
    {
        if (!slice)
        {
            (from[0], fromSize[0], to[0], toSize[0]) = (0, picture, 0, drawn);
            return 1;
        }
        (from[0], fromSize[0], to[0], toSize[0]) = (0, pictureBorder, 0, border);
        (from[1], fromSize[1], to[1], toSize[1]) = (pictureBorder, picture - 2 * pictureBorder, border, drawn - 2 * border);
        (from[2], fromSize[2], to[2], toSize[2]) = (picture - pictureBorder, pictureBorder, drawn - border, border);
        return 3;
    }

    /// <summary>A radial fill: a fan from the centre out to the rectangle's edge, through the share of the turn that is filled.</summary>
    private static void DrawPie(in UIDrawCommand c, Texture2D texture, Color tint, bool textured)
    {
        const int Steps = 64;
        var amount = Math.Clamp(c.FillAmount, 0f, 1f);
        if (amount <= 0)
            return;
        var rect = c.Rect;
        var centre = rect.Center;
        var half = rect.Size / 2;
        var start = c.FillOrigin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Bottom => MathF.PI / 2,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2,
        };
        var sweep = amount * MathF.Tau * (c.FillClockwise ? 1 : -1);
        var turn = Matrix3x2.CreateRotation(c.Rotation * MathF.PI / 180f, c.Pivot);
        var steps = Math.Max(2, (int)MathF.Ceiling(Steps * amount));

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(textured ? texture.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var previous = EdgePoint(start);
        for (var i = 1; i <= steps; i++)
        {
            var next = EdgePoint(start + sweep * i / steps);
            Vertex(centre);
            Vertex(previous);
            Vertex(next);
            previous = next;
        }
        Rlgl.End();
        FrameStats.Ui(steps);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.EnableBackfaceCulling();

        Vector2 EdgePoint(float angle)
        {
            var (sin, cos) = MathF.SinCos(angle);
            // Out along the ray until it meets the rectangle's edge.
            var t = MathF.Min(cos == 0 ? float.MaxValue : half.X / MathF.Abs(cos), sin == 0 ? float.MaxValue : half.Y / MathF.Abs(sin));
            return centre + new Vector2(cos, sin) * t;
        }

        void Vertex(Vector2 p)
        {
            var uv = (p - rect.Position) / rect.Size;
            var turned = Vector2.Transform(p, turn);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex2f(turned.X, turned.Y);
        }
    }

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
            if (ring > 0 && OutlineAtlases.LadderSize(size) <= OutlineAtlases.MaxSize && _rings.TryGet(OutlineAtlases.KeyFor(c.Bold, size, ring), out var atlas))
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

    private RenderTexture2D TargetFor(in UICanvasBatch batch)
    {
        var w = Math.Clamp((int)MathF.Ceiling(batch.PixelSize.X), 1, MaxCanvasSide);
        var h = Math.Clamp((int)MathF.Ceiling(batch.PixelSize.Y), 1, MaxCanvasSide);
        if (_canvasTargets.TryGetValue(batch.Canvas, out var target))
        {
            if (target.Texture.Width == w && target.Texture.Height == h)
                return target;
            Raylib.UnloadRenderTexture(target);
        }
        target = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _canvasTargets[batch.Canvas] = target;
        return target;
    }

    private void ForgetGoneCanvases(UIDrawList list)
    {
        if (_canvasTargets.Count == 0)
            return;
        foreach (var canvas in _canvasTargets.Keys)
        {
            var shown = false;
            var batches = list.Batches;
            for (var b = 0; b < batches.Count; b++)
                shown |= batches[b].Canvas == canvas;
            if (!shown)
                _goneCanvases.Add(canvas);
        }
        foreach (var canvas in _goneCanvases)
        {
            Raylib.UnloadRenderTexture(_canvasTargets[canvas]);
            _canvasTargets.Remove(canvas);
        }
        _goneCanvases.Clear();
    }

    private static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Vector2[] MakeDirections(int count)
    {
        var directions = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * i / count);
            directions[i] = new Vector2(cos, sin);
        }
        return directions;
    }

    private readonly record struct TextKey(string Text, float Size, bool Bold, float MaxWidth);
}
