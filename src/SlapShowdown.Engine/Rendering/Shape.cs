using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Rendering;

/// <summary>
/// Something to draw on a scene object: a unit shape (or a mesh) sized by the object's world scale, with a colour
/// and a material. A host draws every shape whose object is active and that is <see cref="Visible"/>.
/// </summary>
public sealed class Shape : Component
{
    private Mesh? _mesh;

    public ShapeKind Kind { get; set; } = ShapeKind.Box;

    /// <summary>The mesh to draw; setting one makes the shape a <see cref="ShapeKind.Mesh"/>.</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            if (value is not null)
                Kind = ShapeKind.Mesh;
        }
    }

    /// <summary>Multiplied with the mesh's vertex colours, if it has any. Alpha below 1 draws see-through.</summary>
    public Color Color { get; set; } = Color.White;

    public Material Material { get; set; } = Material.Default;

    /// <summary>For a rounded box: the corner radius as a share of half its shortest side (0 square, 1 fully round).</summary>
    public float Roundness { get; set; } = 0.35f;

    public bool CastsShadow { get; set; } = true;

    public bool Visible { get; set; } = true;

    /// <summary>True when a host should draw this shape this frame.</summary>
    public bool IsDrawn =>
        Visible
        && Color.A > 0
        && !IsDestroyed
        && GameObject.ActiveInHierarchy
        && !GameObject.IsDestroyed
        && (Kind != ShapeKind.Mesh || _mesh is not null);

    /// <summary>On its render system's list (from its creation step until it is destroyed).</summary>
    internal bool SignedIn { get; set; }

    protected internal override void OnCreate() => World.GetSystem<RenderSystem>().Register(this);

    protected internal override void OnDestroy() => World.TryGetSystem<RenderSystem>()?.Unregister(this);
}
