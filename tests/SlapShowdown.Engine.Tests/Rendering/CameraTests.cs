/*
 * Checks the camera's two-way mapping between world space and pixels, its field of view in windows
 * of different shapes, and the depth range of its projection. Each test builds a one-camera world
 * through Make and keeps the returned host in a using declaration, so the world lives until the
 * test ends. Most expectations are round trips: a pixel becomes a ray, a point on that ray is
 * projected again, and the result is compared with the starting pixel or window edge.
 */
using System.Numerics;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Engine.Tests.Rendering;

public class CameraTests
{
    private static readonly Vector2 s_wide = new(1280, 720);

    private static (SlapShowdown.Engine.Hosting.HeadlessHost Host, Camera Camera) Make(Vector3 position, Vector3 euler)
    {
        // Filled inside the scene callback, so WithScene must have run it before returning; the
        // null-forgiving return below relies on that.
        Camera? camera = null;
        var host = TestWorlds.WithScene(w =>
        {
            camera = w.CreateObject("camera").AddCamera(50f);
            camera.Transform.Position = position;
            camera.Transform.EulerAngles = euler;
        });
        return (host, camera!);
    }

    [Fact]
    public void Looking_along_forward_right_is_right_and_up_is_up()
    {
        var (host, camera) = Make(new Vector3(1, 2, 3), new Vector3(10, 30, 0));
        using var _ = host;
        var t = camera.Transform;
        var ahead = t.Position + t.Forward * 5;

        var centre = camera.WorldToScreenPoint(ahead, s_wide);
        Assert.Equal(640f, centre.X, 2);
        Assert.Equal(360f, centre.Y, 2);
        Assert.Equal(5f, centre.Z, 3);

        // Screen X grows to the right and Y grows downwards, so a step up in the world must give a
        // smaller Y than the centre's 360. Z is the distance ahead, which drops to zero or below
        // behind the camera.
        Assert.True(camera.WorldToScreenPoint(ahead + t.Right, s_wide).X > 700);
        Assert.True(camera.WorldToScreenPoint(ahead + t.Up, s_wide).Y < 300);
        Assert.True(camera.WorldToScreenPoint(t.Position - t.Forward, s_wide).Z <= 0);
    }

    [Theory]
    [InlineData(0f, 0f, 1280f, 720f)]
    [InlineData(1279f, 719f, 1280f, 720f)]
    [InlineData(300f, 500f, 1280f, 720f)]
    [InlineData(100f, 900f, 800f, 1000f)]
    [InlineData(3000f, 40f, 3440f, 1440f)]
    public void A_ray_through_a_pixel_lands_back_on_that_pixel(float x, float y, float width, float height)
    {
        var (host, camera) = Make(new Vector3(0, 1.5f, -4), new Vector3(15, 350, 5));
        using var _ = host;
        var screen = new Vector2(width, height);
        var ray = camera.ScreenPointToRay(new Vector2(x, y), screen);
        // Any positive distance along the ray would do, because all its points share one pixel; 7
        // is just a sample. The rolled camera and the tall 800 x 1000 window expose swapped axes
        // or a mishandled aspect.
        var back = camera.WorldToScreenPoint(ray.GetPoint(7f), screen);
        Assert.Equal(x, back.X, 1);
        Assert.Equal(y, back.Y, 1);
    }

    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(4f / 3f)]
    [InlineData(1f)]
    [InlineData(9f / 16f)]
    public void Narrow_windows_keep_the_sides_of_the_wide_view_in_sight(float aspect)
    {
        var (host, camera) = Make(Vector3.Zero, Vector3.Zero);
        using var _ = host;
        // A point on the left edge of the 16:9 view stays on the left edge in any narrower window.
        var reference = new Vector2(1600, 900);
        var edge = camera.ScreenPointToRay(new Vector2(0, 450), reference).GetPoint(10);
        // Height stays 900 while the width shrinks, so at aspect 1 the window is 900 x 900.
        // Holding the left edge there means the tangent of half the vertical angle grows by 16/9.
        var screen = new Vector2(900 * aspect, 900);
        Assert.Equal(0f, camera.WorldToScreenPoint(edge, screen).X, 1);
        Assert.True(camera.VerticalFieldOfView(aspect) >= camera.FieldOfView - 1e-4f);
    }

    [Fact]
    public void Wider_windows_keep_the_vertical_angle_and_see_more_at_the_sides()
    {
        var (host, camera) = Make(Vector3.Zero, Vector3.Zero);
        using var _ = host;
        Assert.Equal(camera.FieldOfView, camera.VerticalFieldOfView(21f / 9f), 4);
        // Top middle of the 16:9 view. It must stay on row 0 when the window widens to 2100 x 900,
        // which shows that the extra width did not change the vertical angle.
        var top = camera.ScreenPointToRay(new Vector2(800, 0), new Vector2(1600, 900)).GetPoint(10);
        Assert.Equal(0f, camera.WorldToScreenPoint(top, new Vector2(2100, 900)).Y, 1);
    }

    [Theory]
    [InlineData(0.1f, 200f)]
    [InlineData(0.5f, 40f)]
    public void Depth_runs_from_minus_one_at_the_near_plane_to_one_at_the_far_plane(float near, float far)
    {
        var (host, camera) = Make(new Vector3(3, 1, -2), new Vector3(0, 40, 0));
        using var _ = host;
        camera.NearClip = near;
        camera.FarClip = far;
        var t = camera.Transform;
        float Depth(float distance)
        {
            // W has to be 1 so the view translation applies, and Z only becomes a depth after the
            // division by the clip W.
            var clip = Vector4.Transform(new Vector4(t.Position + t.Forward * distance, 1), camera.ViewProjection(16f / 9f));
            return clip.Z / clip.W;
        }
        Assert.Equal(-1f, Depth(near), 3);
        Assert.Equal(1f, Depth(far), 3);
        // Perspective depth is not linear, so only its order is checked between the planes. With
        // near 0.1 and far 200, a standard projection already gives about 0 at distance 0.2 and
        // 0.33 at 0.3.
        Assert.True(Depth(near * 2) < Depth(near * 3));
    }
}
