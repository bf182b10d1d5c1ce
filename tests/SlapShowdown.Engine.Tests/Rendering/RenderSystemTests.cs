/*
 * Checks what the RenderSystem hands to a renderer each frame: the shapes to draw with their
 * matrices and bounding spheres, the camera to look through, and the lights. Tests build a scene,
 * fetch the system from the host's world and let it fill lists owned by the caller. Those lists
 * are reused between calls, and the last test requires that repeated collection allocates no
 * memory at all.
 */
using System.Numerics;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Engine.Tests.Rendering;

public class RenderSystemTests
{
    /// <summary>
    /// Opaque, so shapes are left out of a draw list only for the reason under test.
    /// </summary>
    private static readonly Color s_red = Color.FromHex("#FF0000");

    [Fact]
    public void Only_visible_shapes_on_active_objects_with_a_size_are_collected()
    {
        Shape? shown = null,
            hidden = null,
            underOff = null,
            flat = null,
            doomed = null,
            clear = null;
        using var host = TestWorlds.WithScene(w =>
        {
            shown = w.CreateObject("shown").AddShape(ShapeKind.Box, s_red);
            hidden = w.CreateObject("hidden").AddShape(ShapeKind.Sphere, s_red);
            hidden.Visible = false;
            var off = w.CreateObject("off");
            underOff = w.CreateShape("child", ShapeKind.Box, s_red, Vector3.Zero, Vector3.One, off.Transform);
            off.SetActive(false);
            // A zero scale on one axis leaves nothing to draw, and the clear shape below is
            // skipped for its alpha of 0.
            flat = w.CreateShape("flat", ShapeKind.Box, s_red, Vector3.Zero, new Vector3(1, 0, 1));
            doomed = w.CreateObject("doomed").AddShape(ShapeKind.Cone, s_red);
            clear = w.CreateObject("clear").AddShape(ShapeKind.Box, s_red.WithAlpha(0));
        });
        var render = host.World.GetSystem<RenderSystem>();
        var draws = new List<ShapeDraw>();

        render.CollectShapes(draws);
        // Draws come in creation order. The same list is passed again below, so each call must
        // replace its content and not add to it.
        Assert.Equal(["shown", "doomed"], draws.Select(d => d.Shape.Name));

        host.World.Destroy(doomed!.GameObject);
        // The step lets the destruction take effect before the next collection; afterwards the
        // shape must be gone from the system's own list too.
        host.Step();
        render.CollectShapes(draws);
        Assert.Equal(["shown"], draws.Select(d => d.Shape.Name));
        Assert.DoesNotContain(doomed, render.Shapes);

        // The child was never switched off itself, so reactivating its parent is enough to bring
        // it back.
        underOff!.GameObject.Transform.Parent!.GameObject.SetActive(true);
        render.CollectShapes(draws);
        Assert.Equal(["shown", "child"], draws.Select(d => d.Shape.Name));
    }

    [Fact]
    public void A_shape_is_sized_and_placed_by_its_world_transform_and_bounded_by_its_sphere()
    {
        Shape? leg = null;
        using var host = TestWorlds.WithScene(w =>
        {
            var table = w.CreateObject("table");
            table.Transform.LocalPosition = new Vector3(10, 0, 0);
            table.Transform.LocalScale = new Vector3(2, 2, 2);
            table.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            leg = w.CreateShape("leg", ShapeKind.Box, s_red, new Vector3(1, 0, 0), new Vector3(0.5f, 1, 0.5f), table.Transform);
        });
        var draws = new List<ShapeDraw>();
        host.World.GetSystem<RenderSystem>().CollectShapes(draws);
        var draw = Assert.Single(draws);

        // The leg's top centre: local (0, 0.5, 0) of the unit box, through leg and table.
        Assert.Equal(
            leg!.Transform.TransformPoint(new Vector3(0, 0.5f, 0)),
            Vector3.Transform(new Vector3(0, 0.5f, 0), draw.World),
            new Vector3Near(1e-4f)
        );
        // The offset (1, 0, 0) is doubled by the table's scale and turned by 90 degrees to (0, 0,
        // -2), then moved by the table's position.
        Assert.Equal(new Vector3(10, 0, -2), draw.Center, new Vector3Near(1e-4f));
        for (var corner = 0; corner < 8; corner++)
        {
            // The three low bits of the counter choose the sign on each axis, so corner 5 is (0.5,
            // -0.5, 0.5). The leg measures 1 x 2 x 1 in the world, so the radius must be at least
            // half its diagonal, about 1.22.
            var local = new Vector3((corner & 1) - 0.5f, ((corner >> 1) & 1) - 0.5f, ((corner >> 2) & 1) - 0.5f);
            Assert.True(Vector3.Distance(Vector3.Transform(local, draw.World), draw.Center) <= draw.Radius + 1e-4f);
        }
    }

    /// <summary>
    /// Columns are the cameras in creation order, the indices switched off, and the index expected,
    /// with -1 for no camera. A mark beats order, but being active beats the mark: with
    /// "main,plain" and camera 0 off, the plain one is chosen.
    /// </summary>
    [Theory]
    [InlineData("main,main", "", 0)]
    [InlineData("plain,main", "", 1)]
    [InlineData("main,main", "0", 1)]
    [InlineData("plain,plain", "", 0)]
    [InlineData("main,plain", "0", 1)]
    [InlineData("main", "0", -1)]
    public void The_main_camera_is_the_first_active_one_marked_main_else_the_first_active(string cameras, string inactive, int expected)
    {
        var made = new List<Camera>();
        using var host = TestWorlds.WithScene(w =>
        {
            foreach (var kind in cameras.Split(','))
            {
                var camera = w.CreateObject($"camera{made.Count}").AddCamera();
                camera.IsMain = kind == "main";
                made.Add(camera);
            }
            foreach (var index in inactive.Split(',', StringSplitOptions.RemoveEmptyEntries))
                made[int.Parse(index, System.Globalization.CultureInfo.InvariantCulture)].GameObject.SetActive(false);
        });
        var main = host.World.GetSystem<RenderSystem>().MainCamera;
        Assert.Equal(expected < 0 ? null : made[expected], main);
    }

    [Fact]
    public void Collecting_a_frame_allocates_nothing()
    {
        using var host = TestWorlds.WithScene(w =>
        {
            w.CreateObject("camera").AddCamera();
            w.CreateObject("sun").AddLight(LightKind.Directional, Color.White);
            w.CreateObject("sky").AddLight(LightKind.Ambient, Color.White, 0.5f);
            for (var i = 0; i < 6; i++)
                w.CreateObject("bulb").AddLight(LightKind.Point, Color.White, i);
            // Cycling through six kinds and three heights makes the measured frames pass through
            // different geometry paths, not just one.
            for (var i = 0; i < 50; i++)
                w.CreateShape($"s{i}", (ShapeKind)(i % 6), s_red, new Vector3(i, 0, 0), new Vector3(1, 1 + i % 3, 1));
        });
        var render = host.World.GetSystem<RenderSystem>();
        var draws = new List<ShapeDraw>();
        var rig = new LightRig();
        // A first pass outside the measurement lets the list and the rig grow to their full size,
        // so only the steady state is counted.
        render.CollectShapes(draws);
        render.CollectLights(rig);

        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        for (var frame = 0; frame < 10; frame++)
        {
            render.CollectShapes(draws);
            render.CollectLights(rig);
            _ = render.MainCamera;
        }
        Assert.Equal(0, ThreadAllocations.Read() - before);
        // Shows that the measured frames did real work and that the list was refilled, since
        // eleven passes that only appended would leave 550 entries.
        Assert.Equal(50, draws.Count);
    }
}
