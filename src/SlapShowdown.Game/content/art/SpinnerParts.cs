using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Physics;

namespace SlapShowdown.Game.Content.Art;

/// <summary>What the arena wires from the spinner into the match controller, and where the peg's trigger goes.</summary>
public sealed record SpinnerParts(GameObject FinderFirst, Rigidbody Needle, ClipPlayer SideMarker, Vector3 PegPosition, Vector3 PegSize);
