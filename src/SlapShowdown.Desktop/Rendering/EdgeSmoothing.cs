using System.Numerics;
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
        uniform vec2 texel;
        uniform ivec2 last;
        out vec4 finalColor;

        // Below this step in brightness (absolute, or relative to the brightest neighbour) nothing is smoothed.
        const float minStep = 0.0625;
        const float relativeStep = 0.166;
        // How much a pixel lighter or darker than all around it (a thin line, a speck) is blended with them.
        const float speckBlend = 0.5;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        // One step of the walk along an edge toward one end, unless that end is found already.
        void walkOn(inout vec2 at, inout float end, inout bool done, vec2 step, float edgeLuma, float edgeStep)
        {
            if (done)
                return;
            at += step;
            end = luma(texture(texture0, at).rgb) - edgeLuma;
            done = abs(end) >= edgeStep;
        }
        // The neighbours are read whole texels away: unfiltered reads, which a software renderer does far faster.
        float lumaNear(ivec2 p, ivec2 offset) { return luma(texelFetch(texture0, clamp(p + offset, ivec2(0), last), 0).rgb); }

        void main()
        {
            vec2 uv = fragTexCoord;
            ivec2 p = ivec2(uv / texel);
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
            float toOther = runsAcross ? texel.y : texel.x;
            float edgeLuma;
            float edgeStep = max(stepBefore, stepAfter) * 0.25;
            if (stepBefore >= stepAfter)
            {
                toOther = -toOther;
                edgeLuma = 0.5 * (before + lm);
            }
            else
                edgeLuma = 0.5 * (after + lm);

            // Walk both ways along the line between the two pixels until the brightness leaves the edge's.
            vec2 onEdge = uv + (runsAcross ? vec2(0.0, toOther * 0.5) : vec2(toOther * 0.5, 0.0));
            vec2 along = runsAcross ? vec2(texel.x, 0.0) : vec2(0.0, texel.y);
            vec2 uv1 = onEdge;
            vec2 uv2 = onEdge;
            float end1 = 0.0;
            float end2 = 0.0;
            bool done1 = false;
            bool done2 = false;
            // Steps of 1, 1.5, 2, 4 and 8 pixels, written out: a software renderer runs a loop's every pass for
            // a whole block of pixels, and indexes a table of steps slowly.
            walkOn(uv1, end1, done1, -along, edgeLuma, edgeStep);
            walkOn(uv2, end2, done2, along, edgeLuma, edgeStep);
            walkOn(uv1, end1, done1, -along * 1.5, edgeLuma, edgeStep);
            walkOn(uv2, end2, done2, along * 1.5, edgeLuma, edgeStep);
            walkOn(uv1, end1, done1, -along * 2.0, edgeLuma, edgeStep);
            walkOn(uv2, end2, done2, along * 2.0, edgeLuma, edgeStep);
            walkOn(uv1, end1, done1, -along * 4.0, edgeLuma, edgeStep);
            walkOn(uv2, end2, done2, along * 4.0, edgeLuma, edgeStep);
            walkOn(uv1, end1, done1, -along * 8.0, edgeLuma, edgeStep);
            walkOn(uv2, end2, done2, along * 8.0, edgeLuma, edgeStep);
            float distance1 = runsAcross ? uv.x - uv1.x : uv.y - uv1.y;
            float distance2 = runsAcross ? uv2.x - uv.x : uv2.y - uv.y;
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

            vec2 at = uv + (runsAcross ? vec2(0.0, shift * toOther) : vec2(shift * toOther, 0.0));
            finalColor = vec4(texture(texture0, at).rgb, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texelAt;
    private readonly int _lastAt;

    public EdgeSmoothing()
    {
        // raylib's own vertex shader passes the texture coordinates on.
        _shader = Raylib.LoadShaderFromMemory(null, Fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("the edge-smoothing shader did not compile (raylib's log has the driver's message)");
        _texelAt = Raylib.GetShaderLocation(_shader, "texel");
        _lastAt = Raylib.GetShaderLocation(_shader, "last");
    }

    /// <summary>
    /// Draws <paramref name="target"/> over the whole <paramref name="width"/> × <paramref name="height"/> picture, smoothed.
    /// </summary>
    public void Present(SceneTarget target, int width, int height)
    {
        Raylib.BeginShaderMode(_shader);
        Raylib.SetShaderValue(_shader, _texelAt, new Vector2(1f / target.Width, 1f / target.Height), ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_shader, _lastAt, new LastTexel(target.Width - 1, target.Height - 1), ShaderUniformDataType.IVec2);
        target.Present(width, height);
        Raylib.EndShaderMode();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    /// <summary>The far corner's texel, as the shader's ivec2 takes it.</summary>
    private readonly record struct LastTexel(int X, int Y);
}
