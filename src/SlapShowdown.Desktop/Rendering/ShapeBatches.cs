using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using SlapShowdown.Engine.Rendering;
using static SlapShowdown.Desktop.Rendering.RaylibConvert;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;
using Transform = SlapShowdown.Engine.Core.Transform;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Many shapes as a few draws. The opaque shapes under one root object (the room, the crowd, a fighter, the
/// table) are baked, the first time the root is seen, into meshes of up to <see cref="Shaders.MaxBatchParts"/>
/// parts each, every part in its own unit space and every vertex marked with its part. Each frame only the parts'
/// world matrices, colours and surfaces change, and they go to the GPU as uniform arrays: nothing is rebuilt or
/// uploaded, the parts still move, tint, hide and show one by one, and a root of sixty spectators costs a few
/// dozen draws instead of fifteen hundred. A shape that turns see-through, or that came after its root was baked,
/// is left to the ordinary path. Roots with few shapes are not worth a batch and stay ordinary too.
/// </summary>
internal sealed unsafe class ShapeBatches : IDisposable
{
    /// <summary>Roots with fewer opaque shapes than this are drawn shape by shape.</summary>
    public const int MinShapes = 8;

    private static readonly Matrix4x4 s_identity = Matrix4x4.Identity;

    private readonly Dictionary<Transform, Group?> _groups = [];
    private readonly Dictionary<Shape, (Chunk Chunk, int Slot)> _slots = [];
    private readonly List<Chunk> _chunks = [];
    private readonly Dictionary<Transform, List<int>> _unseen = [];
    private readonly List<List<int>> _spareLists = [];
    private readonly List<Transform> _gone = [];
    private readonly MeshUpload _upload;
    private (float Scale, bool Tiny)? _bakedCut;

    // Where the shape at each place of last frame's list has its part. The list holds the same shapes in the same
    // order frame after frame, so a place still holding the same shape needs no dictionary lookup.
    private PartAt[] _partAt = [];

    /// <summary>Hands a filled mesh to the GPU (raylib's upload unless a test stands in for it).</summary>
    internal delegate void MeshUpload(ref RlMesh mesh);

    public ShapeBatches()
        : this(static (ref RlMesh mesh) => Raylib.UploadMesh(ref mesh, false)) { }

    internal ShapeBatches(MeshUpload upload) => _upload = upload;

    /// <summary>Every baked chunk; a concrete list, so looping over it allocates nothing.</summary>
    public List<Chunk> Chunks => _chunks;

    public int Count => _chunks.Count;

    /// <summary>
    /// Sorts this frame's shapes: parts of baked roots go into their chunks, everything else into
    /// <paramref name="individual"/>. Roots seen for the first time are baked and drawn from their chunks at once.
    /// <paramref name="pixelsAt"/> tells how many pixels a world radius at a point covers, to pick how finely to cut.
    /// </summary>
    public void Split(List<ShapeDraw> all, List<ShapeDraw> individual, RenderQuality quality, Func<Vector3, float, float> pixelsAt)
    {
        individual.Clear();
        ForgetGoneRoots();
        // The cuts were chosen for the tier they were baked on: a tier that cuts otherwise (picked in the settings
        // while playing) gets its own, baked from this frame's shapes as a first sight would.
        var cut = (quality.DetailScale, quality.TinyCuts);
        if (_bakedCut != cut)
        {
            if (_bakedCut is not null)
                ForgetAll();
            _bakedCut = cut;
        }
        foreach (var chunk in _chunks)
            chunk.BeginFrame();

        // A root's shapes come one after another, so its tier decisions are looked up once for the run of them.
        Transform? lastRoot = null;
        var (rootCasts, rootOutlines) = (false, false);
        // Read in place: a record is some two hundred bytes, and copying each out of the list costs more than the
        // rest of the work on a baked part.
        var shapes = CollectionsMarshal.AsSpan(all);
        if (_partAt.Length < shapes.Length)
            Array.Resize(ref _partAt, Math.Max(shapes.Length, _partAt.Length * 2));
        for (var i = 0; i < shapes.Length; i++)
        {
            ref readonly var d = ref shapes[i];
            if (d.Color.A < 0.999f)
            {
                individual.Add(d);
                continue;
            }
            ref var known = ref _partAt[i];
            if (!ReferenceEquals(known.Shape, d.Shape))
                known = _slots.TryGetValue(d.Shape, out var found) ? new PartAt(d.Shape, found.Chunk, found.Slot) : default;
            if (known.Chunk is { } chunk)
            {
                var root = d.Shape.Transform.Root;
                if (root != lastRoot)
                    (lastRoot, rootCasts, rootOutlines) = (root, quality.CastsShadow(root), quality.Outlines(root));
                chunk.Set(known.Slot, d, rootCasts, rootOutlines);
                continue;
            }
            individual.Add(d);
            var top = d.Shape.Transform.Root;
            if (_groups.ContainsKey(top))
                continue;
            if (!_unseen.TryGetValue(top, out var list))
            {
                list = TakeList();
                _unseen[top] = list;
            }
            list.Add(i);
        }
        foreach (var chunk in _chunks)
            chunk.EndFrame();

        var baked = false;
        foreach (var (root, list) in _unseen)
        {
            var group = list.Count >= MinShapes ? Bake(root, all, list, quality, pixelsAt) : null;
            _groups[root] = group;
            baked |= group is not null;
            list.Clear();
            _spareLists.Add(list);
        }
        _unseen.Clear();
        if (baked)
            TakeNewlyBaked(individual, quality);
    }

    /// <summary>
    /// The shapes of roots baked this frame are drawn from their chunks at once. Sent one by one, a crowd's
    /// fifteen hundred shapes would make one frame far heavier than every other, and a software renderer keeps
    /// what that frame handed it (tens of megabytes) long after.
    /// </summary>
    private void TakeNewlyBaked(List<ShapeDraw> individual, RenderQuality quality)
    {
        var kept = 0;
        for (var i = 0; i < individual.Count; i++)
        {
            var d = individual[i];
            // A see-through shape keeps to the ordinary path even when it has a part in a chunk.
            if (d.Color.A >= 0.999f && _slots.TryGetValue(d.Shape, out var slot))
            {
                var root = d.Shape.Transform.Root;
                slot.Chunk.Set(slot.Slot, d, quality.CastsShadow(root), quality.Outlines(root));
            }
            else
                individual[kept++] = d;
        }
        individual.RemoveRange(kept, individual.Count - kept);
    }

    public void Dispose() => ForgetAll();

    private void ForgetAll()
    {
        Array.Clear(_partAt);
        foreach (var chunk in _chunks)
            chunk.Dispose();
        _chunks.Clear();
        _slots.Clear();
        _groups.Clear();
    }

    /// <summary>
    /// The radius of the curve a shape's cut follows, from its world matrix (see <see cref="ShapeGeometry.CurveRadius"/>).
    /// </summary>
    public static float CurveRadius(in ShapeDraw d)
    {
        var w = d.World;
        var scale = new Vector3(
            new Vector3(w.M11, w.M12, w.M13).Length(),
            new Vector3(w.M21, w.M22, w.M23).Length(),
            new Vector3(w.M31, w.M32, w.M33).Length()
        );
        return ShapeGeometry.CurveRadius(d.Geometry.Kind, scale, d.Shape.Roundness);
    }

    private List<int> TakeList()
    {
        if (_spareLists.Count == 0)
            return [];
        var list = _spareLists[^1];
        _spareLists.RemoveAt(_spareLists.Count - 1);
        return list;
    }

    private void ForgetGoneRoots()
    {
        foreach (var root in _groups.Keys)
        {
            if (root.GameObject.IsDestroyed)
                _gone.Add(root);
        }
        foreach (var root in _gone)
        {
            if (_groups[root] is { } group)
            {
                foreach (var chunk in group.Chunks)
                {
                    foreach (var shape in chunk.Shapes)
                        _slots.Remove(shape);
                    _chunks.Remove(chunk);
                    chunk.Dispose();
                }
            }
            _groups.Remove(root);
        }
        if (_gone.Count > 0)
            Array.Clear(_partAt);
        _gone.Clear();
    }

    private Group Bake(Transform root, List<ShapeDraw> all, List<int> members, RenderQuality quality, Func<Vector3, float, float> pixelsAt)
    {
        var group = new Group();
        var builder = new ChunkBuilder(_upload);
        // Casters and ink-lined parts together, so the shadow and outline passes draw only the chunks that need them;
        // within a kind in scene order, so that a chunk holds neighbours and can be left out when out of view.
        members.Sort((a, b) => Kind(all[a]) != Kind(all[b]) ? Kind(all[a]).CompareTo(Kind(all[b])) : a.CompareTo(b));
        var kind = -1;
        foreach (var i in members)
        {
            if (Kind(all[i]) != kind)
            {
                Flush();
                kind = Kind(all[i]);
            }
            var d = all[i];
            var detail = quality.DetailFor(pixelsAt(d.Center, CurveRadius(d)));
            var mesh = d.Geometry.WithDetail(detail).Build();
            if (!builder.Fits(mesh))
                Flush();
            builder.Add(d.Shape, mesh);
        }
        Flush();
        return group;

        static int Kind(in ShapeDraw d) => (d.CastsShadow ? 0 : 2) + (d.Material.Outline > 0 ? 0 : 1);

        void Flush()
        {
            if (builder.PartCount == 0)
                return;
            var chunk = builder.Upload();
            chunk.BeginFrame();
            for (var s = 0; s < chunk.Shapes.Length; s++)
                _slots[chunk.Shapes[s]] = (chunk, s);
            group.Chunks.Add(chunk);
            _chunks.Add(chunk);
            builder = new ChunkBuilder(_upload);
        }
    }

    private readonly record struct PartAt(Shape? Shape, Chunk? Chunk, int Slot);

    private sealed class Group
    {
        public List<Chunk> Chunks { get; } = [];
    }

    /// <summary>One baked mesh and the per-part values its draws take this frame.</summary>
    internal sealed class Chunk(RlMesh mesh, Shape[] shapes) : IDisposable
    {
        private readonly Matrix4x4[] _worlds = new Matrix4x4[Shaders.MaxBatchParts];
        private readonly Vector4[] _colors = new Vector4[Shaders.MaxBatchParts];
        private readonly Vector4[] _surfaces = new Vector4[Shaders.MaxBatchParts];
        private readonly float[] _casts = new float[Shaders.MaxBatchParts];

        // Does not build if a chunk may hold more parts than the masks below have bits.
        private const byte PartsFitTheMasks = 64 - Shaders.MaxBatchParts;

        // The parts set this frame and last frame, one bit each.
        private ulong _set;
        private ulong _setBefore;
        private RlMesh _mesh = mesh;

        public Shape[] Shapes { get; } = shapes;

        public RlMesh Mesh => _mesh;

        public int Drawn { get; private set; }

        public int Casting { get; private set; }

        public int Outlined { get; private set; }

        /// <summary>Bounds of this frame's casting parts.</summary>
        public Vector3 BoundsMin { get; private set; }

        public Vector3 BoundsMax { get; private set; }

        /// <summary>Bounds of this frame's drawn parts, for leaving out a chunk the camera cannot see.</summary>
        public Vector3 DrawnMin { get; private set; }

        public Vector3 DrawnMax { get; private set; }

        public ReadOnlySpan<Matrix4x4> Worlds => _worlds;

        public ReadOnlySpan<Vector4> Colors => _colors;

        public ReadOnlySpan<Vector4> Surfaces => _surfaces;

        public void BeginFrame()
        {
            _setBefore = _set;
            _set = 0;
            Drawn = Casting = Outlined = 0;
            BoundsMin = DrawnMin = new Vector3(float.MaxValue);
            BoundsMax = DrawnMax = new Vector3(float.MinValue);
        }

        /// <summary>
        /// A part nothing asked to draw this frame keeps a zero matrix and folds away. Only the parts drawn last
        /// frame and not in this one need clearing: the others were cleared when they were left out.
        /// </summary>
        public void EndFrame()
        {
            for (var left = _setBefore & ~_set; left != 0; left &= left - 1)
            {
                var slot = BitOperations.TrailingZeroCount(left);
                _worlds[slot] = default;
                _casts[slot] = 0f;
            }
        }

        public void Set(int slot, in ShapeDraw d, bool casts, bool outlines)
        {
            _set |= 1UL << slot;
            _worlds[slot] = ToRaylib(d.World);
            _colors[slot] = new Vector4(d.Color.R, d.Color.G, d.Color.B, 1f);
            var m = d.Material;
            var outline = outlines ? m.Outline : 0f;
            _surfaces[slot] = new Vector4(Math.Clamp(m.Shininess, 0, 1), Math.Clamp(m.Emissive, 0, 1), Math.Max(m.Rim, 0), outline);
            var cast = casts && d.CastsShadow;
            _casts[slot] = cast ? 1f : 0f;
            Drawn++;
            DrawnMin = Vector3.Min(DrawnMin, d.Center - new Vector3(d.Radius));
            DrawnMax = Vector3.Max(DrawnMax, d.Center + new Vector3(d.Radius));
            if (cast)
            {
                Casting++;
                BoundsMin = Vector3.Min(BoundsMin, d.Center - new Vector3(d.Radius));
                BoundsMax = Vector3.Max(BoundsMax, d.Center + new Vector3(d.Radius));
            }
            if (outline > 0)
                Outlined++;
        }

        /// <summary>Hands the part arrays to the shader whose locations these are; it must be enabled.</summary>
        public void SetUniforms(in BatchLocations at)
        {
            fixed (Matrix4x4* w = _worlds)
                Rlgl.SetUniformMatrices(at.Worlds, w, Shaders.MaxBatchParts);
            if (at.Colors >= 0)
            {
                fixed (Vector4* c = _colors)
                    Rlgl.SetUniform(at.Colors, c, (int)ShaderUniformDataType.Vec4, Shaders.MaxBatchParts);
            }
            if (at.Surfaces >= 0)
            {
                fixed (Vector4* s = _surfaces)
                    Rlgl.SetUniform(at.Surfaces, s, (int)ShaderUniformDataType.Vec4, Shaders.MaxBatchParts);
            }
            if (at.Casts >= 0)
            {
                fixed (float* k = _casts)
                    Rlgl.SetUniform(at.Casts, k, (int)ShaderUniformDataType.Float, Shaders.MaxBatchParts);
            }
        }

        public void Draw(RlMaterial material) => Raylib.DrawMesh(_mesh, material, s_identity);

        public void Dispose()
        {
            if (_mesh.VaoId != 0)
                Raylib.UnloadMesh(_mesh);
            _mesh = default;
        }
    }

    /// <summary>Where a batch shader keeps the part arrays; -1 for an array it does not have.</summary>
    internal readonly record struct BatchLocations(int Worlds, int Colors, int Surfaces, int Casts)
    {
        public static BatchLocations Of(Shader s) =>
            new(
                Raylib.GetShaderLocation(s, "partWorld"),
                Raylib.GetShaderLocation(s, "partColor"),
                Raylib.GetShaderLocation(s, "partSurface"),
                Raylib.GetShaderLocation(s, "partCasts")
            );
    }

    private sealed class ChunkBuilder(MeshUpload upload)
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<SlapShowdown.Engine.Rendering.Color> _colors = [];
        private readonly List<float> _parts = [];
        private readonly List<int> _indices = [];
        private readonly List<Shape> _shapes = [];

        public int PartCount => _shapes.Count;

        public bool Fits(SlapShowdown.Engine.Rendering.Mesh mesh) =>
            _shapes.Count < Shaders.MaxBatchParts && _positions.Count + mesh.VertexCount <= SlapShowdown.Engine.Rendering.Mesh.MaxVertices;

        public void Add(Shape shape, SlapShowdown.Engine.Rendering.Mesh mesh)
        {
            var first = _positions.Count;
            var part = _shapes.Count;
            _shapes.Add(shape);
            var colors = mesh.Colors;
            for (var v = 0; v < mesh.VertexCount; v++)
            {
                _positions.Add(mesh.Positions[v]);
                _normals.Add(mesh.Normals[v]);
                _colors.Add(mesh.HasColors ? colors[v] : SlapShowdown.Engine.Rendering.Color.White);
                _parts.Add(part);
            }
            foreach (var index in mesh.Indices)
                _indices.Add(first + index);
        }

        public Chunk Upload()
        {
            var mesh = new RlMesh(_positions.Count, _indices.Count / 3);
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocTexCoords2();
            mesh.AllocIndices();
            var positions = mesh.VerticesAs<Vector3>();
            var normals = mesh.NormalsAs<Vector3>();
            var colors = mesh.ColorsAs<Raylib_cs.Color>();
            var parts = mesh.TexCoords2As<Vector2>();
            for (var v = 0; v < _positions.Count; v++)
            {
                positions[v] = _positions[v];
                normals[v] = _normals[v];
                colors[v] = ToRaylib(_colors[v]);
                parts[v] = new Vector2(_parts[v], 0);
            }
            var indices = mesh.IndicesAs<ushort>();
            for (var i = 0; i < _indices.Count; i++)
                indices[i] = (ushort)_indices[i];
            upload(ref mesh);
            MeshMemory.DropVertexCopies(ref mesh);
            FrameStats.MeshUploaded();
            return new Chunk(mesh, [.. _shapes]);
        }
    }
}
