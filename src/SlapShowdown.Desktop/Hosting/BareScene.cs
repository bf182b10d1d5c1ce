/*
 * Measures what a plain raylib window costs on this machine, so other figures can be set against
 * it. Run opens the window, loads the two shader strings into one material, then draws the same
 * block of shapes frame after frame on the calling thread. The opening frame is timed from process
 * start, the later ones one by one with a stopwatch. The figures go to the given writer only after
 * the window is closed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// The bench's yardstick, run as a child process: a bare raylib window of the game's size with 4x MSAA drawing
/// 27 lit shapes (spheres, boxes and cylinders in a 3 x 3 x 3 block) with a small Lambert shader, no engine and
/// no game. It prints one JSON line: first frame after process start, frame median and 99th percentile, peak memory.
/// </summary>
internal static unsafe class BareScene
{
    /// <summary>
    /// The attribute and uniform names are ones raylib looks up by itself when it loads a shader,
    /// so no code here sets them; a renamed one would no longer be filled in.
    /// </summary>
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main()
        {
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Brightness runs from 0.25 for a face turned away from the light to 1.0 for one facing it
    /// squarely.
    /// </summary>
    private const string Fragment = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float ndl = max(dot(normalize(fragNormal), normalize(vec3(0.4, 0.8, 0.5))), 0.0);
            finalColor = vec4(colDiffuse.rgb * (0.25 + 0.75 * ndl), 1.0);
        }
        """;

    public static int Run(int frames, int width, int height, TextWriter output)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // Must come before InitWindow: multisampling is settled when the window is created.
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(width, height, "SlapShowdown bench: bare raylib");
        if (!Raylib.IsWindowReady())
            return Cli.ExitCodes.NoDisplay;
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(Vertex, Fragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        Mesh[] meshes =
        [
            Raylib.GenMeshSphere(0.45f, 24, 24),
            Raylib.GenMeshCube(0.7f, 0.7f, 0.7f),
            Raylib.GenMeshCylinder(0.35f, 0.8f, 24),
        ];
        var camera = new Camera3D(new Vector3(5.5f, 4.5f, 6.5f), Vector3.Zero, Vector3.UnitY, 45f, CameraProjection.Perspective);
        var times = new FrameTimes(warmUpFrames: 0, capacity: frames);
        var firstFrame = double.NaN;
        var clock = Stopwatch.StartNew();
        // The bound is inclusive because frame 0 is kept out of the times: 100 frames asked for
        // means 101 drawn and 100 timed. Closing the window ends the loop early with fewer.
        for (var f = 0; f <= frames && !Raylib.WindowShouldClose(); f++)
        {
            clock.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(40, 30, 30, 255));
            Raylib.BeginMode3D(camera);
            var turn = Matrix4x4.CreateRotationY(f * 0.01f);
            var i = 0;
            for (var x = -1; x <= 1; x++)
            {
                for (var y = -1; y <= 1; y++)
                {
                    for (var z = -1; z <= 1; z++)
                    {
                        // Each channel takes 60, 120 or 180 from its axis, within a byte.
                        material.Maps[(int)MaterialMapIndex.Albedo].Color = new Color(
                            (byte)(120 + 60 * x),
                            (byte)(120 + 60 * y),
                            (byte)(120 + 60 * z),
                            (byte)255
                        );
                        // Rotation comes first, so each shape spins about its own centre; the
                        // transpose turns the row-vector matrix into raylib's column-vector
                        // layout.
                        var place = Matrix4x4.Transpose(turn * Matrix4x4.CreateTranslation(x * 1.5f, y * 1.5f, z * 1.5f));
                        // With three meshes the index follows z: spheres at -1, cubes at 0,
                        // cylinders at 1.
                        Raylib.DrawMesh(meshes[i++ % meshes.Length], material, place);
                    }
                }
            }
            Raylib.EndMode3D();
            // Waits for the GPU, so its work counts in this frame's time.
            Gl.Finish();
            Raylib.EndDrawing();
            if (f == 0)
            {
                using var self = Process.GetCurrentProcess();
                firstFrame = (DateTime.Now - self.StartTime).TotalMilliseconds;
            }
            else
            {
                times.Add(clock.Elapsed.TotalMilliseconds);
            }
        }
        long peak;
        using (var self = Process.GetCurrentProcess())
            peak = self.PeakWorkingSet64;
        foreach (var mesh in meshes)
            Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        Raylib.CloseWindow();
        output.WriteLine(
            string.Create(CultureInfo.InvariantCulture, $"{{\"firstFrameMs\":{firstFrame:0.0},\"frameMedianMs\":{times.Median:0.000},")
                + string.Create(CultureInfo.InvariantCulture, $"\"frameP99Ms\":{times.Percentile(0.99):0.000},")
                + string.Create(CultureInfo.InvariantCulture, $"\"peakMemoryBytes\":{peak},\"frames\":{times.Count}}}")
        );
        return Cli.ExitCodes.Ok;
    }
}
