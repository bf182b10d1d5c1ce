using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Particles;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Game.Content.Ui;

namespace SlapShowdown.Game.Content.Art.Bonus;

/// <summary>
/// A plump canvas sandbag tied at the top, standing on the plinth with a smug face. It does not come apart: the
/// slaps dent it (the intact look gives way to a patched, worried bag), then each band of damage starts one of its
/// three effects: dust puffing out of the weave, a seam splitting with sand spurting from it, and sand pouring from
/// a hole in its side down onto a growing heap on the stage.
/// </summary>
internal static class SandBagTarget
{
    public const string Name = "SandBag";

    private const float Height = 0.66f;
    private const float Width = 0.44f;
    private const float Depth = 0.4f;

    /// <summary>The dented bag is thinner front to back, so its patch and face stay inside the plump one.</summary>
    private const float DentedDepth = Depth - 0.06f;

    private static readonly Color s_canvas = Color.FromHex("#D9C08F");
    private static readonly Color s_canvasDark = Color.FromHex("#B89A62");
    private static readonly Color s_stencil = Color.FromHex("#D7263D");
    private static readonly Color s_rope = Color.FromHex("#8A5A2B");
    private static readonly Vector4 s_sand = new(0.93f, 0.8f, 0.52f, 1f);

    /// <summary>Running sand is darker than the dust, so it shows against the canvas and the plinth.</summary>
    private static readonly Vector4 s_pouring = new(0.86f, 0.6f, 0.25f, 1f);

    public static GameObject Build(World world)
    {
        var draft = new TargetDraft(world, Name, new Vector3(0, Height / 2, 0), new Vector3(Width, Height, Depth));
        var body = draft.BodySpace;
        // Dented, it slumps: lower than the plump bag it was, which hides it while it is whole.
        Bag(draft, body, Width - 0.02f, Height - 0.07f, DentedDepth, Color.Lerp(s_canvas, s_canvasDark, 0.3f));
        Patch(draft, body);
        draft.Face(body, new Vector3(0.02f, Height * 0.62f, -DentedDepth / 2 - 0.005f), 1.1f, dazed: true);

        Bag(draft, draft.Full.Transform, Width + 0.02f, Height + 0.01f, Depth + 0.02f, s_canvas);
        draft.Face(draft.Full.Transform, new Vector3(0.02f, Height * 0.7f, -Depth / 2 - 0.016f), 1.2f);

        DustPuffs(draft);
        SplitSeam(draft);
        SandPour(draft);
        draft.SlapMark(new Vector3(0.1f, Height * 0.8f, -Depth / 2 - 0.05f));
        return draft.Finish();
    }

    /// <summary>The sack itself: a soft rounded body, a red stencilled band, the neck gathered and tied with rope.</summary>
    private static void Bag(TargetDraft draft, Transform parent, float width, float height, float depth, Color canvas)
    {
        draft.Shape(
            "Sack",
            ShapeKind.RoundedBox,
            canvas,
            new Vector3(0, height / 2, 0),
            new Vector3(width, height, depth),
            parent,
            material: Material.Soft.Outlined(0.012f),
            roundness: 0.75f
        );
        draft.Shape(
            "Stencil",
            ShapeKind.RoundedBox,
            s_stencil,
            new Vector3(0, height * 0.16f, 0),
            new Vector3(width + 0.006f, 0.055f, depth + 0.006f),
            parent,
            material: Material.Matte,
            roundness: 0.75f
        );
        draft.Shape(
            "Stencil",
            ShapeKind.RoundedBox,
            s_stencil,
            new Vector3(0, height * 0.27f, 0),
            new Vector3(width + 0.006f, 0.022f, depth + 0.006f),
            parent,
            material: Material.Matte,
            roundness: 0.75f
        );
        draft.Shape(
            "Neck",
            ShapeKind.Cone,
            canvas,
            new Vector3(0, height + 0.04f, 0),
            new Vector3(width * 0.55f, 0.12f, depth * 0.55f),
            parent,
            material: Material.Soft.Outlined(0.01f)
        );
        draft.Shape(
            "Rope",
            ShapeKind.Cylinder,
            s_rope,
            new Vector3(0, height + 0.055f, 0),
            new Vector3(0.11f, 0.03f, 0.11f),
            parent,
            material: Material.Matte.Outlined(0.006f)
        );
        draft.Shape(
            "Tuft",
            ShapeKind.Sphere,
            canvas,
            new Vector3(0, height + 0.11f, 0),
            new Vector3(0.14f, 0.07f, 0.12f),
            parent,
            material: Material.Soft.Outlined(0.008f)
        );
        foreach (var side in new[] { -1f, 1f })
            draft.Shape(
                "RopeEnd",
                ShapeKind.Capsule,
                s_rope,
                new Vector3(side * 0.06f, height + 0.02f, -0.05f),
                new Vector3(0.02f, 0.09f, 0.02f),
                parent,
                new Vector3(0, 0, side * 30f),
                Material.Matte
            );
    }

    /// <summary>A stitched patch on the dented bag, where it has been mended before.</summary>
    private static void Patch(TargetDraft draft, Transform body)
    {
        var at = new Vector3(-0.11f, Height * 0.32f, -DentedDepth / 2 + 0.004f);
        draft.Shape(
            "Patch",
            ShapeKind.RoundedBox,
            s_canvasDark,
            at,
            new Vector3(0.12f, 0.11f, 0.02f),
            body,
            new Vector3(0, 0, 8),
            Material.Matte.Outlined(0.006f),
            roundness: 0.3f
        );
        for (var i = 0; i < 4; i++)
            draft.Shape(
                "Stitch",
                ShapeKind.Box,
                UiKit.Ink,
                at + new Vector3(-0.045f + i * 0.03f, 0.062f, -0.012f),
                new Vector3(0.006f, 0.02f, 0.006f),
                body,
                material: Material.Matte
            );
    }

    /// <summary>The first effect: a puff of dust out of the weave at every slap in its band.</summary>
    private static void DustPuffs(TargetDraft draft)
    {
        var effect = draft.Effect("DustPuffs", new Vector3(0, Height * 0.55f, -DentedDepth / 2));
        TargetDraft.Particles(
            effect,
            p =>
            {
                p.Burst = 28;
                p.Duration = 0.2f;
                p.Lifetime = new FloatRange(0.7f, 1.3f);
                p.Speed = new FloatRange(0.4f, 1.4f);
                p.Size = new FloatRange(0.08f, 0.15f);
                p.EndSize = 2.6f;
                p.Colors = new ColorGradient(s_sand with { W = 0.9f }, s_sand with { W = 0.5f }, 0.4f, s_sand with { W = 0 });
                p.Gravity = new Vector3(0, -0.3f, 0);
                p.Drag = 2.5f;
                p.Emitter = EmitterShape.Sphere;
                p.Radius = 0.18f;
            }
        );
        effect.SetActive(false);
    }

    /// <summary>The second effect: a zigzag split down the front seam, spurting sand.</summary>
    private static void SplitSeam(TargetDraft draft)
    {
        // Down the front at the player's right, clear of the face.
        var effect = draft.Effect("SplitSeam", new Vector3(0.14f, Height * 0.38f, -DentedDepth / 2 - 0.006f));
        var t = effect.Transform;
        var dark = Color.FromHex("#3A2810");
        for (var i = 0; i < 6; i++)
            draft.Shape(
                "Split",
                ShapeKind.Box,
                dark,
                new Vector3(i % 2 == 0 ? -0.018f : 0.018f, 0.14f - i * 0.055f, 0),
                new Vector3(0.026f, 0.08f, 0.014f),
                t,
                new Vector3(0, 0, i % 2 == 0 ? 35 : -35),
                Material.Matte
            );
        draft.Shape(
            "SandInSplit",
            ShapeKind.Capsule,
            new Color(s_sand.X, s_sand.Y, s_sand.Z),
            new Vector3(0, 0, 0.004f),
            new Vector3(0.03f, 0.28f, 0.012f),
            t,
            material: Material.Matte
        );
        SandStream(
            effect,
            rate: 70f,
            lifetime: new FloatRange(0.45f, 0.75f),
            speed: new FloatRange(0.9f, 1.7f),
            size: new FloatRange(0.03f, 0.05f),
            direction: new Vector3(0.3f, 0.4f, -1f),
            coneAngle: 30f,
            max: 90
        );
        effect.SetActive(false);
    }

    /// <summary>
    /// The third effect: a hole low in the bag's side towards the camera, sand pouring from it past the plinth's edge
    /// onto a heap on the stage that grows.
    /// </summary>
    private static void SandPour(TargetDraft draft)
    {
        const float Above = 0.22f;
        var effect = draft.Effect("SandPour", new Vector3((Width - 0.02f) / 2, Above, -0.04f));
        var t = effect.Transform;
        draft.Shape(
            "Hole",
            ShapeKind.Sphere,
            Color.FromHex("#3A2810"),
            Vector3.Zero,
            new Vector3(0.015f, 0.07f, 0.08f),
            t,
            material: Material.Matte
        );
        // On the stage beside the plinth: the plinth's top is the body's floor, the table's height above the stage.
        var stage = -(TargetDraft.PlinthTop / TargetDraft.BodyScale + Above);
        var heap = draft.Shape(
            "Heap",
            ShapeKind.Sphere,
            new Color(s_pouring.X, s_pouring.Y, s_pouring.Z),
            new Vector3(0.16f, stage, 0),
            new Vector3(0.01f),
            t,
            material: Material.Soft.Outlined(0.006f)
        );
        heap.GameObject.AddComponent<ClipPlayer>(p =>
            p.Clip = new AnimationClip("Heap", 4f).Scale(
                "",
                Keyframe.Smooth(0f, new Vector3(0.03f, 0.02f, 0.03f)),
                Keyframe.Smooth(4f, new Vector3(0.3f, 0.16f, 0.28f))
            )
        );
        SandStream(
            effect,
            rate: 260f,
            lifetime: new FloatRange(0.42f, 0.5f),
            speed: new FloatRange(0.4f, 0.6f),
            size: new FloatRange(0.05f, 0.08f),
            direction: new Vector3(1f, -0.2f, -0.1f),
            coneAngle: 8f,
            max: 150
        );
        effect.SetActive(false);
    }

    /// <summary>Running sand: a steady stream of grains out of a cone, falling under gravity.</summary>
    private static void SandStream(
        GameObject holder,
        float rate,
        FloatRange lifetime,
        FloatRange speed,
        FloatRange size,
        Vector3 direction,
        float coneAngle,
        int max
    ) =>
        TargetDraft.Particles(
            holder,
            p =>
            {
                p.Loop = true;
                p.Duration = 1f;
                p.Rate = rate;
                p.Lifetime = lifetime;
                p.Speed = speed;
                p.Size = size;
                p.EndSize = 0.8f;
                p.Colors = new ColorGradient(s_pouring, s_pouring with { W = 0.85f });
                p.Gravity = new Vector3(0, -9.8f, 0);
                p.Emitter = EmitterShape.Cone;
                p.Direction = direction;
                p.ConeAngle = coneAngle;
                p.MaxParticles = max;
            }
        );
}
