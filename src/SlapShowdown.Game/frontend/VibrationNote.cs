using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Game.Frontend;

/// <summary>
/// Under the vibration switch: where no connected pad can rumble, a note says so and the caption moves up to make
/// room; a pad that can rumble, plugged in while the game runs, takes the note away. The switch keeps working
/// either way, so the stored choice is there for a device that can.
/// </summary>
public sealed class VibrationNote : Behaviour
{
    public GameObject? Note;

    public UIRect? Caption;

    public Vector2 CaptionAlone;

    public Vector2 CaptionWithNote;

    protected override void OnStart() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        var shown = !HitRumble.IsAvailable(World);
        if (Note.IsPresent() && Note.ActiveSelf != shown)
            Note.SetActive(shown);
        if (Caption is not null)
            Caption.AnchoredPosition = shown ? CaptionWithNote : CaptionAlone;
    }
}
