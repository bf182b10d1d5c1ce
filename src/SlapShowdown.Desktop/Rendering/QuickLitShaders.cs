namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The lit shading of the light tier, for renderers that pay for every pixel on the CPU. It is the same cartoon
/// lighting as <see cref="Shaders.LitFragment"/>, split by how fast each part changes across a face: the
/// ambient, the fills and the emissive share are worked out per vertex (they follow the normal almost linearly,
/// so a face's corners carry them well), while what draws crisp edges stays per pixel: the painted step of the
/// key light and its one-tap shadow, the point lights' pools on the big walls and floor, the highlight, the rim
/// and the fog. The highlight's power curve becomes two thresholds on the cosine (worked out per vertex, the
/// same spot for no power per pixel), and the bright end rolls off along a rational curve instead of an
/// exponential one (the same slope and ceiling). Uniform names are those of the full shader, so one set of
/// frame values drives either.
/// </summary>
internal static class QuickLitShaders
{
    /// <summary>What the vertex stage works out; <c>shade</c> is called by each vertex shader's main.</summary>
    private const string VertexShading = """
        uniform mat4 lightVP;
        uniform float shadowNormalOffset;
        uniform vec3 ambientSky;
        uniform vec3 ambientGround;
        uniform vec3 fillDir[2];
        uniform vec3 fillColor[2];
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec3 fragLightSpace;
        out vec4 fragBase;
        out vec3 fragAlbedo;
        out vec4 fragSurface;

        void shade(vec3 world, vec3 normal, vec4 base, vec3 surface)
        {
            vec3 albedo = base.rgb * base.rgb;
            float emissive = surface.y;
            vec3 light = mix(ambientGround, ambientSky, normal.y * 0.5 + 0.5);
            // Missing fills have no colour: a fixed count costs less than a loop bound read per pixel.
            for (int i = 0; i < 2; i++)
                light += fillColor[i] * clamp((dot(normal, -fillDir[i]) + 0.2) / 1.2, 0.0, 1.0);
            fragBase = vec4(albedo * light * (1.0 - emissive) + albedo * (1.15 * emissive), base.a);
            fragAlbedo = albedo * (1.0 - emissive);
            // smoothstep(0.5, 0.62, pow(c, k)) steps where c passes the k-th roots of its edges.
            float k = mix(8.0, 90.0, surface.x);
            fragSurface = vec4(pow(0.5, 1.0 / k), pow(0.62, 1.0 / k), surface.x * 0.55 * (1.0 - emissive),
                surface.z * 0.6 * (1.0 - emissive));
            fragPosition = world;
            fragNormal = normal;
            // The light's projection is orthographic: no divide, and the map's coordinates come ready.
            fragLightSpace = (lightVP * vec4(world + normal * shadowNormalOffset, 1.0)).xyz * 0.5 + 0.5;
        }
        """;

    public const string LitVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        uniform vec3 surface;
        {{VertexShading}}
        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            shade(world.xyz, normalize((matNormal * vec4(vertexNormal, 0.0)).xyz), colDiffuse * vertexColor, surface);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>The batched shapes' vertex stage: each vertex takes its part's matrix, colour and surface.</summary>
    public const string BatchLitVertex = $$"""
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec2 vertexTexCoord2;
        uniform mat4 mvp;
        uniform mat4 partWorld[32];
        uniform vec4 partColor[32];
        uniform vec4 partSurface[32];
        {{VertexShading}}
        void main()
        {
            int part = int(vertexTexCoord2.x + 0.5);
            mat4 m = partWorld[part];
            vec4 world = m * vec4(vertexPosition, 1.0);
            mat3 turn = mat3(m);
            vec3 stretch2 = vec3(dot(turn[0], turn[0]), dot(turn[1], turn[1]), dot(turn[2], turn[2]));
            vec3 normal = normalize(turn * (vertexNormal / max(stretch2, vec3(1e-12))));
            shade(world.xyz, normal, vertexColor * partColor[part], partSurface[part].xyz);
            gl_Position = mvp * world;
        }
        """;

    public const string LitFragment = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec3 fragLightSpace;
        in vec4 fragBase;
        in vec3 fragAlbedo;
        in vec4 fragSurface;
        uniform vec3 viewPos;
        uniform vec3 ambientSky;
        uniform vec3 keyDir;
        uniform vec3 keyColor;
        uniform float keyShadow;
        uniform vec3 pointPos[4];
        uniform vec3 pointColor[4];
        uniform float pointRange[4];
        uniform sampler2D shadowMap;
        uniform vec3 fogColor;
        uniform vec3 fogRange;
        out vec4 finalColor;

        float paint(float ndl)
        {
            float wrapped = clamp((ndl + 0.25) / 1.25, 0.0, 1.0);
            return mix(wrapped, smoothstep(0.25, 0.5, wrapped), 0.45);
        }

        float keyLit()
        {
            if (keyShadow <= 0.0)
                return 1.0;
            vec3 p = fragLightSpace;
            if (p.x <= 0.0 || p.x >= 1.0 || p.y <= 0.0 || p.y >= 1.0 || p.z >= 1.0)
                return 1.0;
            return p.z - 0.0008 <= texture(shadowMap, p.xy).r ? 1.0 : 1.0 - keyShadow;
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPos - fragPosition;
            float eye2 = dot(toEye, toEye);
            float eyeInv = inversesqrt(max(eye2, 1e-12));
            vec3 v = toEye * eyeInv;
            vec3 l = -keyDir;
            float ndl = dot(n, l);
            float lit = ndl > -0.3 ? keyLit() : 1.0;
            vec3 light = keyColor * (paint(ndl) * lit);
            // Lights that are not there have no colour: four every time is cheaper than a loop bound.
            for (int i = 0; i < 4; i++)
            {
                vec3 toLight = pointPos[i] - fragPosition;
                float dist2 = dot(toLight, toLight);
                float fade = clamp(1.0 - dist2 / (pointRange[i] * pointRange[i]), 0.0, 1.0);
                light += pointColor[i] * (fade * fade * paint(dot(n, toLight) * inversesqrt(max(dist2, 1e-8))));
            }
            vec3 color = fragBase.rgb + fragAlbedo * light;

            color += keyColor * (lit * smoothstep(fragSurface.x, fragSurface.y, dot(n, normalize(l + v))) * fragSurface.z);
            float edge = 1.0 - max(dot(n, v), 0.0);
            color += (ambientSky * 0.6 + keyColor * (0.4 * lit)) * (smoothstep(0.55, 0.95, edge) * fragSurface.w);

            float fog = smoothstep(fogRange.x, fogRange.y, eye2 * eyeInv) * fogRange.z;
            color = mix(color, fogColor * fogColor, fog);

            // Straight up to 0.8, then easing toward 1 as the full shader does, along x / (x + 0.2).
            vec3 over = max(color - 0.8, vec3(0.0));
            color = min(color, vec3(0.8)) + 0.2 * over / (over + 0.2);
            finalColor = vec4(sqrt(color), fragBase.a);
        }
        """;
}
