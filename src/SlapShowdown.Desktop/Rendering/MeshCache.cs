using System.Numerics;
using Raylib_cs;
using SlapShowdown.Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Uploaded meshes by geometry: each distinct geometry is built and sent to the GPU once. Meshes that no shape
/// has drawn for a while are let go, so content that makes meshes on the fly does not fill the GPU.
/// </summary>
internal sealed unsafe class MeshCache : IDisposable
{
    private const long UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<ShapeGeometry, Entry> _meshes = [];
    private readonly List<ShapeGeometry> _stale = [];
    private long _frame;

    public int Count => _meshes.Count;

    /// <summary>Called once per frame; lets go of meshes that have gone unused.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % UnusedFramesBeforeRelease != 0)
            return;
        foreach (var (geometry, entry) in _meshes)
        {
            if (_frame - entry.LastUsed > UnusedFramesBeforeRelease)
                _stale.Add(geometry);
        }
        foreach (var geometry in _stale)
        {
            Raylib.UnloadMesh(_meshes[geometry].Mesh);
            _meshes.Remove(geometry);
        }
        _stale.Clear();
    }

    public RlMesh Get(in ShapeGeometry geometry)
    {
        if (_meshes.TryGetValue(geometry, out var entry))
        {
            if (entry.LastUsed != _frame)
                _meshes[geometry] = entry with { LastUsed = _frame };
            return entry.Mesh;
        }
        var mesh = Upload(geometry.Build());
        _meshes[geometry] = new Entry(mesh, _frame);
        return mesh;
    }

    public void Dispose()
    {
        foreach (var entry in _meshes.Values)
            Raylib.UnloadMesh(entry.Mesh);
        _meshes.Clear();
    }

    private static RlMesh Upload(SlapShowdown.Engine.Rendering.Mesh source)
    {
        var mesh = new RlMesh(source.VertexCount, source.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocIndices();
        source.Positions.CopyTo(mesh.VerticesAs<Vector3>());
        source.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        var indices = mesh.IndicesAs<ushort>();
        var from = source.Indices;
        for (var i = 0; i < from.Length; i++)
            indices[i] = (ushort)from[i];
        if (source.HasColors)
        {
            mesh.AllocColors();
            var colors = mesh.ColorsAs<Raylib_cs.Color>();
            var given = source.Colors;
            for (var i = 0; i < given.Length; i++)
                colors[i] = RaylibConvert.ToRaylib(given[i]);
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private readonly record struct Entry(RlMesh Mesh, long LastUsed);
}
