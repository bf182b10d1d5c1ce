using System.Numerics;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>One arm's solved joints: shoulder, elbow and wrist turns, and how far the arm is stretched (1 = not).</summary>
internal readonly record struct ArmJoints(Quaternion Shoulder, Quaternion Elbow, Quaternion Wrist, float Stretch);
