using System.Numerics;
using Raylib_cs;
using SlapShowdown.Engine.Rendering;
using static SlapShowdown.Desktop.Rendering.RaylibConvert;

namespace SlapShowdown.Desktop.Rendering;

// The passes around the lit draw: the shadow map, the outlines and the batched shapes.
internal sealed unsafe partial class SceneRenderer
{
    /// <summary>The sphere round everything that casts a shadow this frame; false when nothing does.</summary>
    private bool CasterBounds(out Vector3 center, out float radius)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        foreach (var d in _draws)
        {
            if (!CastsShadow(d))
                continue;
            any = true;
            min = Vector3.Min(min, d.Center - new Vector3(d.Radius));
            max = Vector3.Max(max, d.Center + new Vector3(d.Radius));
        }
        foreach (var chunk in _batches.Chunks)
        {
            if (chunk.Casting == 0)
                continue;
            any = true;
            min = Vector3.Min(min, chunk.BoundsMin);
            max = Vector3.Max(max, chunk.BoundsMax);
        }
        center = (min + max) / 2f;
        radius = any ? (max - min).Length() / 2f : 0f;
        return any;
    }

    /// <summary>Fits the light round the casters' sphere and draws their depth into <paramref name="map"/>.</summary>
    private void DrawShadowMap(ShadowMap map, Vector3 center, float radius)
    {
        map.Fit(_rig.Key.Direction, center, radius);

        Raylib.BeginTextureMode(map.Target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(ToRaylib(map.ViewProjection));
        Rlgl.EnableDepthTest();
        // Only the sides facing the light go into the map: every shape is closed, so they alone cover its
        // silhouette, and they are the nearest anyway; the far sides would only be drawn to fail the depth test.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        foreach (var d in _draws)
        {
            if (CastsShadow(d) && d.Color.A >= 0.5f)
            {
                var mesh = _meshes.Get(ShadowGeometry(d, map));
                Raylib.DrawMesh(mesh, _depthMaterial, ToRaylib(d.World));
                FrameStats.Shadow(mesh.TriangleCount);
            }
        }
        foreach (var chunk in _batches.Chunks)
        {
            if (chunk.Casting == 0)
                continue;
            Rlgl.EnableShader(_batchDepth.Id);
            chunk.SetUniforms(_batchDepthParts);
            chunk.Draw(_batchDepthMaterial);
            FrameStats.Shadow(chunk.Mesh.TriangleCount);
        }
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Raylib.EndTextureMode();
    }

    private void DrawOutlines(Matrix4x4 viewProjection)
    {
        var any = false;
        foreach (var i in _opaque)
        {
            var d = _draws[i];
            if (d.Material.Outline <= 0 || !_quality.Outlines(d.Shape.Transform.Root))
                continue;
            if (!any)
            {
                any = true;
                Raylib.SetShaderValueMatrix(_outline, _outlineViewProjectionAt, ToRaylib(viewProjection));
                // Only the far side of the swollen shape: OpenGL's front, given our mirrored winding.
                Rlgl.SetCullFace(CullBack);
            }
            _outlineMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(d.Color);
            Raylib.SetShaderValue(_outline, _outlineWidthAt, d.Material.Outline, ShaderUniformDataType.Float);
            var mesh = _meshes.Get(d.Geometry.WithDetail(MeshDetail.Medium));
            Raylib.DrawMesh(mesh, _outlineMaterial, ToRaylib(d.World));
            _handOff.Outline(mesh.TriangleCount);
        }
        if (any)
            Rlgl.SetCullFace(CullFront);
    }

    private bool CastsShadow(in ShapeDraw d) => d.CastsShadow && _quality.CastsShadow(d.Shape.Transform.Root);

    private void DrawBatchesLit()
    {
        // The batch shader takes its surface per part; only the shared frame values were set before.
        foreach (var chunk in _chunksInView)
        {
            Rlgl.EnableShader(_batchLit.Id);
            chunk.SetUniforms(_batchLitParts);
            chunk.Draw(_batchLitMaterial);
            _handOff.Lit(chunk.Mesh.TriangleCount);
            DrawRecorder.Current?.Batch(chunk);
        }
    }

    private void DrawBatchOutlines()
    {
        var any = false;
        foreach (var chunk in _chunksInView)
        {
            if (chunk.Outlined == 0)
                continue;
            if (!any)
            {
                any = true;
                Rlgl.SetCullFace(CullBack);
            }
            Rlgl.EnableShader(_batchOutline.Id);
            chunk.SetUniforms(_batchOutlineParts);
            chunk.Draw(_batchOutlineMaterial);
            _handOff.Outline(chunk.Mesh.TriangleCount);
        }
        if (any)
            Rlgl.SetCullFace(CullFront);
    }

    /// <summary>Shadows are soft and small: what covers few texels of the map needs few triangles.</summary>
    private static ShapeGeometry ShadowGeometry(in ShapeDraw d, ShadowMap map) =>
        d.Geometry.WithDetail(d.Radius / map.TexelWorldSize < 24f ? MeshDetail.Low : MeshDetail.Medium);
}
