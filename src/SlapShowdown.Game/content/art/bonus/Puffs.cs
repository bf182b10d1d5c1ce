using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Particles;

namespace SlapShowdown.Game.Content.Art.Bonus;

/// <summary>
/// What a piece of a bonus target throws out as it comes away: brick dust and grit, melon juice and seeds, piñata
/// confetti, fish scales and splashes. Each is a short burst of one to three kinds of bit that tidies itself away.
/// </summary>
internal static class Puffs
{
    private const float Fall = -9.8f;

    private static readonly Lazy<Template> s_brickDust = new(() =>
        Puff(
            "BrickDust",
            new Bits(
                "Dust",
                new(0.93f, 0.62f, 0.45f, 0.85f),
                new(0.8f, 0.5f, 0.35f, 0f),
                16,
                new(0.06f, 0.12f),
                2.6f,
                new(0.3f, 0.9f),
                0f,
                Drag: 2.5f
            ),
            new Bits(
                "Grit",
                new(0.75f, 0.28f, 0.14f, 1f),
                new(0.6f, 0.2f, 0.1f, 0.8f),
                10,
                new(0.02f, 0.04f),
                1f,
                new(1f, 2.2f),
                Fall,
                ParticleShape.Square
            )
        )
    );

    private static readonly Lazy<Template> s_melonJuice = new(() =>
        Puff(
            "MelonJuice",
            new Bits("Juice", new(1f, 0.3f, 0.38f, 1f), new(0.95f, 0.2f, 0.3f, 0f), 18, new(0.03f, 0.06f), 0.6f, new(0.8f, 2f), -7f),
            new Bits(
                "Seeds",
                new(0.12f, 0.08f, 0.06f, 1f),
                new(0.12f, 0.08f, 0.06f, 0.6f),
                6,
                new(0.025f, 0.035f),
                1f,
                new(0.8f, 1.6f),
                Fall,
                ParticleShape.Streak,
                Spin: 400f
            )
        )
    );

    // Three colours: one effect keeps one colour over a particle's life.
    private static readonly Lazy<Template> s_confetti = new(() =>
        Puff(
            "Confetti",
            Flutter("Pink", new(1f, 0.37f, 0.64f, 1f), new(1f, 0.37f, 0.64f, 0f)),
            Flutter("Yellow", new(1f, 0.85f, 0.23f, 1f), new(1f, 0.85f, 0.23f, 0f)),
            Flutter("Blue", new(0.18f, 0.77f, 0.71f, 1f), new(0.3f, 0.55f, 1f, 0f))
        )
    );

    private static readonly Lazy<Template> s_fishScales = new(() =>
        Puff(
            "FishScales",
            new Bits(
                "Scales",
                new(1f, 1f, 0.95f, 1f),
                new(1f, 0.75f, 0.4f, 0f),
                12,
                new(0.03f, 0.06f),
                0.8f,
                new(0.8f, 1.8f),
                -4f,
                ParticleShape.Star,
                Spin: 300f
            ),
            new Bits("Splash", new(0.6f, 0.85f, 1f, 0.9f), new(0.5f, 0.75f, 1f, 0f), 14, new(0.025f, 0.05f), 0.5f, new(1f, 2.4f), Fall)
        )
    );

    // Made on first ask, so a target asking for its own puff makes only that one.
    private static System.Collections.ObjectModel.ReadOnlyCollection<Template>? s_all;

    /// <summary>
    /// The most pieces of one target that throw the same puff (a piñata's panels, a fish's slices): all may come loose
    /// at once, so a run warms this many of each puff at its first bonus level.
    /// </summary>
    public const int MostAtOnce = 8;

    /// <summary>Every kind of puff a bonus target's pieces throw.</summary>
    public static IReadOnlyList<Template> All => s_all ??= Array.AsReadOnly([BrickDust, MelonJuice, Confetti, FishScales]);

    public static Template BrickDust => s_brickDust.Value;

    public static Template MelonJuice => s_melonJuice.Value;

    public static Template Confetti => s_confetti.Value;

    public static Template FishScales => s_fishScales.Value;

    private static Bits Flutter(string name, Vector4 start, Vector4 end) =>
        new(
            name,
            start,
            end,
            9,
            new(0.035f, 0.055f),
            0.9f,
            new(1f, 2.4f),
            -2f,
            ParticleShape.Square,
            Spin: 500f,
            Drag: 2.2f,
            Lifetime: new(0.9f, 1.4f)
        );

    /// <summary>The first kind of bit on the root, which takes the others with it when its burst is over.</summary>
    private static Template Puff(string name, params Bits[] kinds) =>
        new(
            name,
            world =>
            {
                var root = world.CreateObject(name);
                Add(root, kinds[0]);
                for (var i = 1; i < kinds.Length; i++)
                    Add(world.CreateObject(kinds[i].Name, root.Transform), kinds[i]);
                return root;
            }
        );

    private static void Add(GameObject holder, Bits bits) =>
        holder.AddComponent<ParticleEffect>(p =>
        {
            p.Duration = 0.1f;
            p.Burst = bits.Burst;
            p.Lifetime = bits.Lifetime ?? new FloatRange(0.5f, 0.9f);
            p.Size = bits.Size;
            p.EndSize = bits.EndSize;
            p.Speed = bits.Speed;
            p.Colors = new ColorGradient(bits.Start, bits.End);
            p.Gravity = new Vector3(0, bits.Gravity, 0);
            p.Drag = bits.Drag;
            p.Spin = new FloatRange(-bits.Spin, bits.Spin);
            p.Shape = bits.Shape;
            p.Emitter = EmitterShape.Sphere;
            p.Radius = 0.06f;
        });

    /// <summary>One kind of bit in a puff: its colours over its life, how many, how big, how fast, and how it falls and turns.</summary>
    private sealed record Bits(
        string Name,
        Vector4 Start,
        Vector4 End,
        int Burst,
        FloatRange Size,
        float EndSize,
        FloatRange Speed,
        float Gravity,
        ParticleShape Shape = ParticleShape.SoftRound,
        float Spin = 0f,
        float Drag = 0f,
        FloatRange? Lifetime = null
    );
}
