using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Services;

/// <summary>Plays a source, with <see cref="Clip"/> put in first when one is given (one source, several hit sounds).</summary>
public sealed class SoundFeedback : Feedback
{
    public AudioSource? Source { get; set; }

    public AudioClip? Clip { get; set; }

    protected internal override void Begin(FeedbackPlayer player)
    {
        if (Source.IsMissing())
            return;
        if (Clip is not null)
            Source.Clip = Clip;
        Source.Play();
    }
}
