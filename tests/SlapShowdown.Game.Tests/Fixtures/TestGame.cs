using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.Storage;
using SlapShowdown.Engine.Time;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Tests.Fixtures;

/// <summary>
/// The game on the engine's headless host, for tests: a manual clock (every frame 1/60 s of game time unless a
/// test asks otherwise), a seeded random source, a store in memory that may hold values first, and strict names
/// (an unknown animation name, operation or HUD part throws). It runs the real content: the scenes the game
/// installs, with every fighter of the catalogue or, with <see cref="TestGameBuilder.PlainFighters"/>, the same
/// arena with fewer characters and spectators. The few tests of a single part build one small scene of their own
/// (<see cref="Scene"/>) on the same host.
/// <para>Buttons are pressed as a player presses them: a click at the middle of a button the UI would let a player
/// reach, found by its name.</para>
/// </summary>
internal sealed partial class TestGame : IDisposable
{
    /// <summary>The test collection of whole games played one after another.</summary>
    public const string WholeGames = "Whole games";

    internal TestGame(HeadlessHost host) => Host = host;

    /// <summary>A match as the menu starts one: the mode stored and the how-to-play card seen; <see
    /// cref="TestGameBuilder.Start()"/> loads the entry scene and runs until the arena's controller has set up.</summary>
    public static TestGameBuilder Arena(int mode = 1) =>
        new TestGameBuilder(EntryScene.BuildIndex, waitForArena: true).Mode(mode).IntroSeen();

    /// <summary>A match as the menu starts one (the mode stored, the how-to-play card seen) from its entry scene,
    /// with nothing run yet: for tests that follow the set-up frame by frame.</summary>
    public static TestGameBuilder Entry(int mode = 1) => At(EntryScene.BuildIndex).Mode(mode).IntroSeen();

    /// <summary>The game from <paramref name="scene"/> (a build index; null loads none), on a store that holds only
    /// what the builder puts in it; nothing has run when it starts.</summary>
    public static TestGameBuilder At(int? scene) => new(scene, waitForArena: false);

    /// <summary>One small scene built by <paramref name="build"/> instead of the game's content, for a test of a
    /// single part; it is loaded as the host starts.</summary>
    public static TestGameBuilder Scene(Action<World> build) =>
        new TestGameBuilder(0, waitForArena: false).Content(w => w.Scenes.Add(0, "test", build));

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public VirtualInput Input => Host.Input;

    public PreferenceStore Store => World.Preferences;

    public DebugLog Log => World.Log;

    public double Time => Host.Time;

    public string SceneName => World.Scenes.ActiveScene.Name;

    public OfflineAdService Ads => World.GetSystem<OfflineAdService>();

    /// <summary>Game time when the arena's controller set up (for <see cref="Arena"/>; otherwise the start).</summary>
    public double SetUpAt { get; internal set; }

    // ---- The match ---------------------------------------------------------------------------------------

    public GameController? Controller => World.FindObjectOfType<GameController>();

    public GameController Match => Controller ?? throw new InvalidOperationException("no match controller");

    public CanvasManager Hud => World.FindObjectOfType<CanvasManager>() ?? throw new InvalidOperationException("no HUD");

    public CameraController Camera => World.FindObjectOfType<CameraController>() ?? throw new InvalidOperationException("no camera rig");

    public Player Player => World.FindObjectOfType<Player>() ?? throw new InvalidOperationException("no first player");

    public Player2 SecondPlayer => World.FindObjectOfType<Player2>() ?? throw new InvalidOperationException("no second player");

    public Enemy Opponent => World.FindObjectOfType<Enemy>() ?? throw new InvalidOperationException("no opponent");

    public GameObject FirstMeter => Match.FirstMeter ?? throw new InvalidOperationException("no first meter");

    public static Animator? AnimatorOf(GameObject? obj) => obj?.GetComponent<Animator>();

    /// <summary>Whether <paramref name="obj"/> is there and shown, parents included.</summary>
    public bool Shown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;

    /// <summary>The meter's pointer angle as the player sees it, -180 to 180 (0 straight up).</summary>
    public static float PointerAngle(GameObject meter)
    {
        var z = meter.Transform.GetChild(0).EulerAngles.Z;
        return z > 180 ? z - 360 : z;
    }

    /// <summary>Which of the match's sound sets the clip last put on the crowd's channel came from ("cheer",
    /// "win" or "lose"), or null while nothing was put there.</summary>
    public string? CrowdSound() => SoundSetOf(Sounds.Transform.GetChild(0).GameObject.GetComponent<AudioSource>()?.Clip);

    /// <summary>Which set the clip last put on the slap channel came from ("slap"), or null.</summary>
    public string? SlapSound() => SoundSetOf(Sounds.GetComponent<AudioSource>()?.Clip);

    public SoundManager Sounds => World.FindObjectOfType<SoundManager>() ?? throw new InvalidOperationException("no sound manager");

    private string? SoundSetOf(AudioClip? clip)
    {
        if (clip is null)
            return null;
        var sounds = Sounds;
        var sets = new[] { ("slap", sounds.Slaps), ("cheer", sounds.Cheers), ("win", sounds.Wins), ("lose", sounds.Loses) };
        foreach (var (set, clips) in sets)
        {
            if (clips.Contains(clip))
                return set;
        }
        throw new InvalidOperationException($"'{clip.Name}' is in none of the match's sound sets");
    }

    /// <summary>The calls <paramref name="behaviour"/> has scheduled and not yet run.</summary>
    public PendingCalls Scheduled(Behaviour behaviour) => World.Scheduler.Pending(behaviour);

    // ---- Time ----------------------------------------------------------------------------------------------

    public void Step(int frames = 1) => Host.Step(frames);

    public void RunFor(double seconds) => Host.RunFor(seconds);

    /// <summary>Runs frames until <paramref name="condition"/> holds; fails the test with the log after
    /// <paramref name="limit"/> s.</summary>
    public void Until(Func<bool> condition, double limit, string what) =>
        Assert.True(Host.RunUntil(condition, limit), $"{what} did not happen within {limit} s. Log:\n{LogText()}");

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="limit"/> s pass; tells which.</summary>
    public bool RunUntil(Func<bool> condition, double limit) => Host.RunUntil(condition, limit);

    /// <summary>Runs until the arena's controller has set up (its first meter made).</summary>
    public TestGame UntilArenaSetUp(double limit = 8)
    {
        Until(() => SceneName == ArenaScene.Name && Controller?.FirstMeter is not null, limit, "the arena setting up");
        return this;
    }

    /// <summary>Runs until the arena is up and its half-second set-up step (heads found, mode told) has run too.</summary>
    public TestGame InArena()
    {
        UntilArenaSetUp();
        RunFor(0.6);
        return this;
    }

    /// <summary>Runs frames, letting <paramref name="bot"/> act before each, until <paramref name="done"/> or the limit
    /// of game time.</summary>
    public bool PlayUntil(IAutoplayBot bot, Func<bool> done, double limit, Action? eachFrame = null)
    {
        var until = Time + limit;
        while (!done())
        {
            if (Time >= until)
                return false;
            bot.Act(World, Input);
            Host.Step();
            eachFrame?.Invoke();
        }
        return true;
    }

    public string LogText() => string.Join("\n", World.Log.Lines.Select(l => $"{l.Time:0.000} {l.Text}"));

    // ---- Pressing what a player presses --------------------------------------------------------------------

    public IReadOnlyList<ClickableButton> Clickable => World.GetSystem<UISystem>().GetClickableButtons();

    public bool IsClickable(string button) => Clickable.Any(b => b.Name == button);

    /// <summary>Presses the named button with the mouse and runs nothing: the press acts in the next two frames
    /// (down, then up).</summary>
    public void Press(string button)
    {
        var target = Clickable.FirstOrDefault(b => b.Name == button);
        Assert.True(
            target.Button is not null,
            $"'{button}' cannot be clicked now; clickable: {string.Join(", ", Clickable.Select(b => b.Name))}"
        );
        Input.Click(target.ClickPoint);
    }

    /// <summary>Clicks the named button and runs the two frames the click takes; it has acted when this returns.</summary>
    public void Click(string button)
    {
        Press(button);
        Host.Step(2);
    }

    /// <summary>Runs until the named button can be clicked, then clicks it.</summary>
    public void ClickWhenUp(string button, double limit = 10)
    {
        Until(() => IsClickable(button), limit, $"'{button}' showing");
        Click(button);
    }

    /// <summary>Taps <paramref name="key"/> and runs the frame that reads it.</summary>
    public void Tap(Key key)
    {
        Input.Tap(key);
        Host.Step();
    }

    // ---- The HUD by its parts' names ----------------------------------------------------------------------

    /// <summary>The HUD's part named <paramref name="name"/> (a <see cref="Game.Names.HudObjects"/> constant), shown or not.</summary>
    public GameObject HudPart(string name) =>
        Hud.Transform.Root.FindPart(name)?.GameObject ?? throw new InvalidOperationException($"the HUD has no part '{name}'");

    /// <summary>The text of the HUD's label named <paramref name="name"/>.</summary>
    public string HudText(string name) =>
        (HudPart(name).GetComponent<Label>() ?? HudPart(name).GetComponentInChildren<Label>(true))?.Text
        ?? throw new InvalidOperationException($"the HUD part '{name}' has no label");

    public void Dispose() => Host.Dispose();
}

/// <summary>Shortcuts on the game's own objects in tests.</summary>
internal static class TestGameExtensions
{
    public static Animator AnimatorOf(this Component component) =>
        component.GetComponent<Animator>() ?? throw new InvalidOperationException($"'{component.GameObject.Name}' has no animator");
}

/// <summary>What a <see cref="TestGame"/> starts with; every setting has the value most tests want.</summary>
internal sealed class TestGameBuilder
{
    private readonly int? _scene;
    private readonly bool _waitForArena;
    private readonly List<Action<PreferenceStore>> _stored = [];
    private Action<World>? _content;
    private Action<World>? _installed;
    private ArenaCast _cast = ArenaCast.Full;
    private IPreferenceStorage? _storage;
    private int _seed = 1;
    private bool _strictNames = true;
    private float _frameStep = 1f / 60;
    private bool _nothingDrawn;

    internal TestGameBuilder(int? scene, bool waitForArena)
    {
        _scene = scene;
        _waitForArena = waitForArena;
    }

    /// <summary>One or two players, as the menu stores it.</summary>
    public TestGameBuilder Mode(int mode) => Stored(p => p.SetInt(PrefKeys.WhatPlayer, mode));

    /// <summary>The how-to-play card marked seen, so a match starts without it.</summary>
    public TestGameBuilder IntroSeen() => Stored(p => p.SetInt(PrefKeys.WhatIntro, 1));

    public TestGameBuilder Level(int level) => Stored(p => p.SetInt(PrefKeys.Level, level));

    public TestGameBuilder Coins(int coins) => Stored(p => p.SetInt(PrefKeys.Coins, coins));

    /// <summary>Puts values in the store before the game reads it (after anything stored so far).</summary>
    public TestGameBuilder Stored(Action<PreferenceStore>? store)
    {
        if (store is not null)
            _stored.Add(store);
        return this;
    }

    /// <summary>A store of the test's own (a save file, say) instead of one in memory.</summary>
    public TestGameBuilder Storage(IPreferenceStorage storage)
    {
        _storage = storage;
        return this;
    }

    public TestGameBuilder Seed(int seed)
    {
        _seed = seed;
        return this;
    }

    /// <summary>The real arena with only the first <paramref name="characters"/> characters of the catalogue to pick
    /// from and <paramref name="spectators"/> spectators.</summary>
    public TestGameBuilder PlainFighters(int characters = 2, int spectators = 4)
    {
        _cast = ArenaCast.Few(characters, spectators);
        return this;
    }

    /// <summary>Names unknown to the game do nothing, as in the shipped game, instead of throwing.</summary>
    public TestGameBuilder LenientNames()
    {
        _strictNames = false;
        return this;
    }

    /// <summary>A world no renderer will draw, as <c>simulate</c> plays.</summary>
    public TestGameBuilder NothingDrawn()
    {
        _nothingDrawn = true;
        return this;
    }

    public TestGameBuilder FrameStep(float seconds)
    {
        _frameStep = seconds;
        return this;
    }

    /// <summary>Runs after the content is installed and the store filled, before the first scene loads.</summary>
    public TestGameBuilder Installed(Action<World> installed)
    {
        _installed += installed;
        return this;
    }

    internal TestGameBuilder Content(Action<World> content)
    {
        _content = content;
        return this;
    }

    public TestGame Start()
    {
        var host = new HeadlessHost(
            world =>
            {
                if (_content is null)
                    GameContent.Install(world, _cast);
                else
                    _content(world);
                foreach (var store in _stored)
                    store(world.Preferences);
                _installed?.Invoke(world);
            },
            new HeadlessOptions
            {
                Seed = _seed,
                PreferenceStorage = _storage ?? new MemoryPreferenceStorage(),
                StartScene = _scene,
                StrictNames = _strictNames,
                FrameStep = _frameStep,
                NothingDrawn = _nothingDrawn,
            }
        );
        var game = new TestGame(host);
        if (_waitForArena)
            game.UntilArenaSetUp(5);
        game.SetUpAt = host.Time;
        return game;
    }
}

/// <summary>
/// Tests that play whole fights, many thousand frames each, take turns with one another (<c>[Collection(TestGame.WholeGames)]</c>):
/// side by side they would crowd out the tests that time a frame.
/// </summary>
[CollectionDefinition(TestGame.WholeGames)]
public sealed class WholeGamesCollection;
