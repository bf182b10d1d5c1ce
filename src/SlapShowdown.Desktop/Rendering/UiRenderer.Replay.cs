using Raylib_cs;
using static SlapShowdown.Desktop.Rendering.RaylibConvert;

namespace SlapShowdown.Desktop.Rendering;

internal sealed partial class UiRenderer
{
    /// <summary>The bench's baseline: each recorded line of text drawn once, plainly, in its fill colour.</summary>
    public void DrawRecorded(DrawRecorder recorder, in DrawRecorder.RecordedFrame frame)
    {
        foreach (ref readonly var t in recorder.TextsOf(frame))
        {
            var key = TextAtlases.KeyFor(t.Bold, t.Size, 0);
            var style = new TextAtlases.LineStyle(t.Size, UiFonts.Spacing * t.Size, t.At, 0, ToRaylib(t.Color), default, default, default);
            _atlases.DrawLine(_atlases.For(key, t.Text), key, style, t.Text, t.At);
        }
        Rlgl.DrawRenderBatchActive();
    }
}
