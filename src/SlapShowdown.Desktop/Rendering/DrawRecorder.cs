using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SlapShowdown.Engine.Rendering;
using Color = SlapShowdown.Engine.Rendering.Color;
using RlMesh = Raylib_cs.Mesh;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The bench's record of what some frames drew: every lit mesh (its geometry, world matrix and colour), every
/// line of text (where, how big, which colour), and the camera. The buffers are made once, before the frames
/// it records, so recording allocates nothing; what does not fit is dropped and counted. The batches' parts, the
/// bulk of it, are kept in native memory that is not cleared: the room no frame uses is never touched, so it
/// costs no resident memory (the bench reports the process's peak).
/// </summary>
internal sealed unsafe class DrawRecorder(int maxFrames, int maxMeshes, int maxTexts, int maxBatches) : IDisposable
{
    private const int Parts = Shaders.MaxBatchParts;
    private readonly RecordedBatch[] _batches = new RecordedBatch[maxBatches];
    private Matrix4x4* _batchWorlds = (Matrix4x4*)NativeMemory.Alloc((nuint)(maxBatches * Parts), (nuint)sizeof(Matrix4x4));
    private Vector4* _batchColors = (Vector4*)NativeMemory.Alloc((nuint)(maxBatches * Parts), (nuint)sizeof(Vector4));
    private Vector4* _batchSurfaces = (Vector4*)NativeMemory.Alloc((nuint)(maxBatches * Parts), (nuint)sizeof(Vector4));
    private int _batchCount;
    private readonly RecordedMesh[] _meshes = new RecordedMesh[maxMeshes];
    private readonly RecordedText[] _texts = new RecordedText[maxTexts];
    private readonly RecordedFrame[] _frames = new RecordedFrame[maxFrames];
    private int _meshCount;
    private int _textCount;
    private int _frameCount;
    private bool _open;

    /// <summary>The recorder the renderer writes to while a frame is being recorded; null otherwise.</summary>
    public static DrawRecorder? Current { get; set; }

    public int FrameCount => _frameCount;

    public int Dropped { get; private set; }

    public ref readonly RecordedFrame Frame(int index) => ref _frames[index];

    public ReadOnlySpan<RecordedMesh> MeshesOf(in RecordedFrame frame) => _meshes.AsSpan(frame.FirstMesh, frame.MeshCount);

    public ReadOnlySpan<RecordedText> TextsOf(in RecordedFrame frame) => _texts.AsSpan(frame.FirstText, frame.TextCount);

    public bool BeginFrame()
    {
        if (_frameCount >= _frames.Length)
            return false;
        _frames[_frameCount] = new RecordedFrame
        {
            FirstMesh = _meshCount,
            FirstText = _textCount,
            FirstBatch = _batchCount,
        };
        _open = true;
        return true;
    }

    public void Camera(Matrix4x4 view, Matrix4x4 projection, Vector3 eye)
    {
        if (!_open)
            return;
        ref var f = ref _frames[_frameCount];
        f.View = view;
        f.Projection = projection;
        f.Eye = eye;
        f.HasCamera = true;
    }

    public void Mesh(in ShapeGeometry geometry, in Matrix4x4 world, Color color)
    {
        if (!_open)
            return;
        if (_meshCount >= _meshes.Length)
        {
            Dropped++;
            return;
        }
        _meshes[_meshCount++] = new RecordedMesh(geometry, world, color);
    }

    public ReadOnlySpan<RecordedBatch> BatchesOf(in RecordedFrame frame) => _batches.AsSpan(frame.FirstBatch, frame.BatchCount);

    /// <summary>A batch as drawn: its mesh and a copy of its parts' matrices, colours and surfaces.</summary>
    public void Batch(ShapeBatches.Chunk chunk)
    {
        if (!_open)
            return;
        if (_batchCount >= _batches.Length)
        {
            Dropped++;
            return;
        }
        var at = _batchCount * Parts;
        chunk.Worlds.CopyTo(new Span<Matrix4x4>(_batchWorlds + at, Parts));
        chunk.Colors.CopyTo(new Span<Vector4>(_batchColors + at, Parts));
        chunk.Surfaces.CopyTo(new Span<Vector4>(_batchSurfaces + at, Parts));
        _batches[_batchCount++] = new RecordedBatch(chunk.Mesh, at);
    }

    public void SetBatchUniforms(in RecordedBatch batch, in ShapeBatches.BatchLocations at)
    {
        Rlgl.SetUniformMatrices(at.Worlds, _batchWorlds + batch.First, Parts);
        Rlgl.SetUniform(at.Colors, _batchColors + batch.First, (int)ShaderUniformDataType.Vec4, Parts);
        Rlgl.SetUniform(at.Surfaces, _batchSurfaces + batch.First, (int)ShaderUniformDataType.Vec4, Parts);
    }

    public void Text(string text, Vector2 at, float size, bool bold, Color color)
    {
        if (!_open)
            return;
        if (_textCount >= _texts.Length)
        {
            Dropped++;
            return;
        }
        _texts[_textCount++] = new RecordedText(text, at, size, bold, color);
    }

    public void EndFrame()
    {
        if (!_open)
            return;
        ref var f = ref _frames[_frameCount];
        f.MeshCount = _meshCount - f.FirstMesh;
        f.TextCount = _textCount - f.FirstText;
        f.BatchCount = _batchCount - f.FirstBatch;
        _frameCount++;
        _open = false;
    }

    public void Dispose()
    {
        NativeMemory.Free(_batchWorlds);
        NativeMemory.Free(_batchColors);
        NativeMemory.Free(_batchSurfaces);
        _batchWorlds = null;
        _batchColors = null;
        _batchSurfaces = null;
    }

    public struct RecordedFrame
    {
        public int FirstMesh;
        public int MeshCount;
        public int FirstText;
        public int TextCount;
        public int FirstBatch;
        public int BatchCount;
        public bool HasCamera;
        public Matrix4x4 View;
        public Matrix4x4 Projection;
        public Vector3 Eye;
    }

    public readonly record struct RecordedMesh(ShapeGeometry Geometry, Matrix4x4 World, Color Color);

    public readonly record struct RecordedBatch(RlMesh Mesh, int First);

    public readonly record struct RecordedText(string Text, Vector2 At, float Size, bool Bold, Color Color);
}
