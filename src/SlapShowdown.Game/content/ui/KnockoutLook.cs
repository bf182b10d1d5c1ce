/*
 * Builds the knockout effect under a given root rect: a white flash, a banner of words that pops
 * in and out, and a crowd roar. Build makes the three pieces, then adds a KnockoutShow to the root
 * and hands it their references. The roar is synthesised once, on first use, and shared by later
 * builds.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Audio.Synthesis;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Hud;

namespace SlapShowdown.Game.Content.Ui;

/// <summary>The knockout's banner, flash and roar, over the fight and under the panels.</summary>
public static class KnockoutLook
{
    /// <summary>
    /// Normalize comes after the layering and the envelope, so the peak ends at 0.9 however the
    /// layer gains are changed.
    /// </summary>
    private static readonly Lazy<AudioClip> s_roar = new(() =>
        Synth
            .Create(2.4f)
            .Noise(41, NoiseColor.Pink)
            .BandPass(Frequency.Sweep(600, 1100), 0.7f)
            .Layer(s => s.Noise(43, NoiseColor.Brown).LowPass(500), gain: 0.8f)
            .Tremolo(7f, 0.25f)
            .Envelope(Envelope.Adsr(0.15f, 0.4f, 0.7f, 1.2f))
            .Normalize(0.9f)
            .Build("KnockoutRoar")
    );

    /// <summary>A crowd's roar swelling up and dying away.</summary>
    public static AudioClip Roar => s_roar.Value;

    /// <summary>
    /// Throws on a null argument before creating anything. Each call adds a full new set to the
    /// root, so call it once per root.
    /// </summary>
    public static KnockoutShow Build(World world, UIRect root)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(root);
        var flash = root.CreateChild("KnockoutFlash").Fill();
        var white = UiKit.Picture(flash, new Sprite(SpriteKind.Rectangle), Color.White);
        flash.GameObject.AddComponent<ClipPlayer>(p =>
            p.Clip = new AnimationClip("Flash", 0.45f).Animate<Image>("", "Color.A", (0f, 0.85f), (0.45f, 0f))
        );
        // Keeps the sheet invisible at rest; the clip jumps to 0.85 and fades back to this same
        // zero.
        white.Color = Color.White.WithAlpha(0);

        var banner = UiKit.Box(root, "KnockoutBanner", UIRect.Middle, new Vector2(0, -40), new Vector2(1500, 480));
        var words = UiKit.Text(banner, KnockoutShow.Words, 420, Color.FromHex("#FFE45C"), outline: 20);
        words.OutlineColor = Color.FromHex("#B3261E");
        // The closing keys count back from BannerSeconds, which must stay above 0.72 so that the
        // 0.42 key still comes before the one at BannerSeconds - 0.3.
        banner.GameObject.AddComponent<ClipPlayer>(p =>
            p.Clip = new AnimationClip("KnockoutPop", KnockoutShow.BannerSeconds)
                .Scale(
                    "",
                    (0f, new Vector3(3f)),
                    (0.18f, new Vector3(0.9f)),
                    (0.3f, new Vector3(1.08f)),
                    (0.42f, Vector3.One),
                    (KnockoutShow.BannerSeconds - 0.3f, new Vector3(1.04f)),
                    (KnockoutShow.BannerSeconds, new Vector3(0.2f, 0.2f, 1f))
                )
                .Rotate(
                    "",
                    (0f, new Vector3(0, 0, -14)),
                    (0.3f, new Vector3(0, 0, -6)),
                    (KnockoutShow.BannerSeconds, new Vector3(0, 0, -6))
                )
        );

        var roar = world
            .CreateObject("KnockoutRoar", root.Transform)
            .AddComponent<AudioSource>(a =>
            {
                // Reading Roar here runs the synthesis while the HUD is built, not at the moment
                // of the knockout.
                a.Clip = Roar;
                a.Volume = 0.9f;
            });
        return root.GameObject.AddComponent<KnockoutShow>(k =>
        {
            k.Banner = banner.GameObject;
            k.Flash = flash.GameObject;
            k.Roar = roar;
        });
    }
}
