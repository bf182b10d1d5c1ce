using System.Numerics;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Physics;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content.Art;
using SlapShowdown.Game.Content.Art.Bonus;
using SlapShowdown.Game.Content.Art.Fighters;
using SlapShowdown.Game.Content.Art.Stands;
using SlapShowdown.Game.Content.Sound;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Level;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Scenes;

/// <summary>
/// "Arena", where the fight happens: the room, the spawn marks, the camera rig, the meters' places, the
/// spinner, the match controller, the fighter spawners, the crowd and the sound manager. The HUD lives in the
/// entry scene's holder, which is kept across loads; the match controller is wired to its parts by name.
/// </summary>
public static class ArenaScene
{
    public const int BuildIndex = SceneNames.ArenaIndex;
    public const string Name = SceneNames.Arena;

    public static readonly Vector3 PlayerMark = new(0, 0, -1.05f);
    public static readonly Vector3 EnemyMark = new(0, 0, 1.05f);

    /// <summary>Where the first meter stands: right of the opponent as seen over the first player's shoulder, well
    /// clear of the opponent's face.</summary>
    public static readonly Vector3 FirstMeterPlace = new(1.6f, 1.7f, 0.7f);

    /// <summary>Where the second meter stands: the same, seen over the other side's shoulder.</summary>
    public static readonly Vector3 SecondMeterPlace = new(-1.6f, 1.7f, -0.7f);

    public static void Build(World world) => Build(world, ArenaCast.Full);

    public static void Build(World world, ArenaCast cast)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(cast);
        world.CreateObject("SceneLoader").AddComponent<Load>();
        var seats = ArenaRoom.Build(world);
        Mark(world, SceneObjects.PlayerSpawnPoint, PlayerMark, 0);
        Mark(world, SceneObjects.EnemySpawnPoint, EnemyMark, 180);
        Mark(world, SceneObjects.Upgrade, PlayerMark + new Vector3(0, 1.25f, 0), 0);

        CameraRig.Build(world);
        var first = Mark(world, "powerbartransform1", FirstMeterPlace, 0);
        first.Transform.Rotation = Look.At(FirstMeterPlace, CameraRig.OverFirstShoulder.Position);
        var second = Mark(world, "powerbartransform2", SecondMeterPlace, 0);
        second.Transform.Rotation = Look.At(SecondMeterPlace, CameraRig.OverSecondShoulder.Position);

        var spinner = Spinner.Build(world);
        var match = world.CreateObject("GameController");
        match.Transform.Position = spinner.PegPosition;
        match.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = spinner.PegSize;
        });
        var tick = match.AddComponent<AudioSource>(a =>
        {
            a.Clip = GameSounds.NeedleTick;
            a.Volume = 0.6f;
        });
        var controller = match.AddComponent<GameController>(g =>
        {
            g.finderFirst = spinner.FinderFirst;
            g.needle = spinner.Needle;
            g.sideAnimation = spinner.SideMarker;
            g.torkfloat = Spinner.Torque;
            g.randomWaitmin = Spinner.CoastMin;
            g.randomWaitmax = Spinner.CoastMax;
            g.needlesource = tick;
            g.powerbartransform1 = first;
            g.powerbartransform2 = second;
            g.PowerBar = PowerMeter.First;
            g.PowerBar2 = PowerMeter.Second;
            g.slapparticles = [.. Effects.SlapParticles];
            g.plcontrollerN = FighterCatalog.SlapperSet;
            g.plcontrollerR = FighterCatalog.WaiterSet;
        });
        WireHud(world, controller);

        world
            .CreateObject("PlayerSpawner")
            .AddComponent<PlayerController>(p =>
            {
                // Copies: the spawner takes the second player's pick out of its list.
                p.players = [.. cast.FirstPlayers];
                p.players2 = [.. cast.SecondPlayers];
            });
        world.CreateObject("EnemySpawner").AddComponent<AIController>();
        world
            .CreateObject("LevelManager")
            .AddComponent<Manager>(m =>
            {
                m.bonusPuffs = Puffs.All;
                m.bonusPuffCopies = Puffs.MostAtOnce;
            });
        world.CreateObject("BonusLevel").AddComponent<BonusLevel>();

        var crowd = world.CreateObject("Crowd");
        Crowd.Build(world, crowd.Transform, cast.Spectators is { } filled ? [.. seats.Take(filled)] : seats, world.Random.Seed);

        var sound = world.CreateObject("SoundManager");
        sound.AddComponent<AudioSource>(a => a.Volume = 0.9f);
        world.CreateObject("CrowdChannel", sound.Transform).AddComponent<AudioSource>(a => a.Volume = 0.7f);
        sound.AddComponent<SoundManager>(s =>
        {
            s.Slaps = [.. GameSounds.Slaps];
            s.Cheers = [.. GameSounds.Cheers];
            s.Wins = [.. GameSounds.Wins];
            s.Loses = [.. GameSounds.Loses];
        });

        HallSound.Add(world, AmbientSounds.ArenaMusic, crowd: true);
        world.CreateObject("FightReport").AddComponent<FightReporter>();
    }

    /// <summary>
    /// Connects the match controller and the kept HUD: the HUD's buttons call this scene's controller, and the
    /// controller shows and hides the HUD's parts. Without a holder (the arena on its own) there is nothing to wire.
    /// </summary>
    private static void WireHud(World world, GameController controller)
    {
        var holder = world.FindObjectOfType<DontDestroy>();
        var manager = holder?.GameObject.GetComponentInChildren<CanvasManager>(includeInactive: true);
        if (holder is null || manager is null)
            return;
        var hud = holder.Transform;
        GameObject? Part(string name) => hud.FindPart(name)?.GameObject;

        controller.canvasmanager = manager;
        manager.gamecontroller = controller;
        controller.TapButton = Part(HudObjects.TapButton);
        controller.player1SlapButton = Part(HudObjects.Player1SlapButton);
        controller.player2SlapButton = Part(HudObjects.Player2SlapButton);
        controller.StartText = Part(HudObjects.StartText);
        controller.home1 = Part(HudObjects.Home1);
        // One home button since the HUD shows one way home; the match's second one stays unset.
        controller.soundbut = Part(HudObjects.SoundButton);
        controller.moregamesbut = Part(HudObjects.MoreGamesButton);
        controller.pl1Fill1 = Part(HudObjects.Pl1Fill1);
        controller.pl1Fill2 = Part(HudObjects.Pl1Fill2);
        controller.pl1Fill3 = Part(HudObjects.Pl1Fill3);
        controller.pl2Fill1 = Part(HudObjects.Pl2Fill1);
        controller.pl2Fill2 = Part(HudObjects.Pl2Fill2);
        controller.pl2Fill3 = Part(HudObjects.Pl2Fill3);
        foreach (var button in new[] { controller.TapButton, controller.player1SlapButton, controller.player2SlapButton })
        {
            var presses = button?.GetComponent<PressHandler>()?.OnPress;
            if (presses is null)
                continue;
            // A new arena brings a new controller: the kept buttons let go of the old one first.
            presses.Clear();
            presses.Add(controller, nameof(GameController.slapTime));
        }
    }

    private static GameObject Mark(World world, string name, Vector3 position, float yaw)
    {
        var mark = world.CreateObject(name);
        mark.Transform.Position = position;
        mark.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return mark;
    }
}
