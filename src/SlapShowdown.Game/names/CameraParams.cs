namespace SlapShowdown.Game.Names;

/// <summary>The parameters of the main camera's animation state machine.</summary>
public static class CameraParams
{
    /// <summary>Bool: flips at every hand-over, turning the camera to the other side.</summary>
    public const string Turn = "Turn";

    /// <summary>Bool: the normal view; true once the first turn begins.</summary>
    public const string Idle = "idle";
}
