using System.Numerics;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Hud;

namespace SlapShowdown.Game.Frontend;

/// <summary>
/// Gives a button its feel: it swells when the pointer comes over it, shrinks while held, swells when let go
/// and settles back when the pointer leaves, with a hover click (its own on intro buttons, the HUD's otherwise).
/// </summary>
public sealed class hoverbutton : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    public AudioSource? hoversound;

    /// <summary>True for a button that plays its own click; false for one whose click the HUD plays.</summary>
    public bool isintro;

    /// <summary>The rest scale, taken once before the first frame.</summary>
    public Vector3 resetvector = Vector3.One;

    protected override void OnStart() => resetvector = Transform.LocalScale;

    public void OnPointerEnter(PointerEvent pointer)
    {
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(scale.X * 1.1f, scale.Y * 1.1f, scale.Z);
        if (isintro)
            hoversound?.Play();
        else
            CanvasManager.hoverbool = true;
    }

    public void OnPointerExit(PointerEvent pointer) => Transform.LocalScale = resetvector;

    public void OnPointerDown(PointerEvent pointer) =>
        Transform.LocalScale = new Vector3(resetvector.X * 0.9f, resetvector.Y * 0.9f, resetvector.Z);

    public void OnPointerUp(PointerEvent pointer) =>
        Transform.LocalScale = new Vector3(resetvector.X * 1.1f, resetvector.Y * 1.1f, resetvector.Z);
}
