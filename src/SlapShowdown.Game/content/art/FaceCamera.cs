using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Game.Content.Art;

/// <summary>
/// Keeps a small world canvas turned to the camera the player looks through, so its words read straight on
/// from any view. A canvas is read along its own forward, so it looks the way the camera looks.
/// </summary>
public sealed class FaceCamera : Behaviour
{
    /// <summary>Shown once the canvas has first been turned: what is made turned some other way never shows so.</summary>
    public GameObject? ShowOnceTurned;

    protected override void OnStart()
    {
        Turn();
        ShowOnceTurned?.SetActive(true);
    }

    protected override void OnUpdate()
    {
        Turn();
        // A copy shown again (an effect pool's) turns in its first tick and shows from then on, as a new one does.
        if (ShowOnceTurned is { ActiveSelf: false })
            ShowOnceTurned.SetActive(true);
    }

    protected override void OnDisable() => ShowOnceTurned?.SetActive(false);

    private void Turn()
    {
        var camera = World.TryGetSystem<RenderSystem>()?.MainCamera;
        if (camera is null)
            return;
        Transform.Rotation = camera.Transform.Rotation;
    }
}
