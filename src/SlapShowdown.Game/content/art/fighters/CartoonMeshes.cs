using System.Numerics;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>
/// The few shapes that the unit shapes cannot give: drawn lines bent along an arc (smiles, brows, closed eyes,
/// moustaches), a flat-topped open mouth and a star. Made once per process and shared; sizes in metres.
/// </summary>
internal static class CartoonMeshes
{
    private static readonly Lazy<Mesh> s_smile = new(() => Arc(0.085f, 0.016f, 120f));
    private static readonly Lazy<Mesh> s_lid = new(() => Arc(0.05f, 0.012f, 150f));
    private static readonly Lazy<Mesh> s_brow = new(() => Arc(0.16f, 0.018f, 48f, taper: 0.5f));
    private static readonly Lazy<Mesh> s_moustache = new(() => Arc(0.12f, 0.04f, 150f, taper: 0.85f));
    private static readonly Lazy<Mesh> s_grin = new(() => OpenMouth(0.17f, 0.1f, 0.02f));
    private static readonly Lazy<Mesh> s_star = new(() => StarOf(0.055f, 0.024f, 0.025f));
    private static readonly Lazy<Mesh> s_rim = new(() => Arc(0.07f, 0.014f, 360f, closed: true, segments: 32));

    /// <summary>A smile's line, ends up, 0.17 m across.</summary>
    public static Mesh Smile => s_smile.Value;

    /// <summary>A closed eye's small arc.</summary>
    public static Mesh Lid => s_lid.Value;

    /// <summary>A brow: a shallow arc, thicker in the middle.</summary>
    public static Mesh Brow => s_brow.Value;

    /// <summary>A handlebar moustache: a wide arc with fat middle and thin tips.</summary>
    public static Mesh Moustache => s_moustache.Value;

    /// <summary>A wide-open grin: flat along the top, round below.</summary>
    public static Mesh Grin => s_grin.Value;

    public static Mesh Star => s_star.Value;

    /// <summary>A spectacle rim: a closed ring of 0.14 m across, standing in the x-y plane with its bottom at the origin.</summary>
    public static Mesh Rim => s_rim.Value;

    /// <summary>
    /// A round line along an arc of <paramref name="radius"/> through <paramref name="sweep"/> degrees in the x-y plane,
    /// its middle at the origin and its ends curving up. <paramref name="taper"/> thins it towards the ends (0 keeps it
    /// even up to its rounded tips).
    /// </summary>
    public static Mesh Arc(
        float radius,
        float thickness,
        float sweep,
        float taper = 0f,
        bool closed = false,
        int segments = 20,
        int sides = 10
    )
    {
        var positions = new List<Vector3>();
        var indices = new List<int>();
        var half = sweep * MathF.PI / 360f;
        for (var i = 0; i <= segments; i++)
        {
            var u = i / (float)segments;
            var a = -half + 2 * half * u;
            var centre = new Vector3(radius * MathF.Sin(a), radius * (1 - MathF.Cos(a)), 0);
            var tangent = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            var normal = new Vector3(-tangent.Y, tangent.X, 0);
            var fromMiddle = MathF.Abs(2 * u - 1);
            // Round tips: the line closes like a drawn stroke, and tapers if asked.
            var r = closed
                ? thickness * 0.5f
                : thickness * 0.5f * MathF.Sqrt(MathF.Max(0, 1 - MathF.Pow(fromMiddle, 8))) * (1 - taper * fromMiddle * fromMiddle);
            for (var s = 0; s < sides; s++)
            {
                var angle = 2 * MathF.PI * s / sides;
                positions.Add(centre + (normal * MathF.Cos(angle) + Vector3.UnitZ * MathF.Sin(angle)) * r);
            }
        }
        for (var i = 0; i < segments; i++)
        {
            for (var s = 0; s < sides; s++)
            {
                int a = i * sides + s,
                    b = i * sides + (s + 1) % sides,
                    c = a + sides,
                    d = b + sides;
                indices.AddRange([a, b, c, b, d, c]);
            }
        }
        return Mesh.WithComputedNormals([.. positions], [.. indices]);
    }

    /// <summary>An open mouth seen from the front: a flat top edge and a half-round bottom, <paramref name="depth"/> thick.</summary>
    public static Mesh OpenMouth(float width, float height, float depth, int segments = 24)
    {
        var outline = new List<Vector2> { new(-width / 2, 0) };
        for (var i = 1; i < segments; i++)
        {
            var a = MathF.PI * i / segments;
            outline.Add(new Vector2(-MathF.Cos(a) * width / 2, -MathF.Sin(a) * height));
        }
        outline.Add(new Vector2(width / 2, 0));
        return Extrude(outline, depth);
    }

    /// <summary>A five-pointed star of the given outer and inner radius, standing in the x-y plane.</summary>
    public static Mesh StarOf(float outer, float inner, float depth)
    {
        var outline = new List<Vector2>();
        for (var i = 0; i < 10; i++)
        {
            var a = MathF.PI / 2 + MathF.PI * i / 5;
            var r = i % 2 == 0 ? outer : inner;
            outline.Add(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r));
        }
        return Extrude(outline, depth);
    }

    /// <summary>A flat prism of an anticlockwise outline that every point of sees its middle, with hard edges.</summary>
    private static Mesh Extrude(List<Vector2> outline, float depth)
    {
        var middle = Vector2.Zero;
        foreach (var p in outline)
            middle += p;
        middle /= outline.Count;
        var positions = new List<Vector3>();
        var indices = new List<int>();
        foreach (var z in new[] { depth / 2, -depth / 2 })
        {
            var first = positions.Count;
            positions.Add(new Vector3(middle, z));
            foreach (var p in outline)
                positions.Add(new Vector3(p, z));
            for (var i = 0; i < outline.Count; i++)
            {
                int b = first + 1 + i,
                    c = first + 1 + (i + 1) % outline.Count;
                // The outline runs anticlockwise: the front fan as it comes, the back one reversed.
                indices.AddRange(z > 0 ? [first, b, c] : [first, c, b]);
            }
        }
        for (var i = 0; i < outline.Count; i++)
        {
            var p = outline[i];
            var q = outline[(i + 1) % outline.Count];
            var first = positions.Count;
            positions.AddRange([
                new Vector3(p, depth / 2),
                new Vector3(q, depth / 2),
                new Vector3(p, -depth / 2),
                new Vector3(q, -depth / 2),
            ]);
            indices.AddRange([first, first + 2, first + 1, first + 1, first + 2, first + 3]);
        }
        return Mesh.WithComputedNormals([.. positions], [.. indices]);
    }
}
