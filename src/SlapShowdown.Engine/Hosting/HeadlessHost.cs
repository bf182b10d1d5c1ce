using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Storage;

namespace SlapShowdown.Engine.Hosting;

/// <summary>What a headless host is asked to run.</summary>
public sealed class HeadlessOptions
{
    public int Seed { get; init; } = 1;

    /// <summary>Game time of one frame; 1/60 s unless a test wants otherwise.</summary>
    public float FrameStep { get; init; } = 1f / 60f;

    public IPreferenceStorage? PreferenceStorage { get; init; }

    /// <summary>See <see cref="WorldOptions.SkipIdleWork"/>.</summary>
    public bool SkipIdleWork { get; init; } = true;

    /// <summary>
    /// See <see cref="WorldOptions.NothingDrawn"/>: true for a simulation nobody watches, false (poses written) by default.
    /// </summary>
    public bool NothingDrawn { get; init; }

    /// <summary>Build index of the scene loaded at start; none when null.</summary>
    public int? StartScene { get; init; } = 0;

    /// <summary>Unknown names throw (<see cref="WorldOptions.StrictNames"/>): on for tests, off where the headless
    /// host plays the shipped game.</summary>
    public bool StrictNames { get; init; } = true;
}

/// <summary>
/// Runs a world without a window on a manual clock: every frame is exactly <see cref="HeadlessOptions.FrameStep"/>
/// of game time, and nothing waits for the wall clock. It is the harness of the game's tests and of
/// the simulation command. Its install step adds the scenes, assets and services.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(Action<World> install, HeadlessOptions? options = null)
    {
        ArgumentNullException.ThrowIfNull(install);
        Options = options ?? new HeadlessOptions();
        Input = new VirtualInput();
        World = new World(
            new WorldOptions
            {
                Seed = Options.Seed,
                PreferenceStorage = Options.PreferenceStorage,
                InputSource = Input,
                StrictNames = Options.StrictNames,
                SkipIdleWork = Options.SkipIdleWork,
                NothingDrawn = Options.NothingDrawn,
            }
        );
        install(World);
        if (Options.StartScene is { } start)
            World.LoadSceneNow(start);
    }

    public HeadlessOptions Options { get; }

    public World World { get; }

    public VirtualInput Input { get; }

    public double Time => World.Clock.Time;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.RunFrame(Options.FrameStep);
    }

    /// <summary>
    /// Runs frames until at least <paramref name="seconds"/> of game time have passed; while the world is paused,
    /// and game time stands still, as many frames as those seconds would hold.
    /// </summary>
    public void RunFor(double seconds)
    {
        var until = Time + seconds - 1e-9;
        var frames = FramesIn(seconds);
        for (var frame = 0; Time < until && !(World.Paused && frame >= frames); frame++)
            World.RunFrame(Options.FrameStep);
    }

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds (checked before each frame) or the time limit passes
    /// (in frames, while the world is paused).
    /// </summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds)
    {
        var until = Time + limitSeconds;
        var frames = FramesIn(limitSeconds);
        for (var frame = 0; !condition(); frame++)
        {
            if (Time >= until || (World.Paused && frame >= frames))
                return false;
            World.RunFrame(Options.FrameStep);
        }
        return true;
    }

    private long FramesIn(double seconds) => (long)Math.Ceiling(seconds / Options.FrameStep - 1e-6);

    /// <summary>Writes what is pending to storage and lets it go, as a closing game would.</summary>
    public void Dispose() => World.Preferences.Close();
}
