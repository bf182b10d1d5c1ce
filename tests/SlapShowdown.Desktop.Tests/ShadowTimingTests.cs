using System.Numerics;
using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// The light tier reads the shadow map drawn in the last frame while it draws the next: only while the casters go
/// on where they were. A new scene, a jump of the casters or a first frame draws the map fresh, before the view.
/// </summary>
public class ShadowTimingTests
{
    [Theory]
    // A frame on: the fighters lean and slap, the sphere round them hardly moves.
    [InlineData(0.1f, 0f, 0f, 4f, 4.2f, true)]
    [InlineData(0f, 0f, 0.99f, 4f, 4f, true)]
    [InlineData(0f, 0f, 0f, 4f, 3.01f, true)]
    // Casters elsewhere (the next scene, a fighter placed anew): its last map says nothing of them.
    [InlineData(1.2f, 0f, 0f, 4f, 4f, false)]
    [InlineData(0f, -1.1f, 0f, 4f, 4f, false)]
    // Many more or fewer casters: the light is fitted afresh.
    [InlineData(0f, 0f, 0f, 4f, 5.5f, false)]
    [InlineData(0f, 0f, 0f, 4f, 2.5f, false)]
    // No map drawn yet.
    [InlineData(0f, 0f, 0f, 0f, 4f, false)]
    public void Last_frames_map_stands_in_only_while_the_casters_go_on_where_they_were(
        float dx,
        float dy,
        float dz,
        float lastRadius,
        float radius,
        bool follows
    )
    {
        var last = new Vector3(0.5f, 1f, -2f);
        Assert.Equal(follows, ShadowMap.Follows(last, lastRadius, last + new Vector3(dx, dy, dz), radius));
    }

    [Fact]
    public void Only_the_light_tier_takes_its_shadows_from_the_last_frame()
    {
        Assert.True(RenderQuality.Low.ShadowsFromLastFrame);
        Assert.False(RenderQuality.Medium.ShadowsFromLastFrame);
        Assert.False(RenderQuality.High.ShadowsFromLastFrame);
    }
}
