using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Particles;
using SlapShowdown.Engine.Physics;

namespace SlapShowdown.Game.Content.Art.Bonus;

/// <summary>
/// A piece of a bonus target. It rides on the target's body until the target lets it go by giving it a rigid body
/// and a push; at the next physics tick, before that push is used, it takes its own weight and drag, leaves the
/// body for the target's root (so the body's later shoves no longer carry it along) and throws a puff of what it
/// is made of. The push is the same for every piece, so the weight is what decides how far a piece flies.
/// </summary>
public sealed class LoosePiece : Behaviour
{
    /// <summary>Kilograms: a slap's push of 200 over one 0.02 s tick sends it off at 4 ÷ this metres a second.</summary>
    public float Mass = 1f;

    /// <summary>Air drag once loose: paper flutters, a brick does not.</summary>
    public float Drag;

    /// <summary>What the piece is made of, thrown out where it comes away; none when null.</summary>
    public Template? Puff;

    /// <summary>Where the piece goes once loose: the target's root, which never moves.</summary>
    public Transform? Root;

    /// <summary>The target has let this piece go.</summary>
    public bool IsLoose { get; private set; }

    protected override void OnFixedUpdate()
    {
        var body = GetComponent<Rigidbody>();
        if (body is null)
            return;
        IsLoose = true;
        body.Mass = Mass;
        body.Drag = Drag;
        if (Root is not null && Root.GameObject.IsPresent())
            Transform.SetParent(Root, keepWorldPlacement: true);
        if (Puff is not null)
            World.GetSystem<EffectPool>().Spawn(Puff, Transform.Position, System.Numerics.Quaternion.Identity);
        // Nothing more to watch for: the piece is on its own now.
        Enabled = false;
    }
}
