using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Particles;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Art;

/// <summary>
/// The match's effect templates: what bursts from a slapped face, the flash at the screen's edges when a side is
/// hit, and the sparkle of a bought upgrade. Each one tidies itself away when its particles are gone.
/// </summary>
public static class Effects
{
    private static readonly Vector4 s_gold = new(1f, 0.85f, 0.25f, 1f);
    private static readonly Vector4 s_white = new(1f, 1f, 0.95f, 1f);
    private static readonly Vector4 s_orange = new(1f, 0.55f, 0.2f, 1f);

    private static readonly Lazy<IReadOnlyList<Template>> s_slaps = new(() =>
        [
            new Template(
                "SlapStars",
                world =>
                    Burst(
                        world,
                        "SlapStars",
                        p =>
                        {
                            p.Burst = 14;
                            p.Lifetime = new FloatRange(0.5f, 0.9f);
                            p.Speed = new FloatRange(1.2f, 2.4f);
                            p.Size = new FloatRange(0.07f, 0.14f);
                            p.EndSize = 0.4f;
                            p.Spin = new FloatRange(-360f, 360f);
                            p.Colors = new ColorGradient(s_white, s_gold, 0.3f, s_gold with { W = 0 });
                            p.Gravity = new Vector3(0, -2.5f, 0);
                            p.Drag = 1.5f;
                            p.Emitter = EmitterShape.Sphere;
                            p.Radius = 0.08f;
                            p.Shape = ParticleShape.Star;
                        }
                    )
            ),
            new Template(
                "SlapSparks",
                world =>
                    Burst(
                        world,
                        "SlapSparks",
                        p =>
                        {
                            p.Burst = 22;
                            p.Lifetime = new FloatRange(0.25f, 0.5f);
                            p.Speed = new FloatRange(2.5f, 4.5f);
                            p.Size = new FloatRange(0.04f, 0.08f);
                            p.EndSize = 0.2f;
                            p.Colors = new ColorGradient(s_white, s_orange, 0.4f, s_orange with { W = 0 });
                            p.Drag = 3f;
                            p.Emitter = EmitterShape.Sphere;
                            p.Radius = 0.05f;
                            p.Shape = ParticleShape.Streak;
                        }
                    )
            ),
            new Template(
                "SmackBurst",
                world =>
                {
                    var root = Burst(
                        world,
                        "SmackBurst",
                        p =>
                        {
                            p.Burst = 3;
                            p.Lifetime = new FloatRange(0.35f, 0.45f);
                            p.Speed = 0f;
                            p.Size = new FloatRange(0.25f, 0.35f);
                            p.EndSize = 3.2f;
                            p.Colors = new ColorGradient(s_white, s_gold with { W = 0.7f }, 0.3f, s_gold with { W = 0 });
                            p.Shape = ParticleShape.Ring;
                        }
                    );
                    AddWord(world, root, "SMACK!");
                    return root;
                }
            ),
        ]
    );

    private static readonly Lazy<Template> s_opponentHit = new(() =>
        new Template(
            "HitFlashWarm",
            world => HitFlash(world, "HitFlashWarm", [SceneObjects.HeadEnemy, SceneObjects.HeadPlayer2], Color.FromHex("#FFC83A"))
        )
    );

    private static readonly Lazy<Template> s_playerHit = new(() =>
        new Template("HitFlashRed", world => HitFlash(world, "HitFlashRed", [SceneObjects.HeadPlayer], Color.FromHex("#F0413C")))
    );

    private static readonly Lazy<Template> s_powerUpgrade = new(() =>
        new Template("PowerUpgradeSparkle", world => Rising(world, "PowerUpgradeSparkle", s_orange, ParticleShape.Star))
    );

    private static readonly Lazy<Template> s_healthUpgrade = new(() =>
        new Template(
            "HealthUpgradeSparkle",
            world => Rising(world, "HealthUpgradeSparkle", new Vector4(0.35f, 0.95f, 0.5f, 1f), ParticleShape.SoftRound)
        )
    );

    /// <summary>Where the "SMACK!" word stands, in the slapped head's own space (forward is out of the face).</summary>
    public static readonly Vector3 SmackWordOffset = new(0, 0.4f, 0.5f);

    /// <summary>What a landed slap throws off the face it hit: stars, sparks, or a "SMACK!" ring.</summary>
    public static IReadOnlyList<Template> SlapParticles => s_slaps.Value;

    /// <summary>The other side is hit: a warm flash round the screen and sparkles on its face.</summary>
    public static Template OpponentHit => s_opponentHit.Value;

    /// <summary>The first player is hit: a red flash round the screen and sparkles on the player's face.</summary>
    public static Template PlayerHit => s_playerHit.Value;

    public static Template PowerUpgrade => s_powerUpgrade.Value;

    public static Template HealthUpgrade => s_healthUpgrade.Value;

    private static GameObject Burst(World world, string name, Action<ParticleEffect> configure)
    {
        var root = world.CreateObject(name);
        root.AddComponent<ParticleEffect>(p =>
        {
            p.Duration = 0.1f;
            configure(p);
        });
        return root;
    }

    /// <summary>The word, big and bold, popping out of the burst on a small world canvas.</summary>
    private static void AddWord(World world, GameObject root, string word)
    {
        var holder = world.CreateObject("Word", root.Transform);
        holder.Transform.LocalScale = new Vector3(0.0016f);
        // The burst takes the slapped head's turn: the word stands up and out in front of that face, clear of
        // the skull and the nose, and turns to the camera wherever the camera is, so no head hides it.
        holder.Transform.LocalPosition = SmackWordOffset;
        var rect = holder.AddComponent<UIRect>();
        rect.SizeDelta = new Vector2(420, 140);
        holder.AddComponent<Canvas>(c => c.RenderMode = RenderMode.WorldSpace);
        var text = rect.CreateChild("Text").Fill();
        // The burst is made in the middle of a frame, turned as the head is: the word shows once it has turned.
        text.GameObject.SetActive(false);
        holder.AddComponent<FaceCamera>(f => f.ShowOnceTurned = text.GameObject);
        text.GameObject.AddComponent<Label>(l =>
        {
            l.Text = word;
            l.FontSize = 110;
            l.Bold = true;
            l.Color = Color.FromHex("#FFE45C");
            l.OutlineColor = Color.FromHex("#B3261E");
            l.OutlineWidth = 10;
        });
        holder.AddComponent<ClipPlayer>(p =>
            p.Clip = new AnimationClip("Pop", 0.5f).Scale(
                "",
                (0f, new Vector3(0.0004f)),
                (0.12f, new Vector3(0.002f)),
                (0.2f, new Vector3(0.0016f)),
                (0.5f, new Vector3(0.0017f))
            )
        );
    }

    /// <summary>Sparkles on the first of <paramref name="heads"/> found, and a coloured glow fading in from the screen's edges.</summary>
    private static GameObject HitFlash(World world, string name, string[] heads, Color colour)
    {
        var root = Burst(
            world,
            name,
            p =>
            {
                p.Burst = 10;
                p.Lifetime = new FloatRange(0.4f, 0.7f);
                p.Speed = new FloatRange(0.6f, 1.4f);
                p.Size = new FloatRange(0.05f, 0.1f);
                p.EndSize = 0.3f;
                p.Colors = new ColorGradient(s_white, new Vector4(colour.R, colour.G, colour.B, 0));
                p.Emitter = EmitterShape.Sphere;
                p.Radius = 0.15f;
                p.Shape = ParticleShape.SoftRound;
            }
        );
        root.AddComponent<StandOnHead>(s => s.Heads = heads);
        var flash = world.CreateObject("EdgeFlash", root.Transform);
        flash.AddComponent<UIRect>();
        flash.AddComponent<Canvas>(c => c.SortOrder = 40);
        var glow = flash.GetComponent<UIRect>()!.CreateChild("Glow").Fill();
        var image = glow.GameObject.AddComponent<Image>(i =>
        {
            i.Sprite = Vignette.Sprite;
            i.Color = colour.WithAlpha(0);
            i.RaycastTarget = false;
        });
        image.GameObject.AddComponent<ClipPlayer>(p =>
            p.Clip = new AnimationClip("Flash", 0.6f).Animate<Image>("", "Color.A", (0f, 0f), (0.06f, 0.85f), (0.6f, 0f))
        );
        return root;
    }

    private static GameObject Rising(World world, string name, Vector4 colour, ParticleShape shape) =>
        Burst(
            world,
            name,
            p =>
            {
                p.Burst = 18;
                p.Duration = 0.6f;
                p.Rate = 20f;
                p.Lifetime = new FloatRange(0.7f, 1.2f);
                p.Speed = new FloatRange(0.4f, 1f);
                p.Size = new FloatRange(0.06f, 0.12f);
                p.EndSize = 0.2f;
                p.Colors = new ColorGradient(s_white, colour, 0.3f, colour with { W = 0 });
                p.Gravity = new Vector3(0, 1.2f, 0);
                p.Emitter = EmitterShape.Sphere;
                p.Radius = 0.3f;
                p.Shape = shape;
            }
        );
}
