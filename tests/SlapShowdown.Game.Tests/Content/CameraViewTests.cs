using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content.Art;
using SlapShowdown.Game.Content.Art.Fighters;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Content;

/// <summary>
/// The match camera never hides the action: from the view behind each slapper, for every character against every
/// character, through each kind of slap, both faces and the slapped cheek stay on screen in every window shape,
/// and nothing of the slapper but the slapping arm stands between the camera and the face it slaps.
/// </summary>
public class CameraViewTests
{
    /// <summary>Every slapper the game has, the computer's champion too, and every face they may slap.</summary>
    private static readonly Template[] s_slappers = [.. FighterCatalog.FirstPlayers, FighterCatalog.Opponent];
    private static readonly Template[] s_victims = [.. FighterCatalog.SecondPlayers, FighterCatalog.Opponent];

    /// <summary>How long the "SMACK!" burst lasts after the contact.</summary>
    private const double SmackShows = 0.5;

    public static TheoryData<int> Slappers() => [.. Enumerable.Range(0, s_slappers.Length)];

    [Theory]
    [MemberData(nameof(Slappers))]
    public void The_view_behind_a_slapper_keeps_both_faces_and_the_cheek_in_sight_through_every_slap(int slapperIndex)
    {
        var faults = new List<string>();
        var slapper = s_slappers[slapperIndex];
        foreach (var victim in s_victims.Where(v => v.Name.TrimEnd('2') != slapper.Name))
        {
            // The three kinds of slap, light and strong.
            foreach (var (number, power) in new[] { (0.1f, 1f), (0.5f, 0.5f), (1.0f, 1f) })
            {
                using var pair = TestGame.Pair(slapper, victim);
                pair.PlayerHealth(100);
                var camera = PlaceCamera(pair.World, CameraRig.OverFirstShoulder);
                pair.RunFor(0.5);
                pair.Slap(number, power);
                // Frame by frame through the slap and its reaction, looking at every third.
                for (var frame = 0; frame < 96; frame++)
                {
                    pair.Step();
                    if (frame % 3 != 0)
                        continue;
                    foreach (var window in CameraSight.Windows)
                    {
                        foreach (var fault in CameraSight.Faults(camera, window, pair.Slapper, pair.Victim, contactMatters: true))
                            faults.Add($"{slapper.Name} slapping {victim.Name} ({number}, {power}) at {pair.Time:0.00} s: {fault}");
                    }
                    // The "SMACK!" word where the landing puts it, for as long as it shows: before the slapped face,
                    // hidden by no head.
                    if (pair.Recorder.Contacts.Count == 0 || pair.Time > pair.Recorder.Contacts[0].Time + SmackShows)
                        continue;
                    var head = CameraSight.HeadMarker(pair.Victim);
                    var word = head.Position + Vector3.Transform(Effects.SmackWordOffset, head.Rotation);
                    var eye = camera.Transform.Position;
                    if (
                        (
                            CameraSight.Blocking(eye, word, pair.Victim, skipArms: false)
                            ?? CameraSight.Blocking(eye, word, pair.Slapper, skipArms: true)
                        ) is
                        { } part
                    )
                        faults.Add(
                            $"{slapper.Name} slapping {victim.Name} ({number}, {power}) at {pair.Time:0.00} s: "
                                + $"the SMACK! word behind {part}"
                        );
                }
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults, the first:\n{string.Join("\n", faults.Distinct().Take(12))}");
    }

    /// <summary>The other side's view is the first side's turned round the table, so the one test above covers both.</summary>
    [Fact]
    public void Both_sides_are_seen_alike()
    {
        AssertSamePose(Turned(CameraRig.OverFirstShoulder), CameraRig.OverSecondShoulder);
        AssertSamePose(Turned(CameraRig.Wide), CameraRig.WideReverse);
    }

    /// <summary>
    /// The camera's whole run through a match, both sets: the opening views, every sweep round the table and the
    /// views at rest, sampled through the clips with the fighters sitting as they wait. Both faces stay on screen,
    /// clear of each other, in every window shape.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Every_sweep_keeps_both_faces_in_sight(bool reverse)
    {
        var faults = new List<string>();
        // Every character on the first side, across from the champion and from another character.
        var count = FighterCatalog.FirstPlayers.Count;
        var pairs = Enumerable
            .Range(0, count)
            .SelectMany(i =>
                new[]
                {
                    (FighterCatalog.FirstPlayers[i], FighterCatalog.Opponent),
                    (FighterCatalog.FirstPlayers[i], FighterCatalog.SecondPlayers[(i + 1) % count]),
                }
            );
        foreach (var (first, other) in pairs)
        {
            using var pair = TestGame.Pair(first, other);
            var world = pair.World;
            var cameraObject = world.CreateObject("Main Camera");
            var camera = cameraObject.AddCamera(CameraRig.FieldOfView);
            var animator = cameraObject.AddComponent<Animator>(a => a.Asset = reverse ? CameraRig.Reverse : CameraRig.Normal);
            pair.RunFor(0.3);
            animator.SetBool("idle", true);
            var turn = true;
            for (var step = 0; step < 6 * 60 * 5; step++)
            {
                // Flip sides every six seconds, as the hand-overs of a match do.
                if (step > 0 && step % 360 == 0)
                {
                    turn = !turn;
                    animator.SetBool("Turn", turn);
                }
                pair.Step();
                if (step % 4 != 0)
                    continue;
                foreach (var window in CameraSight.Windows)
                {
                    // Whichever fighter is nearer the camera stands in for the slapper.
                    var eye = cameraObject.Transform.Position;
                    var (near, far) =
                        Vector3.Distance(eye, CameraSight.Skull(pair.Slapper)) < Vector3.Distance(eye, CameraSight.Skull(pair.Victim))
                            ? (pair.Slapper, pair.Victim)
                            : (pair.Victim, pair.Slapper);
                    foreach (var fault in CameraSight.Faults(camera, window, near, far, contactMatters: false))
                        faults.Add(
                            $"{(reverse ? "reverse" : "normal")} {animator.CurrentStateName} at {pair.Time:0.00} s, "
                                + $"{pair.Slapper.Name} and {pair.Victim.Name}: {fault}"
                        );
                }
            }
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults, the first:\n{string.Join("\n", faults.Distinct().Take(12))}");
    }

    /// <summary>
    /// The two-player spinner spins while the camera takes in the stage from the opening view: the whole dial stays
    /// on screen, clear of the health bars, and no fighter of any character stands in front of it, in every window.
    /// </summary>
    [Fact]
    public void The_spinner_is_seen_whole_from_the_opening_view()
    {
        var faults = new List<string>();
        var count = FighterCatalog.FirstPlayers.Count;
        for (var i = 0; i < count; i++)
        {
            using var pair = TestGame.Pair(FighterCatalog.FirstPlayers[i], FighterCatalog.SecondPlayers[(i + 3) % count]);
            var world = pair.World;
            var cameraObject = world.CreateObject("Main Camera");
            var camera = cameraObject.AddCamera(CameraRig.FieldOfView);
            // The normal set waits on its drifting opening view until the first turn is set up, as while the needle spins.
            cameraObject.AddComponent<Animator>(a => a.Asset = CameraRig.Normal);
            var rim = Enumerable
                .Range(0, 16)
                .Select(k => k * MathF.PI / 8)
                .Select(a => Spinner.Centre + new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * Spinner.DialRadius * 1.2f)
                .Append(Spinner.Centre)
                .ToList();
            for (var step = 0; step < 60 * 10; step += 5)
            {
                pair.RunFor(5 / 60.0);
                foreach (var window in CameraSight.Windows)
                {
                    foreach (var point in rim)
                    {
                        var screen = camera.WorldToScreenPoint(point, window);
                        var (x, y) = (screen.X / window.X, screen.Y / window.Y);
                        if (x < CameraSight.Left || x > CameraSight.Right || y < CameraSight.Top || y > CameraSight.Bottom)
                            faults.Add($"{window.X}x{window.Y}: the dial's edge at ({x:0.00}, {y:0.00})");
                        var eye = cameraObject.Transform.Position;
                        if (
                            (
                                CameraSight.Blocking(eye, point, pair.Slapper, skipArms: false)
                                ?? CameraSight.Blocking(eye, point, pair.Victim, skipArms: false)
                            ) is
                            { } part
                        )
                            faults.Add($"{window.X}x{window.Y}: the dial behind {part} of {pair.Slapper.Name} or {pair.Victim.Name}");
                    }
                }
            }
            var size =
                camera.WorldToScreenPoint(Spinner.Centre + Vector3.UnitY * Spinner.DialRadius, CameraSight.Windows[0]).Y
                - camera.WorldToScreenPoint(Spinner.Centre - Vector3.UnitY * Spinner.DialRadius, CameraSight.Windows[0]).Y;
            if (MathF.Abs(size) < 0.28f * CameraSight.Windows[0].Y)
                faults.Add($"the dial is only {MathF.Abs(size) / CameraSight.Windows[0].Y:0.00} of the screen's height");
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults, the first:\n{string.Join("\n", faults.Distinct().Take(12))}");
    }

    /// <summary>
    /// The meters stand beside the faces they are read against; while a meter is still up as the camera swings
    /// round the table it is not drawn, so it never stands in front of a face (nor shows its back), in a real
    /// match of either mode.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_meter_that_is_up_never_stands_in_front_of_a_face(int mode)
    {
        using var match = TestGame.Arena(mode).Seed(4).Start();
        var bot = new ArenaBot(new BotSettings(Mode: mode, Seed: 4, Aim: BotAim.Random));
        var faults = new List<string>();
        var handOvers = 0;
        var turn = GameController.CurrentTurn;
        var first = match.Match.player!;
        GameObject Other() => (mode == 1 ? match.World.FindWithTag("Enemy") : match.World.FindWithTag("Player2"))!;
        Assert.True(
            match.PlayUntil(
                bot,
                () => handOvers >= 3,
                90,
                () =>
                {
                    if (GameController.CurrentTurn != turn)
                    {
                        handOvers++;
                        turn = GameController.CurrentTurn;
                    }
                    var camera = match.World.GetSystem<RenderSystem>().MainCamera!;
                    foreach (var meter in new[] { match.Match.FirstMeter, match.Match.SecondMeter })
                    {
                        if (meter is null || !meter.ActiveInHierarchy)
                            continue;
                        foreach (var fighter in new[] { first, Other() })
                        {
                            if (
                                CameraSight.Blocking(camera.Transform.Position, CameraSight.Face(fighter), meter, skipArms: false) is
                                { } part
                            )
                                faults.Add($"{match.Time:0.00}: {meter.Name}'s {part} in front of {fighter.Name}'s face");
                        }
                    }
                }
            ),
            "three hand-overs did not come"
        );
        Assert.True(faults.Count == 0, $"{faults.Count} faults, the first:\n{string.Join("\n", faults.Take(12))}");
    }

    /// <summary>
    /// A slap's burst is made in the middle of a frame, turned as the slapped head is; its "SMACK!" must never be
    /// drawn that way (at a low frame rate one such frame shows the word mirrored), only once turned to the camera.
    /// </summary>
    [Fact]
    public void The_SMACK_word_is_drawn_only_turned_to_the_camera()
    {
        using var match = TestGame.Arena().Start();
        var head = CameraSight.HeadMarker(match.World.FindWithTag("Enemy")!);
        match.World.Instantiate(Effects.SlapParticles.Single(t => t.Name == "SmackBurst"), head.Position, head.Rotation);
        var window = new Vector2(1280, 720);
        IEnumerable<SlapShowdown.Engine.UI.UICanvasBatch> Words() =>
            match
                .World.GetSystem<SlapShowdown.Engine.UI.UISystem>()
                .BuildDrawList(window)
                .Batches.Where(b => b.Canvas.GameObject.Name == "Word");
        Assert.All(Words(), b => Assert.Equal(0, b.Count));
        match.Step();
        var word = Assert.Single(Words());
        Assert.True(word.Count > 0, "the word is not drawn");
        var camera = match.World.GetSystem<RenderSystem>().MainCamera!;
        var across = Vector3.Normalize(new Vector3(word.PixelToWorld.M11, word.PixelToWorld.M12, word.PixelToWorld.M13));
        Assert.True(
            Vector3.Dot(across, Vector3.Transform(Vector3.UnitX, camera.Transform.Rotation)) > 0.99f,
            $"the word runs along {across}"
        );
    }

    /// <summary>A see-through stage beam drawn through a head makes that head look half see-through: the beams
    /// stop above the tallest hair of a seated fighter (boxes round the shapes, so with room to spare).</summary>
    [Fact]
    public void The_stage_beams_stop_above_every_fighter()
    {
        using var match = TestGame.Arena().Start();
        var shapes = match.World.FindObjectsOfType<Shape>();
        var beams = shapes.Where(s => s.GameObject.Name == "Beam").ToList();
        Assert.NotEmpty(beams);
        var lowestBeam = beams.Min(b => Corners(b).Min(c => c.Y));
        var fighters = new[] { match.Match.player, match.World.FindWithTag("Enemy") };
        var tallest = fighters
            .Where(f => f is not null)
            .SelectMany(f => f!.GetComponentsInChildren<Shape>())
            .Where(s => s.IsDrawn)
            .Max(s => Corners(s).Max(c => c.Y));
        Assert.True(
            lowestBeam > tallest,
            $"a beam comes down to {lowestBeam:0.00} m; the tallest fighter part reaches {tallest:0.00} m sitting"
        );
    }

    private static IEnumerable<Vector3> Corners(Shape shape)
    {
        var (min, max) =
            shape.Kind == ShapeKind.Mesh && shape.Mesh is { } mesh
                ? (mesh.BoundsMin, mesh.BoundsMax)
                : (new Vector3(-0.5f), new Vector3(0.5f));
        var world = shape.Transform.LocalToWorld;
        for (var i = 0; i < 8; i++)
            yield return Vector3.Transform(
                new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z),
                world
            );
    }

    private static Camera PlaceCamera(World world, CameraPose pose)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        return camera.AddCamera(CameraRig.FieldOfView);
    }

    private static CameraPose Turned(CameraPose pose) =>
        new(new Vector3(-pose.Position.X, pose.Position.Y, -pose.Position.Z), new Vector3(-pose.Target.X, pose.Target.Y, -pose.Target.Z));

    private static void AssertSamePose(CameraPose expected, CameraPose actual)
    {
        Assert.True(Vector3.Distance(expected.Position, actual.Position) < 1e-4f, $"{actual.Position} is not {expected.Position}");
        Assert.True(Vector3.Distance(expected.Target, actual.Target) < 1e-4f, $"{actual.Target} is not {expected.Target}");
    }
}
