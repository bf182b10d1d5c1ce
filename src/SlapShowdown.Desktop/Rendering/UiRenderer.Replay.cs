using Raylib_cs;
using static SlapShowdown.Desktop.Rendering.RaylibConvert;

namespace SlapShowdown.Desktop.Rendering;

internal sealed unsafe partial class UiRenderer
{
    /// <summary>The bench's baseline: each recorded line of text drawn once, plainly, in its fill colour.</summary>
    public void DrawRecorded(DrawRecorder recorder, in DrawRecorder.RecordedFrame frame)
    {
        foreach (ref readonly var t in recorder.TextsOf(frame))
        {
            var bytes = Utf8(t.Text);
            fixed (byte* text = bytes)
                Raylib.DrawTextEx(_fonts.Get(t.Bold), (sbyte*)text, t.At, t.Size, UiFonts.Spacing * t.Size, ToRaylib(t.Color));
        }
        Rlgl.DrawRenderBatchActive();
    }
}
