/*
 * Adds the hall's overhead rig and its moving ornaments to a World, hanging everything under the
 * room transform passed in. Truss builds the metal frame, the lamps and their visible beams, and
 * does so even when nothing is drawn. Decorations, Dust and Referee exist for the eye alone and
 * return at once when the world reports NothingDrawn, so no game rule may depend on their objects.
 * Decorations places the banners and balloons itself and calls Bunting for each string of
 * pennants. The methods keep no state between calls and do not rely on one another's order;
 * movement comes from looping clips and a looping particle effect that run on their own once
 * attached.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Particles;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Game.Content.Ui;

namespace SlapShowdown.Game.Content.Art;

// The hall's dressing over the stage: the truss, the decorations and bunting, the drifting dust and the referee.
public static partial class ArenaRoom
{
    /// <summary>A truss over the stage with six spots, each throwing a soft see-through beam down at the table.</summary>
    private static void Truss(World world, Transform room)
    {
        // The four bars form a rectangle at y = 4.6: two run along x at z = -2.2 and 2.2, and two
        // along z at x = -3.2 and 3.2. Their lengths of 6.5 and 4.5 overlap slightly at the
        // corners so no gap shows.
        var metal = Color.FromHex("#3A3342");
        foreach (var z in new[] { -2.2f, 2.2f })
            world
                .CreateShape(
                    "TrussBar",
                    ShapeKind.Box,
                    metal,
                    new Vector3(0, 4.6f, z),
                    new Vector3(6.5f, 0.14f, 0.14f),
                    room,
                    material: Material.Glossy
                )
                .CastsShadow = false;
        foreach (var x in new[] { -3.2f, 3.2f })
            world
                .CreateShape(
                    "TrussBar",
                    ShapeKind.Box,
                    metal,
                    new Vector3(x, 4.6f, 0),
                    new Vector3(0.14f, 0.14f, 4.5f),
                    room,
                    material: Material.Glossy
                )
                .CastsShadow = false;
        var beams = new[] { Color.FromHex("#FFE6A0"), Color.FromHex("#FF8FC8"), Color.FromHex("#8EC5FF") };
        // Counts spots across both loops, so colours go by order of creation. With three colours
        // and two spots per x, the pairs get colours 0 and 1, then 2 and 0, then 1 and 2, and no
        // pair matches.
        var i = 0;
        foreach (var x in new[] { -2.2f, 0f, 2.2f })
        {
            foreach (var z in new[] { -2.2f, 2.2f })
            {
                var at = new Vector3(x, 4.45f, z);
                // Aims at a point 0.9 above the room's origin. The housing's local z then runs
                // along the light's path, which is why the lens and the beam below are placed with
                // z alone.
                var aim = Look.Along(new Vector3(0, 0.9f, 0) - at);
                var housing = world.CreateObject("Spot", room);
                housing.Transform.LocalPosition = at;
                housing.Transform.LocalRotation = aim;
                // A cylinder stands along y, so 90 degrees about x lays it along the aim. It is
                // 0.4 long and centred on the housing, so its front is at z = 0.2.
                world
                    .CreateShape(
                        "Can",
                        ShapeKind.Cylinder,
                        metal,
                        Vector3.Zero,
                        new Vector3(0.3f, 0.4f, 0.3f),
                        housing.Transform,
                        new Vector3(90, 0, 0),
                        Material.Glossy
                    )
                    .CastsShadow = false;
                // At z = 0.21 and 0.02 thick, the lens sits exactly on the can's front face.
                world
                    .CreateShape(
                        "Lens",
                        ShapeKind.Cylinder,
                        Color.FromHex("#FFF6D8"),
                        new Vector3(0, 0, 0.21f),
                        new Vector3(0.24f, 0.02f, 0.24f),
                        housing.Transform,
                        new Vector3(90, 0, 0),
                        Material.Glow
                    )
                    .CastsShadow = false;
                // The see-through beam fades out above the fighters' heads: drawn through a head, it turns the
                // head half see-through. The spots' own light still pools on the table.
                var length = Vector3.Distance(at, new Vector3(0, 0.9f, 0)) * (at.Y - BeamsEndAbove) / (at.Y - 0.9f);
                // The length is the path to the aim point times the share of the drop that is done
                // at BeamsEndAbove. From a corner spot that path is about 4.72 for a drop of 3.55.
                // A cone is placed by its centre, so half the length is added to the can's front
                // at 0.2. The turn of -90 degrees points the tip back at the lens and the wide end
                // towards the table.
                var beam = world.CreateShape(
                    "Beam",
                    ShapeKind.Cone,
                    beams[i % beams.Length].WithAlpha(0.09f),
                    new Vector3(0, 0, 0.2f + length / 2),
                    new Vector3(1.1f, length, 1.1f),
                    housing.Transform,
                    new Vector3(-90, 0, 0),
                    Material.Glow
                );
                beam.CastsShadow = false;
                i++;
            }
        }
    }

    private static void Decorations(World world, Transform room)
    {
        // Looks alone (the banners, bunting and balloons sway for the eye only): none where nothing is drawn.
        if (world.NothingDrawn)
            return;
        // Banners hanging on the back and side walls, red and gold with a star.
        var banners = new List<(Vector3 Position, float Yaw)>();
        // The banners at z = -10.25 use the same x values shrunk to 0.8, so 7.5 becomes 6 and 4.6
        // becomes 3.68.
        foreach (var x in new[] { -7.5f, -4.6f, 4.6f, 7.5f })
        {
            banners.Add((new Vector3(x, 4.6f, 10.25f), 0f));
            banners.Add((new Vector3(x * 0.8f, 4.6f, -10.25f), 180f));
        }
        foreach (var z in new[] { -4f, 0f, 4f })
        {
            banners.Add((new Vector3(-10.25f, 4.6f, z), 90f));
            banners.Add((new Vector3(10.25f, 4.6f, z), -90f));
        }
        for (var i = 0; i < banners.Count; i++)
        {
            var (position, yaw) = banners[i];
            var banner = world.CreateObject("Banner", room).Transform;
            banner.LocalPosition = position;
            banner.LocalEulerAngles = new Vector3(0, yaw, 0);
            // Positions were added in pairs from opposite walls, so even and odd split by wall,
            // not along it: the banners at z = 10.25 and x = -10.25 are red, those facing them
            // across the hall blue. Adding a position out of pair shifts the colours of all that
            // follow.
            var colour = i % 2 == 0 ? Color.FromHex("#D7263D") : Color.FromHex("#3F8CFF");
            Flat(world, banner, "Cloth", colour, new Vector3(0, 0, -0.02f), new Vector3(1.3f, 2.6f, 0.04f));
            // The cloth's pointed end is a square turned by 45 degrees. Its diagonal, 0.92 times
            // the square root of 2, is about 1.30 and matches the cloth's width, so the two must
            // be resized together. The upper part hides in the cloth.
            Flat(
                world,
                banner,
                "Point",
                colour,
                new Vector3(0, -1.45f, -0.02f),
                new Vector3(0.92f, 0.92f, 0.04f),
                eulerDegrees: new Vector3(0, 0, 45)
            );
            Flat(world, banner, "Hem", s_trim, new Vector3(0, 1.3f, -0.05f), new Vector3(1.5f, 0.12f, 0.08f));
            // A sphere squashed to 0.04 deep, which reads as a round disc. It spans z = -0.09 to
            // -0.05, clear of the cloth that ends at -0.04.
            var star = world.CreateShape(
                "Emblem",
                ShapeKind.Sphere,
                s_trim,
                new Vector3(0, 0.2f, -0.07f),
                new Vector3(0.6f, 0.6f, 0.04f),
                banner,
                material: Material.Glossy.Outlined(0.015f)
            );
            star.CastsShadow = false;
        }

        // Bunting strung across the hall from the truss to the walls.
        foreach (
            var (from, to) in new[]
            {
                (new Vector3(-3.2f, 4.5f, 2.2f), new Vector3(-10.2f, 6.4f, 8f)),
                (new Vector3(3.2f, 4.5f, 2.2f), new Vector3(10.2f, 6.4f, 8f)),
                (new Vector3(-3.2f, 4.5f, -2.2f), new Vector3(-10.2f, 6.4f, -8f)),
                (new Vector3(3.2f, 4.5f, -2.2f), new Vector3(10.2f, 6.4f, -8f)),
                (new Vector3(-3.2f, 4.5f, 2.2f), new Vector3(3.2f, 4.5f, 2.2f)),
                (new Vector3(-3.2f, 4.5f, -2.2f), new Vector3(3.2f, 4.5f, -2.2f)),
            }
        )
            Bunting(world, room, from, to);

        // Confetti-coloured balloons in bunches at the stage's corners.
        var bunchAt = new[]
        {
            new Vector3(-3.4f, 0, -3.4f),
            new Vector3(3.4f, 0, -3.4f),
            new Vector3(-3.4f, 0, 3.4f),
            new Vector3(3.4f, 0, 3.4f),
        };
        for (var b = 0; b < bunchAt.Length; b++)
        {
            var bunch = world.CreateObject("Balloons", room);
            // The corner list gives x and z; its y of 0 is replaced by the hall floor's height
            // here.
            bunch.Transform.LocalPosition = bunchAt[b] with { Y = HallFloor };
            for (var k = 0; k < 3; k++)
            {
                // Steps of 2.1 radians are close to a third of a circle, so three balloons spread
                // evenly round the centre at a radius of 0.25. Heights climb from 1.9 to 2.08 and
                // 2.26, which keeps the bunch from looking flat.
                var offset = new Vector3(MathF.Cos(k * 2.1f) * 0.25f, 1.9f + k * 0.18f, MathF.Sin(k * 2.1f) * 0.25f);
                // Half the balloon's height as the centre and the full height as the length make
                // the string run from the floor to the middle of its balloon.
                world
                    .CreateShape(
                        "String",
                        ShapeKind.Cylinder,
                        Color.FromHex("#6B4A3A"),
                        offset with
                        {
                            Y = offset.Y / 2,
                        },
                        new Vector3(0.012f, offset.Y, 0.012f),
                        bunch.Transform
                    )
                    .CastsShadow = false;
                // Adding the bunch's number shifts the colours, so neighbouring bunches start on
                // different flags.
                world.CreateShape(
                    "Balloon",
                    ShapeKind.Sphere,
                    s_flags[(b + k) % s_flags.Length],
                    offset,
                    new Vector3(0.42f, 0.5f, 0.42f),
                    bunch.Transform,
                    material: Material.Glossy.Outlined(0.012f)
                );
            }
            bunch.AddComponent<ClipPlayer>(p =>
            {
                // Bunches take 4, 4.5, 5 and 5.5 seconds per sway, so they drift out of step. The
                // middle key stays at half the clip and the last equals the first, which makes the
                // loop seamless; change the three times together. The turn is about the bunch's
                // origin on the floor, so the balloons swing while the string ends barely move.
                p.Clip = new AnimationClip("Sway", 4f + b * 0.5f, WrapMode.Loop).Rotate(
                    "",
                    Keyframe.Smooth(0f, new Vector3(0, 0, -3)),
                    Keyframe.Smooth(2f + b * 0.25f, new Vector3(2, 0, 3)),
                    Keyframe.Smooth(4f + b * 0.5f, new Vector3(0, 0, -3))
                );
                p.PoseOnlySeen = true;
            });
        }
    }

    /// <summary>
    /// Hangs pennants and a cord between two points given in the room's space. The ends must
    /// differ, since the cord's direction and length come from the span between them.
    /// </summary>
    private static void Bunting(World world, Transform room, Vector3 from, Vector3 to)
    {
        const int Flags = 11;
        var sag = 0.45f;
        // The end is included, so 11 gives twelve pennants, the first and last exactly on the two
        // ends.
        for (var i = 0; i <= Flags; i++)
        {
            var t = i / (float)Flags;
            // The term 4t(1 - t) is 0 at both ends and 1 in the middle, so the line dips in a
            // smooth curve by at most the sag. At flag 3, t is about 0.27 and the drop about 0.36
            // of the full 0.45.
            var at = Vector3.Lerp(from, to, t) - new Vector3(0, sag * 4 * t * (1 - t), 0);
            var along = to - from;
            // The heading of the span in degrees, taken from x and z alone so that a sloping line
            // does not tilt the flags. The extra 90 turns the pennant's thin side across the span
            // and its width along it. A span along x has heading 90 and gives 180.
            var yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI + 90f;
            // The roll of 180 degrees turns the cone's tip down. Lowering the centre by 0.17, half
            // its height of 0.34, puts the wide edge on the line.
            var flag = world.CreateShape(
                "Pennant",
                ShapeKind.Cone,
                s_flags[i % s_flags.Length],
                at - new Vector3(0, 0.17f, 0),
                new Vector3(0.3f, 0.34f, 0.03f),
                room,
                new Vector3(0, yaw, 180),
                Material.Soft
            );
            flag.CastsShadow = false;
        }
        // The cord is two straight pieces that meet at the lowest point of the curve, a full sag
        // below the midpoint of the ends.
        var middle = (from + to) / 2 - new Vector3(0, sag, 0);
        foreach (var (a, b) in new[] { (from, middle), (middle, to) })
        {
            var mid = (a + b) / 2;
            var cord = world.CreateObject("Cord", room);
            cord.Transform.LocalPosition = mid;
            // The right-hand factor acts first: it lays the cylinder's upright axis along z, and
            // then Look.Along points that z down the cord. In the other order the cylinder would
            // not follow the line.
            cord.Transform.LocalRotation = Look.Along(b - a) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2);
            cord.Transform.LocalScale = new Vector3(0.015f, Vector3.Distance(a, b), 0.015f);
            cord.AddShape(ShapeKind.Cylinder, Color.FromHex("#FFF4E0")).CastsShadow = false;
        }
    }

    /// <summary>
    /// Motes drifting in the spotlights, so the hall breathes even while nobody slaps: looks alone, so none where nothing is drawn.
    /// </summary>
    private static void Dust(World world, Transform room)
    {
        if (world.NothingDrawn)
            return;
        var dust = world.CreateObject("Dust", room);
        dust.Transform.LocalPosition = new Vector3(0, 2.6f, 0);
        // A sphere of radius 2.4 centred at 2.6 covers heights from 0.2 to 5.0, from just above
        // the room's origin to above the truss.
        dust.AddComponent<ParticleEffect>(p =>
        {
            p.Loop = true;
            p.Duration = 4f;
            p.Rate = 10f;
            p.Burst = 20;
            // A rate of 10 and a mean life of 4 seconds give about 40 motes at a time, so the cap
            // leaves space for the bursts of 20.
            p.MaxParticles = 90;
            p.Lifetime = new FloatRange(3f, 5f);
            p.Speed = new FloatRange(0.03f, 0.1f);
            p.Size = new FloatRange(0.025f, 0.05f);
            p.EndSize = 0.6f;
            // Alpha starts and ends at 0 and peaks at 0.3 of the life, so motes appear and go
            // without a visible pop.
            p.Colors = new ColorGradient(
                new Vector4(1f, 0.95f, 0.8f, 0f),
                new Vector4(1f, 0.92f, 0.75f, 0.7f),
                0.3f,
                new Vector4(1f, 0.85f, 0.7f, 0f)
            );
            p.Gravity = new Vector3(0.01f, 0.015f, 0);
            p.Emitter = EmitterShape.Sphere;
            p.Radius = 2.4f;
            p.Shape = ParticleShape.SoftRound;
            p.DestroyWhenDone = false;
        });
    }

    /// <summary>A referee in stripes at the edge of the stage, swaying on his heels; he stands back beyond the
    /// camera's path round the table, so the camera never passes through him.</summary>
    private static void Referee(World world, Transform room)
    {
        // Looks alone, like the decorations.
        if (world.NothingDrawn)
            return;
        var referee = world.CreateObject("Referee", room);
        referee.Transform.LocalPosition = new Vector3(-4.1f, 0, 0.2f);
        referee.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        // The shapes hang from this inner object so that the clip can turn it while the referee's
        // own position and facing stay as set above.
        var body = world.CreateObject("Body", referee.Transform).Transform;
        var skin = Color.FromHex("#E9A878");
        // Stripes are 0.13 high and 0.13 apart, so they stack into one torso from about 0.89 to
        // 1.54. Starting on an even number makes the first and last white.
        for (var i = 0; i < 5; i++)
            world.CreateShape(
                "Stripe",
                ShapeKind.Cylinder,
                i % 2 == 0 ? Color.White : UiKit.Ink,
                new Vector3(0, 0.95f + i * 0.13f, 0),
                new Vector3(0.5f, 0.13f, 0.38f),
                body,
                material: Material.Soft.Outlined(0.012f)
            );
        // Reaches from 0 to 0.9 and so overlaps the lowest stripe a little, which hides the join
        // at the waist.
        world.CreateShape(
            "Trousers",
            ShapeKind.Capsule,
            UiKit.Ink,
            new Vector3(0, 0.45f, 0),
            new Vector3(0.42f, 0.9f, 0.32f),
            body,
            material: Material.Matte
        );
        world.CreateShape(
            "Head",
            ShapeKind.Sphere,
            skin,
            new Vector3(0, 1.82f, 0.02f),
            new Vector3(0.42f, 0.44f, 0.42f),
            body,
            material: Material.Soft.Outlined(0.012f)
        );
        world.CreateShape(
            "Cap",
            ShapeKind.Sphere,
            UiKit.Ink,
            new Vector3(0, 1.98f, 0),
            new Vector3(0.44f, 0.22f, 0.44f),
            body,
            material: Material.Glossy
        );
        world.CreateShape(
            "Whistle",
            ShapeKind.Sphere,
            s_trim,
            new Vector3(0, 1.68f, 0.22f),
            new Vector3(0.07f),
            body,
            material: Material.Glossy
        );
        // The side mirrors the x positions and the arms' roll, so one set of numbers makes both
        // halves.
        foreach (var side in new[] { -1f, 1f })
        {
            world.CreateShape(
                "Eye",
                ShapeKind.Sphere,
                UiKit.Ink,
                new Vector3(0.08f * side, 1.86f, 0.2f),
                new Vector3(0.05f, 0.07f, 0.03f),
                body,
                material: Material.Glossy
            );
            world.CreateShape(
                "Arm",
                ShapeKind.Capsule,
                Color.White,
                new Vector3(0.3f * side, 1.2f, 0.05f),
                new Vector3(0.13f, 0.55f, 0.13f),
                body,
                new Vector3(-20, 0, 12 * side),
                Material.Soft.Outlined(0.01f)
            );
        }
        // The clip finds its target by the name "Body", which must match the inner object above.
        // That object's origin is at the feet, so the 2 degrees of lean and 6 of twist pivot
        // there. The first and last keys are equal, so the loop does not jump.
        referee.AddComponent<ClipPlayer>(p =>
        {
            p.Clip = new AnimationClip("RefereeSway", 3.2f, WrapMode.Loop).Rotate(
                "Body",
                Keyframe.Smooth(0f, new Vector3(0, -6, -2)),
                Keyframe.Smooth(1.6f, new Vector3(0, 6, 2)),
                Keyframe.Smooth(3.2f, new Vector3(0, -6, -2))
            );
            p.PoseOnlySeen = true;
        });
    }
}
