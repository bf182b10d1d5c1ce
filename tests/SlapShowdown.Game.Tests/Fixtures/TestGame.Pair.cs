using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Content.Art.Fighters;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Tests.Fixtures;

internal sealed partial class TestGame
{
    private GameObject? _slapper;
    private GameObject? _victim;
    private SlapRecorder? _recorder;

    /// <summary>
    /// Two of the game's fighters on the arena's marks across the table, 2.1 m apart, and nothing else: the slapper
    /// at the first player's mark facing +z, the other at the opponent's facing -z (their game parts stay idle
    /// without a match). A <see cref="SlapRecorder"/> on the slapper notes every contact event.
    /// </summary>
    public static TestGame Pair(Template slapper, Template victim, float frameStep = 1f / 60)
    {
        GameObject? a = null,
            b = null;
        var game = Scene(world =>
            {
                a = world.Instantiate(slapper, ArenaScene.PlayerMark, Quaternion.Identity);
                b = world.Instantiate(victim, ArenaScene.EnemyMark, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
            })
            .FrameStep(frameStep)
            .Start();
        game._slapper = a;
        game._victim = b;
        game._recorder = a!.AddComponent<SlapRecorder>();
        game._recorder.Victim = b;
        return game;
    }

    /// <summary>A first player's character slapping a second player's.</summary>
    public static TestGame Players(int slapper = 0, int victim = 1, float frameStep = 1f / 60) =>
        Pair(FighterCatalog.FirstPlayers[slapper], FighterCatalog.SecondPlayers[victim], frameStep);

    public GameObject Slapper => _slapper ?? throw new InvalidOperationException("not a pair of fighters");

    public GameObject Victim => _victim ?? throw new InvalidOperationException("not a pair of fighters");

    public SlapRecorder Recorder => _recorder ?? throw new InvalidOperationException("not a pair of fighters");

    public Animator SlapperAnimator => Slapper.GetComponent<Animator>()!;

    public Animator VictimAnimator => Victim.GetComponent<Animator>()!;

    /// <summary>The victim braces, as the match has it do when a slap starts, and the slapper slaps.</summary>
    public void Slap(float number, float power)
    {
        VictimAnimator.SetBool(FighterParams.WaitForSlap, true);
        SlapperAnimator.SetFloat(FighterParams.SlapNumber, number);
        SlapperAnimator.SetFloat(FighterParams.SlapPower, power);
        SlapperAnimator.SetTrigger(FighterParams.StartSlap);
    }

    /// <summary>Sets the game's values a landing reads: the first player's health, and the strongest power the
    /// computer's slap is measured against.</summary>
    public void PlayerHealth(int health)
    {
        World.MakeCurrent();
        GlobalValues.MaxPower = 35;
        GlobalValues.PlayerHealth = health;
    }

    public static Vector3 WorldPosition(GameObject root, string path) => root.Transform.Find(path)!.Position;

    /// <summary>Runs <paramref name="seconds"/> of frames, noting the slapper's state and both palms after each.</summary>
    public List<Frame> Record(double seconds)
    {
        var frames = new List<Frame>();
        var until = Time + seconds - 1e-9;
        while (Time < until)
        {
            Host.Step();
            var (right, left) = (WorldPosition(Slapper, FighterRigPaths.PalmRight), WorldPosition(Slapper, FighterRigPaths.PalmLeft));
            frames.Add(new Frame(Time, SlapperAnimator.CurrentStateName, right, left));
        }
        return frames;
    }
}

/// <summary>Notes each "SlapHit" it gets: when, the state, and where both palms and the other fighter's head stood.</summary>
internal sealed class SlapRecorder : Behaviour
{
    public GameObject? Victim { get; set; }

    public List<SlapContact> Contacts { get; } = [];

    public void SlapHit()
    {
        var victim = Victim!.Transform;
        var head =
            victim.FindDeep(SceneObjects.HeadPlayer2)
            ?? victim.FindDeep(SceneObjects.HeadPlayer)
            ?? victim.FindDeep(SceneObjects.HeadEnemy);
        Contacts.Add(
            new SlapContact(
                World.Clock.Time,
                GetComponent<Animator>()!.CurrentStateName,
                TestGame.WorldPosition(GameObject, FighterRigPaths.PalmRight),
                TestGame.WorldPosition(GameObject, FighterRigPaths.PalmLeft),
                head!.Position
            )
        );
    }
}

internal readonly record struct Frame(double Time, string State, Vector3 RightPalm, Vector3 LeftPalm)
{
    public float Reach(Vector3 head) => MathF.Min(Vector3.Distance(RightPalm, head), Vector3.Distance(LeftPalm, head));
}

internal readonly record struct SlapContact(double Time, string State, Vector3 RightPalm, Vector3 LeftPalm, Vector3 VictimHead)
{
    /// <summary>The palm nearer the victim's head, and how far from its middle it is.</summary>
    public float Reach => MathF.Min(Vector3.Distance(RightPalm, VictimHead), Vector3.Distance(LeftPalm, VictimHead));
}

internal static class FighterRigPaths
{
    public static readonly string PalmRight = FighterRig.Palm(1);
    public static readonly string PalmLeft = FighterRig.Palm(-1);
}
