namespace SlapShowdown.Engine.Rendering;

public enum LightKind
{
    /// <summary>Sunlight: parallel rays along the object's forward axis, everywhere alike.</summary>
    Directional,

    /// <summary>A bulb at the object's position that fades out at <see cref="Light.Range"/>.</summary>
    Point,

    /// <summary>Light from everywhere: <see cref="Light.Color"/> from above, <see cref="Light.GroundColor"/> from below.</summary>
    Ambient,
}
