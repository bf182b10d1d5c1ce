/*
 * Builds a fighter's head as a tree of pivots and simple shapes hung on the chest. Head makes the
 * skull, calls Face and then Hair to fill in their own groups, and adds what the look asks for,
 * such as glasses or a headband. Clips reach the moving parts by path, so the names of those
 * pivots and shapes must stay equal to the strings in FaceRig. Every eye look and mouth is built
 * up front and all but the resting ones are switched off, so a change of mood only shows, hides
 * and moves existing objects.
 */
using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Game.Content.Art.Fighters;

// The figure's head: the skull and neck, the face whose parts the clips switch and move, and the hair.
internal static partial class FighterBody
{
    private sealed partial class Figure
    {
        /// <summary>
        /// Everything here ends up below the one head pivot, so turning that pivot carries the
        /// face, hair and extras along. Worn extras are made only when the look has their flag, but
        /// the stars are made for every look, because faces such as Dazed and Knocked show them
        /// whatever the character wears.
        /// </summary>
        private void Head(Transform chest, string headMarker)
        {
            var head = Pivot("Head", chest, FighterRig.NeckOffset);
            // The scale sits on the pivot, so every position and size below is in head space,
            // before HeadScale is applied. The constants in FaceRig are in that same space and can
            // be mixed freely with the numbers here.
            head.LocalScale = new Vector3(FighterRig.HeadScale);
            var c = FighterRig.SkullCentre;
            // This factor sizes the skull and the headband and moves the ears and earrings
            // outwards with the skull's sides. The jaw, nose, face, glasses and hair keep fixed
            // numbers, so check them against the skull when a build gets another head size.
            var s = p.Head;
            Shape(head, "Skull", ShapeKind.Sphere, look.Skin, c, new Vector3(0.54f, 0.52f, 0.5f) * s, s_skin);
            if (look.Build == BodyBuild.Burly)
                Shape(head, "Jaw", ShapeKind.Sphere, look.Skin, c + new Vector3(0, -0.1f, 0.03f), new(0.5f, 0.3f, 0.44f), s_skin);
            // Side is 1 or -1 and multiplies x alone, which mirrors each part across the middle of
            // the head.
            foreach (var side in new[] { 1f, -1f })
            {
                Shape(head, "Ear", ShapeKind.Sphere, look.Skin, new(0.262f * side * s, 0.23f, 0.02f), new(0.075f, 0.13f, 0.11f), s_skin);
                Shape(
                    head,
                    "Blush",
                    ShapeKind.Sphere,
                    s_blush,
                    new(0.165f * side, 0.17f, 0.226f),
                    new(0.085f, 0.048f, 0.02f),
                    Material.Soft
                );
                if (look.Has(Extras.Earrings))
                    Shape(head, "Earring", ShapeKind.Sphere, look.Accent, new(0.27f * side * s, 0.15f, 0.03f), new(0.045f), s_shiny);
                if (look.Has(Extras.Freckles))
                {
                    // Three dots per cheek, written for the positive side and mirrored through x.
                    // Their colour is derived from the skin, so they suit any skin tone without a
                    // colour of their own.
                    foreach (var (x, y) in new[] { (0.13f, 0.2f), (0.165f, 0.205f), (0.15f, 0.185f) })
                        Shape(
                            head,
                            "Freckle",
                            ShapeKind.Sphere,
                            look.Skin.Scaled(0.72f),
                            new(x * side, y, 0.236f),
                            new(0.016f, 0.016f, 0.008f),
                            s_line
                        );
                }
            }
            Shape(head, "Nose", ShapeKind.Sphere, look.Skin.Scaled(0.97f), new(0, 0.2f, 0.29f), new(0.11f, 0.09f, 0.1f), s_skin);
            Face(head);
            Hair(head);
            if (look.Has(Extras.Moustache))
                Mesh(
                    head,
                    "Moustache",
                    CartoonMeshes.Moustache,
                    look.HairColor,
                    new(0, 0.158f, 0.292f),
                    new(1.05f, 0.8f, 1f),
                    s_hair,
                    new(14, 0, 0)
                );
            // The band must be wider than the skull where it sits, or it would sink in. With a
            // factor of 1, the skull is about 0.54 * sqrt(1 - (0.14 / 0.26)²) = 0.455 wide at 0.14
            // above its centre, so a band of 0.5 stands out by some 0.02 on each side.
            if (look.Has(Extras.Headband))
                Shape(
                    head,
                    "Headband",
                    ShapeKind.Cylinder,
                    look.Accent,
                    c + new Vector3(0, 0.14f, -0.01f),
                    new Vector3(0.5f, 0.075f, 0.47f) * s,
                    s_cloth,
                    new(-6, 0, 0)
                );
            if (look.Has(Extras.Glasses))
            {
                // The rim mesh has its bottom at its origin, not its centre. Its radius is 0.07,
                // so lowering it by 0.072 puts the middle of the ring 0.002 below the eye's
                // centre.
                foreach (var side in new[] { 1f, -1f })
                    Mesh(
                        head,
                        "Rim",
                        CartoonMeshes.Rim,
                        look.Accent,
                        FaceRig.EyesAt + new Vector3(FaceRig.EyeApart * side, -0.072f, 0.055f),
                        Vector3.One,
                        s_shiny
                    );
                // A quarter turn about z lays the capsule across the nose. The rims' centres are
                // 0.095 from the middle and their radius is 0.07, which leaves a gap of 0.05
                // between them; the length of 0.06 runs slightly into both rims and closes it.
                Shape(
                    head,
                    "Bridge",
                    ShapeKind.Capsule,
                    look.Accent,
                    FaceRig.EyesAt + new Vector3(0, 0.01f, 0.06f),
                    new(0.014f, 0.06f, 0.014f),
                    s_shiny,
                    new(0, 0, 90)
                );
            }

            // Hangs on the head and not on the face group, as the path FaceRig.Stars expects.
            // Turning this one pivot about y makes all its stars circle together.
            var stars = Pivot("Stars", head, FaceRig.StarsAt);
            for (var i = 0; i < 3; i++)
            {
                // Angles of 0, 120 and 240 degrees spread the stars evenly on a ring of radius
                // 0.26. Each star is turned by its own angle too, so it faces outwards, and each
                // sits 0.02 higher than the one before.
                var angle = i * 120f;
                var at = Vector3.Transform(new Vector3(0, 0, 0.26f), PoseMath.Turn(new(0, angle, 0)));
                Mesh(
                    stars,
                    "Star",
                    CartoonMeshes.Star,
                    s_star,
                    at + new Vector3(0, 0.02f * i, 0),
                    Vector3.One,
                    Material.Glow,
                    new(0, angle, 0)
                );
            }
            stars.GameObject.SetActive(false);

            // An empty pivot at the skull's centre, under the name the caller gives. As a child of
            // the head it follows every turn and move of it.
            Pivot(headMarker, head, c);
        }

        /// <summary>
        /// Builds each part that a Face can change, in the groups FaceRig names. The face pivot has
        /// no offset, so positions inside it are still plain head space.
        /// </summary>
        private void Face(Transform head)
        {
            var face = Pivot("Face", head, Vector3.Zero);
            var brow = look.HairColor.Scaled(0.75f);

            // The group's origin is at eye height and both eyes sit at y 0 in it. Scaling the
            // group in y therefore narrows the eyes where they are; with the origin elsewhere they
            // would also slide up or down.
            var eyes = Pivot("Eyes", face, FaceRig.EyesAt);
            foreach (var side in new[] { 1f, -1f })
            {
                var l = FighterRig.Letter(side);
                var eye = Pivot($"Eye{l}", eyes, new(FaceRig.EyeApart * side, 0, 0));
                Shape(eye, "White", ShapeKind.Sphere, s_white, Vector3.Zero, new(0.115f, 0.135f, 0.07f), s_eye);
                // The pupil is a child of its eye and carries the side's letter in its name,
                // because FaceRig.Pupil spells the path as the eye and then the pupil. It starts
                // at PupilRest, in front of the white's centre.
                var pupil = Shape(
                    eye,
                    $"Pupil{l}",
                    ShapeKind.Sphere,
                    s_ink,
                    FaceRig.PupilRest,
                    new(0.056f, 0.066f, 0.03f),
                    Material.Glossy
                ).Transform;
                // The glint is sized in the pupil's space: a tiny bright dot at its upper right.
                Shape(pupil, "Glint", ShapeKind.Sphere, s_white, new(0.22f, 0.25f, 0.35f), new(0.3f, 0.26f, 0.4f), Material.Glow);
            }

            // The three other eye looks share the place of the open eyes, so switching between
            // them does not make the eyes jump.
            var happy = Pivot("HappyEyes", face, FaceRig.EyesAt);
            var shut = Pivot("ShutEyes", face, FaceRig.EyesAt);
            var knocked = Pivot("KnockedEyes", face, FaceRig.EyesAt);
            foreach (var side in new[] { 1f, -1f })
            {
                var x = FaceRig.EyeApart * side;
                // The arc mesh has its ends up, so half a turn makes it an arch with its top at y
                // 0.01: the lid of a smiling eye.
                Mesh(happy, "Lid", CartoonMeshes.Lid, s_ink, new(x, 0.01f, 0.04f), Vector3.One, s_line, new(0, 0, 180));
                // Squeezed shut: a chevron pointing at the nose on each side, "> <".
                foreach (var tilt in new[] { 1f, -1f })
                    Shape(
                        shut,
                        "Squeeze",
                        ShapeKind.Capsule,
                        s_ink,
                        new(x - 0.018f * side, 0.016f * tilt, 0.04f),
                        new(0.02f, 0.075f, 0.02f),
                        s_line,
                        new(0, 0, (90 - 32 * tilt) * side)
                    );
                // Two strokes of the same size through one centre, at 45 and -45 degrees, make the
                // cross.
                foreach (var tilt in new[] { 45f, -45f })
                    Shape(
                        knocked,
                        "Cross",
                        ShapeKind.Capsule,
                        s_ink,
                        new(x, 0, 0.04f),
                        new(0.022f, 0.11f, 0.022f),
                        s_line,
                        new(0, 0, tilt)
                    );
            }
            // Only the open eyes stay on, matching EyeLook.Open, the default of a Face.
            happy.GameObject.SetActive(false);
            shut.GameObject.SetActive(false);
            knocked.GameObject.SetActive(false);

            foreach (var side in new[] { 1f, -1f })
            {
                // The pivot is what clips move and turn, while the line below it keeps its own
                // offset and half turn. Putting the mesh straight on the pivot would let a brow
                // angle overwrite the half turn and flip the arch.
                var pivot = Pivot($"Brow{FighterRig.Letter(side)}", face, FaceRig.BrowAt(side));
                Mesh(pivot, "Line", CartoonMeshes.Brow, brow, new(0, 0.02f, 0), Vector3.One, s_line, new(0, 0, 180));
            }

            var mouth = Pivot("Mouth", face, FaceRig.MouthAt);
            // The tilt belongs to the shared parent, so each mouth shape below is drawn upright
            // and leans with the skull by itself.
            mouth.LocalRotation = PoseMath.Turn(new(FaceRig.MouthTilt, 0, 0));
            // Mouth pivots take their names from the enum because FaceRig.MouthPart builds its
            // path from the enum value. Renaming a member then changes both sides together.
            var smile = Pivot(nameof(MouthShape.Smile), mouth, Vector3.Zero);
            Mesh(smile, "Line", CartoonMeshes.Smile, s_mouth, new(0, -0.01f, 0), Vector3.One, s_line);

            // The grin's mesh has its flat edge at y 0 and hangs 0.1 below it. Raised by 0.035, it
            // spans from 0.035 to -0.065 around the mouth's place.
            var grin = Pivot(nameof(MouthShape.Grin), mouth, new(0, 0.035f, 0));
            Mesh(grin, "Hole", CartoonMeshes.Grin, s_mouth, Vector3.Zero, Vector3.One, Material.Matte.Outlined(0.006f));
            Shape(
                grin,
                "Teeth",
                ShapeKind.RoundedBox,
                s_teeth,
                new(0, -0.016f, 0.008f),
                new(0.14f, 0.03f, 0.012f),
                Material.Glossy
            ).Roundness = 1f;
            // Depth decides what shows: the hole's front is at z 0.01, and the tongue reaches
            // 0.006 + 0.006 = 0.012, just enough to lie before it.
            Shape(grin, "TongueTip", ShapeKind.Sphere, s_tongue, new(0, -0.072f, 0.006f), new(0.08f, 0.035f, 0.012f), Material.Soft);

            var frown = Pivot(nameof(MouthShape.Frown), mouth, new(0, -0.02f, 0));
            Mesh(frown, "Line", CartoonMeshes.Smile, s_mouth, Vector3.Zero, Vector3.One, s_line, new(0, 0, 180));

            var open = Pivot(nameof(MouthShape.Open), mouth, Vector3.Zero);
            Shape(open, "Hole", ShapeKind.Sphere, s_mouth, Vector3.Zero, new(0.1f, 0.11f, 0.024f), Material.Matte.Outlined(0.006f));
            Shape(open, "TongueTip", ShapeKind.Sphere, s_tongue, new(0, -0.03f, 0.006f), new(0.06f, 0.03f, 0.014f), Material.Soft);

            var grit = Pivot(nameof(MouthShape.Grit), mouth, Vector3.Zero);
            Shape(
                grit,
                "Teeth",
                ShapeKind.RoundedBox,
                s_teeth,
                Vector3.Zero,
                new(0.15f, 0.055f, 0.02f),
                Material.Glossy.Outlined(0.008f)
            ).Roundness = 0.8f;
            // The dark line between the rows reaches z 0.013 while the teeth end at 0.01, so it
            // stays visible on top of them.
            Shape(grit, "Gap", ShapeKind.Box, s_ink, new(0, 0, 0.006f), new(0.135f, 0.006f, 0.014f), s_line);

            var tongue = Pivot(nameof(MouthShape.Tongue), mouth, Vector3.Zero);
            Shape(tongue, "Hole", ShapeKind.Sphere, s_mouth, Vector3.Zero, new(0.1f, 0.06f, 0.024f), Material.Matte.Outlined(0.006f));
            Shape(
                tongue,
                "Tongue",
                ShapeKind.Capsule,
                s_tongue,
                new(0.01f, -0.045f, 0.02f),
                new(0.06f, 0.1f, 0.035f),
                Material.Soft.Outlined(0.006f),
                new(-25, 0, -8)
            );
            // Smile is missing from this list on purpose of the default mood: it is the mouth a
            // new Face has. A further mouth shape must be added here, or it would show together
            // with the smile from the start.
            foreach (var shape in new[] { grin, frown, open, grit, tongue })
                shape.GameObject.SetActive(false);

            // The slapped side is always the left cheek: every slap comes in from the slapper's right.
            var sting = Shape(
                face,
                "Sting",
                ShapeKind.Sphere,
                s_sting.WithAlpha(0.85f),
                new(-0.225f, 0.17f, 0.11f),
                new(0.17f, 0.15f, 0.05f),
                Material.Soft,
                new(0, -62, 0)
            );
            sting.GameObject.SetActive(false);
            // Starts at TearFrom, the upper end of the run down the cheek to TearTo.
            var tear = Shape(face, "Tear", ShapeKind.Sphere, s_drop, FaceRig.TearFrom, new(0.03f, 0.045f, 0.02f), Material.Glossy);
            tear.GameObject.SetActive(false);
            var sweat = Shape(
                face,
                "Sweat",
                ShapeKind.Sphere,
                s_drop,
                new(-0.23f, 0.37f, 0.12f),
                new(0.035f, 0.055f, 0.025f),
                Material.Glossy.Outlined(0.005f),
                new(0, 0, -20)
            );
            sweat.GameObject.SetActive(false);
        }

        /// <summary>
        /// Picks one hair style by look.Hair and builds it in head space. Hair parts are not named
        /// in FaceRig, so their names and number can differ between styles.
        /// </summary>
        private void Hair(Transform head)
        {
            var hair = Pivot("Hair", head, Vector3.Zero);
            var colour = look.HairColor;
            switch (look.Hair)
            {
                case HairStyle.Quiff:
                    Cap(hair, new(0, 0.34f, -0.045f), new(0.58f, 0.5f, 0.56f));
                    Shape(
                        hair,
                        "Quiff",
                        ShapeKind.Sphere,
                        colour,
                        new(0.03f, 0.56f, 0.11f),
                        new(0.32f, 0.2f, 0.3f),
                        s_hair,
                        new(-15, 0, 8)
                    );
                    Shape(hair, "Curl", ShapeKind.Sphere, colour, new(-0.07f, 0.52f, 0.19f), new(0.2f, 0.14f, 0.18f), s_hair);
                    Sideburns(hair);
                    break;
                case HairStyle.Afro:
                    Cap(hair, new(0, 0.42f, -0.1f), new(0.78f, 0.66f, 0.66f));
                    for (var i = 0; i < 9; i++)
                    {
                        // Nine steps of 40 degrees around an upright ellipse, 0.33 to the sides
                        // and 0.26 up and down, centred at height 0.46.
                        var a = i * MathF.PI * 2 / 9;
                        var at = new Vector3(MathF.Cos(a) * 0.33f, 0.46f + MathF.Sin(a) * 0.26f, -0.1f - MathF.Abs(MathF.Sin(a)) * 0.02f);
                        // Drops the puffs that would hang down over the face and ears. The step at
                        // 200 degrees has height 0.46 - 0.089 = 0.371 and stays; those at 240, 280
                        // and 320 fall to about 0.235, 0.204 and 0.293 and go, which leaves six.
                        if (at.Y < 0.3f)
                            continue;
                        Shape(hair, "Puff", ShapeKind.Sphere, colour, at, new(0.22f), s_hair);
                    }
                    break;
                case HairStyle.BaldTufts:
                    foreach (var side in new[] { 1f, -1f })
                        Shape(
                            hair,
                            "Tuft",
                            ShapeKind.Sphere,
                            colour,
                            new(0.255f * side, 0.33f, -0.05f),
                            new(0.1f, 0.14f, 0.2f),
                            s_hair,
                            new(0, 0, -20 * side)
                        );
                    Shape(hair, "BackTuft", ShapeKind.Sphere, colour, new(0, 0.28f, -0.21f), new(0.34f, 0.14f, 0.12f), s_hair);
                    Shine(hair);
                    break;
                case HairStyle.Spiky:
                    Cap(hair, new(0, 0.36f, -0.05f), new(0.56f, 0.44f, 0.54f));
                    foreach (
                        var d in new Vector3[]
                        {
                            new(0, 1, 0.15f),
                            new(0.45f, 0.85f, 0.1f),
                            new(-0.45f, 0.85f, 0.1f),
                            new(0.25f, 0.75f, -0.6f),
                            new(-0.25f, 0.75f, -0.6f),
                            new(0.1f, 0.7f, 0.7f),
                            new(-0.2f, 0.75f, 0.55f),
                            new(0, 0.5f, -0.85f),
                        }
                    )
                    {
                        // The listed directions differ slightly in length, so they are normalised
                        // to put every spike exactly 0.23 from the cap's centre. The same unit
                        // vector then sets the spike's turn.
                        var dir = Vector3.Normalize(d);
                        var spike = Shape(
                            hair,
                            "Spike",
                            ShapeKind.Cone,
                            colour,
                            new Vector3(0, 0.36f, -0.05f) + dir * 0.23f,
                            new(0.15f, 0.26f, 0.15f),
                            s_hair
                        );
                        spike.Transform.LocalRotation = FromUp(dir);
                    }
                    break;
                case HairStyle.Bun:
                    Cap(hair, new(0, 0.34f, -0.05f), new(0.57f, 0.48f, 0.55f));
                    Shape(hair, "Bun", ShapeKind.Sphere, colour, new(0, 0.62f, -0.1f), new(0.25f), s_hair);
                    Shape(
                        hair,
                        "Scrunchie",
                        ShapeKind.Cylinder,
                        look.Accent,
                        new(0, 0.53f, -0.08f),
                        new(0.19f, 0.05f, 0.19f),
                        s_cloth,
                        new(-20, 0, 0)
                    );
                    break;
                case HairStyle.Mohawk:
                    for (var i = 0; i < 6; i++)
                    {
                        // The fins run over the crown from front to back at -30, -4, 22, 48, 74
                        // and 100 degrees from straight up. The sine is negated so that the first
                        // fin leans forward (z 0.5) and the last lies behind the skull (z about
                        // -0.98), slightly below its centre.
                        var a = (-30 + i * 26) * MathF.PI / 180;
                        var dir = new Vector3(0, MathF.Cos(a), MathF.Sin(-a));
                        var fin = Shape(
                            hair,
                            "Fin",
                            ShapeKind.Cone,
                            colour,
                            FighterRig.SkullCentre + dir * 0.29f,
                            new(0.11f, 0.3f - i * 0.015f, 0.2f),
                            s_hair
                        );
                        fin.Transform.LocalRotation = FromUp(dir);
                    }
                    Shine(hair);
                    break;
                case HairStyle.Bowl:
                    Cap(hair, new(0, 0.36f, -0.02f), new(0.6f, 0.46f, 0.58f));
                    Shape(
                        hair,
                        "Fringe",
                        ShapeKind.RoundedBox,
                        colour,
                        new(0, 0.415f, 0.2f),
                        new(0.44f, 0.09f, 0.12f),
                        s_hair,
                        new(-16, 0, 0)
                    ).Roundness = 1f;
                    break;
                default:
                    // Any style without a case of its own gives a bald head with just the bright
                    // spot.
                    Shine(hair);
                    break;
            }
        }

        /// <summary>
        /// The main mass of hair, an ellipsoid over the skull. Its centre is set back in z to leave
        /// the face free: for the quiff the front ends at -0.045 + 0.28 = 0.235, behind the eyes'
        /// centre at 0.25. Enlarging a cap in z needs a matching shift back.
        /// </summary>
        private void Cap(Transform hair, Vector3 at, Vector3 size) =>
            Shape(hair, "Cap", ShapeKind.Sphere, look.HairColor, at, size, s_hair);

        private void Sideburns(Transform hair)
        {
            foreach (var side in new[] { 1f, -1f })
                Shape(
                    hair,
                    "Sideburn",
                    ShapeKind.Capsule,
                    look.HairColor,
                    new(0.245f * side, 0.29f, 0.06f),
                    new(0.06f, 0.14f, 0.07f),
                    s_hair
                );
        }

        /// <summary>The bright spot on a bald crown.</summary>
        private void Shine(Transform hair) =>
            Shape(
                hair,
                "Shine",
                ShapeKind.Sphere,
                s_white.WithAlpha(0.7f),
                new(0.07f, 0.47f, 0.13f),
                new(0.11f, 0.05f, 0.07f),
                Material.Glow,
                new(-35, 0, -20)
            );
    }
}
