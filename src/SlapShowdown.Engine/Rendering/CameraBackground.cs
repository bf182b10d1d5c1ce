namespace SlapShowdown.Engine.Rendering;

/// <summary>What a camera shows where nothing is drawn.</summary>
public enum CameraBackground
{
    /// <summary>A flat <see cref="Camera.BackgroundColor"/>.</summary>
    SolidColor,

    /// <summary>
    /// From <see cref="Camera.BackgroundColor"/> at the top of the view to <see cref="Camera.HorizonColor"/> at the bottom.
    /// </summary>
    Gradient,
}
