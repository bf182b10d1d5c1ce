/*
 * Draws shared sprites pixel by pixel and builds interface pieces that move by looping or one-shot
 * clips. The sunburst, both switch faces and the sparkle template sit in lazies, so each is made
 * on first use and then shared by later callers. The other methods add objects or clip players to
 * whatever rect or object the caller passes in, and keep no state of their own. LoadingCurtain is
 * the largest assembly: it lays AddSunburst's rays and Logo over a backdrop. Looping clips end on
 * a pose that looks the same as their first, so they repeat without a jump.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Particles;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content.Ui;

namespace SlapShowdown.Game.Content.Art;

/// <summary>
/// Pictures and movements the intro, the menu and the in-game cards share: the turning sunburst, the logo,
/// the toggle switches, the sparkle burst and the little pop and bob clips.
/// </summary>
public static class FrontArt
{
    /// <summary>
    /// Sets both the number of wedges painted and the angle AddSunburst turns per loop; the two
    /// must agree or the loop would visibly jump. It has to stay a whole number, because the wedges
    /// would otherwise not meet where the angle wraps from half a turn to minus half a turn.
    /// </summary>
    public const int Rays = 16;

    private static readonly Lazy<Sprite> s_sunburst = new(() =>
    {
        const int size = 512;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Pixel centres mapped to -1..1 on both axes, so r is 0 in the middle, 1 at the
                // middle of a side and about 1.41 in the corners.
                var u = (x + 0.5f) / size * 2 - 1;
                var v = (y + 0.5f) / size * 2 - 1;
                var r = MathF.Sqrt(u * u + v * v);
                // The angle counted in rays, from -8 to 8. The wedge below uses only its fraction:
                // a fraction of 0 lies 0.5 from the ray's middle and comes out solid, while 0.5
                // gives (0 - 0.22) * 7 + 0.5, which clamps to 0 and is clear. The factor 7 sets
                // how soft the edge between them is.
                var a = MathF.Atan2(v, u) / MathF.Tau * Rays;
                // Soft-edged wedges that fade towards the rim, so the picture has no hard border.
                var wedge = Math.Clamp((MathF.Abs(a - MathF.Floor(a) - 0.5f) - 0.22f) * 7f + 0.5f, 0f, 1f);
                // Full strength out to r = 0.1, half at 0.6 and nothing from 1.1 on, which leaves
                // the corners empty.
                var fade = Math.Clamp(1.1f - r, 0f, 1f);
                var i = (y * size + x) * 4;
                // Plain white with the shape held only in alpha, so the tint given to AddSunburst
                // decides the colour.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)(wedge * fade * 255);
            }
        }
        return Sprite.FromPixels(size, size, pixels);
    });

    private static readonly Lazy<Sprite> s_switchOn = new(() => Switch(on: true));
    private static readonly Lazy<Sprite> s_switchOff = new(() => Switch(on: false));

    private static readonly Lazy<Template> s_sparkles = new(() =>
        new Template(
            "FrontSparkles",
            world =>
            {
                var root = world.CreateObject("FrontSparkles");
                root.AddComponent<ParticleEffect>(p =>
                {
                    p.Duration = 0.1f;
                    p.Burst = 46;
                    p.Lifetime = new FloatRange(0.9f, 1.6f);
                    p.Speed = new FloatRange(3.5f, 7.5f);
                    p.Size = new FloatRange(0.25f, 0.5f);
                    p.EndSize = 0.2f;
                    p.Spin = new FloatRange(-300f, 300f);
                    // The last colour has zero alpha, so a star fades out over its life instead of
                    // vanishing at full strength.
                    p.Colors = new ColorGradient(
                        new Vector4(1f, 1f, 0.9f, 1f),
                        new Vector4(1f, 0.8f, 0.2f, 1f),
                        0.4f,
                        new Vector4(1f, 0.45f, 0.3f, 0f)
                    );
                    p.Gravity = new Vector3(0, -3f, 0);
                    p.Drag = 1.2f;
                    p.Emitter = EmitterShape.Sphere;
                    p.Radius = 0.6f;
                    p.Shape = ParticleShape.Star;
                });
                return root;
            }
        )
    );

    /// <summary>
    /// Light rays for behind a logo; symmetric every 360 / <see cref="Rays"/> degrees, so a turn of one ray loops seamlessly.
    /// </summary>
    public static Sprite Sunburst => s_sunburst.Value;

    /// <summary>A toggle switch, knob to the right on green.</summary>
    public static Sprite SwitchOn => s_switchOn.Value;

    /// <summary>The same switch off: knob to the left on grey.</summary>
    public static Sprite SwitchOff => s_switchOff.Value;

    /// <summary>A burst of gold stars in the 3D view, for the intro's camera to see round the logo.</summary>
    public static Template Sparkles => s_sparkles.Value;

    /// <summary>A turning sunburst filling <paramref name="rect"/>.</summary>
    internal static void AddSunburst(UIRect rect, Color tint)
    {
        UiKit.Picture(rect, Sunburst, tint);
        // With 16 rays the clip turns 22.5 degrees in 9 seconds, then starts again at 0, where the
        // picture looks identical. A whole revolution therefore takes 144 seconds.
        rect.GameObject.AddComponent<ClipPlayer>(p =>
            p.Clip = new AnimationClip("SunburstTurn", 9f, WrapMode.Loop).Rotate(
                "",
                (0f, Vector3.Zero),
                (9f, new Vector3(0, 0, 360f / Rays))
            )
        );
    }

    /// <summary>"SLAP" over "SHOWDOWN!" on a ribbon, bobbing gently; the returned rect is the whole logo.</summary>
    internal static UIRect Logo(UIRect parent, string name, Vector2 anchor, Vector2 position, float scale)
    {
        // Every size, font, outline and offset below is multiplied by scale, so the proportions
        // hold: at 0.7 the box is 910 by 329. A new measurement left unscaled would drift from the
        // rest at other sizes.
        var logo = UiKit.Box(parent, name, anchor, position, new Vector2(1300, 470) * scale);
        // The bobbing happens on this inner child, which leaves the scale and rotation of the
        // returned rect untouched by the clip.
        var bob = logo.CreateChild("Bob").Fill();
        bob.GameObject.AddComponent<ClipPlayer>(p =>
            p.Clip = new AnimationClip("Bob", 2.4f, WrapMode.Loop)
                .Scale(
                    "",
                    Keyframe.Smooth(0f, Vector3.One),
                    Keyframe.Smooth(0.6f, new Vector3(1.035f, 0.975f, 1f)),
                    Keyframe.Smooth(1.2f, Vector3.One),
                    Keyframe.Smooth(1.8f, new Vector3(0.985f, 1.03f, 1f)),
                    Keyframe.Smooth(2.4f, Vector3.One)
                )
                .Rotate(
                    "",
                    Keyframe.Smooth(0f, new Vector3(0, 0, -1.5f)),
                    Keyframe.Smooth(1.2f, new Vector3(0, 0, 1.5f)),
                    Keyframe.Smooth(2.4f, new Vector3(0, 0, -1.5f))
                )
        );

        var slap = UiKit.Box(bob, "Slap", UIRect.Top, new Vector2(0, 0), new Vector2(1200, 270) * scale);
        slap.Transform.LocalEulerAngles = new Vector3(0, 0, -4);
        var slapText = UiKit.Text(slap, "SLAP", 265 * scale, UiKit.Gold, outline: 16 * scale);
        slapText.OutlineColor = Color.FromHex("#7A1E2C");
        slapText.ShadowColor = UiKit.Ink.WithAlpha(0.6f);
        slapText.ShadowOffset = new Vector2(0, 16 * scale);

        var ribbon = UiKit.Box(bob, "Ribbon", UIRect.Bottom, new Vector2(0, -10 * scale), new Vector2(1180, 170) * scale);
        ribbon.Transform.LocalEulerAngles = new Vector3(0, 0, 2);
        UiKit.Picture(ribbon, UiKit.Rounded(Color.FromHex("#FF5A4E"), Color.FromHex("#C1272D"), 50f * scale, 9f * scale));
        var showdown = UiKit.Caption(ribbon, "Showdown", "SHOWDOWN!", 138 * scale, UiKit.Cream);
        showdown.OutlineWidth = 10 * scale;
        showdown.ShadowOffset = new Vector2(0, 9 * scale);
        return logo;
    }

    /// <summary>The warm curtain with the logo over turning rays that hides a scene change.</summary>
    internal static GameObject LoadingCurtain(UIRect root)
    {
        var overlay = root.CreateChild("LoadingOverlay").Fill();
        // The backdrop asks for raycasts, so pointer hits land on the curtain and not on the
        // controls it covers.
        UiKit.Picture(
            overlay,
            new Sprite(SpriteKind.Rectangle) { Color = Color.FromHex("#7A2548"), GradientColor = Color.FromHex("#2E0F24") },
            raycast: true
        );
        AddSunburst(
            UiKit.Box(overlay, "Rays", UIRect.Middle, new Vector2(0, -60), new Vector2(2200, 2200)),
            Color.FromHex("#FFE08A").WithAlpha(0.12f)
        );
        Logo(overlay, "Logo", UIRect.Middle, new Vector2(0, -80), 0.7f);
        UiKit.Text(UiKit.Box(overlay, "Loading", UIRect.Middle, new Vector2(0, 250), new Vector2(800, 90)), "LOADING...", 60, UiKit.Cream);
        return overlay.GameObject;
    }

    /// <summary>Pops in from nothing with an overshoot each time its object is shown.</summary>
    internal static void PopOnShow(GameObject obj, float seconds = 0.4f, float fromTurn = 0f)
    {
        // Scale starts at a fifth, peaks at 1.12 after 60% of the time (0.24 s by default) and
        // settles at 1, while the turn unwinds from fromTurn degrees to 0 over the whole clip. It
        // ends at scale one and no rotation, so an object meant to rest at another pose needs a
        // parent to hold that pose.
        obj.AddComponent<ClipPlayer>(p =>
            p.Clip = new AnimationClip("PopIn", seconds)
                .Scale(
                    "",
                    Keyframe.Smooth(0f, new Vector3(0.2f)),
                    Keyframe.Smooth(seconds * 0.6f, new Vector3(1.12f)),
                    Keyframe.Smooth(seconds, Vector3.One)
                )
                .Rotate("", Keyframe.Smooth(0f, new Vector3(0, 0, fromTurn)), Keyframe.Smooth(seconds, Vector3.Zero))
        );
    }

    /// <summary>A slow swell, for the one button a screen wants pressed.</summary>
    internal static void Pulse(GameObject obj, float period = 1.1f, float amount = 0.06f) =>
        obj.AddComponent<ClipPlayer>(p =>
            p.Clip = new AnimationClip("Pulse", period, WrapMode.Loop).Scale(
                "",
                Keyframe.Smooth(0f, Vector3.One),
                Keyframe.Smooth(period / 2, new Vector3(1f + amount)),
                Keyframe.Smooth(period, Vector3.One)
            )
        );

    private static Sprite Switch(bool on)
    {
        const int width = 240,
            height = 120;
        var track = on ? new Vector3(63, 212, 107) : new Vector3(176, 164, 172);
        var ink = new Vector3(43, 29, 26);
        var pixels = new byte[width * height * 4];
        // Stops 4 pixels short of the picture's edge, which leaves room for the softened outline.
        const float radius = height / 2f - 4;
        // The knob's centre is that of the pill's right or left round end: x = 180 when on, 60
        // when off.
        var knobX = on ? width - height / 2f : height / 2f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var px = x + 0.5f;
                var py = y + 0.5f;
                // Signed distances: the pill (track) and the round knob inside it.
                var cx = Math.Clamp(px, height / 2f, width - height / 2f);
                // Distance to the nearest point of the pill's middle line, less the radius:
                // negative inside, positive outside. Clamping x to 60..180 is what makes the ends
                // round and the sides straight.
                var pill = MathF.Sqrt((px - cx) * (px - cx) + (py - height / 2f) * (py - height / 2f)) - radius;
                var knob = MathF.Sqrt((px - knobX) * (px - knobX) + (py - height / 2f) * (py - height / 2f)) - (radius - 12);
                // An ink outline 6 pixels wide inside the pill's edge. Pixels outside the pill are
                // ink too, so the softened rim doesn't pick up another colour.
                var colour = pill > -6 ? ink : track;
                // Painted after the track so that the knob covers it, with its own 5-pixel ink
                // ring. For the pixel at x = 180, y = 60, knob is about -43 when on, giving cream,
                // and about 76 when off, leaving the grey track.
                if (knob < 0)
                    colour = knob > -5 ? ink : new Vector3(255, 248, 236);
                // Fades across one pixel centred on the pill's edge: 1 at half a pixel inside, 0
                // at half a pixel outside.
                var alpha = Math.Clamp(0.5f - pill, 0f, 1f);
                var i = (y * width + x) * 4;
                pixels[i] = (byte)colour.X;
                pixels[i + 1] = (byte)colour.Y;
                pixels[i + 2] = (byte)colour.Z;
                pixels[i + 3] = (byte)(alpha * 255);
            }
        }
        return Sprite.FromPixels(width, height, pixels);
    }
}
