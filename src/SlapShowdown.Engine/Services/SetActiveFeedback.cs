using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Services;

/// <summary>
/// Shows or hides an object. With a duration it is a flash: the object goes back to how it was at the end;
/// with none the change stays.
/// </summary>
public sealed class SetActiveFeedback : Feedback
{
    private bool _before;

    public GameObject? Target { get; set; }

    public bool Active { get; set; } = true;

    protected internal override void Begin(FeedbackPlayer player)
    {
        if (Target.IsMissing())
            return;
        _before = Target.ActiveSelf;
        Target.SetActive(Active);
    }

    protected internal override void End()
    {
        if (Duration > 0 && Target.IsPresent())
            Target.SetActive(_before);
    }
}
