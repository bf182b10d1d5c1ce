using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Game.Content.Art;

/// <summary>
/// A meter is a sign for the player it faces: seen from far off its face (as the camera swings round the table
/// with the meter still up) it is left out of the picture, so it neither stands in front of a face nor shows its
/// back with the number mirrored. Whether the meter is shown stays the match's business; this only stops
/// drawing its shapes and words while the camera is round the side.
/// </summary>
public sealed class MeterFacing : Behaviour
{
    /// <summary>Drawn while the camera is within this angle of straight in front of the meter.</summary>
    public const float SeenWithinDegrees = 40f;

    // Room made with the meter, so that its start at a fight's first turn makes nothing.
    private readonly List<Shape> _shapes = new(32);
    private readonly List<Label> _labels = new(4);
    private bool? _drawn;

    protected override void OnStart()
    {
        GameObject.GetComponentsInChildren(_shapes, includeInactive: true);
        GameObject.GetComponentsInChildren(_labels, includeInactive: true);
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    /// <summary>True while the camera sees the meter's face.</summary>
    public bool Facing
    {
        get
        {
            var camera = World.TryGetSystem<RenderSystem>()?.MainCamera;
            if (camera is null)
                return true;
            var toCamera = camera.Transform.Position - Transform.Position;
            var length = toCamera.Length();
            return length < 1e-4f
                || System.Numerics.Vector3.Dot(Transform.Forward, toCamera / length) >= MathF.Cos(SeenWithinDegrees * MathF.PI / 180f);
        }
    }

    private void Refresh()
    {
        var drawn = Facing;
        if (drawn == _drawn)
            return;
        _drawn = drawn;
        foreach (var shape in _shapes)
            shape.Visible = drawn;
        foreach (var label in _labels)
            label.Enabled = drawn;
    }
}
