using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// Settings for a whole branch of the UI tree, inherited by everything below: <see cref="Alpha"/> multiplies
/// down the tree; a group that is not <see cref="Interactable"/> makes the buttons below it unclickable (the
/// pointer still lands on them, so nothing behind is clicked instead); a group that does not
/// <see cref="BlocksPointer"/> makes its elements invisible to the pointer, which reaches what lies below.
/// A disabled group has no effect.
/// </summary>
public sealed class PanelGroup : Behaviour
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksPointer = true;

    public float Alpha
    {
        get => _alpha;
        set => SetLayoutValue(ref _alpha, float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f));
    }

    public bool Interactable
    {
        get => _interactable;
        set => SetLayoutValue(ref _interactable, value);
    }

    public bool BlocksPointer
    {
        get => _blocksPointer;
        set => SetLayoutValue(ref _blocksPointer, value);
    }

    /// <summary>False when an enabled panel group on <paramref name="obj"/> or above it is not interactable.</summary>
    internal static bool AllowsInteraction(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var group = t.GameObject.GetComponent<PanelGroup>();
            if (group is not null && group.Enabled && !group.Interactable)
                return false;
        }
        return true;
    }
}
