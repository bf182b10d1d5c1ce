using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Particles;
using SlapShowdown.Engine.Physics;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Game.Content.Art.Fighters;
using SlapShowdown.Game.Content.Ui;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Art.Bonus;

/// <summary>
/// One bonus target being built. The root (which carries the target component) stands where the table stood; its
/// first child is the body the slaps shove, resting on a narrow plinth at the table's height; the intact look and
/// the pieces ride on the body. The plinth is narrow across the player's view so that pieces knocked off sideways
/// drop clear of it, and the floor under the stage and round it is solid for them to land on.
/// <para>Places are in the body's space, before its scale: x to the player's right, y up from the plinth's top, z
/// away from the player, so the face the player slaps looks along -z.</para>
/// </summary>
internal sealed class TargetDraft
{
    /// <summary>The table's top: the plinth's top, where the body rests.</summary>
    public const float PlinthTop = 0.78f;

    /// <summary>Across the player's view: narrow, so the pieces clear it.</summary>
    public const float PlinthWidth = 0.36f;

    /// <summary>Along the slaps' shove, long enough for three and one that breaks it.</summary>
    public const float PlinthDepth = 1.1f;

    /// <summary>
    /// The body's mass. A slap's push of 800 over one 0.02 s tick starts it at 16 ÷ this metres a second, and the
    /// plinth's friction stops it about 13 cm on: three slaps and a breaking one keep it on the plinth.
    /// </summary>
    public const float BodyMass = 15f;

    /// <summary>
    /// The body's place: where the slapping hand meets it, right of the table's middle and towards its far side. The
    /// pieces fly off to the player's left, so from over the player's shoulder they cross the whole table in view.
    /// </summary>
    public static readonly Vector3 BodyPlace = new(0.22f, PlinthTop, 0.4f);

    /// <summary>The targets are built in everyday sizes and shown this much larger: big and funny beside the fighters.</summary>
    public const float BodyScale = 1.2f;

    private static readonly Color s_plinth = Color.FromHex("#6C3CD1");
    private static readonly Color s_plinthTrim = Color.FromHex("#FFC83A");
    private static readonly Color s_plinthBand = Color.FromHex("#FF5C8A");

    private readonly List<GameObject> _pieces = [];

    /// <param name="world">Where the target is built.</param>
    /// <param name="name">The template's name; the target component tells the sandbag by it.</param>
    /// <param name="baseCentre">Middle of the body's own collider, what it stands on.</param>
    /// <param name="baseSize">Size of that collider.</param>
    public TargetDraft(World world, string name, Vector3 baseCentre, Vector3 baseSize)
    {
        World = world;
        Root = world.CreateObject(name);
        // The target component shoves its first child: the body comes first.
        Body = world.CreateObject("Body", Root.Transform);
        Body.Transform.LocalPosition = BodyPlace;
        Body.Transform.LocalScale = new Vector3(BodyScale);
        Body.AddComponent<BoxCollider>(c =>
        {
            c.Center = baseCentre;
            c.Size = baseSize;
        });
        Body.AddComponent<Rigidbody>(r =>
        {
            r.Mass = BodyMass;
            r.IsKinematic = true;
            // A shove slides it along the plinth; it never tips or turns.
            r.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        Full = world.CreateObject("Full", Body.Transform);
    }

    public World World { get; }

    public GameObject Root { get; }

    /// <summary>The first child: the kinematic body the slaps shove.</summary>
    public GameObject Body { get; }

    /// <summary>The intact look, hidden when the target first cracks.</summary>
    public GameObject Full { get; }

    public Transform BodySpace => Body.Transform;

    /// <summary>
    /// How heavy the piece at <paramref name="index"/> is. Every piece gets the same push of 200 (4 ÷ mass metres a
    /// second), and the target pushes its first two pieces again at each later band of damage and every piece once
    /// more when it breaks: the first ones are the heaviest so that pushed three times they still stay on the stage,
    /// and the last ones, which leave only when it breaks and start from the far side of the plinth, the lightest,
    /// so that they clear it.
    /// </summary>
    public static float PieceMass(int index) =>
        index switch
        {
            < 2 => 2.4f,
            < 6 => 1.7f,
            _ => 1.1f,
        };

    /// <summary>
    /// A loose piece in the target component's list, at the next index: an empty object with its collider (a hair
    /// smaller than its look, so neighbours do not start pressed together) whose look the caller adds.
    /// </summary>
    public GameObject Piece(
        string name,
        Vector3 position,
        Vector3 colliderSize,
        Template? puff,
        Vector3? euler = null,
        float drag = 0f,
        Vector3 colliderCentre = default
    )
    {
        var mass = PieceMass(_pieces.Count);
        var piece = World.CreateObject(name, Body.Transform);
        piece.Transform.LocalPosition = position;
        if (euler is { } e)
            piece.Transform.LocalEulerAngles = e;
        piece.AddComponent<BoxCollider>(c =>
        {
            c.Center = colliderCentre;
            c.Size = colliderSize;
        });
        var root = Root.Transform;
        piece.AddComponent<LoosePiece>(p =>
        {
            p.Mass = mass;
            p.Drag = drag;
            p.Puff = puff;
            p.Root = root;
        });
        _pieces.Add(piece);
        return piece;
    }

    /// <summary>An effect object in the target component's list (the sandbag's): hidden until the target starts it.</summary>
    public GameObject Effect(string name, Vector3 position)
    {
        var effect = World.CreateObject(name, Body.Transform);
        effect.Transform.LocalPosition = position;
        _pieces.Add(effect);
        return effect;
    }

    /// <summary>A particle effect on a lasting object: it waits to be played, and stays when it is done.</summary>
    public static ParticleEffect Particles(GameObject holder, Action<ParticleEffect> configure) =>
        holder.AddComponent<ParticleEffect>(p =>
        {
            p.PlayOnCreate = false;
            p.DestroyWhenDone = false;
            configure(p);
        });

    /// <summary>
    /// Where the slap effects burst: the match controller looks for the opponent's head by this name, and the burst
    /// takes the mark's turn, which faces the player.
    /// </summary>
    public void SlapMark(Vector3 position)
    {
        var mark = World.CreateObject(SceneObjects.HeadEnemy, Body.Transform);
        mark.Transform.LocalPosition = position;
        mark.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
    }

    public Shape Shape(
        string name,
        ShapeKind kind,
        Color colour,
        Vector3 position,
        Vector3 size,
        Transform parent,
        Vector3? euler = null,
        Material? material = null,
        float roundness = 0.35f
    )
    {
        var shape = World.CreateShape(name, kind, colour, position, size, parent, euler, material ?? Material.Glossy.Outlined(0.01f));
        shape.Roundness = roundness;
        return shape;
    }

    /// <summary>A round slice standing across x (a wheel of melon, a steak of fish): its axis along x.</summary>
    public Shape Disc(
        string name,
        Color colour,
        Vector3 position,
        float thickness,
        float height,
        float width,
        Transform parent,
        Material? material = null
    ) =>
        // A cylinder stands along its own y; a quarter turn about z lays that along x.
        Shape(name, ShapeKind.Cylinder, colour, position, new Vector3(height, thickness, width), parent, new Vector3(0, 0, 90), material);

    /// <summary>
    /// A cheeky face looking at the player (along -z) from <paramref name="centre"/>: googly eyes with the pupils
    /// turned towards the slapper, raised brows and a wide grin; or, dazed, crossed-out eyes and a wobbly frown.
    /// </summary>
    public void Face(Transform parent, Vector3 centre, float scale, bool dazed = false)
    {
        var ink = UiKit.Ink;
        foreach (var side in new[] { -1f, 1f })
        {
            var at = centre + new Vector3(side * 0.075f * scale, 0.05f * scale, 0);
            if (dazed)
            {
                foreach (var tilt in new[] { 45f, -45f })
                    Shape(
                        "EyeCross",
                        ShapeKind.Box,
                        ink,
                        at + new Vector3(0, 0, -0.01f * scale),
                        new Vector3(0.085f, 0.018f, 0.018f) * scale,
                        parent,
                        new Vector3(0, 0, tilt),
                        Material.Matte
                    );
                continue;
            }
            Shape(
                "Eye",
                ShapeKind.Sphere,
                Color.White,
                at,
                new Vector3(0.1f, 0.11f, 0.06f) * scale,
                parent,
                material: Material.Glossy.Outlined(0.006f)
            );
            Shape(
                "Pupil",
                ShapeKind.Sphere,
                ink,
                at + new Vector3(-side * 0.012f, -0.012f, -0.028f) * scale,
                new Vector3(0.045f, 0.05f, 0.02f) * scale,
                parent,
                material: Material.Glossy
            );
            var brow = World.CreateObject("Brow", parent);
            brow.Transform.LocalPosition = at + new Vector3(0, 0.085f, -0.02f) * scale;
            brow.Transform.LocalScale = new Vector3(0.55f * scale);
            brow.Transform.LocalEulerAngles = new Vector3(0, 0, side * -14f);
            brow.AddShape(CartoonMeshes.Brow, ink, Material.Matte);
        }
        var mouth = World.CreateObject("Mouth", parent);
        mouth.Transform.LocalPosition = centre + new Vector3(0, dazed ? -0.11f : -0.045f, -0.012f) * scale;
        mouth.Transform.LocalScale = new Vector3(scale);
        if (dazed)
        {
            // A smile turned over is a frown.
            mouth.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
            mouth.AddShape(CartoonMeshes.Smile, ink, Material.Matte);
        }
        else
        {
            mouth.AddShape(CartoonMeshes.Grin, Color.FromHex("#7A1E2C"), Material.Glossy.Outlined(0.006f));
        }
    }

    /// <summary>Adds the plinth and the floor, and the target component over the pieces as they were added.</summary>
    public GameObject Finish()
    {
        Plinth();
        Floor();
        var full = Full;
        var pieces = _pieces.ToArray();
        Root.AddComponent<Level.Bonus>(b =>
        {
            b.Full = full;
            b.SmallObjects = pieces;
        });
        return Root;
    }

    /// <summary>A purple display plinth with a gold top and foot and a star on its front, solid to what lands on it.</summary>
    private void Plinth()
    {
        var plinth = World.CreateObject("Plinth", Root.Transform);
        var t = plinth.Transform;
        // Some plinth in front of the body, and room behind it for three shoves.
        t.LocalPosition = new Vector3(BodyPlace.X, 0, BodyPlace.Z + 0.15f);
        Shape(
            "Column",
            ShapeKind.RoundedBox,
            s_plinth,
            new Vector3(0, 0.38f, 0),
            new Vector3(PlinthWidth - 0.04f, 0.7f, PlinthDepth - 0.06f),
            t,
            roundness: 0.3f
        );
        Shape(
            "Top",
            ShapeKind.RoundedBox,
            s_plinthTrim,
            new Vector3(0, PlinthTop - 0.03f, 0),
            new Vector3(PlinthWidth, 0.06f, PlinthDepth),
            t,
            roundness: 0.5f
        );
        Shape(
            "Band",
            ShapeKind.RoundedBox,
            s_plinthBand,
            new Vector3(0, 0.5f, 0),
            new Vector3(PlinthWidth - 0.02f, 0.07f, PlinthDepth - 0.04f),
            t,
            roundness: 0.5f
        );
        Shape(
            "Foot",
            ShapeKind.RoundedBox,
            s_plinthTrim,
            new Vector3(0, 0.035f, 0),
            new Vector3(PlinthWidth + 0.16f, 0.07f, PlinthDepth + 0.12f),
            t,
            roundness: 0.5f
        );
        var star = World.CreateObject("Star", t);
        star.Transform.LocalPosition = new Vector3(0, 0.36f, -PlinthDepth / 2 + 0.01f);
        star.Transform.LocalScale = new Vector3(2.2f);
        star.AddShape(CartoonMeshes.Star, s_plinthTrim, Material.Glossy.Outlined(0.006f));
        // Gold studs down both sides, like a show prop.
        for (var i = 0; i < 5; i++)
        {
            foreach (var side in new[] { -1f, 1f })
                Shape(
                    "Stud",
                    ShapeKind.Sphere,
                    s_plinthTrim,
                    new Vector3(side * (PlinthWidth / 2 - 0.01f), 0.38f, -PlinthDepth / 2 + 0.12f + i * (PlinthDepth - 0.24f) / 4),
                    new Vector3(0.05f),
                    t,
                    material: Material.Glossy
                );
        }
        plinth.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0, PlinthTop / 2, 0);
            c.Size = new Vector3(PlinthWidth, PlinthTop, PlinthDepth);
        });
    }

    /// <summary>The stage's top (y = 0) and the hall's floor round it, solid for the pieces; nothing to see.</summary>
    private void Floor()
    {
        var floor = World.CreateObject("Floor", Root.Transform);
        var stage = World.CreateObject("Stage", floor.Transform);
        stage.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0, -0.25f, 0);
            c.Size = new Vector3(7.2f, 0.5f, 7.2f);
        });
        var hall = World.CreateObject("Hall", floor.Transform);
        hall.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0, ArenaRoom.HallFloor - 0.25f, 0);
            c.Size = new Vector3(21f, 0.5f, 21f);
        });
    }
}
