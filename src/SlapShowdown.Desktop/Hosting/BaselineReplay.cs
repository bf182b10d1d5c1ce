using System.Diagnostics;
using Raylib_cs;
using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// Draws the frames the bench recorded once more, straight to raylib: the same meshes, matrices, colours and
/// texts in one plain lit pass, with the 3D view at the resolution the tier draws it at, and shows each one in
/// the window as the game shows its frames (a GL finish, then the swap), so that the ratio to it measures what
/// the game adds and not what showing a frame costs. A window opened with multisampling would multisample the
/// replay too: there it draws into a target without it and copies that to the window. The first pass warms up;
/// the second is timed.
/// </summary>
internal static class BaselineReplay
{
    /// <summary>Stopwatch ticks per replayed frame, GPU work and the swap included.</summary>
    public static long[] Run(DrawRecorder recorder, SceneRenderer scene, UiRenderer ui, int width, int height, bool windowMsaa)
    {
        var frames = recorder.FrameCount;
        var ticks = new long[frames];
        if (frames == 0)
            return ticks;
        var target = windowMsaa ? Raylib.LoadRenderTexture(width, height) : default;
        try
        {
            for (var pass = 0; pass < 2; pass++)
            {
                for (var i = 0; i < frames; i++)
                {
                    var start = Stopwatch.GetTimestamp();
                    ref readonly var frame = ref recorder.Frame(i);
                    if (windowMsaa)
                    {
                        scene.ReplayView(recorder, frame, target, width, height);
                        ui.DrawRecorded(recorder, frame);
                        Raylib.EndTextureMode();
                        Raylib.BeginDrawing();
                        CopyToWindow(target, width, height);
                    }
                    else
                    {
                        Raylib.BeginDrawing();
                        scene.ReplayView(recorder, frame, null, width, height);
                        ui.DrawRecorded(recorder, frame);
                    }
                    Gl.Finish();
                    // The swap (and raylib's input poll) as every frame of the game pays it.
                    Raylib.EndDrawing();
                    ticks[i] = Stopwatch.GetTimestamp() - start;
                }
            }
        }
        finally
        {
            if (windowMsaa)
                Raylib.UnloadRenderTexture(target);
        }
        return ticks;
    }

    private static void CopyToWindow(RenderTexture2D target, int width, int height)
    {
        Rlgl.DisableColorBlend();
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(0, 0, width, height), System.Numerics.Vector2.Zero, 0f, Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }
}
