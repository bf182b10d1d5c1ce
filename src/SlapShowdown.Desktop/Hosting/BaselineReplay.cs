using System.Diagnostics;
using Raylib_cs;
using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// Draws the frames the bench recorded once more, straight to raylib: the same meshes, matrices, colours and
/// texts in one plain lit pass, into a target without multisampling, with the 3D view at the resolution the tier
/// draws it at. The first pass warms up; the second is timed.
/// </summary>
internal static class BaselineReplay
{
    /// <summary>Stopwatch ticks per replayed frame, GPU work included.</summary>
    public static long[] Run(DrawRecorder recorder, SceneRenderer scene, UiRenderer ui, int width, int height)
    {
        var frames = recorder.FrameCount;
        var ticks = new long[frames];
        if (frames == 0)
            return ticks;
        var target = Raylib.LoadRenderTexture(width, height);
        try
        {
            for (var pass = 0; pass < 2; pass++)
            {
                for (var i = 0; i < frames; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    ref readonly var frame = ref recorder.Frame(i);
                    scene.ReplayView(recorder, frame, target, width, height);
                    ui.DrawRecorded(recorder, frame);
                    Raylib.EndTextureMode();
                    Gl.Finish();
                    ticks[i] = Stopwatch.GetTimestamp() - start;
                    // Keep the window responsive while the baseline runs.
                    Raylib.PollInputEvents();
                }
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
        return ticks;
    }
}
