using System.Numerics;

namespace SlapShowdown.Engine.Rendering;

/// <summary>
/// The lights of one frame, boiled down to what a small lighting shader can take: summed ambient from above and
/// below, one key light, a few fills and a few point lights (the brightest ones). A scene with no lights at all
/// gets a plain daylight rig, so a new scene is never black.
/// </summary>
public sealed class LightRig
{
    public const int MaxFills = 2;
    public const int MaxPoints = 4;

    private readonly List<DirectionalLight> _fills = new(MaxFills + 1);
    private readonly List<PointLight> _points = new(MaxPoints + 1);

    public Vector3 SkyAmbient { get; private set; }

    public Vector3 GroundAmbient { get; private set; }

    public bool HasKey { get; private set; }

    public DirectionalLight Key { get; private set; }

    public IReadOnlyList<DirectionalLight> Fills => _fills;

    public IReadOnlyList<PointLight> Points => _points;

    /// <summary>True when the scene had no active light and the daylight rig stands in.</summary>
    public bool IsDefault { get; private set; }

    internal void Gather(IReadOnlyList<Light> lights)
    {
        SkyAmbient = Vector3.Zero;
        GroundAmbient = Vector3.Zero;
        HasKey = false;
        Key = default;
        IsDefault = false;
        _fills.Clear();
        _points.Clear();

        // The key is the first directional light that casts shadows, else the first directional light.
        // Indexed loops: foreach over an interface list would box an enumerator every frame.
        Light? key = null;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActive || light.Kind != LightKind.Directional)
                continue;
            if (light.CastsShadows)
            {
                key = light;
                break;
            }
            key ??= light;
        }

        var any = false;
        for (var i = 0; i < lights.Count; i++)
        {
            var light = lights[i];
            if (!light.IsActive)
                continue;
            any = true;
            var radiance = light.Color.ToVector3() * light.Intensity;
            switch (light.Kind)
            {
                case LightKind.Ambient:
                    SkyAmbient += radiance;
                    GroundAmbient += light.GroundColor is { } ground ? ground.ToVector3() * light.Intensity : radiance * 0.5f;
                    break;
                case LightKind.Point:
                    InsertBrightest(
                        _points,
                        new PointLight(light.Transform.Position, radiance, Math.Max(light.Range, 1e-3f)),
                        MaxPoints,
                        static p => Brightness(p.Radiance)
                    );
                    break;
                default:
                    var d = new DirectionalLight(
                        SafeNormalize(light.Direction),
                        radiance,
                        light.CastsShadows,
                        Math.Clamp(light.ShadowStrength, 0, 1)
                    );
                    if (light == key)
                    {
                        HasKey = true;
                        Key = d;
                    }
                    else
                    {
                        InsertBrightest(_fills, d with { CastsShadows = false }, MaxFills, static f => Brightness(f.Radiance));
                    }
                    break;
            }
        }

        if (!any)
        {
            IsDefault = true;
            SkyAmbient = new Vector3(0.55f, 0.6f, 0.7f);
            GroundAmbient = new Vector3(0.35f, 0.3f, 0.25f);
            HasKey = true;
            Key = new DirectionalLight(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f)), new Vector3(1f, 0.95f, 0.85f), true, 0.7f);
        }
    }

    private static float Brightness(Vector3 radiance) => MathF.Max(radiance.X, MathF.Max(radiance.Y, radiance.Z));

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : -Vector3.UnitY;

    /// <summary>Keeps the list sorted brightest first and no longer than <paramref name="max"/>; ties keep their order.</summary>
    private static void InsertBrightest<T>(List<T> list, T item, int max, Func<T, float> brightness)
    {
        var b = brightness(item);
        var at = list.Count;
        while (at > 0 && brightness(list[at - 1]) < b)
            at--;
        if (at >= max)
            return;
        list.Insert(at, item);
        if (list.Count > max)
            list.RemoveAt(list.Count - 1);
    }
}
