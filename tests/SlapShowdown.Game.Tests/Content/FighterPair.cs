using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Game.Content.Art.Fighters;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Tests.Content;

/// <summary>
/// Two fighters on their marks across a table, 2.1 m apart, as the arena seats them: the slapper at
/// (0, 0, -1.05) facing +z, the other at (0, 0, 1.05) facing -z. A <see cref="SlapRecorder"/> on the slapper notes
/// every contact event with where both hands and the other fighter's head were. Frames last 1/60 s.
/// </summary>
internal sealed class FighterPair : IDisposable
{
    public static readonly Vector3 SlapperMark = new(0, 0, -1.05f);
    public static readonly Vector3 VictimMark = new(0, 0, 1.05f);

    private FighterPair(Template slapper, Template victim, float frameStep)
    {
        Host = new HeadlessHost(
            w => w.Scenes.Add(0, "pair", world =>
            {
                Slapper = world.Instantiate(slapper, SlapperMark, Quaternion.Identity);
                Victim = world.Instantiate(victim, VictimMark, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
                Recorder = Slapper.AddComponent<SlapRecorder>();
                Recorder.Victim = Victim;
            }),
            new HeadlessOptions { FrameStep = frameStep });
    }

    public HeadlessHost Host { get; }
    public GameObject Slapper { get; private set; } = null!;
    public GameObject Victim { get; private set; } = null!;
    public SlapRecorder Recorder { get; private set; } = null!;
    public Animator SlapperAnimator => Slapper.GetComponent<Animator>()!;
    public Animator VictimAnimator => Victim.GetComponent<Animator>()!;

    /// <summary>A first player's character slapping a second player's (their game parts stay idle without a match).</summary>
    public static FighterPair Players(int slapper = 0, int victim = 1, float frameStep = 1f / 60) =>
        new(FighterCatalog.FirstPlayers[slapper], FighterCatalog.SecondPlayers[victim], frameStep);

    public static FighterPair Of(Template slapper, Template victim, float frameStep = 1f / 60) => new(slapper, victim, frameStep);

    /// <summary>The victim braces, as the match has it do when a slap starts, and the slapper slaps.</summary>
    public void Slap(float number, float power)
    {
        VictimAnimator.SetBool("WaitForSlap", true);
        SlapperAnimator.SetFloat("SlapNumber", number);
        SlapperAnimator.SetFloat("SlapPower", power);
        SlapperAnimator.SetTrigger("StartSlap");
    }

    /// <summary>Sets the game's values a landing reads: the first player's health, and the strongest power the
    /// computer's slap is measured against.</summary>
    public void PlayerHealth(int health)
    {
        Host.World.MakeCurrent();
        GlobalValues.MaxPower = 35;
        GlobalValues.PlayerHealth = health;
    }

    public static Vector3 World(GameObject root, string path) => root.Transform.Find(path)!.Position;

    /// <summary>Runs <paramref name="seconds"/> of frames, noting the slapper's state and both palms after each.</summary>
    public List<Frame> Record(double seconds)
    {
        var frames = new List<Frame>();
        var until = Host.Time + seconds - 1e-9;
        while (Host.Time < until)
        {
            Host.Step();
            frames.Add(new Frame(Host.Time, SlapperAnimator.CurrentStateName, World(Slapper, FighterRigPaths.PalmRight), World(Slapper, FighterRigPaths.PalmLeft)));
        }
        return frames;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Notes each "SlapHit" it gets: when, the state, and where both palms and the other fighter's head stood.</summary>
internal sealed class SlapRecorder : Behaviour
{
    public GameObject? Victim { get; set; }

    public List<SlapContact> Contacts { get; } = [];

    public void SlapHit()
    {
        var head = Victim!.Transform.FindDeep("headplayer2") ?? Victim.Transform.FindDeep("headplayer") ?? Victim.Transform.FindDeep("headenemy");
        Contacts.Add(new SlapContact(
            World.Clock.Time,
            GetComponent<Animator>()!.CurrentStateName,
            FighterPair.World(GameObject, FighterRigPaths.PalmRight),
            FighterPair.World(GameObject, FighterRigPaths.PalmLeft),
            head!.Position));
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
