using System.Text.Json;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// The bench in the real window, once per quality tier. What a frame hands the GPU is counted exactly and does
/// not depend on the machine, so it is asserted here; how long anything took is only reported, never asserted.
/// </summary>
[Trait("Category", "Window")]
public class BenchTests
{
    private const int Frames = 150;

    [WindowFact]
    public void Every_tier_draws_an_arena_frame_in_few_draws_and_a_steady_frame_uploads_and_allocates_nothing()
    {
        foreach (var tier in new[] { "low", "medium", "high" })
        {
            var run = GameProcess.RunInXvfb([
                "bench",
                "--frames",
                Frames.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--quality",
                tier,
                "--json",
                "--no-bare",
            ]);
            Assert.True(run.ExitCode == 0, $"{tier}: {run}");
            var line = Assert.Single(run.OutputLines, l => l.StartsWith('{'));
            var bench = JsonDocument.Parse(line).RootElement;
            long Get(string name) => bench.GetProperty(name).GetInt64();
            var where = $"{tier}: {line}";

            Assert.True(bench.GetProperty("quality").GetString() == tier, where);
            Assert.True(Get("frames") == Frames, where);
            // Every arena frame, every tier, at 1280x720.
            Assert.True(Get("width") == 1280 && Get("height") == 720, where);
            Assert.True(Get("drawCallsMax") <= 300, where);
            // Out-of-view shapes and chunks are left out and detail follows the distance from the eye: a frame
            // lights well under half the old ceiling of 500,000 triangles.
            Assert.True(Get("litTrianglesMax") <= 200_000, where);
            // The HUD's pictures share atlas pages and an outlined text is one draw from its atlas, so the window's
            // UI goes to GL in few draws (some 58 when each picture had a texture of its own and a text's ring and
            // letters were two); a world canvas is drawn again only when what it shows changes.
            Assert.True(Get("uiGlDrawsMedian") <= 23, where);
            Assert.True(Get("canvasRedrawsMedian") == 0, where);
            // The light tier draws its 3D view at half size; the others at the window's.
            var (viewWidth, viewHeight) = tier == "low" ? (640, 360) : (1280, 720);
            Assert.True(Get("sceneWidth") == viewWidth && Get("sceneHeight") == viewHeight, where);
            // A steady frame builds, uploads and allocates nothing, in the whole process. Frames where something
            // new appears (a damage number's first picture, a new slap mark) may; they are few.
            Assert.True(Get("meshUploadsMedian") == 0 && Get("textureUploadsMedian") == 0, where);
            Assert.True(Get("bytesAllocatedMedian") == 0 && Get("renderBytesAllocatedMedian") == 0, where);
            Assert.True(Get("steadyFrames") >= Frames * 9 / 10, where);
            Assert.True(Get("collectionsTotal") <= 1, where);
            // The baseline replay drew the recorded frames, whole: the record's buffers, made to fit, held every draw.
            Assert.True(Get("baselineFrames") > 0, where);
            Assert.True(Get("baselineDropped") == 0, where);
            // It says what it measured: the tests run the build output; and where the start's time went.
            Assert.Contains("build output", bench.GetProperty("build").GetString(), StringComparison.Ordinal);
            Assert.True(Get("firstFrameJitMethods") > 0, where);
            Assert.Contains("window", bench.GetProperty("startupPhases").GetString(), StringComparison.Ordinal);
        }
    }
}
