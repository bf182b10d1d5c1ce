/*
 * Assembles a fighter as a tree of empty pivot objects with coloured shapes hung on them, sized by
 * build and dressed by look. Build makes the root, lets Figure.Make grow the tree from the pelvis
 * outwards, and only then writes the seated pose and calm face through TreeSink. That order
 * matters, because the sink finds parts by path and needs the finished tree. Object names and
 * nesting are therefore a contract with the pose channels: renaming or re-parenting a posed part
 * breaks the lookup.
 */
using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>
/// Builds a fighter's figure from shapes on the shared skeleton (see <see cref="FighterRig"/>): pelvis and legs,
/// chest, arms with chunky hands, and a big head with a face whose parts the clips switch and move. The figure is
/// left in the seated pose with a calm face, which is also what every property falls back to.
/// </summary>
internal static partial class FighterBody
{
    /// <summary>
    /// These colours are the same for all fighters; skin, clothes and shoes take theirs from the
    /// FighterLook instead.
    /// </summary>
    private static readonly Color s_ink = Color.FromHex("#2B1A1A");
    private static readonly Color s_mouth = Color.FromHex("#7A1E2C");
    private static readonly Color s_tongue = Color.FromHex("#FF7A8A");
    private static readonly Color s_teeth = Color.FromHex("#FFFDF6");
    private static readonly Color s_white = Color.FromHex("#FFFFFF");
    private static readonly Color s_blush = Color.FromHex("#FF9A94");
    private static readonly Color s_sting = Color.FromHex("#FF3D3D");
    private static readonly Color s_drop = Color.FromHex("#7CCBFF");
    private static readonly Color s_star = Color.FromHex("#FFD93B");
    private static readonly Color s_gold = Color.FromHex("#FFC83A");

    private static readonly Material s_skin = Material.Soft.Outlined(0.012f);
    private static readonly Material s_cloth = new(0.18f, 0f, 0.35f, 0.012f);
    private static readonly Material s_hair = new(0.35f, 0f, 0.45f, 0.012f);
    private static readonly Material s_eye = Material.Glossy.Outlined(0.006f);
    private static readonly Material s_line = Material.Matte;
    private static readonly Material s_shiny = Material.Glossy.Outlined(0.008f);

    /// <summary>
    /// A fighter with its skeleton and shapes; <paramref name="headMarker"/> names the empty object at the middle of its skull.
    /// </summary>
    public static GameObject Build(World world, FighterLook look, string headMarker)
    {
        var root = world.CreateObject(look.Name);
        var figure = new Figure(world, look, Proportions.Of(look.Build));
        figure.Make(root.Transform, headMarker);
        // Make has to be done by now, since the sink throws on a part it cannot find. A mismatch
        // between the names used here and the paths of the pose channels thus shows up as soon as
        // a fighter is built.
        PoseChannels.Write(BodyPose.Seated, Face.Calm, new TreeSink(root.Transform));
        return root;
    }

    /// <summary>Sizes of a build's shapes.</summary>
    private readonly record struct Proportions(
        float Width,
        float Depth,
        float Belly,
        float Chest,
        float Arm,
        float Hand,
        float Head,
        float Neck,
        float Leg
    )
    {
        /// <summary>
        /// Belly and Chest are amounts that double as switches: at 0 Torso leaves the shape out, so
        /// Slim gets neither and Burly gets both. Hand is a factor on the hand's measures, while
        /// Width, Depth, Arm and Leg are sizes outright. Average has no case of its own and takes
        /// the default, as would a build added to the enum without one.
        /// </summary>
        public static Proportions Of(BodyBuild build) =>
            build switch
            {
                BodyBuild.Slim => new(0.46f, 0.32f, 0f, 0f, 0.125f, 1f, 1.03f, 0.13f, 0.17f),
                BodyBuild.Chubby => new(0.62f, 0.44f, 1f, 0f, 0.16f, 1.1f, 1f, 0.17f, 0.21f),
                BodyBuild.Burly => new(0.7f, 0.45f, 0.35f, 1f, 0.205f, 1.25f, 0.97f, 0.22f, 0.22f),
                _ => new(0.54f, 0.37f, 0.3f, 0f, 0.145f, 1.05f, 1f, 0.15f, 0.19f),
            };
    }

    /// <summary>Writes a pose straight onto a figure's transforms.</summary>
    private sealed class TreeSink(Transform root) : IPoseSink
    {
        /// <summary>
        /// The rotation is local to the part's parent, so turning a shoulder carries the elbow and
        /// hand along.
        /// </summary>
        public void Turn(string path, Quaternion rotation) => At(path).LocalRotation = rotation;

        public void Move(string path, Vector3 position) => At(path).LocalPosition = position;

        public void Size(string path, Vector3 scale) => At(path).LocalScale = scale;

        public void Show(string path, bool shown) => At(path).GameObject.SetActive(shown);

        /// <summary>
        /// Throwing on an unknown path stops the build with the part's name, where skipping it
        /// would leave a limb silently unposed.
        /// </summary>
        private Transform At(string path) => root.Find(path) ?? throw new InvalidOperationException($"The fighter has no part '{path}'.");
    }

    private sealed partial class Figure(World world, FighterLook look, Proportions p)
    {
        /// <summary>
        /// Colour of one arm section: Long covers both sections, Short only the upper one, and None
        /// leaves skin on both.
        /// </summary>
        private Color Sleeve(bool lower) =>
            look.Sleeves switch
            {
                Sleeves.Long => look.Top,
                Sleeves.Short when !lower => look.Top,
                _ => look.Skin,
            };

        public void Make(Transform root, string headMarker)
        {
            // Root of the posed skeleton. Legs and chest both hang from it, so moving it takes the
            // whole figure along while the fighter's root stays on its mark.
            var pelvis = Pivot("Rig", root, FighterRig.PelvisRest);
            Shape(pelvis, "Hips", ShapeKind.Sphere, look.Trousers, new(0, 0, 0.01f), new(p.Width * 0.94f, 0.32f, p.Depth * 1.1f), s_cloth);
            if (look.Has(Extras.Belt))
            {
                Shape(
                    pelvis,
                    "Belt",
                    ShapeKind.Cylinder,
                    look.Accent,
                    new(0, 0.075f, 0.01f),
                    new(p.Width * 0.98f, 0.07f, p.Depth * 1.08f),
                    s_cloth
                );
                // The belt's front lies at 0.01 plus 0.54 of the depth and the buckle's centre at
                // 0.55 of it. For Burly, depth 0.45, that is 0.253 against a buckle front of
                // 0.2675, so the buckle stands out by about 0.015.
                Shape(
                    pelvis,
                    "Buckle",
                    ShapeKind.RoundedBox,
                    s_gold,
                    new(0, 0.075f, p.Depth * 0.55f),
                    new(0.16f, 0.1f, 0.04f),
                    s_shiny
                ).Roundness = 0.6f;
            }
            // The side is +1 or -1; it mirrors the offsets and picks the letter in the pivot
            // names, which keeps the two legs' paths apart.
            foreach (var side in new[] { 1f, -1f })
                Leg(pelvis, side);

            // The chest is a sibling of the thighs, not their parent, so leaning the spine leaves
            // the legs where they are.
            var chest = Pivot("Spine", pelvis, FighterRig.SpineOffset);
            Torso(chest);
            foreach (var side in new[] { 1f, -1f })
                Arm(chest, side);
            Head(chest, headMarker);
        }

        private void Leg(Transform pelvis, float side)
        {
            var l = FighterRig.Letter(side);
            var hip = Pivot($"Thigh{l}", pelvis, FighterRig.HipOffset(side));
            // Limbs hang down -y from their pivot. The capsule is centred halfway along the bone
            // and is longer than it by one thickness, so it reaches half a thickness past both
            // joints and its round ends fill the gap when the knee bends.
            Shape(
                hip,
                "ThighShape",
                ShapeKind.Capsule,
                look.Trousers,
                new(0, -FighterRig.Thigh / 2, 0),
                new(p.Leg, FighterRig.Thigh + p.Leg, p.Leg),
                s_cloth
            );
            var knee = Pivot($"Knee{l}", hip, new(0, -FighterRig.Thigh, 0));
            Shape(
                knee,
                "Shin",
                ShapeKind.Capsule,
                look.Trousers,
                new(0, -FighterRig.Shin / 2, 0),
                new(p.Leg * 0.85f, FighterRig.Shin + 0.08f, p.Leg * 0.85f),
                s_cloth
            );
            // The shoe hangs on the knee pivot, as there is no ankle: it turns with the shin. The
            // forward offset of 0.07 leaves most of its length in front of the leg.
            Shape(
                knee,
                "Shoe",
                ShapeKind.RoundedBox,
                look.Shoes,
                new(0, -FighterRig.Shin - 0.02f, 0.07f),
                new(0.18f, 0.13f, 0.32f),
                s_shiny
            ).Roundness = 1f;
        }

        private void Torso(Transform chest)
        {
            Shape(chest, "Torso", ShapeKind.RoundedBox, look.Top, new(0, 0.28f, 0), new(p.Width, 0.62f, p.Depth), s_cloth).Roundness = 1f;
            // The amount pushes the belly forward as well as making it deeper. For Chubby, amount
            // 1 and depth 0.44, the centre is at 0.09 and the depth 0.512, so it reaches 0.346 in
            // front, where the torso ends at 0.22.
            if (p.Belly > 0)
                Shape(
                    chest,
                    "Belly",
                    ShapeKind.Sphere,
                    look.Top,
                    new(0, 0.15f, 0.03f + 0.06f * p.Belly),
                    new(p.Width * 0.9f, 0.34f + 0.1f * p.Belly, p.Depth * 0.8f + 0.16f * p.Belly),
                    s_cloth
                );
            if (p.Chest > 0)
            {
                // Both shapes share one name under one parent, so a path cannot tell them apart.
                // That is fine for fixed parts, but a part that a pose must reach needs a name of
                // its own.
                foreach (var side in new[] { 1f, -1f })
                    Shape(
                        chest,
                        "Pec",
                        ShapeKind.Sphere,
                        look.Top,
                        new(0.14f * side, 0.4f, 0.08f),
                        new(0.34f, 0.26f, p.Depth * 0.85f),
                        s_cloth
                    );
            }
            if (look.Has(Extras.Stripes))
            {
                // Each band is 0.012 wider and deeper than the torso, so it shows 0.006 on every
                // side instead of flickering within the same surface.
                foreach (var y in new[] { 0.14f, 0.3f, 0.46f })
                    Shape(
                        chest,
                        "Stripe",
                        ShapeKind.RoundedBox,
                        look.Trim,
                        new(0, y, 0),
                        new(p.Width + 0.012f, 0.06f, p.Depth + 0.012f),
                        s_cloth
                    ).Roundness = 1f;
            }
            // The badge sits 0.02 in front of the torso, and 0.04 further out on a build with
            // chest muscles. For Burly that gives 0.285, just clear of the muscles, which reach
            // about 0.271.
            if (look.Has(Extras.Star))
                Mesh(
                    chest,
                    "Badge",
                    CartoonMeshes.Star,
                    look.Trim,
                    new(0, 0.38f, p.Depth / 2 + 0.02f + (p.Chest > 0 ? 0.04f : 0)),
                    new(1.6f, 1.6f, 1f),
                    Material.Glossy
                );
            // The quarter turn about z lays the capsule on its side, so its 0.46 length runs
            // across the back of the neck.
            if (look.Has(Extras.Hood))
                Shape(
                    chest,
                    "Hood",
                    ShapeKind.Capsule,
                    look.Trim,
                    new(0, 0.56f, -p.Depth * 0.45f),
                    new(0.16f, 0.46f, 0.18f),
                    s_cloth,
                    new(0, 0, 90)
                );
            // The torso's top edge is at 0.59, so the collar at 0.585 hides the seam where the
            // neck, which spans 0.52 to 0.72, goes in.
            Shape(chest, "Collar", ShapeKind.Cylinder, look.Trim, new(0, 0.585f, 0), new(0.3f, 0.05f, 0.25f), s_cloth);
            Shape(chest, "Neck", ShapeKind.Capsule, look.Skin, new(0, 0.62f, 0.01f), new(p.Neck, 0.2f, p.Neck), s_skin);
        }

        private void Arm(Transform chest, float side)
        {
            var l = FighterRig.Letter(side);
            var shoulder = Pivot($"Shoulder{l}", chest, FighterRig.ShoulderOffset(side));
            Shape(
                shoulder,
                "Deltoid",
                ShapeKind.Sphere,
                Sleeve(lower: false),
                new(0, -0.02f, 0),
                new(p.Arm * 1.4f),
                look.Sleeves == Sleeves.None ? s_skin : s_cloth
            );
            // This pivot lies exactly on the shoulder and holds only the upper arm's shapes. The
            // elbow hangs from the shoulder instead, so a turn here rolls the visible arm without
            // moving the forearm or hand.
            var upper = Pivot($"Upper{l}", shoulder, Vector3.Zero);
            // With short sleeves the argument is true, which gives skin colour: the bare arm runs
            // the full length and the separate sleeve below covers its top. Long sleeves colour
            // the arm itself.
            Shape(
                upper,
                "UpperArm",
                ShapeKind.Capsule,
                Sleeve(lower: look.Sleeves == Sleeves.Short),
                new(0, -FighterRig.UpperArm / 2, 0),
                new(p.Arm, FighterRig.UpperArm + p.Arm, p.Arm),
                look.Sleeves == Sleeves.Long ? s_cloth : s_skin
            );
            // The sleeve is 1.32 times as thick as the arm so that it encloses it, and its middle
            // lies 22% down the bone, which leaves the lower part of the arm bare.
            if (look.Sleeves == Sleeves.Short)
                Shape(
                    upper,
                    "Sleeve",
                    ShapeKind.Capsule,
                    look.Top,
                    new(0, -FighterRig.UpperArm * 0.22f, 0),
                    new(p.Arm * 1.32f, FighterRig.UpperArm * 0.5f + p.Arm, p.Arm * 1.32f),
                    s_cloth
                );
            var elbow = Pivot($"Elbow{l}", shoulder, new(0, -FighterRig.UpperArm, 0));
            // Same split as at the shoulder: the forearm's shapes can roll here, while the hand is
            // a child of the elbow and is not affected.
            var fore = Pivot($"Fore{l}", elbow, Vector3.Zero);
            Shape(
                fore,
                "Forearm",
                ShapeKind.Capsule,
                Sleeve(lower: true),
                new(0, -FighterRig.Forearm / 2, 0),
                new(p.Arm * 0.92f, FighterRig.Forearm + p.Arm, p.Arm * 0.92f),
                look.Sleeves == Sleeves.Long ? s_cloth : s_skin
            );
            if (look.Sleeves == Sleeves.Long)
                Shape(
                    fore,
                    "Cuff",
                    ShapeKind.Cylinder,
                    look.Trim,
                    new(0, -FighterRig.Forearm + 0.03f, 0),
                    new(p.Arm * 1.08f, 0.06f, p.Arm * 1.08f),
                    s_cloth
                );
            // At 1.15 arm widths the band is thicker than a cuff at 1.08, so it stays on the
            // outside when a look has both.
            if (look.Has(Extras.Wristbands))
                Shape(
                    fore,
                    "Wristband",
                    ShapeKind.Cylinder,
                    look.Accent,
                    new(0, -FighterRig.Forearm + 0.05f, 0),
                    new(p.Arm * 1.15f, 0.08f, p.Arm * 1.15f),
                    s_cloth
                );

            // Chunky mitten hands: a fat palm with the fingers in one, and a thumb on the side towards the body's middle.
            var hand = Pivot($"Hand{l}", elbow, new(0, -FighterRig.Forearm, 0));
            var h = p.Hand;
            // The build's factor scales width and length, but the thickness comes from the rig
            // alone. A Burly hand, factor 1.25, is about 0.156 wide and 0.2 long, yet as thick as
            // a Slim one.
            Shape(
                hand,
                $"Palm{l}",
                ShapeKind.RoundedBox,
                look.Skin,
                new(0, -FighterRig.PalmReach, 0),
                new(0.125f * h, 0.16f * h, FighterRig.PalmHalfThickness * 2),
                s_skin
            ).Roundness = 1f;
            // Turned on its side, the capsule's length of 0.125 matches the palm's width, and it
            // rounds off the far end of the palm.
            Shape(
                hand,
                "Knuckles",
                ShapeKind.Capsule,
                look.Skin,
                new(0, -FighterRig.PalmReach - 0.07f * h, 0),
                new(0.05f * h, 0.125f * h, 0.075f),
                s_skin,
                new(0, 0, 90)
            );
            // Both the x offset and the tilt take the side's sign, which makes the two thumbs
            // mirror images.
            Shape(
                hand,
                "Thumb",
                ShapeKind.Capsule,
                look.Skin,
                new(0.068f * side * h, -0.05f * h, 0.02f),
                new(0.048f * h, 0.11f * h, 0.05f * h),
                s_skin,
                new(0, 0, 32 * side)
            );
        }

        /// <summary>
        /// Gives the rotation that takes +y to the direction, which must have unit length for the
        /// dot product to be a cosine. For +x the axis is -z and the angle 90 degrees.
        /// </summary>
        private static Quaternion FromUp(Vector3 direction)
        {
            var axis = Vector3.Cross(Vector3.UnitY, direction);
            // Rounding can push the dot product slightly past 1, where Acos returns NaN; the clamp
            // prevents that.
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1, 1));
            // For a direction that is already up, the axis has almost no length and normalizing it
            // would yield NaN, so no rotation is applied.
            return axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        }

        /// <summary>
        /// The position is relative to the parent, so each joint is placed by its bone's length
        /// alone.
        /// </summary>
        private Transform Pivot(string name, Transform parent, Vector3 position)
        {
            var obj = world.CreateObject(name, parent);
            obj.Transform.LocalPosition = position;
            return obj.Transform;
        }

        /// <summary>
        /// Returns the new shape so that callers can set what has no parameter here, such as
        /// Roundness.
        /// </summary>
        private Shape Shape(
            Transform parent,
            string name,
            ShapeKind kind,
            Color color,
            Vector3 position,
            Vector3 size,
            Material material,
            Vector3? euler = null
        ) => world.CreateShape(name, kind, color, position, size, parent, euler, material);

        private Shape Mesh(
            Transform parent,
            string name,
            Mesh mesh,
            Color color,
            Vector3 position,
            Vector3 scale,
            Material material,
            Vector3? euler = null
        )
        {
            var shape = Shape(parent, name, ShapeKind.Mesh, color, position, scale, material, euler);
            shape.Mesh = mesh;
            return shape;
        }
    }
}
