using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Game.Frontend;

/// <summary>
/// Draws the keyboard and pad focus: a ring on the overlay canvas over the focused button, shown while the focus
/// shows. Its tick runs while the world is paused, so it follows the focus over the pause screen too.
/// </summary>
public sealed class FocusRing : Behaviour
{
    /// <summary>The ring's rectangle, a child of the overlay's canvas root.</summary>
    public UIRect? ring;

    /// <summary>The overlay's canvas, whose scale turns window pixels into its units.</summary>
    public Canvas? canvas;

    /// <summary>How far the ring stands out from the button, in canvas units.</summary>
    public float margin = 14f;

    protected override bool UpdatesWhilePaused => true;

    protected override void OnUpdate()
    {
        if (ring is null || canvas is null)
            return;
        var rect = World.TryGetSystem<UIFocus>()?.FocusRect;
        ring.GameObject.SetActive(rect is not null);
        if (rect is not { } r)
            return;
        var scale = canvas.GetScaleFactor(Input.WindowSize);
        ring.AnchoredPosition = r.Center / scale;
        ring.SizeDelta = r.Size / scale + new Vector2(margin * 2);
    }
}
