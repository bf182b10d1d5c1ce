using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Engine.Tests.Animation;

public class AnimationClipTests
{
    private static float Fill(AnimationClip clip, float time) => clip.Curves[0].Evaluate(time).X;

    [Theory]
    // Linear: straight lines between keys, flat before the first and after the last.
    [InlineData(Interpolation.Linear, -1f, 0f)]
    [InlineData(Interpolation.Linear, 0.25f, 2.5f)]
    [InlineData(Interpolation.Linear, 1.5f, 5f)]
    [InlineData(Interpolation.Linear, 5f, 0f)]
    // Stepped: each key holds until the next.
    [InlineData(Interpolation.Stepped, 0.99f, 0f)]
    [InlineData(Interpolation.Stepped, 1f, 10f)]
    [InlineData(Interpolation.Stepped, 1.99f, 10f)]
    [InlineData(Interpolation.Stepped, 2f, 0f)]
    // Smooth: flat at the ends (eases in from 0: 10 * smoothstep(0.25) = 1.5625), through every key,
    // and an interior key whose neighbours are level has a flat tangent, so 1 -> 2 is a smoothstep down.
    [InlineData(Interpolation.Smooth, 0.25f, 1.5625f)]
    [InlineData(Interpolation.Smooth, 1f, 10f)]
    [InlineData(Interpolation.Smooth, 1.5f, 5f)]
    [InlineData(Interpolation.Smooth, 1.75f, 1.5625f)]
    public void Keys_interpolate_by_the_mode_of_the_key_that_starts_each_stretch(Interpolation mode, float time, float expected)
    {
        var clip = new AnimationClip("c", 2).Animate<Gauge>(
            "",
            "Fill",
            new Keyframe<float>(0, 0, mode),
            new Keyframe<float>(1, 10, mode),
            new Keyframe<float>(2, 0, mode)
        );
        Assert.Equal(expected, Fill(clip, time), 4);
    }

    [Fact]
    public void Smooth_keys_take_catmull_rom_tangents_from_their_neighbours()
    {
        // Keys on a straight line: the auto tangent at the middle key follows the line, so the curve stays on it there.
        var clip = new AnimationClip("c", 2).Animate<Gauge>(
            "",
            "Fill",
            Keyframe.Smooth(0, 0f),
            Keyframe.Smooth(1, 10f),
            Keyframe.Smooth(2, 20f),
            Keyframe.Smooth(3, 30f)
        );
        Assert.Equal(15f, Fill(clip, 1.5f), 3);
        Assert.Equal(10f, Fill(clip, 1f), 4);
        // The ends are flat, so the first stretch lags the line and then catches up at the middle key.
        Assert.True(Fill(clip, 0.5f) < 5f);
    }

    [Fact]
    public void Keys_mixing_modes_keep_each_stretch_to_its_own_mode_and_keys_at_one_time_jump()
    {
        var clip = new AnimationClip("c", 3).Animate<Gauge>("", "Fill", Keyframe.Stepped(0, 1f), (1, 3f), (2, 5f), (2, 9f), (3, 9f));
        Assert.Equal(1f, Fill(clip, 0.9f), 4);
        Assert.Equal(4f, Fill(clip, 1.5f), 4);
        Assert.Equal(9f, Fill(clip, 2f), 4);
    }

    [Theory]
    [InlineData(0f, 90f, 0.5f, 45f)]
    [InlineData(350f, 10f, 0.5f, 0f)] // the short way through zero, not round through 180
    [InlineData(10f, 350f, 0.25f, 5f)]
    [InlineData(0f, 170f, 0.5f, 85f)]
    [InlineData(0f, 200f, 0.5f, -80f)] // 200 degrees one way is 160 the other
    public void Euler_keys_interpolate_as_quaternions_along_the_shortest_arc(float from, float to, float time, float expectedZ)
    {
        var clip = new AnimationClip("c", 1).Rotate("", (0, new Vector3(0, 0, from)), (1, new Vector3(0, 0, to)));
        var q = AnimationCurve.ToQuaternion(clip.Curves[0].Evaluate(time));
        Assert.Equal(Euler.Normalize(expectedZ), Euler.FromQuaternion(q).Z, 2);
    }

    [Fact]
    public void Quaternion_keys_and_euler_keys_describe_the_same_rotation()
    {
        var byEuler = new AnimationClip("a", 1).Rotate("", (0, Vector3.Zero), (1, new Vector3(0, 120, 0)));
        var byQuaternion = new AnimationClip("b", 1).Rotate("", (0, Quaternion.Identity), (1, Euler.ToQuaternion(0, 120, 0)));
        for (var t = 0f; t <= 1f; t += 0.125f)
            Assert.True(Vector4.Distance(byEuler.Curves[0].Evaluate(t), byQuaternion.Curves[0].Evaluate(t)) < 1e-5f, $"at {t}");
    }

    [Fact]
    public void Component_curves_drive_floats_vectors_colours_single_channels_and_private_fields()
    {
        var clip = new AnimationClip("Meter", 1)
            .Animate<Gauge>("", "Fill", (0, 0f), (1, 1f))
            .Animate<Gauge, Vector3>("", "Offset", (0, Vector3.Zero), (1, new Vector3(2, 4, 6)))
            .Animate<Gauge>("", "Tint.A", (0, 1f), (1, 0f))
            .Animate<Gauge, Shade>("", "Glow", (0, new Shade(0, 0, 0, 0)), (1, new Shade(1, 0.5f, 0.25f, 1)))
            .Animate<Gauge, Hue>("", "Light", (0, new Hue(0, 0, 0)), (1, new Hue(1, 0.5f, 0.25f)))
            .Animate<Gauge>("", "_needle", (0, 10f), (1, 20f));
        using var rig = AnimationRig.WithPlayer(p => p.Clip = clip);
        rig.Gauge.Tint = new Color(0.2f, 0.4f, 0.6f, 1);

        rig.Step(5);

        var g = rig.Gauge;
        Assert.Equal(0.5f, g.Fill, 4);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), g.Offset) < 1e-4f);
        // Only the alpha channel is animated: the rest of the colour stays as the game set it.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.5f), g.Tint with { A = MathF.Round(g.Tint.A, 4) });
        Assert.Equal(new Shade(0.5f, 0.25f, 0.125f, 0.5f), g.Glow);
        Assert.Equal((0.5f, 0.25f, 0.125f), (g.Light.R, g.Light.G, g.Light.B));
        Assert.Equal(15f, g.Needle, 4);
    }

    [Fact]
    public void The_active_flag_steps_between_keys_whatever_mode_they_ask_for()
    {
        var clip = new AnimationClip("Blink", 1).Active("Body/Arm", Keyframe.Smooth(0, true), (0.35f, false), (0.75f, true));
        using var rig = AnimationRig.WithPlayer(p => p.Clip = clip);
        var seen = new List<bool>();
        for (var i = 0; i < 9; i++)
        {
            rig.Step();
            seen.Add(rig.Arm.GameObject.ActiveSelf);
        }
        // Frames end at 0.1 .. 0.9 s: hidden from 0.35 s, shown again from 0.75 s.
        Assert.Equal([true, true, true, false, false, false, false, true, true], seen);
    }

    public static TheoryData<string, Action> BadClips =>
        new()
        {
            { "unknown member", () => new AnimationClip("c", 1).Animate<Gauge>("", "Nope", (0, 1f)) },
            { "read-only member", () => new AnimationClip("c", 1).Animate<Gauge>("", "ReadOnly", (0, 1f)) },
            { "channel count", () => new AnimationClip("c", 1).Animate<Gauge>("", "Offset", (0, 1f)) },
            { "unknown channel", () => new AnimationClip("c", 1).Animate<Gauge>("", "Offset.Q", (0, 1f)) },
            // Keys of the member's channel count but of another type would be packed by that type's members.
            { "keys of another type", () => new AnimationClip("c", 1).Animate<Gauge, Vector4>("", "Tint", (0, Vector4.One)) },
            { "keys of another type whole", () => new AnimationClip("c", 1).Animate<Gauge, Vector4>("", "Glow", (0, Vector4.One)) },
            // A struct of the tests' own is known only as a whole value of the keys' type: a trimmed build keeps no other.
            { "channel of a struct not kept", () => new AnimationClip("c", 1).Animate<Gauge>("", "Glow.A", (0, 1f)) },
            { "no keys", () => new AnimationClip("c", 1).Move("Body") },
            { "keys out of order", () => new AnimationClip("c", 1).Move("Body", (0.5f, Vector3.One), (0.2f, Vector3.Zero)) },
            {
                "two curves on one property",
                () => new AnimationClip("c", 1).Move("Body", (0, Vector3.One)).Move("Body", (0, Vector3.Zero))
            },
            { "event past the end", () => new AnimationClip("c", 1).Event(1.5f, "SlapHit") },
            { "zero length", () => _ = new AnimationClip("c", 0) },
        };

    [Theory]
    [MemberData(nameof(BadClips))]
    public void Content_mistakes_fail_when_the_clip_is_built(string mistake, Action build)
    {
        Assert.False(string.IsNullOrEmpty(mistake));
        Assert.ThrowsAny<ArgumentException>(build);
    }

    [Fact]
    public void A_clip_cannot_change_once_a_state_machine_uses_it()
    {
        var clip = Poses.BodyAt("Idle", 0);
        _ = new StateMachineBuilder("m").State("Idle", clip).Build();
        Assert.Throws<InvalidOperationException>(() => clip.Event(0.5f, "SlapHit"));
    }

    [Fact]
    public void Events_are_kept_in_time_order_and_ties_in_the_order_added()
    {
        var clip = new AnimationClip("c", 1).Event(0.5f, "B").Event(0.1f, "A").Event(0.5f, "C", 2);
        Assert.Equal(["A", "B", "C"], clip.Events.Select(e => e.Operation));
        Assert.Equal(2, clip.Events[2].Argument);
    }
}
