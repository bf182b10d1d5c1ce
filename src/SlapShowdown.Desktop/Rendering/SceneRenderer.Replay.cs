using System.Numerics;
using Raylib_cs;
using static SlapShowdown.Desktop.Rendering.RaylibConvert;

namespace SlapShowdown.Desktop.Rendering;

internal sealed unsafe partial class SceneRenderer
{
    /// <summary>
    /// One recorded frame's 3D view into the window's frame already begun (a <paramref name="width"/> ×
    /// <paramref name="height"/> window). A tier that draws the view at a lower resolution has it replayed at that
    /// resolution too and drawn up the same way, so the baseline shades as many pixels as the game did, with the
    /// tier's own lit shaders.
    /// </summary>
    public void ReplayView(DrawRecorder recorder, in DrawRecorder.RecordedFrame frame, int width, int height)
    {
        var clear = new Raylib_cs.Color(40, 30, 30, 255);
        if (_quality.SceneScale >= 1f)
        {
            Raylib.ClearBackground(clear);
            DrawRecorded(recorder, frame);
            return;
        }
        var (viewWidth, viewHeight) = SceneTarget.SizeFor(width, height, _quality.SceneScale);
        _replayTarget.Begin(viewWidth, viewHeight);
        Raylib.ClearBackground(clear);
        DrawRecorded(recorder, frame);
        SceneTarget.End();
        _replayTarget.Present(width, height);
    }

    /// <summary>
    /// The bench's baseline: one recorded frame's meshes drawn straight, in the order they were recorded, with the
    /// lit shader and nothing else: no shadow map, no outlines, no sorting. The lights are those of the last frame
    /// the game drew.
    /// </summary>
    public void DrawRecorded(DrawRecorder recorder, in DrawRecorder.RecordedFrame frame)
    {
        if (!frame.HasCamera)
            return;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(ToRaylib(frame.Projection));
        Rlgl.SetMatrixModelView(ToRaylib(frame.View));
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
        _frameShader = _lit;
        SetVector(_at.ViewPos, frame.Eye);
        Raylib.SetShaderValue(_lit, _at.KeyShadow, 0f, ShaderUniformDataType.Float);
        SetVector(_at.Surface, new Vector3(0.3f, 0f, 0.35f));
        foreach (ref readonly var m in recorder.MeshesOf(frame))
        {
            _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.Color);
            Raylib.DrawMesh(_meshes.Get(m.Geometry), _litMaterial, ToRaylib(m.World));
        }
        // Batches go as the game drew them, with their parts as recorded, in the same plain lit pass.
        _frameShader = _batchLit;
        SetVector(_batchAt.ViewPos, frame.Eye);
        Raylib.SetShaderValue(_batchLit, _batchAt.KeyShadow, 0f, ShaderUniformDataType.Float);
        foreach (ref readonly var b in recorder.BatchesOf(frame))
        {
            Rlgl.EnableShader(_batchLit.Id);
            recorder.SetBatchUniforms(b, _batchLitParts);
            Raylib.DrawMesh(b.Mesh, _batchLitMaterial, Matrix4x4.Identity);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedView);
    }
}
