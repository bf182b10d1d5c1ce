namespace SlapShowdown.Engine.Rendering;

/// <summary>
/// How a surface takes the light, kept to the few knobs a cartoon look needs.
/// <see cref="Shininess"/> goes from chalky (0) to glossy plastic (1); <see cref="Emissive"/> is how much the
/// surface glows with its own colour (1 ignores the lights entirely: bulbs, screens); <see cref="Rim"/> is the
/// bright edge that separates figures from the background; <see cref="Outline"/> is the width, in world units, of
/// the dark ink line drawn round the shape's silhouette (none at 0). Outlines suit round shapes best.
/// </summary>
public readonly record struct Material(float Shininess, float Emissive, float Rim, float Outline = 0f)
{
    public static Material Default => new(0.3f, 0f, 0.35f);

    /// <summary>Cloth, wood, walls: no highlight to speak of.</summary>
    public static Material Matte => new(0.05f, 0f, 0.2f);

    /// <summary>Painted or plastic things with a clear highlight.</summary>
    public static Material Glossy => new(0.8f, 0f, 0.4f);

    /// <summary>Skin and soft toys: a broad soft sheen and a strong rim.</summary>
    public static Material Soft => new(0.2f, 0f, 0.55f);

    /// <summary>Light bulbs, signs: lit by themselves.</summary>
    public static Material Glow => new(0f, 1f, 0f);

    /// <summary>The same material with an ink line of <paramref name="width"/> world units round it.</summary>
    public Material Outlined(float width = 0.02f) => this with { Outline = width };
}
