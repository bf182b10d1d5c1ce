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
    private readonly FrameCache<ShapeGeometry, RlMesh> _meshes = new(Raylib.UnloadMesh, unusedFrames: 600);

    public int Count => _meshes.Count;

    /// <summary>Called once per frame; lets go of meshes that have gone unused.</summary>
    public void NextFrame() => _meshes.NextFrame();

    public RlMesh Get(in ShapeGeometry geometry)
    {
        if (_meshes.TryGet(geometry, out var mesh))
            return mesh;
        mesh = Upload(geometry.Build());
        _meshes.Add(geometry, mesh);
        return mesh;
    }

    public void Dispose() => _meshes.Dispose();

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
        MeshMemory.DropVertexCopies(ref mesh);
        FrameStats.MeshUploaded();
        return mesh;
    }
}
