using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Services;

/// <summary>
/// Copies a template (usually a particle effect, which goes off as it is copied) at <see cref="At"/>,
/// or at the player's own object when none is given.
/// </summary>
public sealed class SpawnFeedback : Feedback
{
    public Template? Template { get; set; }

    public Transform? At { get; set; }

    /// <summary>Makes the copy a child of <see cref="At"/>, so it moves with it.</summary>
    public bool AsChild { get; set; }

    /// <summary>The copy made last, for game code that wants to steer it further.</summary>
    public GameObject? Spawned { get; private set; }

    protected internal override void Begin(FeedbackPlayer player)
    {
        if (Template is null)
            return;
        var at = At is not null && At.GameObject.IsPresent() ? At : player.Transform;
        Spawned = player.World.Instantiate(Template, at.Position, at.Rotation, AsChild ? at : null);
    }
}
