using System.Numerics;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Animation;

// Binding: finding what the asset's clips drive on this object, and the values they start from.
public sealed partial class Animator
{
    private void Bind(BindingLayout layout)
    {
        // An asset swapped back in (a fighter's slapping and waiting machines take turns) binds into what it had:
        // the bindings that still hold are kept, and nothing new is made.
        if (_keepWorkedOut && _boundBefore.TryGetValue(layout, out var kept))
        {
            (_bindPose, _pose, _incomingPose, _scratch) = (kept.BindPose, kept.Pose, kept.IncomingPose, kept.Scratch);
            _bindings = layout.Resolve(GameObject, _bindPose, _recordedPose, kept.Bindings);
            return;
        }
        if (_bindPose.Length != layout.Count || _keepWorkedOut)
        {
            _bindPose = new Vector4[layout.Count];
            _pose = new Vector4[layout.Count];
            _incomingPose = new Vector4[layout.Count];
            _scratch = new Vector4[layout.Count];
        }
        _bindings = layout.Resolve(GameObject, _bindPose, _recordedPose);
        World.GetSystem<AnimationSystem>().FreshBindCount++;
        if (_keepWorkedOut)
            _boundBefore.Add(layout, new BoundPose(_bindings, _bindPose, _pose, _incomingPose, _scratch));
    }

    /// <summary>
    /// Readies what playing <paramref name="asset"/> later needs (a camera's reverse machine, given at a turn), so that
    /// the swap makes nothing. Nothing is read or posed now: the values it starts from are still taken when it is
    /// first played, as without this. Only a world that keeps what it worked out keeps bindings (see
    /// <see cref="WorldOptions.SkipIdleWork"/>); elsewhere this does nothing.
    /// </summary>
    public void Prepare(StateMachineAsset asset)
    {
        ArgumentNullException.ThrowIfNull(asset);
        var layout = asset.Layout;
        if (!_keepWorkedOut || _boundBefore.ContainsKey(layout))
            return;
        var count = layout.Count;
        _recordedPose.EnsureCapacity(_recordedPose.Count + count);
        _boundBefore.Add(
            layout,
            new BoundPose(layout.ResolveAhead(GameObject), new Vector4[count], new Vector4[count], new Vector4[count], new Vector4[count])
        );
    }

    /// <summary>What an animator bound for one layout: kept for the next time an asset with that layout is played.</summary>
    private sealed record BoundPose(
        PropertyBinding?[] Bindings,
        Vector4[] BindPose,
        Vector4[] Pose,
        Vector4[] IncomingPose,
        Vector4[] Scratch
    );

    private void RestoreBindPose()
    {
        if (_bindings is null)
            return;
        for (var i = 0; i < _bindings.Length; i++)
            _bindings[i]?.Write(_bindPose[i]);
    }
}
