using System.Numerics;

namespace SlapShowdown.Engine.Rendering;

/// <summary>
/// A triangle mesh built in code: positions, normals, triangle indices and, if wanted, a colour per vertex
/// (multiplied with the shape's colour). Triangles wind so that the cross product of (b - a) and (c - a) points
/// out of the surface, the way the normals do. A mesh never changes after it is made, so a host can upload it
/// once and keep it for as long as shapes draw it.
/// </summary>
public sealed class Mesh
{
    /// <summary>Hosts index vertices with 16 bits.</summary>
    public const int MaxVertices = 65535;

    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly int[] _indices;
    private readonly Color[]? _colors;

    public Mesh(Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (positions.Length == 0 || positions.Length > MaxVertices)
            throw new ArgumentException($"A mesh needs 1 to {MaxVertices} vertices, not {positions.Length}.", nameof(positions));
        if (normals.Length != positions.Length)
            throw new ArgumentException("There must be one normal per vertex.", nameof(normals));
        if (colors is not null && colors.Length != positions.Length)
            throw new ArgumentException("There must be one colour per vertex.", nameof(colors));
        if (indices.Length == 0 || indices.Length % 3 != 0)
            throw new ArgumentException("Indices come in threes, one three per triangle.", nameof(indices));
        foreach (var i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException($"Index {i} points past the {positions.Length} vertices.", nameof(indices));
        }

        _positions = (Vector3[])positions.Clone();
        _normals = (Vector3[])normals.Clone();
        _indices = (int[])indices.Clone();
        _colors = (Color[]?)colors?.Clone();

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in _positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = min;
        BoundsMax = max;
    }

    public ReadOnlySpan<Vector3> Positions => _positions;

    public ReadOnlySpan<Vector3> Normals => _normals;

    public ReadOnlySpan<int> Indices => _indices;

    /// <summary>Colour per vertex, or empty when the mesh has none.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    public bool HasColors => _colors is not null;

    public int VertexCount => _positions.Length;

    public int TriangleCount => _indices.Length / 3;

    /// <summary>Corner of the box around every vertex, in the mesh's own units.</summary>
    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    /// <summary>
    /// A mesh whose normals are worked out from its triangles: each vertex gets the area-weighted mean of the
    /// faces that use it, so shared vertices shade smoothly and unshared ones (hard edges) stay flat.
    /// </summary>
    public static Mesh WithComputedNormals(Vector3[] positions, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(indices);
        var normals = new Vector3[positions.Length];
        for (var t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t],
                b = indices[t + 1],
                c = indices[t + 2];
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length)
                continue; // the constructor reports bad indices
            // Not normalised: the length is twice the triangle's area, which is the weight we want.
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (var i = 0; i < normals.Length; i++)
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return new Mesh(positions, normals, indices, colors);
    }
}
