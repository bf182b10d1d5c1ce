/*
 * Seats box-shaped spectators in the stands and gives them a small state machine to react with.
 * Build creates an object per seat with a Body child that holds the shapes, then adds an Audience
 * and an Animator using the shared asset from BuildSet. The clips address that child by the name
 * Body, so the name has to match in both methods.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.Services;
using SlapShowdown.Game.Fighters;

namespace SlapShowdown.Game.Content.Fighters;

/// <summary>
/// STAND-IN until the fighters' own content lands (it replaces this file): block spectators that bob, jump,
/// slump and clap on the crowd's triggers, so the stands are full and react.
/// </summary>
public static class Crowd
{
    /// <summary>
    /// The seed picks an index into this list, so adding or reordering colours changes the shirts
    /// of existing crowds.
    /// </summary>
    private static readonly Color[] s_shirts =
    [
        Color.FromHex("#FF7A59"), Color.FromHex("#FFC83A"), Color.FromHex("#4CB8A8"), Color.FromHex("#8E6CFF"),
        Color.FromHex("#FF5C8A"), Color.FromHex("#5AA0FF"), Color.FromHex("#9BD44A"),
    ];

    /// <summary>
    /// One asset serves every spectator. It is built when the first Animator asks for it, so an
    /// empty list of seats never builds it.
    /// </summary>
    private static readonly Lazy<StateMachineAsset> s_set = new(BuildSet);

    /// <summary>One spectator on each seat, facing its yaw (degrees), coloured from <paramref name="seed"/>.</summary>
    public static void Build(World world, Transform parent, IReadOnlyList<(Vector3 Position, float Yaw)> seats, int seed)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(seats);
        // Each seat takes two draws, first the shirt and then the skin shade. An extra draw or a
        // different order would recolour the seats that follow for the same seed.
        var random = new GameRandom(seed);
        for (var i = 0; i < seats.Count; i++)
        {
            var (position, yaw) = seats[i];
            var fan = world.CreateObject($"Spectator{i}", parent);
            fan.Transform.LocalPosition = position;
            fan.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
            // The seat's position and yaw live on the parent, and the clips move only this child.
            // The Move keys set its position outright around zero, so animating the parent would
            // pull spectators off their seats.
            var body = world.CreateObject("Body", fan.Transform);
            var shirt = s_shirts[random.Range(0, s_shirts.Length)];
            world.CreateShape("Torso", ShapeKind.Box, shirt, new Vector3(0, 0.45f, 0), new Vector3(0.46f, 0.6f, 0.3f), body.Transform);
            world.CreateShape("Head", ShapeKind.Box, Color.FromHex("#F2C29B").Scaled(random.Range(0.75f, 1.05f)), new Vector3(0, 0.95f, 0), new Vector3(0.32f, 0.34f, 0.32f), body.Transform);
            fan.AddComponent<Audience>();
            fan.AddComponent<Animator>(a => a.Asset = s_set.Value);
        }
    }

    private static StateMachineAsset BuildSet()
    {
        // The last key repeats the first so that the loop closes without a jerk; the cheer clip
        // does the same.
        var idle = new AnimationClip("Idle", 3f, WrapMode.Loop)
            .Rotate("Body", (0f, new Vector3(0, 0, -3)), (1.5f, new Vector3(0, 0, 3)), (3f, new Vector3(0, 0, -3)));
        var cheer = new AnimationClip("Cheer", 0.8f, WrapMode.Loop)
            .Move("Body", (0f, Vector3.Zero), (0.4f, new Vector3(0, 0.08f, 0)), (0.8f, Vector3.Zero));
        // Two hops, at their highest at 0.3 s and 0.9 s, ending at rest.
        var jump = new AnimationClip("Jump", 1.2f)
            .Move("Body", (0f, Vector3.Zero), (0.3f, new Vector3(0, 0.3f, 0)), (0.6f, Vector3.Zero), (0.9f, new Vector3(0, 0.3f, 0)), (1.2f, Vector3.Zero));
        var slump = new AnimationClip("Slump", 2f)
            .Rotate("Body", (0f, Vector3.Zero), (0.5f, new Vector3(20, 0, 0)), (1.6f, new Vector3(20, 0, 0)), (2f, Vector3.Zero));
        // The figure has no arms, so applause shows as two low hops of 0.12.
        var clap = new AnimationClip("Clap", 1f)
            .Move("Body", (0f, Vector3.Zero), (0.25f, new Vector3(0, 0.12f, 0)), (0.5f, Vector3.Zero), (0.75f, new Vector3(0, 0.12f, 0)), (1f, Vector3.Zero));
        // The reactions can cut in from any state. Jump and Clap lead on to Cheer, even if the
        // spectator was idling before, whereas Slump leads to Idle, where ShouldCheer is needed to
        // start cheering again. Exit times are fractions of the clip: the slump fades out after
        // its full 2 s.
        return new StateMachineBuilder("StandInSpectator")
            .Trigger("ShouldCheer").Trigger("Victory").Trigger("Defeat").Trigger("Applause")
            .Float("CheeringNumber").Float("VictoryNumber").Float("DefeatNumber").Float("ApplauseNumber")
            .State("Idle", idle)
            .State("Cheer", cheer, speedParameter: null)
            .State("Jump", jump)
            .State("Slump", slump)
            .State("Clap", clap)
            .Transition("Idle", "Cheer", t => t.When("ShouldCheer").Crossfade(0.3f))
            .TransitionFromAnyState("Jump", t => t.When("Victory").Crossfade(0.1f))
            .TransitionFromAnyState("Slump", t => t.When("Defeat").Crossfade(0.2f))
            .TransitionFromAnyState("Clap", t => t.When("Applause").Crossfade(0.1f))
            .Transition("Jump", "Cheer", t => t.ExitTime(1f).Crossfade(0.2f))
            .Transition("Clap", "Cheer", t => t.ExitTime(1f).Crossfade(0.2f))
            .Transition("Slump", "Idle", t => t.ExitTime(1f).Crossfade(0.3f))
            .Build();
    }
}
