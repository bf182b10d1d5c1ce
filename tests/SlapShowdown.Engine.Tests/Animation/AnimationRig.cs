using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Engine.Tests.Animation;

/// <summary>
/// A fighter-like object for animation tests: "Fighter" with a bone "Body" and below it "Arm" (path "Body/Arm"),
/// a <see cref="Recorder"/> and a <see cref="Gauge"/> on the root, and an animator or clip player there too.
/// Frames last <c>frameStep</c> seconds of game time.
/// </summary>
internal sealed class AnimationRig : IDisposable
{
    public static readonly Vector3 BodyRest = new(0, 1, 0);
    public static readonly Vector3 ArmRest = new(0.5f, 0, 0);

    private AnimationRig(float frameStep, Action<GameObject> addPlayer, bool strict = true)
    {
        Host = new HeadlessHost(
            w =>
                w.Scenes.Add(
                    0,
                    "main",
                    world =>
                    {
                        Root = world.CreateObject("Fighter");
                        Body = world.CreateObject("Body", Root.Transform).Transform;
                        Body.LocalPosition = BodyRest;
                        Arm = world.CreateObject("Arm", Body).Transform;
                        Arm.LocalPosition = ArmRest;
                        Recorder = Root.AddComponent<Recorder>();
                        Gauge = Root.AddComponent<Gauge>();
                        addPlayer(Root);
                    }
                ),
            new HeadlessOptions { FrameStep = frameStep, StrictNames = strict }
        );
    }

    public HeadlessHost Host { get; }
    public GameObject Root { get; private set; } = null!;
    public Transform Body { get; private set; } = null!;
    public Transform Arm { get; private set; } = null!;
    public Recorder Recorder { get; private set; } = null!;
    public Gauge Gauge { get; private set; } = null!;
    public Animator Animator => Root.GetComponent<Animator>()!;
    public ClipPlayer Player => Root.GetComponent<ClipPlayer>()!;

    /// <summary>Every call the recorder received, as "Name" or "Name(argument)".</summary>
    public List<string> Calls => [.. Recorder.Calls.Select(c => c.Call)];

    public static AnimationRig WithAnimator(StateMachineAsset asset, float frameStep = 0.1f, bool strict = true) =>
        new(frameStep, root => root.AddComponent<Animator>(a => a.Asset = asset), strict);

    public static AnimationRig WithPlayer(Action<ClipPlayer> configure, float frameStep = 0.1f, bool strict = true) =>
        new(frameStep, root => root.AddComponent(configure), strict);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}

/// <summary>Records every clip event it gets, with the game time and the animator's state at that moment.</summary>
internal class Recorder : Behaviour
{
    public List<(string Call, double At, string State)> Calls { get; } = [];

    public void SlapHit() => Note("SlapHit");

    public void Count(int n) => Note($"Count({n})");

    public void Power(float p) => Note($"Power({p.ToString(System.Globalization.CultureInfo.InvariantCulture)})");

    public void Say(string text) => Note($"Say({text})");

    private void Note(string call) => Calls.Add((call, Math.Round(World.Clock.Time, 4), GetComponent<Animator>()?.CurrentStateName ?? ""));
}

/// <summary>A second listener with one of the recorder's operations, as a fighter's sound and score parts would be.</summary>
internal sealed class Echo : Behaviour
{
    public int Hits { get; private set; }

    private void SlapHit() => Hits++;
}

/// <summary>Animatable members of every supported shape.</summary>
internal sealed class Gauge : Behaviour
{
    private float _needle = -1;

    public float Fill { get; set; }

    public Vector3 Offset = Vector3.Zero;

    public Color Tint { get; set; } = new(1, 1, 1, 1);

    public Shade Glow { get; set; } = new(1, 1, 1, 1);

    public Hue Light { get; set; } = new(1, 1, 1);

    public float Needle => _needle;

    public float ReadOnly => 7;
}

/// <summary>A colour of the tests' own: animated whole it is kept by the call; a channel of it alone is refused.</summary>
internal readonly record struct Shade(float R, float G, float B, float A);

/// <summary>A colour that can only be made through its constructor.</summary>
internal readonly struct Hue(float r, float g, float b)
{
    public float R { get; } = r;
    public float G { get; } = g;
    public float B { get; } = b;
}

/// <summary>Clips with one constant pose, the building blocks of most state machine tests.</summary>
internal static class Poses
{
    /// <summary>Holds "Body" at <paramref name="x"/> along x for <paramref name="length"/> seconds.</summary>
    public static AnimationClip BodyAt(string name, float x, float length = 1, WrapMode wrap = WrapMode.Loop) =>
        new AnimationClip(name, length, wrap).Move("Body", (0, new Vector3(x, 1, 0)));

    /// <summary>Holds "Body/Arm" turned <paramref name="degrees"/> about z.</summary>
    public static AnimationClip ArmAt(string name, float degrees, float length = 1, WrapMode wrap = WrapMode.Loop) =>
        new AnimationClip(name, length, wrap).Rotate("Body/Arm", (0, new Vector3(0, 0, degrees)));

    public static float ArmAngle(AnimationRig rig) => rig.Arm.LocalEulerAngles.Z;
}
