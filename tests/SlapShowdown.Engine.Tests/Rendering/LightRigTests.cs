/*
 * Checks how the lights of a scene are boiled down to the few that a frame is lit with: one key
 * light, some fills, summed ambient colours and a short list of point lights. Gather builds a
 * world, has its RenderSystem fill a fresh LightRig, and returns that rig for the test to inspect.
 * Lights are mostly white, so a light's intensity can be read straight from the X of its radiance
 * and serves to identify it.
 */
using System.Numerics;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Engine.Tests.Rendering;

public class LightRigTests
{
    private static LightRig Gather(Action<SlapShowdown.Engine.Core.World> build)
    {
        // The host is disposed on return, so tests read only the rig and never go back to the
        // world.
        using var host = TestWorlds.WithScene(build);
        var rig = new LightRig();
        host.World.GetSystem<RenderSystem>().CollectLights(rig);
        return rig;
    }

    [Theory]
    [InlineData("plain:1,shadow:0.5,shadow:2", 1, 2)] // the first shadow caster leads however bright the rest are
    [InlineData("plain:1,plain:3", 0, 1)] // no caster: the first directional leads, without shadows
    [InlineData("shadow:1,plain:3,plain:2,plain:5", 0, 2)] // fills keep the brightest two
    public void The_key_light_is_the_first_shadow_caster_and_the_rest_fill(string lights, int keyIndex, int fillCount)
    {
        // Each entry is "kind:intensity", in creation order, because being first decides the key.
        // In the first case the key is the 0.5 caster; the stronger caster of 2 becomes a fill and
        // loses its shadows.
        var specs = lights
            .Split(',')
            .Select(s =>
                (Shadow: s.StartsWith("shadow"), Intensity: float.Parse(s.Split(':')[1], System.Globalization.CultureInfo.InvariantCulture))
            )
            .ToArray();
        var rig = Gather(w =>
        {
            foreach (var (shadow, intensity) in specs)
            {
                var light = w.CreateObject("sun").AddLight(LightKind.Directional, Color.White, intensity);
                light.CastsShadows = shadow;
            }
        });
        Assert.True(rig.HasKey);
        Assert.False(rig.IsDefault);
        Assert.Equal(specs[keyIndex].Intensity, rig.Key.Radiance.X, 4);
        Assert.Equal(specs[keyIndex].Shadow, rig.Key.CastsShadows);
        Assert.Equal(fillCount, rig.Fills.Count);
        Assert.All(rig.Fills, f => Assert.False(f.CastsShadows));
        var fillIntensities = rig.Fills.Select(f => f.Radiance.X).ToArray();
        Assert.Equal(fillIntensities.OrderByDescending(x => x), fillIntensities);
        // Only the four-light case has more fills than are kept: of 3, 2 and 5, the 2 is dropped.
        if (specs.Length == 4)
            Assert.Equal([5f, 3f], fillIntensities);
    }

    [Fact]
    public void Ambient_lights_add_up_and_the_ground_defaults_to_half_the_sky()
    {
        var rig = Gather(w =>
        {
            w.CreateObject("a").AddLight(LightKind.Ambient, new Color(0.2f, 0.4f, 0.6f), 1f);
            var b = w.CreateObject("b").AddLight(LightKind.Ambient, new Color(1, 1, 1), 0.5f);
            b.GroundColor = new Color(0.2f, 0f, 0f);
            var off = w.CreateObject("off").AddLight(LightKind.Ambient, Color.White, 10f);
            off.GameObject.SetActive(false);
        });
        // Sky is (0.2, 0.4, 0.6) plus half of white. Ground is half of the first sky, (0.1, 0.2,
        // 0.3), plus the second light's own ground colour at its intensity, (0.1, 0, 0). The
        // inactive light would have added 10.
        Assert.Equal(new Vector3(0.7f, 0.9f, 1.1f), rig.SkyAmbient, new Vector3Near(1e-5f));
        Assert.Equal(new Vector3(0.2f, 0.2f, 0.3f), rig.GroundAmbient, new Vector3Near(1e-5f));
        Assert.False(rig.HasKey);
    }

    [Fact]
    public void Only_the_brightest_point_lights_are_kept_in_order()
    {
        float[] intensities = [0.5f, 3f, 1f, 0f, 2f, 4f, 0.2f];
        var rig = Gather(w =>
        {
            foreach (var i in intensities)
                w.CreateObject("bulb").AddLight(LightKind.Point, Color.White, i);
        });
        // Four is the limit: 0.5 and 0.2 also shine but rank below the four kept.
        Assert.Equal([4f, 3f, 2f, 1f], rig.Points.Select(p => p.Radiance.X));
    }

    [Fact]
    public void A_scene_without_active_lights_gets_the_daylight_rig()
    {
        // A light of zero intensity counts as none, so the fallback rig takes over, with a
        // shadow-casting key that points downwards.
        var rig = Gather(w => w.CreateObject("bulb").AddLight(LightKind.Point, Color.White, 0f));
        Assert.True(rig.IsDefault);
        Assert.True(rig.HasKey && rig.Key.CastsShadows);
        Assert.True(rig.Key.Direction.Y < 0);
    }
}
