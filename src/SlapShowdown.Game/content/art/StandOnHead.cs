using SlapShowdown.Engine.Core;

namespace SlapShowdown.Game.Content.Art;

/// <summary>
/// Puts a hit's flash on the first of <see cref="Heads"/> found, each time the flash is made or shown again, so a
/// reused flash stands on the head of this fight and not the last.
/// </summary>
public sealed class StandOnHead : Behaviour
{
    public string[] Heads = [];

    protected override void OnEnable()
    {
        foreach (var head in Heads)
        {
            var found = World.Find(head);
            if (found is not null)
            {
                Transform.Position = found.Transform.Position;
                return;
            }
        }
    }
}
