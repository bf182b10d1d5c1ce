/*
 * Builds a whole playable match in code, so tests can run the game's rules on a headless host.
 * Start fills a memory store with preferences and creates a host whose setup callback is Install.
 * Install registers the scene builders and the opponent template, and the host opens the entry
 * scene, where BuildEntry makes the holder, the progress values and the HUD. BuildArena looks that
 * HUD up and links it with the match controller, so the entry scene has to be built first for the
 * link to exist. Fighters and meters are templates, built on demand, while the animation assets
 * are static and shared by every host in the test process.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Physics;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.Storage;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Level;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Tests.Fixtures;

/// <summary>
/// A small but complete match for testing the game's rules without the real art: an entry scene with the
/// holder, the progress component and a bare HUD, and an arena with the match controller, a camera rig with
/// clip events, the spawners, plain fighters whose slap clip calls "SlapHit" at 0.5 s, a crowd and sounds.
/// Timings are simple and known, so tests can reason about them.
/// </summary>
internal static class TestMatch
{
    /// <summary>
    /// Seconds into the slap clip at which its event calls "SlapHit". It has to stay within
    /// SlapLength, or the clip would end before the blow lands; at 0.5 of 1 the contact falls
    /// halfway.
    /// </summary>
    public const float SlapContact = 0.5f;
    public const float SlapLength = 1f;
    /// <summary>
    /// Length of the clip played after a slap that did not finish the opponent. With exit times
    /// read as shares of a clip, a slapper is back in waiting after about 1 + 0.6 = 1.6 s, blending
    /// aside.
    /// </summary>
    public const float ReactionLength = 0.6f;

    /// <summary>
    /// Both fighter sets come from the same builder and differ only in name, but they are separate
    /// instances, so a test can tell which of the two an animator currently holds.
    /// </summary>
    public static readonly StateMachineAsset FighterSet = BuildFighterSet("TestFighter");
    public static readonly StateMachineAsset FighterSetN = BuildFighterSet("TestFighterN");
    /// <summary>
    /// The two camera sets are also equal apart from their names. The camera starts on this one,
    /// and the rig receives both.
    /// </summary>
    public static readonly StateMachineAsset CameraNormal = BuildCameraSet("TestCameraN");
    public static readonly StateMachineAsset CameraReverse = BuildCameraSet("TestCameraR");
    public static readonly StateMachineAsset CrowdSet = BuildCrowdSet();

    /// <summary>Starts a host at the entry scene with <paramref name="stored"/> already in the player's store.</summary>
    public static HeadlessHost Start(int mode = 1, Action<PreferenceData>? stored = null, int seed = 7, int spectators = 4, int characters = 3)
    {
        // The order matters here: the mode is written first so that the callback can override it,
        // and everything is saved before the host exists, so the host is handed a store that is
        // already filled.
        var storage = new MemoryPreferenceStorage();
        var data = new PreferenceData();
        data.Integers["whatPlayer"] = mode;
        stored?.Invoke(data);
        storage.Save(data, out _);
        // The two counts are captured by the callback and only used when the arena is built.
        // Starting at scene 2 skips the menu and goes straight to the entry scene.
        return new HeadlessHost(w => Install(w, spectators, characters), new HeadlessOptions { Seed = seed, PreferenceStorage = storage, StartScene = 2 });
    }

    /// <summary>
    /// Can also be passed to a host that a test creates itself, when Start's options do not fit. It
    /// only registers builders and templates; no scene object is created until a scene is loaded.
    /// </summary>
    public static void Install(World world, int spectators = 4, int characters = 3)
    {
        world.GetSystem<OfflineAdService>();
        world.Scenes.Add(1, "mainmenu", w => w.CreateObject("menu"));
        world.Scenes.Add(2, "_Game", BuildEntry);
        world.Scenes.Add(3, "Arena", w => BuildArena(w, spectators, characters));
        // The opponent is registered as an asset under the key that AIController declares, whereas
        // the players' templates are put directly into the lists of their spawner.
        world.Assets.Register(AIController.OpponentAsset, Fighter<Enemy>("CIT1", "Enemy", "headenemy"));
    }

    // ---- Entry scene: holder, progress, HUD ----------------------------------------------------------------

    private static void BuildEntry(World w)
    {
        // GlobalValues and the HUD are both children of this object, which carries DontDestroy, so
        // they share its lifetime.
        var holder = w.CreateObject("Holder");
        var keep = holder.AddComponent<DontDestroy>();
        var values = w.CreateObject("GlobalValues", holder.Transform).AddComponent<GlobalValues>();
        // The two healths differ on purpose of testing: a mix-up of the sides changes the numbers,
        // 120 against 110. The minimum power must stay below the maximum.
        values.player1Health = 120;
        values.player2Health = 110;
        values.maxPower = 40;
        values.minPower = 20;

        var canvasObject = w.CreateObject("HUD", holder.Transform);
        canvasObject.AddComponent<Canvas>();
        var hud = canvasObject.AddComponent<CanvasManager>();
        // Makes one HUD element under the canvas. The active flag is applied before the caller
        // adds further components, so on a hidden element those would be added while it is already
        // inactive.
        GameObject Child(string name, bool active = true)
        {
            var o = w.CreateObject(name, canvasObject.Transform);
            o.AddComponent<UIRect>();
            o.SetActive(active);
            return o;
        }
        Label Text(string name) => Child(name).AddComponent<Label>();
        Slider Bar(string name) => Child(name).AddComponent<Slider>();

        hud.PlayerHealth = Text("PlayerHealth");
        hud.EnemyHealth = Text("EnemyHealth");
        hud.CoinsText = Text("Coins");
        hud.LevelNo = Text("Level");
        hud.IncreaseHealthText = Text("IncreaseHealth");
        hud.IncreasePowerText = Text("IncreasePower");
        hud.IncHealthText = Text("HealthPrice");
        hud.IncPowerText = Text("PowerPrice");
        hud.CompleteCoinText = Text("CompleteCoins");
        hud.FailCoinText = Text("FailCoins");
        hud.CompleteRewardText = Text("CompleteReward");
        hud.FailRewardText = Text("FailReward");
        hud.PlayerHealthSlider = Bar("PlayerBar");
        hud.EnemyHealthSlider = Bar("EnemyBar");
        hud.PlayerAnimSlider = Bar("PlayerTrail");
        hud.EnemyAnimSlider = Bar("EnemyTrail");
        hud.PlayerTextAnim = Text("PlayerDamage");
        hud.EnemyTextAnim = Text("EnemyDamage");
        // Each damage text gets its own player and its own clip instance, so playing one side's
        // pop does not touch the other's.
        hud.PlayerTextAnim.GameObject.AddComponent<ClipPlayer>().Clip = new AnimationClip("pop", 0.5f);
        hud.EnemyTextAnim.GameObject.AddComponent<ClipPlayer>().Clip = new AnimationClip("pop", 0.5f);
        // Result panels start hidden, so a test can read the outcome of a round or match from
        // which of them has become active. The buttons created as active below are visible only as
        // far as their parents are.
        hud.CompletePanel = Child("CompletePanel", active: false);
        hud.FailPanel = Child("FailPanel", active: false);
        hud.roundwin1Panel = Child("RoundWin1", active: false);
        hud.roundwin2Panel = Child("RoundWin2", active: false);
        hud.winner1Panel = Child("Winner1", active: false);
        hud.winner2Panel = Child("Winner2", active: false);
        hud.Restartbutton = Child("Restart", active: false);
        hud.onebutton = Child("OneMore");
        hud.nothanksbutton = Child("NoThanks");
        hud.loading = Child("Loading");
        hud.loading.Tag = "Loading";
        hud.p1tap = Child("P1Tap", active: false);
        hud.p2tap = Child("P2Tap", active: false);
        hud.newev = Child("New");
        hud.soundbut = Child("Sound");
        hud.moregamesbut = Child("MoreGames");
        // Each pair joins an object name to the HUD field it fills, so both upgrade buttons get
        // identical setup. Their clip is added by name with automatic play off, so it stays still
        // until something asks for it.
        foreach (var (name, setter) in new (string, Action<GameObject>)[] { ("HealthUp", o => hud.HealthIncButton = o), ("PowerUp", o => hud.PowerIncButton = o) })
        {
            var button = Child(name);
            var clips = button.AddComponent<ClipPlayer>();
            clips.PlayAutomatically = false;
            clips.AddClip(new AnimationClip("GoToDownAnim", 0.3f));
            setter(button);
        }
        hud.SlapIcons = [Child("Icon0").AddComponent<Image>(), Child("Icon1").AddComponent<Image>(), Child("Icon2").AddComponent<Image>()];
        hud.SlapDisable = Sprite.Icon(SpriteKind.Ellipse, Engine.Rendering.Color.FromHex("#777777"));
        hud.WeakParticlePlayer = new Template("HitFlash", x => x.CreateObject("flash"));
        hud.particleEnemy = new Template("HurtFlash", x => x.CreateObject("flash"));
        // These are the same objects the HUD refers to, not copies. The block must stay below the
        // HUD assignments and the button loop, because before them the fields read here are not
        // filled.
        keep.coinPanel = hud.CoinsText.GameObject;
        keep.levelGame = hud.LevelNo.GameObject;
        keep.healthUpgradeGame = hud.HealthIncButton;
        keep.powerUpgradeGame = hud.PowerIncButton;
    }

    // ---- Arena -----------------------------------------------------------------------------------------------

    private static void BuildArena(World w, int spectators, int characters)
    {
        w.CreateObject("Loader").AddComponent<Load>();
        var table = w.CreateObject("Table");
        table.Tag = "Table";
        // The spawn points lie 2.1 apart along z, symmetric about the table's origin, and are
        // turned half a turn from each other.
        Mark(w, "PlayerSpawnPoint", new Vector3(0, 0, -1.05f), 0);
        Mark(w, "EnemySpawnPoint", new Vector3(0, 0, 1.05f), 180);
        var upgrade = w.CreateObject("upgrade");
        upgrade.Transform.Position = new Vector3(0, 2, 0);

        // The HUD is not created here but found in the world, left there by the entry scene. When
        // the arena is built without it, the check further down skips the link back from the HUD
        // to the controller.
        var hud = w.FindObjectOfType<CanvasManager>();

        var controllerObject = w.CreateObject("GameController");
        controllerObject.Transform.Position = new Vector3(0, 3, 0.5f);
        // The trigger's centre is the object's position plus (0, 0.5, 0), which is (0, 3.5, 0.5)
        // in the world. It covers x from -0.1 to 0.1 and y from 3.35 to 3.65, the top of the
        // needle tip's circle.
        var trigger = controllerObject.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(0.2f, 0.3f, 0.5f);
        trigger.Center = new Vector3(0, 0.5f, 0);
        var gc = controllerObject.AddComponent<GameController>();
        gc.needlesource = controllerObject.AddComponent<AudioSource>();
        gc.needlesource.Clip = Beep("tick");
        gc.canvasmanager = hud;
        if (hud.IsPresent())
            hud.gamecontroller = gc;
        // Fighter templates start with FighterSet, the same asset as the R field here, so a change
        // to the N field's asset is visible on the animator.
        gc.plcontrollerN = FighterSetN;
        gc.plcontrollerR = FighterSet;
        // Both meters are handed over as templates; the marks below give the places and directions
        // for them, on opposite sides of the table.
        gc.PowerBar = Meter<PowerBar>("PowerBar");
        gc.PowerBar2 = Meter<PowerBar2>("PowerBar2");
        gc.powerbartransform1 = Mark(w, "Meter1", new Vector3(-1, 1.5f, -1), 0);
        gc.powerbartransform2 = Mark(w, "Meter2", new Vector3(1, 1.5f, 1), 180);
        gc.slapparticles = [new Template("Stars", x => x.CreateObject("stars"))];
        // Unlike the HUD helper, this makes a plain object at the root with no rectangle or
        // canvas, enough for code that only switches it on and off.
        GameObject Ui(string name, bool active = true)
        {
            var o = w.CreateObject(name);
            o.SetActive(active);
            return o;
        }
        gc.TapButton = Ui("TapButton", active: false);
        gc.player1SlapButton = Ui("P1Slap", active: false);
        gc.player2SlapButton = Ui("P2Slap", active: false);
        gc.StartText = Ui("StartText");
        gc.home1 = Ui("Home1");
        gc.home2 = Ui("Home2");
        gc.soundbut = Ui("SoundButton");
        gc.moregamesbut = Ui("MoreGames");
        // The win markers of both sides start hidden, so the number of active ones can be read as
        // a score.
        gc.pl1Fill1 = Ui("P1Win1", false);
        gc.pl1Fill2 = Ui("P1Win2", false);
        gc.pl1Fill3 = Ui("P1Win3", false);
        gc.pl2Fill1 = Ui("P2Win1", false);
        gc.pl2Fill2 = Ui("P2Win2", false);
        gc.pl2Fill3 = Ui("P2Win3", false);

        // The spinner: a dial whose needle turns about world z; its tip collider passes the trigger above.
        var spinner = Ui("Spinner", active: false);
        // The dial shares the controller's position, which puts the needle's pivot exactly 0.5
        // below the trigger's centre. Moving one without the other would make the tip miss the
        // trigger.
        spinner.Transform.Position = new Vector3(0, 3, 0.5f);
        var needle = w.CreateObject("Needle", spinner.Transform);
        var body = needle.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.AngularDrag = 0.3f;
        // Only rotation about z stays free. Together with the disabled gravity this keeps the
        // pivot in place, so torque can do nothing but turn the needle, and the angular drag
        // gradually slows it.
        body.Constraints = RigidbodyConstraints.FreezePosition | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
        var tip = w.CreateObject("Tip", needle.Transform);
        tip.Tag = "needle";
        // The tip starts at the trigger's centre and circles at radius 0.5. With its own radius of
        // 0.05 it touches the box while its x is within about 0.15, roughly 17 degrees to either
        // side of the top.
        tip.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        tip.AddComponent<SphereCollider>().Radius = 0.05f;
        gc.finderFirst = spinner;
        gc.needle = body;
        gc.torkfloat = 400;
        gc.randomWaitmin = 0.5f;
        gc.randomWaitmax = 1.5f;
        var marker = Ui("SideMarker");
        // The two clips are stored under their names and automatic play is off, so the marker
        // moves only when one of them is requested.
        gc.sideAnimation = marker.AddComponent<ClipPlayer>();
        gc.sideAnimation.PlayAutomatically = false;
        gc.sideAnimation.AddClip(new AnimationClip("rightside", 0.5f));
        gc.sideAnimation.AddClip(new AnimationClip("leftside", 0.5f));

        var cameraObject = w.CreateObject("Camera");
        cameraObject.Transform.Position = new Vector3(0, 2, -3);
        var cameraAnimator = cameraObject.AddComponent<Animator>();
        cameraAnimator.Asset = CameraNormal;
        var rig = cameraObject.AddComponent<CameraController>();
        rig.controllerN = CameraNormal;
        rig.controllerR = CameraReverse;
        // The reverse view mirrors the camera's start position: z goes from -3 to 3 at the same
        // height, turned by 180 degrees.
        rig.rot2 = Mark(w, "ReverseView", new Vector3(0, 2, 3), 180);
        cameraObject.AddComponent<CameraMovement>();

        var spawners = w.CreateObject("Spawners");
        var players = w.CreateObject("PlayerSpawner", spawners.Transform).AddComponent<PlayerController>();
        // The lists are filled in step, so one index gives the same character name for either
        // side; only the behaviour, tag and head name differ. A count of zero leaves both lists
        // empty.
        for (var i = 0; i < characters; i++)
        {
            players.players.Add(Fighter<Player>($"Fighter{i}", "Player", "headplayer"));
            players.players2.Add(Fighter<Player2>($"Fighter{i}", "Player2", "headplayer2"));
        }
        w.CreateObject("OpponentSpawner", spawners.Transform).AddComponent<AIController>();
        w.CreateObject("LevelSetUp").AddComponent<Manager>();

        // There are two audio sources, one on the manager itself and one on its child, so a cheer
        // and a slap need not share a channel.
        var sounds = w.CreateObject("Sounds").AddComponent<SoundManager>();
        sounds.GameObject.AddComponent<AudioSource>();
        w.CreateObject("CrowdChannel", sounds.Transform).AddComponent<AudioSource>();
        sounds.Slaps = [Beep("slap1"), Beep("slap2")];
        sounds.Cheers = [Beep("cheer")];
        sounds.Wins = [Beep("win")];
        sounds.Loses = [Beep("lose")];

        // The animator receives its asset before Audience is added, so the behaviour finds a
        // working state machine from the start. Zero spectators gives an arena without a crowd.
        for (var i = 0; i < spectators; i++)
        {
            var member = w.CreateObject($"Spectator{i}");
            member.AddComponent<Animator>().Asset = CrowdSet;
            member.AddComponent<Audience>();
        }
    }

    /// <summary>
    /// Creates an empty object that serves only as a position and a direction; the yaw is in
    /// degrees about the vertical axis.
    /// </summary>
    public static GameObject Mark(World w, string name, Vector3 position, float yaw)
    {
        var mark = w.CreateObject(name);
        mark.Transform.Position = position;
        mark.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return mark;
    }

    /// <summary>
    /// The 441 samples are all zero, so the clip is silent and only its name tells it apart from
    /// the others.
    /// </summary>
    public static AudioClip Beep(string name) => new(name, new float[441]);

    /// <summary>
    /// Describes a fighter without building it: the function runs for each instance and makes a
    /// fresh object tree. The behaviour is added last, when the rig, the head and the animator are
    /// already in place. The head's name is a parameter because the three kinds of fighter use
    /// different ones.
    /// </summary>
    private static Template Fighter<T>(string name, string tag, string head) where T : Behaviour, new() => new(name, w =>
    {
        var root = w.CreateObject(name);
        root.Tag = tag;
        w.CreateObject("Rig", root.Transform);
        var headObject = w.CreateObject(head, root.Transform);
        headObject.Transform.LocalPosition = new Vector3(0, 1.4f, 0);
        root.AddComponent<Animator>().Asset = FighterSet;
        root.AddComponent<T>();
        return root;
    });

    /// <summary>
    /// Builds either kind of power meter from one recipe, since both need the same pointer, label
    /// and swinging clip.
    /// </summary>
    private static Template Meter<T>(string name) where T : Behaviour, new() => new(name, w =>
    {
        var root = w.CreateObject(name);
        var pointer = w.CreateObject("Pointer", root.Transform);
        var label = w.CreateObject("PowerText", root.Transform).AddComponent<Label>();
        var playerText = w.CreateObject("PlayerText", root.Transform);
        var clips = root.AddComponent<ClipPlayer>();
        // The clip addresses the pointer by its object name, so the two must match. It swings from
        // -45 degrees at 0 s to 45 at 1 s and back at 2 s; equal first and last keys let the loop
        // restart without a jump.
        clips.Clip = new AnimationClip(PowerBar.SwingClip, 2f, WrapMode.Loop)
            .Rotate("Pointer", (0f, new Vector3(0, 0, -45)), (1f, new Vector3(0, 0, 45)), (2f, new Vector3(0, 0, -45)));
        var meter = root.AddComponent<T>();
        // The fields are set per concrete type because T is only known to be a Behaviour here. Any
        // other type would match neither case and keep its fields unset.
        switch (meter)
        {
            case PowerBar first:
                first._animation = clips;
                first.PowerText = label;
                first.playerText = playerText;
                first.twoPBarSpeed = 0.1f;
                break;
            case PowerBar2 second:
                second._animation = clips;
                second.PowerText = label;
                second.twoPBarSpeed = 0.1f;
                break;
        }
        _ = pointer;
        return root;
    });

    /// <summary>
    /// Builds the fighter's states around a wait, slap, react cycle on one side and a wait,
    /// slapped, dazed cycle on the other. State and parameter names form the contract with the game
    /// code, so renaming one here breaks whatever sets or reads it.
    /// </summary>
    private static StateMachineAsset BuildFighterSet(string name)
    {
        // Waiting and ready share this clip, so the two can be told apart only by state name.
        var idle = new AnimationClip("Idle", 1f, WrapMode.Loop);
        var slap = new AnimationClip("Slap", SlapLength).Event(SlapContact, "SlapHit");
        var reaction = new AnimationClip("Reaction", ReactionLength);
        var hit = new AnimationClip("Hit", 0.4f);
        var dazed = new AnimationClip("Dazed", 1f, WrapMode.Loop);
        var taunt = new AnimationClip("Taunt", 0.8f);
        var victory = new AnimationClip("Victory", 1f, WrapMode.Loop);
        var flying = new AnimationClip("Flying", 1.2f);
        // Conditions chained on one transition must all hold, while separate transitions are
        // alternatives: Dazed ends when StartGettingSlapped is cleared or when SlapPower falls
        // below 0.0001, as it does at 0. With IsOpponentDead set, both exits from Slap qualify at
        // once, so Victory is listed before the unconditional Reaction. Flying has no transition
        // leading to it and must be entered by name. The floats ending in "Number" are declared
        // but steer no transition.
        var b = new StateMachineBuilder(name)
            .Trigger("StartSlap").Trigger("Provoke")
            .Float("SlapPower").Float("SlapNumber").Float("ProvocationNumber").Float("GetSlappedNumber")
            .Float("HappyAfterSlapNumber").Float("SadAfterSlapNumber").Float("VictoryNumber")
            .Bool("WaitForSlap").Bool("StartGettingSlapped").Bool("IsOpponentDead")
            .State("WaitingForGetSlap", idle)
            .State("ReadyForSlap", idle)
            .State("Slap", slap)
            .State("Reaction", reaction)
            .State("GetSlapped", hit)
            .State("Dazed", dazed)
            .State("Provoke", taunt)
            .State("Victory", victory)
            .State("Flying", flying)
            .DefaultState("WaitingForGetSlap")
            .Transition("WaitingForGetSlap", "ReadyForSlap", t => t.WhenNot("WaitForSlap").ExitTime(0.4f))
            .Transition("ReadyForSlap", "WaitingForGetSlap", t => t.When("WaitForSlap"))
            .Transition("Slap", "Victory", t => t.When("IsOpponentDead").ExitTime(1f))
            .Transition("Slap", "Reaction", t => t.ExitTime(1f))
            .Transition("Reaction", "WaitingForGetSlap", t => t.ExitTime(1f))
            .Transition("GetSlapped", "Dazed", t => t.ExitTime(1f))
            .Transition("Dazed", "WaitingForGetSlap", t => t.WhenNot("StartGettingSlapped"))
            .Transition("Dazed", "WaitingForGetSlap", t => t.WhenLess("SlapPower", 0.0001f))
            .Transition("Provoke", "ReadyForSlap", t => t.ExitTime(1f));
        // A slap can start from these four states only. A fighter that is in the middle of its own
        // slap, reacting or just being hit has no direct way into a new one.
        foreach (var from in new[] { "WaitingForGetSlap", "ReadyForSlap", "Provoke", "Dazed" })
            b.Transition(from, "Slap", t => t.When("StartSlap"));
        // Being slapped lasts from the landing until the slapper's sequence clears this fighter's "SlapPower";
        // waiting stays current a while, because the slapper's sequence polls for it every 0.1 s.
        foreach (var from in new[] { "WaitingForGetSlap", "ReadyForSlap" })
            b.Transition(from, "GetSlapped", t => t.When("StartGettingSlapped").WhenGreater("SlapPower", 0));
        // A taunt from waiting is held back by the exit time, whereas from ready it starts as soon
        // as the trigger is set. Either way it ends in ready.
        b.Transition("WaitingForGetSlap", "Provoke", t => t.When("Provoke").ExitTime(0.4f));
        b.Transition("ReadyForSlap", "Provoke", t => t.When("Provoke"));
        return b.Build();
    }

    /// <summary>
    /// Turn starts true, so once idle is set the camera goes from Wide to PlayerView; after that
    /// Turn alone switches between the two side views, and nothing leads back to Wide. Each side
    /// clip calls "setSidePower" at 1 s, its very end, with 1 for PlayerView and 2 for OtherView,
    /// so the call comes when the move is complete.
    /// </summary>
    private static StateMachineAsset BuildCameraSet(string name) =>
        new StateMachineBuilder(name)
            .Bool("Turn", true).Bool("idle")
            .State("Wide", new AnimationClip("Wide", 1f, WrapMode.Loop))
            .State("PlayerView", new AnimationClip("ToPlayer", 1f).Event(1f, "setSidePower", 1))
            .State("OtherView", new AnimationClip("ToOther", 1f).Event(1f, "setSidePower", 2))
            .Transition("Wide", "PlayerView", t => t.When("idle").When("Turn"))
            .Transition("PlayerView", "OtherView", t => t.WhenNot("Turn"))
            .Transition("OtherView", "PlayerView", t => t.When("Turn"))
            .Build();

    /// <summary>
    /// The crowd idles until its first trigger. Victory, Defeat and Applause can interrupt any
    /// state, play once and then pass into the looping Cheering, so nothing returns to Idle. The
    /// floats are declared for the code that sets them and decide no transition.
    /// </summary>
    private static StateMachineAsset BuildCrowdSet() =>
        new StateMachineBuilder("TestCrowd")
            .Trigger("ShouldCheer").Trigger("Victory").Trigger("Defeat").Trigger("Applause")
            .Float("CheeringNumber").Float("VictoryNumber").Float("DefeatNumber").Float("ApplauseNumber")
            .State("Idle", new AnimationClip("Idle", 1f, WrapMode.Loop))
            .State("Cheering", new AnimationClip("Cheer", 1f, WrapMode.Loop))
            .State("Victory", new AnimationClip("Victory", 1f))
            .State("Defeat", new AnimationClip("Defeat", 1f))
            .State("Applause", new AnimationClip("Applause", 1f))
            .Transition("Idle", "Cheering", t => t.When("ShouldCheer"))
            .TransitionFromAnyState("Victory", t => t.When("Victory"))
            .TransitionFromAnyState("Defeat", t => t.When("Defeat"))
            .TransitionFromAnyState("Applause", t => t.When("Applause"))
            .Transition("Victory", "Cheering", t => t.ExitTime(1f))
            .Transition("Defeat", "Cheering", t => t.ExitTime(1f))
            .Transition("Applause", "Cheering", t => t.ExitTime(1f))
            .Build();
}
