using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Smooths the 3D view's stair-stepped edges as it is copied to the window, in place of multisampling. A
/// software renderer pays multisampling on every triangle (it rasterises and depth-tests four samples a pixel and
/// resolves them, doubling the lit pass), while this pass costs a few texel reads per window pixel, and most
/// pixels, away from any edge, stop after five. On an edge (a sharp step in brightness) the pixel finds which
/// way the edge runs and walks along it to both ends; the nearer it is to an end of the step, the less it takes
/// of its neighbour across the edge, so a staircase turns into the ramp multisampling would give, one pixel
/// wide. Thin lines and specks lighter or darker than all around them are softened a little. Only the 3D view
/// goes through it: the UI is drawn sharp over it afterwards.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        uniform sampler2D texture0;
        out vec4 finalColor;

        // Below this step in brightness (absolute, or relative to the brightest neighbour) nothing is smoothed.
        const float minStep = 0.0625;
        const float relativeStep = 0.166;
        // How much a pixel lighter or darker than all around it (a thin line, a speck) is blended with them.
        const float speckBlend = 0.5;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        // The neighbours are read whole texels away: unfiltered reads, which a software renderer does far faster.
        // The far corner's texel, set first thing in main.
        ivec2 last;

        float lumaNear(ivec2 p, ivec2 offset) { return luma(texelFetch(texture0, clamp(p + offset, ivec2(0), last), 0).rgb); }

        // The brightness halfway between texel p and its neighbour across the edge.
        float lumaBetween(ivec2 p, ivec2 across) { return 0.5 * (lumaNear(p, ivec2(0)) + lumaNear(p, across)); }

        // One step of the walk along an edge toward one end, unless that end is found already.
        void walkOn(inout int reached, inout float end, inout bool done, ivec2 p, ivec2 along, int steps, ivec2 across,
                    float edgeLuma, float edgeStep)
        {
            if (done)
                return;
            reached += steps;
            end = lumaBetween(p + along * reached, across) - edgeLuma;
            done = abs(end) >= edgeStep;
        }

        void main()
        {
            ivec2 size = textureSize(texture0, 0);
            last = size - 1;
            ivec2 p = ivec2(fragTexCoord * vec2(size));
            vec3 m = texelFetch(texture0, p, 0).rgb;
            float lm = luma(m);
            float ln = lumaNear(p, ivec2(0, -1));
            float ls = lumaNear(p, ivec2(0, 1));
            float le = lumaNear(p, ivec2(1, 0));
            float lw = lumaNear(p, ivec2(-1, 0));
            float lo = min(lm, min(min(ln, ls), min(le, lw)));
            float hi = max(lm, max(max(ln, ls), max(le, lw)));
            float range = hi - lo;
            if (range < max(minStep, hi * relativeStep))
            {
                finalColor = vec4(m, 1.0);
                return;
            }
            float lnw = lumaNear(p, ivec2(-1, -1));
            float lne = lumaNear(p, ivec2(1, -1));
            float lsw = lumaNear(p, ivec2(-1, 1));
            float lse = lumaNear(p, ivec2(1, 1));

            // Does the brightness change more up and down (an edge running across) or side to side?
            float across = abs(lnw + lsw - 2.0 * lw) + 2.0 * abs(ln + ls - 2.0 * lm) + abs(lne + lse - 2.0 * le);
            float upright = abs(lnw + lne - 2.0 * ln) + 2.0 * abs(lw + le - 2.0 * lm) + abs(lsw + lse - 2.0 * ls);
            bool runsAcross = across >= upright;

            // The neighbour on the other side of the edge: the one that differs most.
            float before = runsAcross ? ln : lw;
            float after = runsAcross ? ls : le;
            float stepBefore = abs(before - lm);
            float stepAfter = abs(after - lm);
            float edgeLuma;
            float edgeStep = max(stepBefore, stepAfter) * 0.25;
            int toOther = 1;
            if (stepBefore >= stepAfter)
            {
                toOther = -1;
                edgeLuma = 0.5 * (before + lm);
            }
            else
                edgeLuma = 0.5 * (after + lm);
            ivec2 toNeighbour = runsAcross ? ivec2(0, toOther) : ivec2(toOther, 0);

            // Walk both ways along the line between the two pixels until the brightness leaves the edge's.
            // Steps of 1, 1, 2, 4 and 8 texels, written out (a software renderer runs a loop's every pass for a
            // whole block of pixels), each read as two unfiltered texels: far cheaper there than one filtered read.
            ivec2 along = runsAcross ? ivec2(1, 0) : ivec2(0, 1);
            int reached1 = 0;
            int reached2 = 0;
            float end1 = 0.0;
            float end2 = 0.0;
            bool done1 = false;
            bool done2 = false;
            walkOn(reached1, end1, done1, p, -along, 1, toNeighbour, edgeLuma, edgeStep);
            walkOn(reached2, end2, done2, p, along, 1, toNeighbour, edgeLuma, edgeStep);
            walkOn(reached1, end1, done1, p, -along, 1, toNeighbour, edgeLuma, edgeStep);
            walkOn(reached2, end2, done2, p, along, 1, toNeighbour, edgeLuma, edgeStep);
            walkOn(reached1, end1, done1, p, -along, 2, toNeighbour, edgeLuma, edgeStep);
            walkOn(reached2, end2, done2, p, along, 2, toNeighbour, edgeLuma, edgeStep);
            walkOn(reached1, end1, done1, p, -along, 4, toNeighbour, edgeLuma, edgeStep);
            walkOn(reached2, end2, done2, p, along, 4, toNeighbour, edgeLuma, edgeStep);
            walkOn(reached1, end1, done1, p, -along, 8, toNeighbour, edgeLuma, edgeStep);
            walkOn(reached2, end2, done2, p, along, 8, toNeighbour, edgeLuma, edgeStep);
            float distance1 = float(reached1);
            float distance2 = float(reached2);
            bool nearer1 = distance1 < distance2;
            float nearest = min(distance1, distance2);
            // Nearer an end of the edge, the pixel takes less of its neighbour: the staircase becomes a ramp.
            float shift = 0.5 - nearest / (distance1 + distance2);
            // Only the end where the brightness moves away from this pixel's side closes the ramp.
            bool darkerSide = lm < edgeLuma;
            if (((nearer1 ? end1 : end2) < 0.0) == darkerSide)
                shift = 0.0;

            float around = (2.0 * (ln + ls + le + lw) + lnw + lne + lsw + lse) / 12.0;
            float speck = clamp(abs(around - lm) / range, 0.0, 1.0);
            speck = (-2.0 * speck + 3.0) * speck * speck;
            shift = max(shift, speck * speck * speckBlend);

            // A blend with the neighbour across the edge, as a filtered read that far toward it would give.
            vec3 other = texelFetch(texture0, clamp(p + toNeighbour, ivec2(0), last), 0).rgb;
            finalColor = vec4(mix(m, other, shift), 1.0);
        }
        """;

    private readonly Shader _shader;

    private EdgeSmoothing(Shader shader) => _shader = shader;

    /// <summary>
    /// The pass, or null when the driver cannot compile it (raylib's log has the driver's message): the view is then
    /// shown unsmoothed, and the tiers that never smooth are not kept from starting by it.
    /// </summary>
    public static EdgeSmoothing? TryCreate()
    {
        // raylib's own vertex shader passes the texture coordinates on. When a shader does not compile, raylib hands
        // back its own flat one, which is not ours to unload.
        var shader = Raylib.LoadShaderFromMemory(null, Fragment);
        return shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault() ? null : new EdgeSmoothing(shader);
    }

    /// <summary>
    /// Draws <paramref name="target"/> over the whole <paramref name="width"/> × <paramref name="height"/> picture, smoothed.
    /// </summary>
    public void Present(SceneTarget target, int width, int height)
    {
        Raylib.BeginShaderMode(_shader);
        target.Present(width, height);
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Draws <paramref name="view"/> (rows from the bottom) over the whole <paramref name="width"/> × <paramref name="height"/>
    /// picture, smoothed.
    /// </summary>
    public void Present(Texture2D view, int width, int height)
    {
        Raylib.BeginShaderMode(_shader);
        SceneTarget.Present(view, width, height);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
