/*
 * Holds the GLSL sources of three passes, lit colour, ink outline and shadow depth, each with one
 * vertex shader for a single shape and one for a batch of parts. SceneRenderer compiles them in
 * vertex and fragment pairs, and DepthFragment serves both depth vertex shaders. Both lit vertex
 * shaders write the same five outputs, which are the inputs LitFragment reads, so a change to one
 * of these has to be made in all three. Uniforms are found by their names in the text, so renaming
 * one here also means changing the string that looks it up. The raw strings are not interpolated:
 * array sizes stand in them as plain digits and must be kept equal to the constants by hand.
 */
namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Our GLSL 330 shaders. The lit one gives the cartoon look: colours are lit in linear light, the key light
/// wraps a little and steps softly like paint, highlights are small crisp spots, a rim lights the edges, and
/// the result rolls off gently instead of clipping before it goes back to display colours.
/// </summary>
internal static class Shaders
{
    /// <summary>
    /// The same 2 is written out as the size of fillDir and fillColor in LitFragment, so both
    /// places change together. The shader loops up to fillCount, which must stay within this limit,
    /// because GLSL leaves reading past the end of an array undefined. With a count of 0 the loop
    /// is skipped and fills add nothing.
    /// </summary>
    public const int MaxFills = 2;
    /// <summary>
    /// The 4 is repeated as the size of pointPos, pointColor and pointRange in LitFragment, and
    /// pointCount must not exceed it. Each point within the count needs a range above zero, since
    /// the shader divides by its square. The light fades to nothing exactly at the range: for a
    /// range of 10, a surface 5 away gets 1 - 25/100 = 0.75, squared to 0.5625 of the colour.
    /// </summary>
    public const int MaxPoints = 4;

    /// <summary>
    /// Here mvp is applied to the raw vertex position, so it has to contain the model matrix; in
    /// BatchLitVertex it is applied to a position already in world space and must not. The normal
    /// goes through matNormal with w = 0, so a translation cannot shift it. Only the shadow lookup
    /// uses the position moved out along the normal; the drawn position stays put. The surface
    /// uniform is passed on as an output so that LitFragment reads it the same way whether it came
    /// from one shape or from a batch's array.
    /// </summary>
    public const string LitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        uniform vec3 surface;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        out vec3 fragSurface;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragPosition = world.xyz;
            fragNormal = normal;
            fragColor = vertexColor;
            fragSurface = surface;
            // Looking the shadow up a little way out along the normal keeps lit faces from shadowing themselves.
            fragLightSpace = lightVP * vec4(world.xyz + normal * shadowNormalOffset, 1.0);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Light is summed in linear space, then highlight, rim, emissive and fog are applied in that
    /// order, and only the end result is rolled off and converted for display; alpha passes through
    /// untouched. paint reaches zero at ndl = -0.25, so skipping the shadow lookup below -0.3
    /// cannot change the key's diffuse part, though lit = 1 still feeds the rim there. At ndl = 0
    /// it gives 0.2 * 0.55 = 0.11. Points outside the light's view count as lit, and keyShadow sets
    /// the depth of a shadow: 0.6 leaves 0.4 of the key. rollOff turns 1.0 into about 0.926.
    /// </summary>
    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in vec4 fragLightSpace;
        in vec3 fragSurface;
        uniform vec4 colDiffuse;
        uniform vec3 viewPos;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 keyDir;
        uniform vec3 keyColor;
        uniform float keyShadow;
        uniform int fillCount;
        uniform int pointCount;
        uniform vec3 fillDir[2];
        uniform vec3 fillColor[2];
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform sampler2D shadowMap;
        uniform float shadowTexel;
        uniform float shadowSpread;
        uniform int shadowTaps;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        out vec4 finalColor;

        // Gamma 2 instead of 2.2: the same look for a fraction of the cost on software renderers.
        vec3 toLinear(vec3 c) { return c * c; }
        vec3 toDisplay(vec3 c) { return sqrt(max(c, vec3(0.0))); }

        // Straight up to 0.8, then easing toward 1 so bright spots keep their hue.
        vec3 rollOff(vec3 c)
        {
            vec3 over = max(c - 0.8, vec3(0.0));
            return min(c, vec3(0.8)) + 0.2 * (1.0 - exp(-over / 0.2));
        }

        float litAt(vec2 uv, float depth)
        {
            return depth <= texture(shadowMap, uv).r ? 1.0 : 0.0;
        }

        // Four depth comparisons blended by position inside the texel: smooth edges without a blocky staircase.
        float litSmooth(vec2 uv, float depth)
        {
            vec2 st = uv / shadowTexel - 0.5;
            vec2 base = floor(st);
            vec2 f = st - base;
            vec2 t = (base + 0.5) * shadowTexel;
            float a = litAt(t, depth);
            float b = litAt(t + vec2(shadowTexel, 0.0), depth);
            float c = litAt(t + vec2(0.0, shadowTexel), depth);
            float d = litAt(t + vec2(shadowTexel), depth);
            return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
        }

        float keyLit()
        {
            if (keyShadow <= 0.0)
                return 1.0;
            vec3 p = fragLightSpace.xyz / fragLightSpace.w * 0.5 + 0.5;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
                return 1.0;
            float depth = p.z - 0.0008;
            // The lightest tier looks once; the others blend four texels, the finest twice over.
            if (shadowTaps <= 1)
                return mix(1.0, litAt(p.xy, depth), keyShadow);
            if (shadowTaps <= 4)
                return mix(1.0, litSmooth(p.xy, depth), keyShadow);
            float s = shadowTexel * shadowSpread;
            float lit = litSmooth(p.xy + vec2(-0.7, -0.35) * s, depth)
                      + litSmooth(p.xy + vec2(0.7, 0.35) * s, depth);
            return mix(1.0, lit * 0.5, keyShadow);
        }

        float paint(float ndl)
        {
            float wrapped = clamp((ndl + 0.25) / 1.25, 0.0, 1.0);
            return mix(wrapped, smoothstep(0.25, 0.5, wrapped), 0.45);
        }

        void main()
        {
            vec4 base = colDiffuse * fragColor;
            vec3 albedo = toLinear(base.rgb);
            vec3 n = normalize(fragNormal);
            vec3 v = normalize(viewPos - fragPosition);
            float shininess = fragSurface.x;
            float emissive = fragSurface.y;
            float rimAmount = fragSurface.z;

            vec3 light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5);

            vec3 l = -keyDir;
            float ndl = dot(n, l);
            float lit = ndl > -0.3 ? keyLit() : 1.0;
            light += keyColor * paint(ndl) * lit;

            for (int i = 0; i < fillCount; i++)
                light += fillColor[i] * clamp((dot(n, -fillDir[i]) + 0.2) / 1.2, 0.0, 1.0);

            for (int i = 0; i < pointCount; i++)
            {
                vec3 toLight = pointPos[i] - fragPosition;
                float dist2 = dot(toLight, toLight);
                float fade = clamp(1.0 - dist2 / (pointRange[i] * pointRange[i]), 0.0, 1.0);
                light += pointColor[i] * fade * fade * paint(dot(n, toLight) * inversesqrt(max(dist2, 1e-8)));
            }

            vec3 color = albedo * light;

            float highlight = pow(max(dot(n, normalize(l + v)), 0.0), mix(8.0, 90.0, shininess));
            color += keyColor * lit * smoothstep(0.5, 0.62, highlight) * shininess * 0.55;

            float edge = 1.0 - max(dot(n, v), 0.0);
            color += (ambientSky * 0.6 + keyColor * 0.4 * lit) * smoothstep(0.55, 0.95, edge) * rimAmount * 0.6;

            color = mix(color, albedo * 1.15, emissive);

            float fog = smoothstep(fogRange.x, fogRange.y, length(fragPosition - viewPos)) * fogRange.z;
            color = mix(color, toLinear(fogColor), fog);

            finalColor = vec4(toDisplay(rollOff(color)), base.a);
        }
        """;

    /// <summary>
    /// The ink line: the shape pushed out along its normals by a fixed world width and drawn only where its far
    /// side shows, in a dark shade of its own colour.
    /// </summary>
    public const string OutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform mat4 viewProjection;
        uniform float outlineWidth;
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            vec3 normal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            gl_Position = viewProjection * vec4(world.xyz + normal * outlineWidth, 1.0);
        }
        """;

    /// <summary>
    /// The small constant keeps the line of a black shape from being pure black: black gives (0.03,
    /// 0.015, 0.02) and white gives (0.31, 0.295, 0.3). The shade is worked out directly on the
    /// display colour, and no light, shadow or fog enters into it. BatchOutlineFragment repeats the
    /// same numbers, so change both together, or a shape's line will shift in colour when it moves
    /// in or out of a batch.
    /// </summary>
    public const string OutlineFragment = """
        #version 330
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(colDiffuse.rgb * 0.28 + vec3(0.03, 0.015, 0.02), colDiffuse.a);
        }
        """;

    /// <summary>The shadow pass only needs depth.</summary>
    public const string DepthVertex = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main()
        {
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// The shadow map's framebuffer has only a depth attachment, so the white written here is not
    /// stored; the depth comes from the position set by the vertex shader. Nothing here reads a
    /// colour or discards a pixel, so whatever is drawn in this pass casts a full shadow regardless
    /// of its alpha.
    /// </summary>
    public const string DepthFragment = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(1.0);
        }
        """;

    /// <summary>Most parts one batched draw can carry: each takes six vectors of uniforms.</summary>
    public const int MaxBatchParts = 32;

    /// <summary>
    /// Shapes drawn many at a time: a batch's mesh holds every part in its own unit space, each vertex knows its
    /// part, and the parts' world matrices, colours and surfaces come in as arrays. A part that is not drawn this
    /// frame has a zero matrix and folds away to nothing.
    /// </summary>
    public const string BatchLitVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        uniform mat4 partWorld[32];
        uniform vec4 partColor[32];
        uniform vec4 partSurface[32];
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out vec4 fragLightSpace;
        out vec3 fragSurface;
        void main()
        {
            int part = int(vertexTexCoord2.x + 0.5);
            mat4 m = partWorld[part];
            vec4 world = m * vec4(vertexPosition, 1.0);
            mat3 turn = mat3(m);
            // A part's matrix is a turn times a stretch: dividing by the squared stretch gives the normal's turn.
            vec3 stretch2 = vec3(dot(turn[0], turn[0]), dot(turn[1], turn[1]), dot(turn[2], turn[2]));
            vec3 normal = normalize(turn * (vertexNormal / max(stretch2, vec3(1e-12))));
            fragPosition = world.xyz;
            fragNormal = normal;
            fragColor = vertexColor * partColor[part];
            fragSurface = partSurface[part].xyz;
            fragLightSpace = lightVP * vec4(world.xyz + normal * shadowNormalOffset, 1.0);
            gl_Position = mvp * world;
        }
        """;

    /// <summary>The ink line of a batch: parts without an outline are moved out of view.</summary>
    public const string BatchOutlineVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 partWorld[32];
        uniform vec4 partColor[32];
        uniform vec4 partSurface[32];
        out vec4 fragColor;
        void main()
        {
            int part = int(vertexTexCoord2.x + 0.5);
            float width = partSurface[part].w;
            mat4 m = partWorld[part];
            mat3 turn = mat3(m);
            vec3 stretch2 = vec3(dot(turn[0], turn[0]), dot(turn[1], turn[1]), dot(turn[2], turn[2]));
            vec3 normal = normalize(turn * (vertexNormal / max(stretch2, vec3(1e-12))));
            vec4 world = m * vec4(vertexPosition, 1.0);
            fragColor = partColor[part];
            gl_Position = width > 0.0 ? mvp * vec4(world.xyz + normal * width, 1.0) : vec4(2.0, 2.0, 2.0, 1.0);
        }
        """;

    /// <summary>
    /// The colour arrives per vertex from partColor, because one batched draw mixes parts of
    /// different colours and a single colDiffuse could not tell them apart. The part's alpha is
    /// dropped and the line is written opaque, whereas OutlineFragment keeps it. A red part (1, 0,
    /// 0) gets a line of (0.31, 0.015, 0.02). Parts with no outline width never get this far: their
    /// vertices all land on one point outside the clip volume.
    /// </summary>
    public const string BatchOutlineFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fragColor.rgb * 0.28 + vec3(0.03, 0.015, 0.02), 1.0);
        }
        """;

    /// <summary>A batch's shadow: parts that cast none this frame are moved out of view.</summary>
    public const string BatchDepthVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 partWorld[32];
        uniform float partCasts[32];
        void main()
        {
            int part = int(vertexTexCoord2.x + 0.5);
            vec4 world = partWorld[part] * vec4(vertexPosition, 1.0);
            gl_Position = partCasts[part] > 0.5 ? mvp * world : vec4(2.0, 2.0, 2.0, 1.0);
        }
        """;
}
