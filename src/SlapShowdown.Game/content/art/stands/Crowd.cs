using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.Services;
using SlapShowdown.Game.Content.Art.Fighters;
using SlapShowdown.Game.Fighters;

namespace SlapShowdown.Game.Content.Art.Stands;

/// <summary>
/// The spectators round the stage: small chunky figures, seated on a stool of their own or standing, in several
/// builds, skins, haircuts and colours, some holding up a sign or a foam hand. Each has an <see cref="Audience"/>
/// (which starts it cheering) and its own animator on the crowd's state machine. Looks come from a source of
/// their own, seeded by the caller, so building a crowd leaves the game's random sequence as it was.
/// </summary>
public static class Crowd
{
    private static readonly Color[] s_skins =
    [
        .. new[] { "#FFD9BD", "#F2C39B", "#E0A77E", "#C68B5E", "#9C6644", "#73492F", "#FFE6D1" }.Select(Color.FromHex),
    ];
    private static readonly Color[] s_hair =
    [
        .. new[] { "#2A1B14", "#5A3520", "#8A5A2B", "#D9A23A", "#C4502A", "#EDEDED", "#3A3A48" }.Select(Color.FromHex),
    ];
    private static readonly Color[] s_tops =
    [
        .. new[] { "#E8433A", "#3F8CFF", "#FFC83A", "#4CB85C", "#8E5BD9", "#FF8A2B", "#FF6F91", "#2EC4B6", "#F4F4F4" }.Select(
            Color.FromHex
        ),
    ];
    private static readonly Color[] s_legs = [.. new[] { "#3A4F8C", "#33343F", "#5A5A66", "#7A4E2D", "#2F6B4F" }.Select(Color.FromHex)];
    private static readonly Color[] s_props = [.. new[] { "#FFD93B", "#FF5FA2", "#3FD0FF", "#7CFF6B", "#FF7A2B" }.Select(Color.FromHex)];
    private static readonly Color s_ink = Color.FromHex("#2B1A1A");
    private static readonly Color s_stool = Color.FromHex("#B5754A");

    // No ink lines and no cast shadows: the spectators are small and many, and a soft blob under each reads as well.
    private static readonly Material s_soft = Material.Soft;
    private static readonly Material s_cloth = new(0.18f, 0f, 0.35f);
    private static readonly Color s_blob = new(0.16f, 0.06f, 0.08f, 0.35f);

    /// <summary>
    /// Builds one spectator per seat under <paramref name="parent"/>: a seat is a position on the floor and the
    /// yaw (degrees) the spectator faces, both in the parent's space. In a world nothing draws, a spectator is only
    /// its cheering: the figure, the shadows and the animator that moves the figure are looks alone.
    /// </summary>
    public static void Build(World world, Transform parent, IReadOnlyList<(Vector3 Position, float Yaw)> seats, int seed)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(seats);
        var random = new GameRandom(seed);
        world.RunCreationBatch(() =>
        {
            for (var i = 0; i < seats.Count; i++)
            {
                if (world.NothingDrawn)
                    Cheering(Seated(world, parent, i, seats[i].Position, seats[i].Yaw), seen: false);
                else
                    Spectator(world, parent, i, seats[i].Position, seats[i].Yaw, random);
            }
            if (seats.Count > 0 && !world.NothingDrawn)
            {
                var blobs = world.CreateObject("CrowdShadows", parent);
                blobs.AddShape(SharedBlobMesh(seats), s_blob, Material.Matte).CastsShadow = false;
            }
            return 0;
        });
    }

    // The shadows of the seats built last (the same stands every fight): each arena would otherwise make its own
    // mesh, every fight, for a window to upload again.
    private static readonly List<(Vector3[] Seats, Mesh Mesh)> s_blobMeshes = [];

    /// <summary>The blob mesh of <paramref name="seats"/>, made once for the same seats in the same places.</summary>
    private static Mesh SharedBlobMesh(IReadOnlyList<(Vector3 Position, float Yaw)> seats)
    {
        lock (s_blobMeshes)
        {
            foreach (var (kept, mesh) in s_blobMeshes)
            {
                if (kept.Length != seats.Count)
                    continue;
                var same = true;
                for (var i = 0; i < kept.Length && same; i++)
                    same = kept[i] == seats[i].Position;
                if (same)
                    return mesh;
            }
            var made = BlobMesh(seats);
            if (s_blobMeshes.Count >= 4)
                s_blobMeshes.RemoveAt(0);
            s_blobMeshes.Add(([.. seats.Select(s => s.Position)], made));
            return made;
        }
    }

    /// <summary>One flat disc on the floor under every seat, all in one mesh: the crowd's shadows in a single draw.</summary>
    private static Mesh BlobMesh(IReadOnlyList<(Vector3 Position, float Yaw)> seats)
    {
        const int Sides = 12;
        const float Radius = 0.3f;
        var positions = new List<Vector3>();
        var indices = new List<int>();
        foreach (var (position, _) in seats)
        {
            var centre = positions.Count;
            positions.Add(position + new Vector3(0, 0.012f, 0));
            for (var s = 0; s < Sides; s++)
            {
                var (sin, cos) = MathF.SinCos(MathF.Tau * s / Sides);
                positions.Add(position + new Vector3(cos * Radius, 0.012f, sin * Radius));
            }
            for (var s = 0; s < Sides; s++)
            {
                // Wound so the face points up.
                indices.Add(centre);
                indices.Add(centre + 1 + (s + 1) % Sides);
                indices.Add(centre + 1 + s);
            }
        }
        var normals = Enumerable.Repeat(Vector3.UnitY, positions.Count).ToArray();
        return new Mesh([.. positions], normals, [.. indices]);
    }

    private static void Spectator(World world, Transform parent, int index, Vector3 position, float yaw, GameRandom random)
    {
        var root = Seated(world, parent, index, position, yaw);
        var seated = random.Value < 0.6f;
        var width = random.Range(0.3f, 0.44f);
        var height = random.Range(0.42f, 0.56f);
        var skin = Pick(s_skins, random);
        var top = Pick(s_tops, random);
        var legs = Pick(s_legs, random);
        var hair = Pick(s_hair, random);
        var t = root.Transform;

        // Seated spectators sit at 0.44 m, standing ones stand with their hips at 0.8 m.
        if (seated)
            Part(world, t, "Stool", ShapeKind.RoundedBox, s_stool, new(0, 0.21f, -0.02f), new(0.42f, 0.42f, 0.38f), s_cloth).Roundness =
                0.5f;
        var baseHeight = seated ? 0.5f : 0.82f;
        var stand = world.CreateObject("Base", t).Transform;
        stand.LocalPosition = new Vector3(0, baseHeight, 0);
        var body = world.CreateObject("Body", stand).Transform;

        Part(
            world,
            body,
            "Torso",
            ShapeKind.Capsule,
            top,
            new(0, height * 0.5f, 0),
            new(width, height + width * 0.3f, width * 0.8f),
            s_cloth
        );
        foreach (var side in new[] { 1f, -1f })
        {
            if (seated)
            {
                Part(
                    world,
                    body,
                    "Thigh",
                    ShapeKind.Capsule,
                    legs,
                    new(0.09f * side, -0.02f, 0.17f),
                    new(0.14f, 0.42f, 0.14f),
                    s_cloth,
                    new(90, 0, 0)
                );
                Part(world, body, "Shin", ShapeKind.Capsule, legs, new(0.09f * side, -0.26f, 0.36f), new(0.12f, 0.46f, 0.12f), s_cloth);
                Part(world, body, "Shoe", ShapeKind.Sphere, s_ink, new(0.09f * side, -0.47f, 0.42f), new(0.13f, 0.09f, 0.2f), s_soft);
            }
            else
            {
                Part(world, body, "Leg", ShapeKind.Capsule, legs, new(0.09f * side, -0.36f, 0), new(0.14f, 0.8f, 0.14f), s_cloth);
                Part(world, body, "Shoe", ShapeKind.Sphere, s_ink, new(0.09f * side, -0.78f, 0.05f), new(0.13f, 0.09f, 0.2f), s_soft);
            }
            var arm = world.CreateObject(side > 0 ? "ArmR" : "ArmL", body).Transform;
            arm.LocalPosition = new Vector3((width * 0.5f + 0.03f) * side, height * 0.86f, 0);
            Part(world, arm, "Arm", ShapeKind.Capsule, top, new(0, -0.2f, 0), new(0.1f, 0.46f, 0.1f), s_cloth);
            Part(world, arm, "Hand", ShapeKind.Sphere, skin, new(0, -0.44f, 0), new(0.11f), s_soft);
        }

        var head = world.CreateObject("Head", body).Transform;
        head.LocalPosition = new Vector3(0, height + 0.12f, 0);
        var size = random.Range(0.32f, 0.38f);
        Part(world, head, "Skull", ShapeKind.Sphere, skin, new(0, size * 0.5f, 0), new(size), s_soft);
        foreach (var side in new[] { 1f, -1f })
        {
            Part(
                world,
                head,
                "Eye",
                ShapeKind.Sphere,
                Color.White,
                new(0.065f * side, size * 0.58f, size * 0.44f),
                new(0.075f, 0.085f, 0.04f),
                Material.Glossy
            );
            Part(
                world,
                head,
                "Pupil",
                ShapeKind.Sphere,
                s_ink,
                new(0.065f * side, size * 0.57f, size * 0.46f),
                new(0.04f, 0.05f, 0.03f),
                Material.Glossy
            );
        }
        var mouth = world.CreateObject("Mouth", head).Transform;
        mouth.LocalPosition = new Vector3(0, size * 0.3f, size * 0.43f);
        Part(world, mouth, "Hole", ShapeKind.Sphere, Color.FromHex("#7A1E2C"), Vector3.Zero, new(0.09f, 0.06f, 0.03f), Material.Matte);
        Hair(world, head, size, hair, random);

        // A few hold something up in the right hand: a sign on a stick or a foam hand.
        var prop = random.Value;
        var right = body.Find("ArmR")!;
        if (prop < 0.18f)
        {
            var colour = Pick(s_props, random);
            Part(world, right, "Stick", ShapeKind.Cylinder, s_stool, new(0, -0.6f, 0.06f), new(0.03f, 0.5f, 0.03f), s_cloth);
            Part(
                world,
                right,
                "Sign",
                ShapeKind.RoundedBox,
                Color.White,
                new(0, -0.92f, 0.06f),
                new(0.5f, 0.34f, 0.03f),
                s_cloth
            ).Roundness = 0.3f;
            Part(
                world,
                right,
                "SignFace",
                ShapeKind.RoundedBox,
                colour,
                new(0, -0.92f, 0.08f),
                new(0.42f, 0.26f, 0.02f),
                Material.Glossy
            ).Roundness = 0.3f;
            var star = world.CreateObject("SignStar", right);
            star.Transform.LocalPosition = new Vector3(0, -0.92f, 0.1f);
            star.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
            star.AddShape(CartoonMeshes.Star, Color.White, Material.Glossy).CastsShadow = false;
        }
        else if (prop < 0.32f)
        {
            var colour = Pick(s_props, random);
            Part(world, right, "Foam", ShapeKind.RoundedBox, colour, new(0, -0.52f, 0.02f), new(0.22f, 0.2f, 0.12f), s_soft).Roundness = 1f;
            Part(world, right, "FoamFinger", ShapeKind.Capsule, colour, new(0, -0.74f, 0.02f), new(0.09f, 0.3f, 0.09f), s_soft);
        }

        Cheering(root, seen: true);
    }

    private static readonly Lazy<bool> s_clipsCall = new(() => CrowdStates.Asset.Clips.Any(c => c.Events.Count > 0));

    private static GameObject Seated(World world, Transform parent, int index, Vector3 position, float yaw)
    {
        var root = world.CreateObject($"Spectator{index}", parent);
        root.Transform.LocalPosition = position;
        root.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
        return root;
    }

    /// <summary>What makes a spectator one: its cheering, and where it can be seen its animator.</summary>
    private static void Cheering(GameObject root, bool seen)
    {
        root.AddComponent<Audience>();
        // Spectators are there to be seen: nothing in the game reads where their arms and heads are, nor which state
        // their machine is in, and the reactions draw their numbers whether a spectator has a machine or not. Where
        // nothing is drawn a spectator needs none, as long as the crowd's clips call nothing.
        if (!seen && !s_clipsCall.Value)
            return;
        root.AddComponent<Animator>(a =>
        {
            a.Asset = CrowdStates.Asset;
            a.PoseOnlySeen = true;
        });
    }

    private static void Hair(World world, Transform head, float size, Color hair, GameRandom random)
    {
        var top = new Vector3(0, size * 0.62f, -0.02f);
        switch (random.Range(0, 6))
        {
            case 0:
                Part(world, head, "Hair", ShapeKind.Sphere, hair, top, new Vector3(size * 1.05f, size * 0.7f, size * 1.02f), s_soft);
                break;
            case 1:
                Part(
                    world,
                    head,
                    "Cap",
                    ShapeKind.Sphere,
                    Pick(s_tops, random),
                    top + new Vector3(0, 0.03f, 0),
                    new Vector3(size * 1.05f, size * 0.6f, size * 1.03f),
                    s_cloth
                );
                Part(
                    world,
                    head,
                    "Peak",
                    ShapeKind.RoundedBox,
                    Pick(s_props, random),
                    top + new Vector3(0, 0.01f, size * 0.5f),
                    new(size * 0.7f, 0.03f, size * 0.45f),
                    s_cloth
                ).Roundness = 1f;
                break;
            case 2:
                Part(world, head, "Hair", ShapeKind.Sphere, hair, top, new Vector3(size * 1.04f, size * 0.66f, size * 1.0f), s_soft);
                Part(
                    world,
                    head,
                    "Bun",
                    ShapeKind.Sphere,
                    hair,
                    top + new Vector3(0, size * 0.32f, -size * 0.2f),
                    new Vector3(size * 0.42f),
                    s_soft
                );
                break;
            case 3:
                foreach (var side in new[] { 1f, -1f })
                    Part(
                        world,
                        head,
                        "Tuft",
                        ShapeKind.Sphere,
                        hair,
                        new(size * 0.46f * side, size * 0.55f, -0.02f),
                        new Vector3(size * 0.25f, size * 0.35f, size * 0.5f),
                        s_soft
                    );
                break;
            case 4:
                Part(
                    world,
                    head,
                    "Hair",
                    ShapeKind.Sphere,
                    hair,
                    new Vector3(0, size * 0.72f, -size * 0.22f),
                    new Vector3(size * 1.3f, size * 1.0f, size * 1.1f),
                    s_soft
                );
                break;
            default:
                Part(world, head, "Hair", ShapeKind.Sphere, hair, top, new Vector3(size * 1.04f, size * 0.66f, size * 1.0f), s_soft);
                Part(
                    world,
                    head,
                    "Spike",
                    ShapeKind.Cone,
                    hair,
                    top + new Vector3(0, size * 0.4f, 0),
                    new Vector3(size * 0.4f, size * 0.45f, size * 0.4f),
                    s_soft
                );
                break;
        }
    }

    private static Color Pick(Color[] colours, GameRandom random) => colours[random.Range(0, colours.Length)];

    private static Shape Part(
        World world,
        Transform parent,
        string name,
        ShapeKind kind,
        Color color,
        Vector3 position,
        Vector3 size,
        Material material,
        Vector3? euler = null
    )
    {
        var part = world.CreateShape(name, kind, color, position, size, parent, euler, material);
        part.CastsShadow = false;
        return part;
    }
}
