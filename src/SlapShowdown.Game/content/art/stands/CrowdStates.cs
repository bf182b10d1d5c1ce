/*
 * Builds the state machine that animates one spectator, and computes its clips from short lists of
 * poses. Reading Asset runs Build once; Build declares the parameters listed in CrowdParams, adds
 * a state per clip or blend, and wires the transitions, those of the reactions from the Reactions
 * table. A clip method describes its poses with Arms and hands them to Clip, which spaces them
 * evenly in time and turns them into one track per animated property. The tracks find their
 * targets through the path constants, so the spectator's hierarchy has to use the same names.
 * Nothing leads back to Idle once a spectator has left it.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Art.Stands;

/// <summary>
/// The crowd's state machine and clips. A spectator idles until "ShouldCheer", then cheers for good, more or less
/// wildly by "CheeringNumber" (0.1 mild to 0.5 wild; the wild clip is also quicker, so a crowd with mixed numbers
/// soon falls out of step). "Victory", "Defeat" and "Applause" play a reaction, a variant picked by its number,
/// and go back to cheering. Each clip drives only six properties, so a full crowd costs next to nothing.
/// </summary>
internal static class CrowdStates
{
    /// <summary>
    /// Paths the tracks are bound to. Renaming or reparenting a part of the spectator means
    /// changing its path here as well, and the paths below it, since each one spells out its
    /// parents.
    /// </summary>
    public const string Body = "Base/Body";
    public const string Head = "Base/Body/Head";
    public const string Mouth = "Base/Body/Head/Mouth";
    public const string ArmL = "Base/Body/ArmL";
    public const string ArmR = "Base/Body/ArmR";

    public const string Idle = CrowdStateNames.Idle;
    public const string Cheering = CrowdStateNames.Cheering;

    /// <summary>
    /// Seconds each reaction clip lasts. The way back to Cheering waits for the end of the clip, so
    /// this also sets how long a reaction holds.
    /// </summary>
    public const float ReactionLength = 2.4f;

    /// <summary>
    /// Reaction variants: a trigger, its number, and the states for numbers below and above 0.25 (they come as 0.00 to 0.49).
    /// </summary>
    public static readonly (string Trigger, string Number, string Low, string High)[] Reactions =
    [
        (CrowdParams.Victory, CrowdParams.VictoryNumber, CrowdStateNames.VictoryJump, CrowdStateNames.VictoryWave),
        (CrowdParams.Defeat, CrowdParams.DefeatNumber, CrowdStateNames.DefeatHead, CrowdStateNames.DefeatSlump),
        (CrowdParams.Applause, CrowdParams.ApplauseNumber, CrowdStateNames.ApplauseClap, CrowdStateNames.ApplauseOvation),
    ];

    /// <summary>
    /// Lazy for more than cost: static fields are initialised in textual order and s_down stands
    /// further down, so building right here would still read it as zero and give clips whose
    /// resting arms lack their 8 degrees.
    /// </summary>
    private static readonly Lazy<StateMachineAsset> s_asset = new(Build);

    public static StateMachineAsset Asset => s_asset.Value;

    private static StateMachineAsset Build()
    {
        var b = new StateMachineBuilder("Crowd");
        // A parameter exists in the machine only if these lists name it, so a new number or
        // trigger used below has to be added to CrowdParams.Floats or CrowdParams.Triggers too.
        foreach (var f in CrowdParams.Floats)
            b.Float(f);
        foreach (var t in CrowdParams.Triggers)
            b.Trigger(t);
        b.State(Idle, IdleClip());
        // The numbers are the CheeringNumber at which each clip plays alone; between them the two
        // are mixed. Both clips have five beats with the hop on the second and fourth, so their
        // poses match at equal fractions of the loop. Keep that when editing one of them.
        b.BlendState(Cheering, CrowdParams.CheeringNumber, [(0.1f, CheerMild()), (0.5f, CheerWild())]);
        b.State(CrowdStateNames.VictoryJump, VictoryJump());
        b.State(CrowdStateNames.VictoryWave, VictoryWave());
        b.State(CrowdStateNames.DefeatHead, DefeatHead());
        b.State(CrowdStateNames.DefeatSlump, DefeatSlump());
        b.State(CrowdStateNames.ApplauseClap, ApplauseClap());
        b.State(CrowdStateNames.ApplauseOvation, ApplauseOvation());
        b.DefaultState(Idle);

        b.Transition(Idle, Cheering, t => t.When(CrowdParams.ShouldCheer).Crossfade(0.3f));
        // Each row adds four transitions: one into each variant from any state, and one from each
        // variant back to Cheering.
        foreach (var (trigger, number, low, high) in Reactions)
        {
            // A draw of 0.24 passes this test and fails the one below; 0.25 does the opposite. A
            // value between 0.245 and 0.25 would pass both, so the split relies on numbers in
            // hundredths. CanTransitionToSelf lets a repeated trigger restart a reaction that is
            // still playing.
            b.TransitionFromAnyState(low, t => t.When(trigger).WhenLess(number, 0.25f).Crossfade(0.2f).CanTransitionToSelf());
            // The numbers come in hundredths: 0.25 itself reacts with the high variant, so every draw has one.
            b.TransitionFromAnyState(high, t => t.When(trigger).WhenGreater(number, 0.245f).Crossfade(0.2f).CanTransitionToSelf());
            // Exit time is a fraction of the clip, so 1 means after the full 2.4 s. There is no
            // other condition: a spectator who reacted straight from Idle goes on to cheer even
            // without ShouldCheer.
            b.Transition(low, Cheering, t => t.ExitTime(1).Crossfade(0.35f));
            b.Transition(high, Cheering, t => t.ExitTime(1).Crossfade(0.35f));
        }
        return b.Build();
    }

    /// <summary>
    /// One pose of a clip. Bounce is the body's height, Lean and Look are the angles of body and
    /// head in degrees, Mouth is the mouth's vertical scale, and Left and Right are the arm angles.
    /// </summary>
    private readonly record struct Beat(float Bounce, Vector3 Lean, Vector3 Look, float Mouth, Vector3 Left, Vector3 Right);

    /// <summary>Arms by their angles: a right arm's (tilt, turn, roll), the left one mirrored.</summary>
    private static Beat Arms(float bounce, Vector3 lean, Vector3 look, float mouth, Vector3 right, Vector3? left = null) =>
        new(bounce, lean, look, mouth, left ?? new Vector3(right.X, -right.Y, -right.Z), right);

    /// <summary>
    /// Turns poses into a clip. A looping clip has to end on the pose it starts with, because the
    /// wrap jumps from the last key to the first.
    /// </summary>
    private static AnimationClip Clip(string name, float length, WrapMode wrap, params Beat[] beats)
    {
        var body = new List<Keyframe<Vector3>>();
        var lean = new List<Keyframe<Vector3>>();
        var look = new List<Keyframe<Vector3>>();
        var mouth = new List<Keyframe<Vector3>>();
        var left = new List<Keyframe<Vector3>>();
        var right = new List<Keyframe<Vector3>>();
        for (var i = 0; i < beats.Length; i++)
        {
            // The first beat falls at 0 and the last at the clip's length: seven beats over 2.4 s
            // are 0.4 s apart. At least two beats are needed, since a single one divides zero by
            // zero and gives NaN as its time.
            var t = length * i / (beats.Length - 1);
            var b = beats[i];
            body.Add(Keyframe.Smooth(t, new Vector3(0, b.Bounce, 0)));
            lean.Add(Keyframe.Smooth(t, b.Lean));
            look.Add(Keyframe.Smooth(t, b.Look));
            // X and Z stay at 1, so the mouth only opens and shuts in height.
            mouth.Add(Keyframe.Smooth(t, new Vector3(1, b.Mouth, 1)));
            left.Add(Keyframe.Smooth(t, b.Left));
            right.Add(Keyframe.Smooth(t, b.Right));
        }
        // Body carries two tracks, one for position and one for rotation; the other parts have one
        // each.
        return new AnimationClip(name, length, wrap)
            .Move(Body, [.. body])
            .Rotate(Body, [.. lean])
            .Rotate(Head, [.. look])
            .Scale(Mouth, [.. mouth])
            .Rotate(ArmL, [.. left])
            .Rotate(ArmR, [.. right]);
    }

    /// <summary>
    /// Right arm at rest, 8 degrees off hanging straight where 180 would be upright. Arms mirrors
    /// it to (0, 0, -8) for the left.
    /// </summary>
    private static readonly Vector3 s_down = new(0, 0, 8);

    /// <summary>
    /// Four beats 0.8 s apart: the body rolls from one side to the other while the head turns the
    /// opposite way, and the last beat repeats the first to close the loop.
    /// </summary>
    private static AnimationClip IdleClip() =>
        Clip(
            Idle,
            2.4f,
            WrapMode.Loop,
            Arms(0, new(0, 0, 2), new(0, -6, 0), 0.3f, s_down),
            Arms(0.01f, new(2, 0, 0), new(-4, 0, 0), 0.3f, s_down),
            Arms(0, new(0, 0, -2), new(0, 6, 0), 0.3f, s_down),
            Arms(0, new(0, 0, 2), new(0, -6, 0), 0.3f, s_down)
        );

    /// <summary>Bouncing in place, pumping one fist and then the other.</summary>
    private static AnimationClip CheerMild() =>
        Clip(
            "CheerMild",
            1f,
            WrapMode.Loop,
            Arms(0, new(-4, 0, 0), new(-8, 0, 0), 0.8f, new(-150, 0, -10), new(-40, 0, -10)),
            Arms(0.05f, new(-6, 0, 0), new(-12, 0, 4), 1f, new(-170, 0, -5), new(-60, 0, -15)),
            Arms(0, new(-4, 0, 0), new(-8, 0, 0), 0.8f, new(-40, 0, -10), new(-150, 0, 10)),
            Arms(0.05f, new(-6, 0, 0), new(-12, 0, -4), 1f, new(-60, 0, -15), new(-170, 0, 5)),
            Arms(0, new(-4, 0, 0), new(-8, 0, 0), 0.8f, new(-150, 0, -10), new(-40, 0, -10))
        );

    /// <summary>Jumping, both arms waving overhead.</summary>
    private static AnimationClip CheerWild() =>
        Clip(
            "CheerWild",
            0.66f,
            WrapMode.Loop,
            Arms(0, new(-6, 0, 6), new(-14, 0, 8), 1.2f, new(0, 0, 150)),
            Arms(0.16f, new(-10, 0, 0), new(-18, 0, 0), 1.5f, new(0, 0, 170)),
            Arms(0, new(-6, 0, -6), new(-14, 0, -8), 1.2f, new(0, 0, 135)),
            Arms(0.16f, new(-10, 0, 0), new(-18, 0, 0), 1.5f, new(0, 0, 170)),
            Arms(0, new(-6, 0, 6), new(-14, 0, 8), 1.2f, new(0, 0, 150))
        );

    /// <summary>
    /// Seven beats 0.4 s apart make three jumps, peaking at 0.4, 1.2 and 2.0 s. Ending on down puts
    /// the feet on the ground before the fade to Cheering.
    /// </summary>
    private static AnimationClip VictoryJump()
    {
        var up = Arms(0.3f, new(-10, 0, 0), new(-20, 0, 0), 1.6f, new(0, 0, 168));
        var down = Arms(0, new(-4, 0, 0), new(-10, 0, 0), 1.3f, new(0, 0, 150));
        return Clip(CrowdStateNames.VictoryJump, ReactionLength, WrapMode.Once, down, up, down, up, down, up, down);
    }

    private static AnimationClip VictoryWave()
    {
        // Both arms are given here because the pose is lopsided and Arms would otherwise mirror
        // the right one. The next pose is its mirror image: sides swapped and the signs of the
        // rolls turned, so edit the two together.
        var left = Arms(0.08f, new(-6, 0, 8), new(-16, 0, 10), 1.4f, new(0, 0, 150), new(0, 0, -175));
        var right = Arms(0.08f, new(-6, 0, -8), new(-16, 0, -10), 1.4f, new(0, 0, 175), new(0, 0, -150));
        var mid = Arms(0, new(-6, 0, 0), new(-16, 0, 0), 1.2f, new(0, 0, 160));
        return Clip(CrowdStateNames.VictoryWave, ReactionLength, WrapMode.Once, mid, left, right, left, right, left, mid);
    }

    /// <summary>
    /// Six beats 0.48 s apart. The hands reach the head at 0.48 s and stay there to the end; the
    /// crossfade to Cheering is what brings them away again.
    /// </summary>
    private static AnimationClip DefeatHead()
    {
        // Arms past upright and crossing in: the hands come down on top of the head.
        var hands = Arms(-0.03f, new(10, 0, 0), new(16, 0, 0), 0.9f, new(-12, 0, 198));
        var sway = Arms(-0.04f, new(12, 0, 3), new(20, 8, 0), 0.7f, new(-16, 0, 194));
        return Clip(
            CrowdStateNames.DefeatHead,
            ReactionLength,
            WrapMode.Once,
            Arms(0, Vector3.Zero, Vector3.Zero, 0.6f, s_down),
            hands,
            sway,
            hands,
            sway,
            hands
        );
    }

    private static AnimationClip DefeatSlump()
    {
        // The three poses share body and arms and differ in the head's turn and the mouth, so the
        // spectator stays slumped while the head shakes 14 degrees to either side.
        var slump = Arms(-0.06f, new(22, 0, 0), new(24, 0, 0), 0.4f, new(-25, 0, 4));
        var shake = Arms(-0.06f, new(22, 0, 0), new(24, 14, 0), 0.5f, new(-25, 0, 4));
        var shakeBack = Arms(-0.06f, new(22, 0, 0), new(24, -14, 0), 0.5f, new(-25, 0, 4));
        return Clip(
            CrowdStateNames.DefeatSlump,
            ReactionLength,
            WrapMode.Once,
            Arms(0, Vector3.Zero, Vector3.Zero, 0.6f, s_down),
            slump,
            shake,
            shakeBack,
            shake,
            slump
        );
    }

    /// <summary>Clapping in front of the chest, eight claps.</summary>
    private static AnimationClip ApplauseClap()
    {
        // Rolling the right arm from -8 to -30 also rolls the mirrored left one from 8 to 30,
        // which brings the hands together. Seventeen beats over 2.4 s are 0.15 s apart, a clap
        // every 0.3 s; the odd count makes the clip start and end with open hands.
        var open = Arms(0, new(-3, 0, 0), new(-6, 0, 0), 0.9f, new(-70, 0, -8));
        var shut = Arms(0.02f, new(-3, 0, 0), new(-6, 0, 0), 1f, new(-72, 0, -30));
        return Clip(
            CrowdStateNames.ApplauseClap,
            ReactionLength,
            WrapMode.Once,
            open,
            shut,
            open,
            shut,
            open,
            shut,
            open,
            shut,
            open,
            shut,
            open,
            shut,
            open,
            shut,
            open,
            shut,
            open
        );
    }

    /// <summary>A standing ovation: clapping high over the head.</summary>
    private static AnimationClip ApplauseOvation()
    {
        // Thirteen beats 0.2 s apart give six claps, slower than the seated clapping. The bounce
        // stays between 0.06 and 0.1, so the body is held raised throughout.
        var open = Arms(0.06f, new(-8, 0, 0), new(-16, 0, 0), 1.2f, new(-150, 0, -10));
        var shut = Arms(0.1f, new(-8, 0, 0), new(-16, 0, 0), 1.3f, new(-155, 0, -28));
        return Clip(
            CrowdStateNames.ApplauseOvation,
            ReactionLength,
            WrapMode.Once,
            open,
            shut,
            open,
            shut,
            open,
            shut,
            open,
            shut,
            open,
            shut,
            open,
            shut,
            open
        );
    }
}
