namespace SlapShowdown.Engine.Animation;

/// <summary>A clip of a state, with its blend threshold and the pose slots of its curves in the asset's layout.</summary>
internal readonly record struct StateMotion(AnimationClip Clip, float Threshold, int[] Slots);
