using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>
/// Builds a fighter's figure from shapes on the shared skeleton (see <see cref="FighterRig"/>): pelvis and legs,
/// chest, arms with chunky hands, and a big head with a face whose parts the clips switch and move. The figure is
/// left in the seated pose with a calm face, which is also what every property falls back to.
/// </summary>
internal static class FighterBody
{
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

    /// <summary>A fighter with its skeleton and shapes; <paramref name="headMarker"/> names the empty object at the middle of its skull.</summary>
    public static GameObject Build(World world, FighterLook look, string headMarker)
    {
        var root = world.CreateObject(look.Name);
        var figure = new Figure(world, look, Proportions.Of(look.Build));
        figure.Make(root.Transform, headMarker);
        PoseChannels.Write(BodyPose.Seated, Face.Calm, new TreeSink(root.Transform));
        return root;
    }

    /// <summary>Sizes of a build's shapes.</summary>
    private readonly record struct Proportions(float Width, float Depth, float Belly, float Chest, float Arm, float Hand, float Head, float Neck, float Leg)
    {
        public static Proportions Of(BodyBuild build) => build switch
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
        public void Turn(string path, Quaternion rotation) => At(path).LocalRotation = rotation;

        public void Move(string path, Vector3 position) => At(path).LocalPosition = position;

        public void Size(string path, Vector3 scale) => At(path).LocalScale = scale;

        public void Show(string path, bool shown) => At(path).GameObject.SetActive(shown);

        private Transform At(string path) =>
            root.Find(path) ?? throw new InvalidOperationException($"The fighter has no part '{path}'.");
    }

    private sealed class Figure(World world, FighterLook look, Proportions p)
    {
        private Color Sleeve(bool lower) => look.Sleeves switch
        {
            Sleeves.Long => look.Top,
            Sleeves.Short when !lower => look.Top,
            _ => look.Skin,
        };

        public void Make(Transform root, string headMarker)
        {
            var pelvis = Pivot("Rig", root, FighterRig.PelvisRest);
            Shape(pelvis, "Hips", ShapeKind.Sphere, look.Trousers, new(0, 0, 0.01f), new(p.Width * 0.94f, 0.32f, p.Depth * 1.1f), s_cloth);
            if (look.Has(Extras.Belt))
            {
                Shape(pelvis, "Belt", ShapeKind.Cylinder, look.Accent, new(0, 0.075f, 0.01f), new(p.Width * 0.98f, 0.07f, p.Depth * 1.08f), s_cloth);
                Shape(pelvis, "Buckle", ShapeKind.RoundedBox, s_gold, new(0, 0.075f, p.Depth * 0.55f), new(0.16f, 0.1f, 0.04f), s_shiny).Roundness = 0.6f;
            }
            foreach (var side in new[] { 1f, -1f })
                Leg(pelvis, side);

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
            Shape(hip, "ThighShape", ShapeKind.Capsule, look.Trousers, new(0, -FighterRig.Thigh / 2, 0), new(p.Leg, FighterRig.Thigh + p.Leg, p.Leg), s_cloth);
            var knee = Pivot($"Knee{l}", hip, new(0, -FighterRig.Thigh, 0));
            Shape(knee, "Shin", ShapeKind.Capsule, look.Trousers, new(0, -FighterRig.Shin / 2, 0), new(p.Leg * 0.85f, FighterRig.Shin + 0.08f, p.Leg * 0.85f), s_cloth);
            Shape(knee, "Shoe", ShapeKind.RoundedBox, look.Shoes, new(0, -FighterRig.Shin - 0.02f, 0.07f), new(0.18f, 0.13f, 0.32f), s_shiny).Roundness = 1f;
        }

        private void Torso(Transform chest)
        {
            Shape(chest, "Torso", ShapeKind.RoundedBox, look.Top, new(0, 0.28f, 0), new(p.Width, 0.62f, p.Depth), s_cloth).Roundness = 1f;
            if (p.Belly > 0)
                Shape(chest, "Belly", ShapeKind.Sphere, look.Top, new(0, 0.15f, 0.03f + 0.06f * p.Belly), new(p.Width * 0.9f, 0.34f + 0.1f * p.Belly, p.Depth * 0.8f + 0.16f * p.Belly), s_cloth);
            if (p.Chest > 0)
            {
                foreach (var side in new[] { 1f, -1f })
                    Shape(chest, "Pec", ShapeKind.Sphere, look.Top, new(0.14f * side, 0.4f, 0.08f), new(0.34f, 0.26f, p.Depth * 0.85f), s_cloth);
            }
            if (look.Has(Extras.Stripes))
            {
                foreach (var y in new[] { 0.14f, 0.3f, 0.46f })
                    Shape(chest, "Stripe", ShapeKind.RoundedBox, look.Trim, new(0, y, 0), new(p.Width + 0.012f, 0.06f, p.Depth + 0.012f), s_cloth).Roundness = 1f;
            }
            if (look.Has(Extras.Star))
                Mesh(chest, "Badge", CartoonMeshes.Star, look.Trim, new(0, 0.38f, p.Depth / 2 + 0.02f + (p.Chest > 0 ? 0.04f : 0)), new(1.6f, 1.6f, 1f), Material.Glossy);
            if (look.Has(Extras.Hood))
                Shape(chest, "Hood", ShapeKind.Capsule, look.Trim, new(0, 0.56f, -p.Depth * 0.45f), new(0.16f, 0.46f, 0.18f), s_cloth, new(0, 0, 90));
            Shape(chest, "Collar", ShapeKind.Cylinder, look.Trim, new(0, 0.585f, 0), new(0.3f, 0.05f, 0.25f), s_cloth);
            Shape(chest, "Neck", ShapeKind.Capsule, look.Skin, new(0, 0.62f, 0.01f), new(p.Neck, 0.2f, p.Neck), s_skin);
        }

        private void Arm(Transform chest, float side)
        {
            var l = FighterRig.Letter(side);
            var shoulder = Pivot($"Shoulder{l}", chest, FighterRig.ShoulderOffset(side));
            Shape(shoulder, "Deltoid", ShapeKind.Sphere, Sleeve(lower: false), new(0, -0.02f, 0), new(p.Arm * 1.4f), look.Sleeves == Sleeves.None ? s_skin : s_cloth);
            var upper = Pivot($"Upper{l}", shoulder, Vector3.Zero);
            Shape(upper, "UpperArm", ShapeKind.Capsule, Sleeve(lower: look.Sleeves == Sleeves.Short), new(0, -FighterRig.UpperArm / 2, 0), new(p.Arm, FighterRig.UpperArm + p.Arm, p.Arm), look.Sleeves == Sleeves.Long ? s_cloth : s_skin);
            if (look.Sleeves == Sleeves.Short)
                Shape(upper, "Sleeve", ShapeKind.Capsule, look.Top, new(0, -FighterRig.UpperArm * 0.22f, 0), new(p.Arm * 1.32f, FighterRig.UpperArm * 0.5f + p.Arm, p.Arm * 1.32f), s_cloth);
            var elbow = Pivot($"Elbow{l}", shoulder, new(0, -FighterRig.UpperArm, 0));
            var fore = Pivot($"Fore{l}", elbow, Vector3.Zero);
            Shape(fore, "Forearm", ShapeKind.Capsule, Sleeve(lower: true), new(0, -FighterRig.Forearm / 2, 0), new(p.Arm * 0.92f, FighterRig.Forearm + p.Arm, p.Arm * 0.92f), look.Sleeves == Sleeves.Long ? s_cloth : s_skin);
            if (look.Sleeves == Sleeves.Long)
                Shape(fore, "Cuff", ShapeKind.Cylinder, look.Trim, new(0, -FighterRig.Forearm + 0.03f, 0), new(p.Arm * 1.08f, 0.06f, p.Arm * 1.08f), s_cloth);
            if (look.Has(Extras.Wristbands))
                Shape(fore, "Wristband", ShapeKind.Cylinder, look.Accent, new(0, -FighterRig.Forearm + 0.05f, 0), new(p.Arm * 1.15f, 0.08f, p.Arm * 1.15f), s_cloth);

            // Chunky mitten hands: a fat palm with the fingers in one, and a thumb on the side towards the body's middle.
            var hand = Pivot($"Hand{l}", elbow, new(0, -FighterRig.Forearm, 0));
            var h = p.Hand;
            Shape(hand, $"Palm{l}", ShapeKind.RoundedBox, look.Skin, new(0, -FighterRig.PalmReach, 0), new(0.125f * h, 0.16f * h, FighterRig.PalmHalfThickness * 2), s_skin).Roundness = 1f;
            Shape(hand, "Knuckles", ShapeKind.Capsule, look.Skin, new(0, -FighterRig.PalmReach - 0.07f * h, 0), new(0.05f * h, 0.125f * h, 0.075f), s_skin, new(0, 0, 90));
            Shape(hand, "Thumb", ShapeKind.Capsule, look.Skin, new(0.068f * side * h, -0.05f * h, 0.02f), new(0.048f * h, 0.11f * h, 0.05f * h), s_skin, new(0, 0, 32 * side));
        }

        private void Head(Transform chest, string headMarker)
        {
            var head = Pivot("Head", chest, FighterRig.NeckOffset);
            head.LocalScale = new Vector3(FighterRig.HeadScale);
            var c = FighterRig.SkullCentre;
            var s = p.Head;
            Shape(head, "Skull", ShapeKind.Sphere, look.Skin, c, new Vector3(0.54f, 0.52f, 0.5f) * s, s_skin);
            if (look.Build == BodyBuild.Burly)
                Shape(head, "Jaw", ShapeKind.Sphere, look.Skin, c + new Vector3(0, -0.1f, 0.03f), new(0.5f, 0.3f, 0.44f), s_skin);
            foreach (var side in new[] { 1f, -1f })
            {
                Shape(head, "Ear", ShapeKind.Sphere, look.Skin, new(0.262f * side * s, 0.23f, 0.02f), new(0.075f, 0.13f, 0.11f), s_skin);
                Shape(head, "Blush", ShapeKind.Sphere, s_blush, new(0.165f * side, 0.17f, 0.226f), new(0.085f, 0.048f, 0.02f), Material.Soft);
                if (look.Has(Extras.Earrings))
                    Shape(head, "Earring", ShapeKind.Sphere, look.Accent, new(0.27f * side * s, 0.15f, 0.03f), new(0.045f), s_shiny);
                if (look.Has(Extras.Freckles))
                {
                    foreach (var (x, y) in new[] { (0.13f, 0.2f), (0.165f, 0.205f), (0.15f, 0.185f) })
                        Shape(head, "Freckle", ShapeKind.Sphere, look.Skin.Scaled(0.72f), new(x * side, y, 0.236f), new(0.016f, 0.016f, 0.008f), s_line);
                }
            }
            Shape(head, "Nose", ShapeKind.Sphere, look.Skin.Scaled(0.97f), new(0, 0.2f, 0.29f), new(0.11f, 0.09f, 0.1f), s_skin);
            Face(head);
            Hair(head);
            if (look.Has(Extras.Moustache))
                Mesh(head, "Moustache", CartoonMeshes.Moustache, look.HairColor, new(0, 0.158f, 0.292f), new(1.05f, 0.8f, 1f), s_hair, new(14, 0, 0));
            if (look.Has(Extras.Headband))
                Shape(head, "Headband", ShapeKind.Cylinder, look.Accent, c + new Vector3(0, 0.14f, -0.01f), new Vector3(0.5f, 0.075f, 0.47f) * s, s_cloth, new(-6, 0, 0));
            if (look.Has(Extras.Glasses))
            {
                foreach (var side in new[] { 1f, -1f })
                    Mesh(head, "Rim", CartoonMeshes.Rim, look.Accent, FaceRig.EyesAt + new Vector3(FaceRig.EyeApart * side, -0.072f, 0.055f), Vector3.One, s_shiny);
                Shape(head, "Bridge", ShapeKind.Capsule, look.Accent, FaceRig.EyesAt + new Vector3(0, 0.01f, 0.06f), new(0.014f, 0.06f, 0.014f), s_shiny, new(0, 0, 90));
            }

            var stars = Pivot("Stars", head, FaceRig.StarsAt);
            for (var i = 0; i < 3; i++)
            {
                var angle = i * 120f;
                var at = Vector3.Transform(new Vector3(0, 0, 0.26f), PoseMath.Turn(new(0, angle, 0)));
                Mesh(stars, "Star", CartoonMeshes.Star, s_star, at + new Vector3(0, 0.02f * i, 0), Vector3.One, Material.Glow, new(0, angle, 0));
            }
            stars.GameObject.SetActive(false);

            Pivot(headMarker, head, c);
        }

        private void Face(Transform head)
        {
            var face = Pivot("Face", head, Vector3.Zero);
            var brow = look.HairColor.Scaled(0.75f);

            var eyes = Pivot("Eyes", face, FaceRig.EyesAt);
            foreach (var side in new[] { 1f, -1f })
            {
                var l = FighterRig.Letter(side);
                var eye = Pivot($"Eye{l}", eyes, new(FaceRig.EyeApart * side, 0, 0));
                Shape(eye, "White", ShapeKind.Sphere, s_white, Vector3.Zero, new(0.115f, 0.135f, 0.07f), s_eye);
                var pupil = Shape(eye, $"Pupil{l}", ShapeKind.Sphere, s_ink, FaceRig.PupilRest, new(0.056f, 0.066f, 0.03f), Material.Glossy).Transform;
                // The glint is sized in the pupil's space: a tiny bright dot at its upper right.
                Shape(pupil, "Glint", ShapeKind.Sphere, s_white, new(0.22f, 0.25f, 0.35f), new(0.3f, 0.26f, 0.4f), Material.Glow);
            }

            var happy = Pivot("HappyEyes", face, FaceRig.EyesAt);
            var shut = Pivot("ShutEyes", face, FaceRig.EyesAt);
            var knocked = Pivot("KnockedEyes", face, FaceRig.EyesAt);
            foreach (var side in new[] { 1f, -1f })
            {
                var x = FaceRig.EyeApart * side;
                Mesh(happy, "Lid", CartoonMeshes.Lid, s_ink, new(x, 0.01f, 0.04f), Vector3.One, s_line, new(0, 0, 180));
                // Squeezed shut: a chevron pointing at the nose on each side, "> <".
                foreach (var tilt in new[] { 1f, -1f })
                    Shape(shut, "Squeeze", ShapeKind.Capsule, s_ink, new(x - 0.018f * side, 0.016f * tilt, 0.04f), new(0.02f, 0.075f, 0.02f), s_line, new(0, 0, (90 - 32 * tilt) * side));
                foreach (var tilt in new[] { 45f, -45f })
                    Shape(knocked, "Cross", ShapeKind.Capsule, s_ink, new(x, 0, 0.04f), new(0.022f, 0.11f, 0.022f), s_line, new(0, 0, tilt));
            }
            happy.GameObject.SetActive(false);
            shut.GameObject.SetActive(false);
            knocked.GameObject.SetActive(false);

            foreach (var side in new[] { 1f, -1f })
            {
                var pivot = Pivot($"Brow{FighterRig.Letter(side)}", face, FaceRig.BrowAt(side));
                Mesh(pivot, "Line", CartoonMeshes.Brow, brow, new(0, 0.02f, 0), Vector3.One, s_line, new(0, 0, 180));
            }

            var mouth = Pivot("Mouth", face, FaceRig.MouthAt);
            mouth.LocalRotation = PoseMath.Turn(new(FaceRig.MouthTilt, 0, 0));
            var smile = Pivot(nameof(MouthShape.Smile), mouth, Vector3.Zero);
            Mesh(smile, "Line", CartoonMeshes.Smile, s_mouth, new(0, -0.01f, 0), Vector3.One, s_line);

            var grin = Pivot(nameof(MouthShape.Grin), mouth, new(0, 0.035f, 0));
            Mesh(grin, "Hole", CartoonMeshes.Grin, s_mouth, Vector3.Zero, Vector3.One, Material.Matte.Outlined(0.006f));
            Shape(grin, "Teeth", ShapeKind.RoundedBox, s_teeth, new(0, -0.016f, 0.008f), new(0.14f, 0.03f, 0.012f), Material.Glossy).Roundness = 1f;
            Shape(grin, "TongueTip", ShapeKind.Sphere, s_tongue, new(0, -0.072f, 0.006f), new(0.08f, 0.035f, 0.012f), Material.Soft);

            var frown = Pivot(nameof(MouthShape.Frown), mouth, new(0, -0.02f, 0));
            Mesh(frown, "Line", CartoonMeshes.Smile, s_mouth, Vector3.Zero, Vector3.One, s_line, new(0, 0, 180));

            var open = Pivot(nameof(MouthShape.Open), mouth, Vector3.Zero);
            Shape(open, "Hole", ShapeKind.Sphere, s_mouth, Vector3.Zero, new(0.1f, 0.11f, 0.024f), Material.Matte.Outlined(0.006f));
            Shape(open, "TongueTip", ShapeKind.Sphere, s_tongue, new(0, -0.03f, 0.006f), new(0.06f, 0.03f, 0.014f), Material.Soft);

            var grit = Pivot(nameof(MouthShape.Grit), mouth, Vector3.Zero);
            Shape(grit, "Teeth", ShapeKind.RoundedBox, s_teeth, Vector3.Zero, new(0.15f, 0.055f, 0.02f), Material.Glossy.Outlined(0.008f)).Roundness = 0.8f;
            Shape(grit, "Gap", ShapeKind.Box, s_ink, new(0, 0, 0.006f), new(0.135f, 0.006f, 0.014f), s_line);

            var tongue = Pivot(nameof(MouthShape.Tongue), mouth, Vector3.Zero);
            Shape(tongue, "Hole", ShapeKind.Sphere, s_mouth, Vector3.Zero, new(0.1f, 0.06f, 0.024f), Material.Matte.Outlined(0.006f));
            Shape(tongue, "Tongue", ShapeKind.Capsule, s_tongue, new(0.01f, -0.045f, 0.02f), new(0.06f, 0.1f, 0.035f), Material.Soft.Outlined(0.006f), new(-25, 0, -8));
            foreach (var shape in new[] { grin, frown, open, grit, tongue })
                shape.GameObject.SetActive(false);

            // The slapped side is always the left cheek: every slap comes in from the slapper's right.
            var sting = Shape(face, "Sting", ShapeKind.Sphere, s_sting.WithAlpha(0.85f), new(-0.225f, 0.17f, 0.11f), new(0.17f, 0.15f, 0.05f), Material.Soft, new(0, -62, 0));
            sting.GameObject.SetActive(false);
            var tear = Shape(face, "Tear", ShapeKind.Sphere, s_drop, FaceRig.TearFrom, new(0.03f, 0.045f, 0.02f), Material.Glossy);
            tear.GameObject.SetActive(false);
            var sweat = Shape(face, "Sweat", ShapeKind.Sphere, s_drop, new(-0.23f, 0.37f, 0.12f), new(0.035f, 0.055f, 0.025f), Material.Glossy.Outlined(0.005f), new(0, 0, -20));
            sweat.GameObject.SetActive(false);
        }

        private void Hair(Transform head)
        {
            var hair = Pivot("Hair", head, Vector3.Zero);
            var colour = look.HairColor;
            switch (look.Hair)
            {
                case HairStyle.Quiff:
                    Cap(hair, new(0, 0.34f, -0.045f), new(0.58f, 0.5f, 0.56f));
                    Shape(hair, "Quiff", ShapeKind.Sphere, colour, new(0.03f, 0.56f, 0.11f), new(0.32f, 0.2f, 0.3f), s_hair, new(-15, 0, 8));
                    Shape(hair, "Curl", ShapeKind.Sphere, colour, new(-0.07f, 0.52f, 0.19f), new(0.2f, 0.14f, 0.18f), s_hair);
                    Sideburns(hair);
                    break;
                case HairStyle.Afro:
                    Cap(hair, new(0, 0.42f, -0.1f), new(0.78f, 0.66f, 0.66f));
                    for (var i = 0; i < 9; i++)
                    {
                        var a = i * MathF.PI * 2 / 9;
                        var at = new Vector3(MathF.Cos(a) * 0.33f, 0.46f + MathF.Sin(a) * 0.26f, -0.1f - MathF.Abs(MathF.Sin(a)) * 0.02f);
                        if (at.Y < 0.3f)
                            continue;
                        Shape(hair, "Puff", ShapeKind.Sphere, colour, at, new(0.22f), s_hair);
                    }
                    break;
                case HairStyle.BaldTufts:
                    foreach (var side in new[] { 1f, -1f })
                        Shape(hair, "Tuft", ShapeKind.Sphere, colour, new(0.255f * side, 0.33f, -0.05f), new(0.1f, 0.14f, 0.2f), s_hair, new(0, 0, -20 * side));
                    Shape(hair, "BackTuft", ShapeKind.Sphere, colour, new(0, 0.28f, -0.21f), new(0.34f, 0.14f, 0.12f), s_hair);
                    Shine(hair);
                    break;
                case HairStyle.Spiky:
                    Cap(hair, new(0, 0.36f, -0.05f), new(0.56f, 0.44f, 0.54f));
                    foreach (var d in new Vector3[] { new(0, 1, 0.15f), new(0.45f, 0.85f, 0.1f), new(-0.45f, 0.85f, 0.1f), new(0.25f, 0.75f, -0.6f), new(-0.25f, 0.75f, -0.6f), new(0.1f, 0.7f, 0.7f), new(-0.2f, 0.75f, 0.55f), new(0, 0.5f, -0.85f) })
                    {
                        var dir = Vector3.Normalize(d);
                        var spike = Shape(hair, "Spike", ShapeKind.Cone, colour, new Vector3(0, 0.36f, -0.05f) + dir * 0.23f, new(0.15f, 0.26f, 0.15f), s_hair);
                        spike.Transform.LocalRotation = FromUp(dir);
                    }
                    break;
                case HairStyle.Bun:
                    Cap(hair, new(0, 0.34f, -0.05f), new(0.57f, 0.48f, 0.55f));
                    Shape(hair, "Bun", ShapeKind.Sphere, colour, new(0, 0.62f, -0.1f), new(0.25f), s_hair);
                    Shape(hair, "Scrunchie", ShapeKind.Cylinder, look.Accent, new(0, 0.53f, -0.08f), new(0.19f, 0.05f, 0.19f), s_cloth, new(-20, 0, 0));
                    break;
                case HairStyle.Mohawk:
                    for (var i = 0; i < 6; i++)
                    {
                        var a = (-30 + i * 26) * MathF.PI / 180;
                        var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(-a));
                        var fin = Shape(hair, "Fin", ShapeKind.Cone, colour, FighterRig.SkullCentre + dir * 0.29f, new(0.11f, 0.3f - i * 0.015f, 0.2f), s_hair);
                        fin.Transform.LocalRotation = FromUp(dir);
                    }
                    Shine(hair);
                    break;
                case HairStyle.Bowl:
                    Cap(hair, new(0, 0.36f, -0.02f), new(0.6f, 0.46f, 0.58f));
                    Shape(hair, "Fringe", ShapeKind.RoundedBox, colour, new(0, 0.415f, 0.2f), new(0.44f, 0.09f, 0.12f), s_hair, new(-16, 0, 0)).Roundness = 1f;
                    break;
                default:
                    Shine(hair);
                    break;
            }
        }

        private void Cap(Transform hair, Vector3 at, Vector3 size) => Shape(hair, "Cap", ShapeKind.Sphere, look.HairColor, at, size, s_hair);

        private void Sideburns(Transform hair)
        {
            foreach (var side in new[] { 1f, -1f })
                Shape(hair, "Sideburn", ShapeKind.Capsule, look.HairColor, new(0.245f * side, 0.29f, 0.06f), new(0.06f, 0.14f, 0.07f), s_hair);
        }

        /// <summary>The bright spot on a bald crown.</summary>
        private void Shine(Transform hair) =>
            Shape(hair, "Shine", ShapeKind.Sphere, s_white.WithAlpha(0.7f), new(0.07f, 0.47f, 0.13f), new(0.11f, 0.05f, 0.07f), Material.Glow, new(-35, 0, -20));

        private static Quaternion FromUp(Vector3 direction)
        {
            var axis = Vector3.Cross(Vector3.UnitY, direction);
            var angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, direction), -1, 1));
            return axis.LengthSquared() < 1e-8f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        }

        private Transform Pivot(string name, Transform parent, Vector3 position)
        {
            var obj = world.CreateObject(name, parent);
            obj.Transform.LocalPosition = position;
            return obj.Transform;
        }

        private Shape Shape(Transform parent, string name, ShapeKind kind, Color color, Vector3 position, Vector3 size, Material material, Vector3? euler = null) =>
            world.CreateShape(name, kind, color, position, size, parent, euler, material);

        private Shape Mesh(Transform parent, string name, Mesh mesh, Color color, Vector3 position, Vector3 scale, Material material, Vector3? euler = null)
        {
            var shape = Shape(parent, name, ShapeKind.Mesh, color, position, scale, material, euler);
            shape.Mesh = mesh;
            return shape;
        }
    }
}
