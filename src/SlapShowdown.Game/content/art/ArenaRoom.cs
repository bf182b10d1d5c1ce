/*
 * Builds the scenery of the contest hall in a World and hands back the places where spectators can
 * sit. Build is the entry point: it creates a Room transform, passes it as parent to the builders
 * that hang shapes under it, and ends with Stands, whose seat list becomes its result. The lights
 * and the table are created without that parent. The builders share a palette and fixed
 * measurements round the table's centre at x = z = 0, and HallFloor ties the heights of the hall,
 * the stage and the stands together.
 */
using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Game.Content.Art;

/// <summary>
/// The hall the contest is held in: a round wooden stage with the table and two chairs, a plum hall with
/// banners and bunting, stands full of spectators on all four sides, a lighting truss with coloured spots and
/// their beams, a referee by the table, and warm light everywhere. The stage's top is the floor the fighters
/// stand on (y = 0); the hall floor is a step lower.
/// </summary>
public static partial class ArenaRoom
{
    /// <summary>
    /// The floor slab, the stage's depth and the tiers are worked out from this value and follow a
    /// change to it. The walls do not: they are centred at y = 3.5 and 8 high, so they end at -0.5,
    /// and a floor lower than that would leave a gap beneath them.
    /// </summary>
    public const float HallFloor = -0.45f;

    private static readonly Color s_wall = Color.FromHex("#6B2E4F");
    private static readonly Color s_wallLow = Color.FromHex("#4A1E38");
    private static readonly Color s_trim = Color.FromHex("#FFC83A");
    private static readonly Color s_stage = Color.FromHex("#D99A5B");
    private static readonly Color s_stageDark = Color.FromHex("#A8683C");
    private static readonly Color s_hallFloor = Color.FromHex("#5A3425");
    private static readonly Color s_rug = Color.FromHex("#D7263D");
    private static readonly Color s_rugRing = Color.FromHex("#FFC83A");
    /// <summary>
    /// Used as it is for the table top, and scaled down to 0.8 for the apron and 0.85 for the legs,
    /// so a new value recolours the whole table frame.
    /// </summary>
    private static readonly Color s_walnut = Color.FromHex("#7A4526");
    private static readonly Color s_bench = Color.FromHex("#8E4A5E");
    private static readonly Color[] s_flags =
    [
        Color.FromHex("#FF5A4E"),
        Color.FromHex("#FFC83A"),
        Color.FromHex("#3F8CFF"),
        Color.FromHex("#4CB85C"),
        Color.FromHex("#FF8FC8"),
    ];

    /// <summary>Builds the room and returns the seats of the stands (position and the yaw that faces the table).</summary>
    public static IReadOnlyList<(Vector3 Position, float Yaw)> Build(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // Room gets no position or rotation here, so the coordinates given to shapes under it can
        // be read as world coordinates. Moving it would shift the hall and chairs but leave the
        // lights and table behind.
        var room = world.CreateObject("Room").Transform;
        Lights(world);
        Hall(world, room);
        Stage(world, room);
        Table(world);
        Chairs(world, room);
        Truss(world, room);
        Decorations(world, room);
        Referee(world, room);
        Dust(world, room);
        // The list holds plain values, not objects: no spectator is created in Stands, and the
        // caller decides what to put on the seats.
        return Stands(world, room);
    }

    private static void Lights(World world)
    {
        var ambient = world.CreateObject("Ambient").AddLight(LightKind.Ambient, Color.FromHex("#FFD9C0"), 0.5f);
        ambient.GroundColor = Color.FromHex("#7A3A4A");

        // The key: a big warm spot from high over the first player's end, so faces in both views are lit.
        var key = world.CreateObject("KeySpot").AddLight(LightKind.Directional, Color.FromHex("#FFE6C0"), 1.15f);
        // A directional light is set by its direction alone, so no position is given. The vector
        // is the way the light travels: down and towards +z, which means it comes from the first
        // player's end at negative z.
        key.Transform.Rotation = Look.Along(new Vector3(0.35f, -1f, 0.45f));
        key.ShadowStrength = 0.6f;

        var fill = world.CreateObject("Fill").AddLight(LightKind.Directional, Color.FromHex("#B9C8FF"), 0.3f);
        // Fill and rim only soften and edge what the key lights; with their shadows off they add
        // no second and third set of shadows across the stage.
        fill.CastsShadows = false;
        fill.Transform.Rotation = Look.Along(new Vector3(-0.6f, -0.4f, -0.5f));
        var rim = world.CreateObject("Rim").AddLight(LightKind.Directional, Color.FromHex("#FF8FC8"), 0.25f);
        rim.CastsShadows = false;
        rim.Transform.Rotation = Look.Along(new Vector3(0.2f, -0.3f, -1f));

        foreach (
            var (name, position, colour, intensity) in new[]
            {
                ("StageGlow", new Vector3(0, 3.2f, 0), Color.FromHex("#FFB35C"), 1.1f),
                ("SpotPink", new Vector3(-4f, 3.5f, 3.5f), Color.FromHex("#FF5C8A"), 0.9f),
                ("SpotBlue", new Vector3(4f, 3.5f, 3.5f), Color.FromHex("#5AA0FF"), 0.8f),
                ("SpotAmber", new Vector3(0, 3.5f, -4.5f), Color.FromHex("#FFC83A"), 0.8f),
            }
        )
        {
            var light = world.CreateObject(name).AddLight(LightKind.Point, colour, intensity);
            // The range has to reach the table from the corners: SpotPink at (-4, 3.5, 3.5) is
            // about 6.4 from the stage's centre and SpotAmber about 5.7, both inside 8.5. Moving a
            // light further out may need a larger range.
            light.Range = 8.5f;
            light.Transform.Position = position;
        }
    }

    private static void Hall(World world, Transform room)
    {
        // The slab is 0.2 thick and centred 0.1 below HallFloor, which puts its upper face exactly
        // at HallFloor.
        Flat(world, room, "HallFloor", s_hallFloor, new Vector3(0, HallFloor - 0.1f, 0), new Vector3(22, 0.2f, 22));
        foreach (
            var (name, position, size) in new[]
            {
                ("BackWall", new Vector3(0, 3.5f, 10.5f), new Vector3(22, 8, 0.3f)),
                ("FrontWall", new Vector3(0, 3.5f, -10.5f), new Vector3(22, 8, 0.3f)),
                ("LeftWall", new Vector3(-10.5f, 3.5f, 0), new Vector3(0.3f, 8, 22)),
                ("RightWall", new Vector3(10.5f, 3.5f, 0), new Vector3(0.3f, 8, 22)),
            }
        )
        {
            Flat(world, room, name, s_wall, position, size);
            // The lower panel is centred at 0.4 and 1.8 high, so it covers -0.5 to 1.3 and starts
            // level with the wall's foot.
            var low = position with { Y = 0.4f };
            var lowSize = size with { Y = 1.8f };
            // With Y cleared, the normalised position is the direction from the hall's centre out
            // to this wall, so subtracting it moves the panel inwards. For BackWall the centre
            // goes from z = 10.5 to 10.45 and the inner face from 10.35 to 10.30. Without the
            // shift both faces would lie in one plane and flicker. A wall placed at x = z = 0
            // would have no direction to normalise.
            Flat(world, room, name + "Low", s_wallLow, low - Vector3.Normalize(low with { Y = 0 }) * 0.05f, lowSize);
            // The trim is shifted twice as far, to an inner face at 10.25 on the back wall, so it
            // stands out from the panel. It spans 1.28 to 1.38 and so overlaps the panel's top
            // edge at 1.3, leaving no seam.
            Flat(
                world,
                room,
                name + "Trim",
                s_trim,
                (low with { Y = 1.33f }) - Vector3.Normalize(low with { Y = 0 }) * 0.1f,
                lowSize with
                {
                    Y = 0.1f,
                }
            );
        }
        // Glowing signs over the stands at both ends: the show's name in light.
        foreach (var side in new[] { 1f, -1f })
        {
            // The sign is 0.2 deep and centred at 10.2, so its inner face is at 10.1, clear of the
            // wall's inner face at 10.35. Multiplying z by side mirrors it to the other end.
            var sign = world.CreateShape(
                "Sign",
                ShapeKind.RoundedBox,
                Color.FromHex("#FF5A4E"),
                new Vector3(0, 5.6f, 10.2f * side),
                new Vector3(6.4f, 1.5f, 0.2f),
                room,
                material: Material.Glossy.Outlined(0.03f)
            );
            sign.Roundness = 0.8f;
            sign.CastsShadow = false;
            for (var i = 0; i < 9; i++)
            {
                // Nine bulbs 0.65 apart run from -2.6 to 2.6, centred on the sign. A different
                // count needs a new start value to stay centred.
                var x = -2.6f + i * 0.65f;
                var bulb = world.CreateShape(
                    "SignBulb",
                    ShapeKind.Sphere,
                    i % 2 == 0 ? Color.FromHex("#FFF2A8") : Color.FromHex("#FFD45C"),
                    new Vector3(x, 5.6f, 10.05f * side),
                    new Vector3(0.36f),
                    room,
                    material: Material.Glow
                );
                bulb.CastsShadow = false;
            }
            // The sign covers y from 4.85 to 6.35, so these two rows sit 0.1 inside its lower and
            // upper edges. Sixteen bulbs 0.4 apart run from x = -3 to 3, within its half width of
            // 3.2.
            foreach (var y in new[] { 4.95f, 6.25f })
            {
                for (var i = 0; i < 16; i++)
                {
                    var bulb = world.CreateShape(
                        "SignEdge",
                        ShapeKind.Sphere,
                        Color.FromHex("#FFF4E0"),
                        new Vector3(-3f + i * 0.4f, y, 10.05f * side),
                        new Vector3(0.12f),
                        room,
                        material: Material.Glow
                    );
                    bulb.CastsShadow = false;
                }
            }
        }
    }

    private static void Stage(World world, Transform room)
    {
        // HallFloor is negative, so this is the positive height of the stage, 0.45. Centred at
        // -depth / 2, the cylinder reaches from the hall floor up to y = 0, the level the table
        // and chairs are built on.
        var depth = -HallFloor;
        var stage = world.CreateShape(
            "Stage",
            ShapeKind.Cylinder,
            s_stage,
            new Vector3(0, -depth / 2, 0),
            new Vector3(7.2f, depth, 7.2f),
            room,
            material: Material.Default.Outlined(0.02f)
        );
        stage.CastsShadow = false;
        // The skirt is slightly wider than the stage (radius 3.675 against 3.6) and 0.1 shorter.
        // It spans -0.45 to -0.1, so the stage's lighter rim shows as a band above it.
        var skirt = world.CreateShape(
            "StageSkirt",
            ShapeKind.Cylinder,
            s_stageDark,
            new Vector3(0, -depth / 2 - 0.05f, 0),
            new Vector3(7.35f, depth - 0.1f, 7.35f),
            room,
            material: Material.Matte
        );
        skirt.CastsShadow = false;
        // Footlights round the stage's edge.
        for (var i = 0; i < 36; i++)
        {
            // Bulbs stand 10 degrees apart. The count should stay even, or the first and last
            // bulb, which are neighbours, would get the same colour. The radius of 3.67 puts their
            // centres almost on the skirt's surface, so about half of each bulb shows; it has to
            // change together with the skirt's width.
            var a = i * MathF.PI * 2 / 36;
            var bulb = world.CreateShape(
                "Footlight",
                ShapeKind.Sphere,
                i % 2 == 0 ? Color.FromHex("#FFF2A8") : Color.FromHex("#FF9E6B"),
                new Vector3(MathF.Cos(a) * 3.67f, -0.2f, MathF.Sin(a) * 3.67f),
                new Vector3(0.11f),
                room,
                material: Material.Glow
            );
            bulb.CastsShadow = false;
        }
        // The three discs overlap, and each is raised 0.003 above the one before, with upper faces
        // at 0.010, 0.013 and 0.016. That keeps the smaller disc visible and avoids flicker. What
        // shows is a red border from radius 2.3 to 2.05, a yellow ring to 1.9 and the darker
        // middle.
        Flat(world, room, "Rug", s_rug, new Vector3(0, 0.005f, 0), new Vector3(4.6f, 0.01f, 4.6f), ShapeKind.Cylinder);
        Flat(world, room, "RugRing", s_rugRing, new Vector3(0, 0.008f, 0), new Vector3(4.1f, 0.01f, 4.1f), ShapeKind.Cylinder);
        Flat(world, room, "RugInner", s_rug.Scaled(0.85f), new Vector3(0, 0.011f, 0), new Vector3(3.8f, 0.01f, 3.8f), ShapeKind.Cylinder);
    }

    /// <summary>The table: its top at 0.78 m, tagged so a bonus level can take it away.</summary>
    private static void Table(World world)
    {
        // Created without the Room parent, as an object of its own; the parts and props below hang
        // under it, so they belong to whatever is found by the tag.
        var table = world.CreateObject("Table");
        table.Tag = "Table";
        var t = table.Transform;
        // Centred at 0.75 and 0.06 thick, the top spans 0.72 to 0.78. The apron's upper edge meets
        // it at 0.72, and the props' heights are set from 0.78, so raising the top means raising
        // those too.
        var top = world.CreateShape(
            "Top",
            ShapeKind.RoundedBox,
            s_walnut,
            new Vector3(0, 0.75f, 0),
            new Vector3(1.25f, 0.06f, 1.15f),
            t,
            material: Material.Glossy.Outlined(0.012f)
        );
        top.Roundness = 0.6f;
        // The cloth spans 0.778 to 0.786: its underside is sunk into the wood and its upper face
        // clears it. It is 0.01 longer than the top in z, so it also shows at both edges.
        world
            .CreateShape(
                "Cloth",
                ShapeKind.RoundedBox,
                Color.FromHex("#FFF4E0"),
                new Vector3(0, 0.782f, 0),
                new Vector3(0.5f, 0.008f, 1.16f),
                t,
                material: Material.Matte
            )
            .CastsShadow = false;
        world.CreateShape(
            "Apron",
            ShapeKind.Box,
            s_walnut.Scaled(0.8f),
            new Vector3(0, 0.66f, 0),
            new Vector3(1.1f, 0.12f, 1.0f),
            t,
            material: Material.Default
        );
        foreach (var (x, z) in new[] { (-0.52f, -0.46f), (0.52f, -0.46f), (-0.52f, 0.46f), (0.52f, 0.46f) })
            world.CreateShape(
                "Leg",
                ShapeKind.Cylinder,
                s_walnut.Scaled(0.85f),
                new Vector3(x, 0.33f, z),
                new Vector3(0.09f, 0.66f, 0.09f),
                t,
                material: Material.Default.Outlined(0.01f)
            );
        // A bell for the referee and a towel: props that make it a contest table.
        world.CreateShape(
            "BellBase",
            ShapeKind.Cylinder,
            Color.FromHex("#5A3A2A"),
            new Vector3(0.45f, 0.8f, 0),
            new Vector3(0.16f, 0.03f, 0.16f),
            t
        );
        // The bell is a flattened sphere spanning 0.79 to 0.89. Its lower part is hidden in the
        // base, which ends at 0.815, so it looks like a dome.
        world.CreateShape(
            "Bell",
            ShapeKind.Sphere,
            s_trim,
            new Vector3(0.45f, 0.84f, 0),
            new Vector3(0.13f, 0.1f, 0.13f),
            t,
            material: Material.Glossy.Outlined(0.008f)
        );
        // The towel rests on the table top at 0.78 and ends at x = -0.29, beside the cloth, whose
        // edge is at -0.25.
        world
            .CreateShape(
                "Towel",
                ShapeKind.RoundedBox,
                Color.FromHex("#5AA0FF"),
                new Vector3(-0.42f, 0.795f, 0.05f),
                new Vector3(0.26f, 0.03f, 0.2f),
                t,
                material: Material.Soft
            )
            .Roundness = 1f;
    }

    private static void Chairs(World world, Transform room)
    {
        foreach (var (z, colour) in new[] { (-1.42f, Color.FromHex("#3F8CFF")), (1.42f, Color.FromHex("#FF5A4E")) })
        {
            var chair = world.CreateObject("Chair", room).Transform;
            chair.LocalPosition = new Vector3(0, 0, z);
            // The chair is modelled facing +z, with its back at local z = -0.23. The one at z =
            // -1.42 already faces the table; the other is turned by 180 degrees, which puts its
            // back at about z = 1.65, away from the table.
            chair.LocalEulerAngles = new Vector3(0, z < 0 ? 0 : 180, 0);
            world
                .CreateShape(
                    "Seat",
                    ShapeKind.RoundedBox,
                    colour,
                    new Vector3(0, 0.46f, 0),
                    new Vector3(0.56f, 0.08f, 0.5f),
                    chair,
                    material: Material.Glossy.Outlined(0.012f)
                )
                .Roundness = 0.8f;
            world
                .CreateShape(
                    "Back",
                    ShapeKind.RoundedBox,
                    colour,
                    new Vector3(0, 0.74f, -0.23f),
                    new Vector3(0.56f, 0.46f, 0.07f),
                    chair,
                    material: Material.Glossy.Outlined(0.012f)
                )
                .Roundness = 0.8f;
            // Legs 0.42 high centred at 0.21 stand on the stage at y = 0 and end where the seat's
            // underside begins, at 0.46 - 0.04 = 0.42.
            foreach (var (x, dz) in new[] { (-0.23f, -0.2f), (0.23f, -0.2f), (-0.23f, 0.2f), (0.23f, 0.2f) })
                world.CreateShape(
                    "ChairLeg",
                    ShapeKind.Cylinder,
                    Color.FromHex("#2B1D1A"),
                    new Vector3(x, 0.21f, dz),
                    new Vector3(0.05f, 0.42f, 0.05f),
                    chair
                );
        }
    }

    /// <summary>The height the middle of a stage light's beam stops at: its rim stays above the tallest hair.</summary>
    public const float BeamsEndAbove = 2.8f;

    /// <summary>Tiered benches on all four sides of the hall, and the seats on them, each facing the table.</summary>
    private static List<(Vector3 Position, float Yaw)> Stands(World world, Transform room)
    {
        // Seats are added block by block, from the front row backwards and along each row. The
        // blocks give 27 + 18 + 10 + 10 = 65 seats.
        var seats = new List<(Vector3, float)>();
        var stands = world.CreateObject("Stands", room).Transform;
        // (centre of the front row, direction away from the stage, along the row, rows, seats per row)
        var blocks = new[]
        {
            (new Vector3(0, 0, 5.2f), Vector3.UnitZ, Vector3.UnitX, 3, 9),
            (new Vector3(0, 0, -5.6f), -Vector3.UnitZ, Vector3.UnitX, 2, 9),
            (new Vector3(-5.4f, 0, 0), -Vector3.UnitX, Vector3.UnitZ, 2, 5),
            (new Vector3(5.4f, 0, 0), Vector3.UnitX, Vector3.UnitZ, 2, 5),
        };
        foreach (var (front, away, along, rows, perRow) in blocks)
        {
            for (var row = 0; row < rows; row++)
            {
                // Rows are 0.95 apart while a bench is 0.9 deep, so neighbouring tiers do not
                // overlap.
                var rowCentre = front + away * (row * 0.95f);
                // The base height of a row: -0.15 for the first, then 0.40 and 0.95. The tier's
                // block and its seats are both placed from it and so rise together.
                var height = HallFloor + 0.3f + row * 0.55f;
                var width = perRow * 0.85f + 0.4f;
                // Blocks are not rotated; rows that run along z get width and depth swapped
                // instead. Nine seats give a width of 8.05 and five give 4.65. The bench's final
                // height is set in the call below.
                var benchSize = along.X != 0 ? new Vector3(width, 0.5f + row * 0.55f, 0.9f) : new Vector3(0.9f, 0.5f + row * 0.55f, width);
                // Each tier is a block standing up from about the hall floor, not a plank, so no
                // open space shows beneath the higher rows. Its top comes out at height + 0.055,
                // slightly above the seat points at height + 0.03.
                var bench = world.CreateShape(
                    "Tier",
                    ShapeKind.RoundedBox,
                    row % 2 == 0 ? s_bench : s_bench.Scaled(0.85f),
                    rowCentre with
                    {
                        Y = (HallFloor + height) / 2 + 0.03f,
                    },
                    benchSize with
                    {
                        Y = height - HallFloor + 0.05f,
                    },
                    stands,
                    material: Material.Matte
                );
                bench.Roundness = 0.15f;
                bench.CastsShadow = false;
                for (var s = 0; s < perRow; s++)
                {
                    // Centres the row on its block: nine seats run from -3.4 to 3.4. Dividing by
                    // 2f keeps the half step an even count would need. Odd rows move 0.2 sideways,
                    // to -3.2 up to 3.6, so heads do not line up behind each other; the bench's
                    // half width of 4.025 still holds the last one.
                    var offset = (s - (perRow - 1) / 2f) * 0.85f + (row % 2 == 0 ? 0 : 0.2f);
                    var seat = rowCentre + along * offset;
                    seat.Y = height + 0.03f;
                    var toTable = -seat;
                    // Yaw is in degrees, with 0 facing +z and 90 facing +x, hence x before z in
                    // Atan2. The middle front seat on the left, at x = -5.4 and z = 0, gets 90.
                    // Height is left out, so spectators on high tiers turn to the table without
                    // tilting.
                    var yaw = MathF.Atan2(toTable.X, toTable.Z) * 180f / MathF.PI;
                    seats.Add((seat, yaw));
                }
            }
        }
        return seats;
    }

    /// <summary>
    /// Shortcut for large or thin surfaces: always matte and without a shadow of their own. It
    /// returns nothing, so a shape that needs roundness, an outline or later changes has to be made
    /// with CreateShape directly.
    /// </summary>
    private static void Flat(
        World world,
        Transform parent,
        string name,
        Color colour,
        Vector3 position,
        Vector3 size,
        ShapeKind kind = ShapeKind.Box,
        Vector3? eulerDegrees = null
    ) => world.CreateShape(name, kind, colour, position, size, parent, eulerDegrees, Material.Matte).CastsShadow = false;
}
