/*
 * Tests three helpers of the desktop renderer and host: culling against the camera's view, sizing
 * the 3D view by scale and quality tier, and reading CPU time per thread. The culling tests build
 * a known camera matrix and ask whether spheres and boxes may be seen. The CPU tests mostly parse
 * fixed stat lines, and one reads the running process and therefore does its work only on Linux.
 */
using System.Numerics;
using SlapShowdown.Desktop.Hosting;
using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Tests;

public class ViewFrustumTests
{
    // A camera at the origin looking down +Z (the world is left-handed), 60 degrees high, 16:9, near 0.1, far 50.
    private static ViewFrustum Camera()
    {
        // With the eye at the origin, looking along +Z with Y up, view space equals world space,
        // so the test points can be read directly as offsets from the camera.
        var view = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        // PI / 6 is half of the 60 degree height, so f is about 1.732. At depth 5 the view reaches
        // 5 / 1.732 = 2.89 up and 2.89 * 16 / 9 = 5.13 sideways.
        var f = 1f / MathF.Tan(MathF.PI / 6f);
        const float Aspect = 16f / 9f,
            Near = 0.1f,
            Far = 50f;
        // Laid out for row vectors, so w becomes the view depth z. Clip depth runs from -w at the
        // near plane to +w at the far one: z = 0.1 gives (5.01 - 10) / 49.9 = -0.1, and z = 50
        // gives 50.
        var projection = new Matrix4x4(
            f / Aspect,
            0,
            0,
            0,
            0,
            f,
            0,
            0,
            0,
            0,
            (Far + Near) / (Far - Near),
            1,
            0,
            0,
            -2f * Far * Near / (Far - Near),
            0
        );
        // Row vectors pass through the left matrix first, so the view has to stand before the
        // projection.
        return new ViewFrustum(view * projection);
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 0.5f, true)] // straight ahead
    [InlineData(0f, 0f, -5f, 0.5f, false)] // behind the eye
    [InlineData(0f, 0f, -5f, 6f, true)] // behind, but big enough to reach round into view
    [InlineData(20f, 0f, 5f, 1f, false)] // far off to the right
    [InlineData(-20f, 0f, 5f, 1f, false)] // far off to the left
    [InlineData(0f, 10f, 5f, 1f, false)] // above
    [InlineData(0f, -10f, 5f, 1f, false)] // below
    [InlineData(5.2f, 0f, 5f, 0.5f, true)] // just past the right edge (5.13 at this depth), its edge still in
    [InlineData(0f, 0f, 60f, 5f, false)] // beyond the far plane
    [InlineData(0f, 0f, 52f, 5f, true)] // straddling the far plane
    public void A_sphere_may_be_seen_unless_it_is_wholly_outside_one_plane(float x, float y, float z, float radius, bool seen)
    {
        // The answer errs towards seen: a sphere is refused only when its centre lies farther
        // outside a plane than its radius. At z = 52 with radius 5 it is 2 past the far plane and
        // stays; at z = 60 it is 10 past and goes.
        Assert.Equal(seen, Camera().MaySee(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Boxes_are_tested_by_their_bounding_sphere_an_empty_box_is_never_seen_and_an_unset_view_sees_all()
    {
        var view = Camera();
        // This box has its centre at depth 5 and a bounding radius of √3, about 1.73. The next one
        // is centred at -7 with the same radius, too small to reach the near plane.
        Assert.True(view.MaySee(new Vector3(-1, -1, 4), new Vector3(1, 1, 6)));
        Assert.False(view.MaySee(new Vector3(-1, -1, -8), new Vector3(1, 1, -6)));
        // A chunk with nothing drawn has its bounds inside out.
        Assert.False(view.MaySee(new Vector3(float.MaxValue), new Vector3(float.MinValue)));
        // A default value has never been given a camera matrix, and it must cull nothing, not even
        // a small sphere at z = -100.
        Assert.True(default(ViewFrustum).MaySee(new Vector3(0, 0, -100), 0.1f));
    }
}

public class SceneScaleTests
{
    [Theory]
    [InlineData(1280, 720, 0.5f, 640, 360)]
    [InlineData(1280, 720, 1f, 1280, 720)]
    [InlineData(1281, 721, 0.5f, 641, 361)] // rounded, never cut short
    [InlineData(1280, 720, 0.1f, 320, 180)] // no smaller than a quarter
    [InlineData(1, 1, 0.5f, 1, 1)] // never empty
    public void The_3D_view_takes_the_window_size_times_the_scale(int width, int height, float scale, int viewWidth, int viewHeight)
    {
        // The odd size pins how halves round: 640.5 gives 641 and 360.5 gives 361, where rounding
        // to even would give 640 and 360.
        Assert.Equal((viewWidth, viewHeight), SceneTarget.SizeFor(width, height, scale));
    }

    [Fact]
    public void Only_the_low_tier_halves_the_view_and_the_shadow_map()
    {
        // The expected values below are matched by position, so this order must stay Low, Medium,
        // High.
        RenderQuality[] tiers = [RenderQuality.Low, RenderQuality.Medium, RenderQuality.High];
        Assert.Equal([0.5f, 1f, 1f], tiers.Select(q => q.SceneScale));
        Assert.Equal([512, 1024, 1024], tiers.Select(q => q.ShadowMapSize));
    }
}

public class ThreadCpuTests
{
    [Theory]
    [InlineData("4242 (SlapShowdown) S 1 4242 4242 0 -1 4194560 9000 0 12 0 150 25 0 0 20 0 40 0 1000 0 0", "SlapShowdown", 175L)]
    [InlineData("4250 (llvmpipe-3) S 1 4242 4242 0 -1 4194368 0 0 0 0 900 4 0 0 20 0 40 0", "llvmpipe-3", 904L)]
    // A name may hold spaces and brackets: the fields are counted from the last ')'.
    [InlineData("77 (odd (name) x) R 1 77 77 0 -1 0 0 0 0 0 3 2 0 0", "odd (name) x", 5L)]
    public void A_stat_line_gives_the_thread_name_and_its_user_and_system_ticks(string line, string name, long ticks)
    {
        // The ticks are the 12th and 13th fields after the last ')', added together: 150 + 25 =
        // 175 in the first line.
        Assert.True(ThreadCpu.TryParse(line, out var parsedName, out var parsedTicks));
        Assert.Equal(name, parsedName);
        Assert.Equal(ticks, parsedTicks);
    }

    [Theory]
    [InlineData("")]
    [InlineData("4242 SlapShowdown S 1")]
    [InlineData("4242 (SlapShowdown) S 1 2 3")]
    [InlineData("4242 (SlapShowdown) S 1 4242 4242 0 -1 4194560 9000 0 12 0 x 25")]
    public void A_damaged_stat_line_is_not_read(string line)
    {
        // In turn: no text, no brackets, too few fields, and a user tick count that is not a
        // number.
        Assert.False(ThreadCpu.TryParse(line, out _, out _));
    }

    [Theory]
    [InlineData("llvmpipe-0", true)]
    [InlineData("llvmpipe-14", true)]
    [InlineData("softpipe", true)]
    [InlineData("SlapShowdown", false)]
    [InlineData(".NET TP Worker", false)]
    public void Software_renderer_threads_are_told_apart_by_name(string name, bool renderer)
    {
        // llvmpipe threads carry a number that varies, so comparing whole names would miss them.
        Assert.Equal(renderer, ThreadCpu.IsRendererThread(name));
    }

    [Fact]
    public void This_process_reads_its_own_threads_and_differences_subtract_each_group()
    {
        // Elsewhere the test returns early and counts as passed, not as skipped.
        if (!OperatingSystem.IsLinux())
            return;
        var before = ThreadCpu.Now();
        var after = ThreadCpu.Now();
        Assert.True(double.IsFinite(before.MainMilliseconds) && before.MainMilliseconds >= 0);
        var used = after - before;
        // Exact equality of doubles is fine here, because both sides subtract the same two values.
        Assert.Equal(after.MainMilliseconds - before.MainMilliseconds, used.MainMilliseconds);
        Assert.Equal(after.OtherMilliseconds - before.OtherMilliseconds, used.OtherMilliseconds);
        Assert.True(used.MainMilliseconds + used.OtherMilliseconds >= 0);
    }
}
