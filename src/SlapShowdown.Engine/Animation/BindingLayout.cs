using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Animation;

/// <summary>
/// Every property that a set of clips drives, each at one slot, and for each clip the slot of each of its
/// curves. A state machine asset has one, shared by all its animators; a pose is an array with a value per slot.
/// </summary>
internal sealed class BindingLayout
{
    private readonly List<CurveTarget> _targets = [];
    private readonly Dictionary<CurveTarget, int> _slots = [];
    private readonly Dictionary<AnimationClip, int[]> _clipSlots = new(ReferenceEqualityComparer.Instance);

    public int Count => _targets.Count;

    public IReadOnlyList<CurveTarget> Targets => _targets;

    /// <summary>Takes in <paramref name="clip"/>'s curves (once per clip) and fixes the clip.</summary>
    public void Add(AnimationClip clip)
    {
        if (_clipSlots.ContainsKey(clip))
            return;
        clip.MarkInUse();
        var slots = new int[clip.Curves.Count];
        for (var i = 0; i < slots.Length; i++)
        {
            var target = clip.Curves[i].Target;
            if (!_slots.TryGetValue(target, out var slot))
            {
                slot = _targets.Count;
                _targets.Add(target);
                _slots.Add(target, slot);
            }
            slots[i] = slot;
        }
        _clipSlots.Add(clip, slots);
    }

    public int[] SlotsOf(AnimationClip clip) => _clipSlots[clip];

    /// <summary>
    /// Resolves every slot on <paramref name="root"/> and fills <paramref name="bindPose"/> with the values the
    /// properties have before animation touches them. A value in <paramref name="recorded"/> wins over the
    /// current one (the property was bound before), and values read now are recorded there.
    /// </summary>
    public PropertyBinding?[] Resolve(GameObject root, Vector4[] bindPose, Dictionary<CurveTarget, Vector4> recorded) =>
        Resolve(root, bindPose, recorded, new PropertyBinding?[_targets.Count]);

    /// <summary>
    /// As <see cref="Resolve(GameObject, Vector4[], Dictionary{CurveTarget, Vector4})"/>, into <paramref name="bindings"/>, whose earlier
    /// bindings are kept where they still hold.
    /// </summary>
    public PropertyBinding?[] Resolve(
        GameObject root,
        Vector4[] bindPose,
        Dictionary<CurveTarget, Vector4> recorded,
        PropertyBinding?[] bindings
    )
    {
        for (var i = 0; i < bindings.Length; i++)
        {
            var target = _targets[i];
            var binding = PropertyBinding.Resolve(root, target, bindings[i]);
            bindings[i] = binding;
            if (recorded.TryGetValue(target, out var value))
            {
                bindPose[i] = value;
            }
            else if (binding is not null)
            {
                bindPose[i] = binding.Read();
                recorded.Add(target, bindPose[i]);
            }
        }
        return bindings;
    }

    /// <summary>Finds what every slot drives on <paramref name="root"/>, reading nothing: bindings to be filled later.</summary>
    public PropertyBinding?[] ResolveAhead(GameObject root)
    {
        var bindings = new PropertyBinding?[_targets.Count];
        for (var i = 0; i < bindings.Length; i++)
            bindings[i] = PropertyBinding.Resolve(root, _targets[i]);
        return bindings;
    }

    /// <summary>
    /// Moves <paramref name="pose"/> towards <paramref name="other"/> by <paramref name="weight"/>: slerp for rotations, lerp otherwise.
    /// </summary>
    public void Blend(Vector4[] pose, Vector4[] other, float weight)
    {
        for (var i = 0; i < _targets.Count; i++)
        {
            pose[i] = _targets[i].IsRotation
                ? AnimationCurve.ToVector(
                    Quaternion.Slerp(AnimationCurve.ToQuaternion(pose[i]), AnimationCurve.ToQuaternion(other[i]), weight)
                )
                : Vector4.Lerp(pose[i], other[i], weight);
        }
    }
}
