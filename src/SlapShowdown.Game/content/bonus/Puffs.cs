/*
 * Offers four particle bursts as templates, each created when its property is first read and kept
 * from then on. A template holds a delegate that builds the effect in a given world and returns
 * its root: Burst makes the root with the first effect, and Child hangs further effects under it
 * where one look is not enough. Both end in Configure, which sets common values and then applies
 * the effect's own, so the numbers in the lambdas and in Flutter take precedence.
 */
using System.Numerics;
using SlapShowdown.Engine.Audio.Particles;
using SlapShowdown.Engine.Core;

namespace SlapShowdown.Game.Content.Bonus;

/// <summary>
/// What a piece of a bonus target throws out as it comes away: brick dust and grit, melon juice and seeds, piñata
/// confetti, fish scales and splashes. Each is a short burst that tidies itself away.
/// </summary>
internal static class Puffs
{
    /// <summary>
    /// Two effects with opposite behaviour: the dust is slowed by drag and fades out completely,
    /// while the grit leaves faster and is pulled down by gravity.
    /// </summary>
    private static readonly Lazy<Template> s_brickDust = new(() => new Template("BrickDust", world =>
    {
        var root = Burst(world, "BrickDust", new Vector4(0.93f, 0.62f, 0.45f, 0.85f), new Vector4(0.8f, 0.5f, 0.35f, 0f), p =>
        {
            p.Burst = 16;
            p.Size = new FloatRange(0.06f, 0.12f);
            p.EndSize = 2.6f;
            p.Speed = new FloatRange(0.3f, 0.9f);
            p.Drag = 2.5f;
        });
        // The end colour keeps an alpha of 0.8, so the chips stay solid until their lifetime ends
        // instead of fading away like the dust.
        Child(world, root, "Grit", new Vector4(0.75f, 0.28f, 0.14f, 1f), new Vector4(0.6f, 0.2f, 0.1f, 0.8f), p =>
        {
            p.Burst = 10;
            p.Size = new FloatRange(0.02f, 0.04f);
            p.EndSize = 1f;
            p.Speed = new FloatRange(1f, 2.2f);
            p.Gravity = new Vector3(0, -9.8f, 0);
            p.Shape = ParticleShape.Square;
        });
        return root;
    }));

    private static readonly Lazy<Template> s_melonJuice = new(() => new Template("MelonJuice", world =>
    {
        var root = Burst(world, "MelonJuice", new Vector4(1f, 0.3f, 0.38f, 1f), new Vector4(0.95f, 0.2f, 0.3f, 0f), p =>
        {
            p.Burst = 18;
            p.Size = new FloatRange(0.03f, 0.06f);
            p.EndSize = 0.6f;
            p.Speed = new FloatRange(0.8f, 2f);
            p.Gravity = new Vector3(0, -7f, 0);
        });
        // Start and end share one colour and only the alpha drops, to 0.6, so the seeds remain
        // visible while the juice around them fades to nothing.
        Child(world, root, "Seeds", new Vector4(0.12f, 0.08f, 0.06f, 1f), new Vector4(0.12f, 0.08f, 0.06f, 0.6f), p =>
        {
            p.Burst = 6;
            p.Size = new FloatRange(0.025f, 0.035f);
            p.EndSize = 1f;
            p.Speed = new FloatRange(0.8f, 1.6f);
            p.Gravity = new Vector3(0, -9.8f, 0);
            p.Spin = new FloatRange(-400f, 400f);
            p.Shape = ParticleShape.Streak;
        });
        return root;
    }));

    /// <summary>
    /// The pink effect sits on the root itself and the other two are its children. With 9 pieces
    /// from Flutter in each, a burst throws 27.
    /// </summary>
    private static readonly Lazy<Template> s_confetti = new(() => new Template("Confetti", world =>
    {
        // Three colours: one effect keeps one colour over a particle's life.
        var root = Burst(world, "Confetti", new Vector4(1f, 0.37f, 0.64f, 1f), new Vector4(1f, 0.37f, 0.64f, 0f), Flutter);
        Child(world, root, "Yellow", new Vector4(1f, 0.85f, 0.23f, 1f), new Vector4(1f, 0.85f, 0.23f, 0f), Flutter);
        // Shifts from teal towards blue while it fades; the other two change in alpha alone.
        Child(world, root, "Blue", new Vector4(0.18f, 0.77f, 0.71f, 1f), new Vector4(0.3f, 0.55f, 1f, 0f), Flutter);
        return root;
    }));

    /// <summary>
    /// Twelve spinning scales and fourteen drops. The scales get less than half the splash's
    /// gravity, so they hang in the air after the water has dropped.
    /// </summary>
    private static readonly Lazy<Template> s_fishScales = new(() => new Template("FishScales", world =>
    {
        var root = Burst(world, "FishScales", new Vector4(1f, 1f, 0.95f, 1f), new Vector4(1f, 0.75f, 0.4f, 0f), p =>
        {
            p.Burst = 12;
            p.Size = new FloatRange(0.03f, 0.06f);
            p.EndSize = 0.8f;
            p.Speed = new FloatRange(0.8f, 1.8f);
            p.Gravity = new Vector3(0, -4f, 0);
            p.Spin = new FloatRange(-300f, 300f);
            p.Shape = ParticleShape.Star;
        });
        Child(world, root, "Splash", new Vector4(0.6f, 0.85f, 1f, 0.9f), new Vector4(0.5f, 0.75f, 1f, 0f), p =>
        {
            p.Burst = 14;
            p.Size = new FloatRange(0.025f, 0.05f);
            p.EndSize = 0.5f;
            p.Speed = new FloatRange(1f, 2.4f);
            p.Gravity = new Vector3(0, -9.8f, 0);
        });
        return root;
    }));

    public static Template BrickDust => s_brickDust.Value;

    public static Template MelonJuice => s_melonJuice.Value;

    public static Template Confetti => s_confetti.Value;

    public static Template FishScales => s_fishScales.Value;

    /// <summary>
    /// Shared by the three confetti colours, so a change here alters them all alike. Weak gravity
    /// against strong drag makes the pieces drift, and the longer lifetime replaces the one from
    /// Configure to give them time to do so. Colours are left alone because Configure has already
    /// set them.
    /// </summary>
    private static void Flutter(ParticleEffect p)
    {
        p.Burst = 9;
        p.Lifetime = new FloatRange(0.9f, 1.4f);
        p.Size = new FloatRange(0.035f, 0.055f);
        p.EndSize = 0.9f;
        p.Speed = new FloatRange(1f, 2.4f);
        p.Gravity = new Vector3(0, -2f, 0);
        p.Drag = 2.2f;
        p.Spin = new FloatRange(-500f, 500f);
        p.Shape = ParticleShape.Square;
    }

    /// <summary>
    /// Returns the root because the template's delegate has to hand it back, and Child needs it as
    /// a parent.
    /// </summary>
    private static GameObject Burst(World world, string name, Vector4 start, Vector4 end, Action<ParticleEffect> configure)
    {
        var root = world.CreateObject(name);
        Configure(root, start, end, configure);
        return root;
    }

    /// <summary>
    /// Parents the effect to the root's transform, so the whole burst is placed as one object.
    /// </summary>
    private static void Child(World world, GameObject root, string name, Vector4 start, Vector4 end, Action<ParticleEffect> configure) =>
        Configure(world.CreateObject(name, root.Transform), start, end, configure);

    private static void Configure(GameObject holder, Vector4 start, Vector4 end, Action<ParticleEffect> configure) =>
        holder.AddComponent<ParticleEffect>(p =>
        {
            p.Duration = 0.1f;
            p.Lifetime = new FloatRange(0.5f, 0.9f);
            p.Colors = new ColorGradient(start, end);
            p.Emitter = EmitterShape.Sphere;
            p.Radius = 0.06f;
            // Has to run last: Flutter, for one, replaces Lifetime. Moved above the common values,
            // its 0.9 to 1.4 s would be overwritten with 0.5 to 0.9 s.
            configure(p);
        });
}
