using System.Diagnostics;
using Raylib_cs;
using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// Draws the frames the bench recorded once more, straight to raylib: the same meshes, matrices, colours and
/// texts in one plain lit pass, with the 3D view at the resolution the tier draws it at, and shows each one in
/// the window as the game shows its frames (a GL finish, then the swap), so that the ratio to it measures what
/// the game adds and not what showing a frame costs. The first pass warms up; the second is timed.
/// </summary>
internal static class BaselineReplay
{
    /// <summary>Stopwatch ticks per replayed frame, GPU work and the swap included.</summary>
    public static long[] Run(DrawRecorder recorder, SceneRenderer scene, UiRenderer ui, int width, int height)
    {
        var frames = recorder.FrameCount;
        var ticks = new long[frames];
        for (var pass = 0; pass < 2 && frames > 0; pass++)
        {
            for (var i = 0; i < frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                ref readonly var frame = ref recorder.Frame(i);
                Raylib.BeginDrawing();
                scene.ReplayView(recorder, frame, width, height);
                ui.DrawRecorded(recorder, frame);
                Gl.Finish();
                // The swap (and raylib's input poll) as every frame of the game pays it.
                Raylib.EndDrawing();
                ticks[i] = Stopwatch.GetTimestamp() - start;
            }
        }
        return ticks;
    }
}
