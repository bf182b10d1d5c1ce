namespace SlapShowdown.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum RenderMode
{
    /// <summary>Over the whole window, on top of the 3D view, scaled from the reference resolution.</summary>
    ScreenSpace,

    /// <summary>In the 3D scene, placed by the canvas object's transform (a label on a power meter).</summary>
    WorldSpace,
}
