/*
 * Builds the fighters of both players and the computer opponent as templates, together with the
 * two animation sets they use. Fighter describes a template whose delegate assembles boxes into a
 * small hierarchy, adds the brain component for its side and an Animator on the waiting set.
 * BuildSet produces both sets from the same clips and transitions. Clips reach the parts by path,
 * so the object names in Fighter and the paths in BuildSet have to agree. Templates and sets are
 * cached on first read.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Game.Fighters;

namespace SlapShowdown.Game.Content.Fighters;

/// <summary>
/// STAND-IN until the fighters' own content lands (it replaces this file): boxy fighters with a tiny state
/// machine, just enough for a match to be played, timed and looked at. The names are the ones the real
/// catalog offers, so the arena does not change when it is swapped.
/// </summary>
public static class FighterCatalog
{
    /// <summary>
    /// The two sets differ in name and starting state alone: a slapper begins in ReadyForSlap, a
    /// waiter in WaitingForGetSlap. Both know the same parameters and states.
    /// </summary>
    private static readonly Lazy<StateMachineAsset> s_slapper = new(() => BuildSet("StandInSlapper", "ReadyForSlap"));
    private static readonly Lazy<StateMachineAsset> s_waiter = new(() => BuildSet("StandInWaiter", "WaitingForGetSlap"));

    private static readonly Lazy<IReadOnlyList<Template>> s_first = new(() =>
    [
        Fighter("BlueBox", "Player", "headplayer", Color.FromHex("#3F8CFF"), w => w.AddComponent<Player>()),
        Fighter("GreenBox", "Player", "headplayer", Color.FromHex("#4CB85C"), w => w.AddComponent<Player>()),
    ]);

    /// <summary>
    /// Has to keep the order, names and colours of s_first, because the same index stands for the
    /// same character in both lists. What differs is the tag, the head's name and the brain.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<Template>> s_second = new(() =>
    [
        Fighter("BlueBox", "Player2", "headplayer2", Color.FromHex("#3F8CFF"), w => w.AddComponent<Player2>()),
        Fighter("GreenBox", "Player2", "headplayer2", Color.FromHex("#4CB85C"), w => w.AddComponent<Player2>()),
    ]);

    private static readonly Lazy<Template> s_opponent = new(() =>
        Fighter("CIT1", "Enemy", "headenemy", Color.FromHex("#FF5A4E"), w => w.AddComponent<Enemy>()));

    /// <summary>The first player's fighters, one per character.</summary>
    public static IReadOnlyList<Template> FirstPlayers => s_first.Value;

    /// <summary>The second player's fighters; entry i is the same character as in <see cref="FirstPlayers"/>.</summary>
    public static IReadOnlyList<Template> SecondPlayers => s_second.Value;

    /// <summary>The computer opponent.</summary>
    public static Template Opponent => s_opponent.Value;

    /// <summary>Animation set of the fighter whose turn it is to slap.</summary>
    public static StateMachineAsset SlapperSet => s_slapper.Value;

    /// <summary>Animation set of a fighter that waits.</summary>
    public static StateMachineAsset WaiterSet => s_waiter.Value;

    /// <summary>
    /// Nothing is created when this is called; the arguments are captured and the body is assembled
    /// when the template's delegate runs with a world.
    /// </summary>
    private static Template Fighter(string name, string tag, string headName, Color shirt, Action<GameObject> addBrain) => new(name, world =>
    {
        var root = world.CreateObject(name);
        root.Tag = tag;
        var skin = Color.FromHex("#F2C29B");
        var body = world.CreateObject("Body", root.Transform);
        // Rest height of the body. The Ready and Happy clips key the body's position outright,
        // starting from this same 0.62, so a new height has to be entered there too or the fighter
        // jumps when they play.
        body.Transform.LocalPosition = new Vector3(0, 0.62f, 0);
        world.CreateShape("Torso", ShapeKind.Box, shirt, new Vector3(0, 0.33f, 0), new Vector3(0.56f, 0.66f, 0.36f), body.Transform);
        // Hangs under the body so that it follows every lean. Its name is passed in because it
        // differs between the sides.
        var head = world.CreateObject(headName, body.Transform);
        head.Transform.LocalPosition = new Vector3(0, 0.9f, 0.02f);
        world.CreateShape("HeadBox", ShapeKind.Box, skin, Vector3.Zero, new Vector3(0.4f, 0.42f, 0.4f), head.Transform);
        world.CreateShape("Eyes", ShapeKind.Box, Color.FromHex("#2B1D1A"), new Vector3(0, 0.05f, 0.2f), new Vector3(0.26f, 0.06f, 0.02f), head.Transform);
        // -1 makes the left arm at x -0.36 and 1 the right one at 0.36. The arm object sits at the
        // shoulder and its boxes hang below it: the arm box is 0.48 long and centred at -0.24, so
        // its top is at the pivot and the clips swing it from the shoulder.
        foreach (var side in new[] { -1f, 1f })
        {
            var arm = world.CreateObject(side > 0 ? "ArmR" : "ArmL", body.Transform);
            arm.Transform.LocalPosition = new Vector3(0.36f * side, 0.6f, 0);
            world.CreateShape("Arm", ShapeKind.Box, shirt, new Vector3(0, -0.24f, 0), new Vector3(0.14f, 0.48f, 0.14f), arm.Transform);
            world.CreateShape("Hand", ShapeKind.Box, skin, new Vector3(0, -0.52f, 0), new Vector3(0.15f, 0.14f, 0.15f), arm.Transform);
        }
        // Attached to the root and not to the body, so the legs stay planted while the body leans
        // or turns. They reach from the floor to 0.6, just under the torso, which starts at 0.62.
        world.CreateShape("Legs", ShapeKind.Box, Color.FromHex("#3A3F5C"), new Vector3(0, 0.3f, 0.12f), new Vector3(0.5f, 0.6f, 0.3f), root.Transform);
        addBrain(root);
        // Every fighter starts with the waiting set, whichever side it is on; the one whose turn
        // it is needs SlapperSet assigned afterwards.
        root.AddComponent<Animator>(a => a.Asset = WaiterSet);
        return root;
    });

    /// <summary>
    /// Makes a complete set under the given name. The default state must be one of the states added
    /// below.
    /// </summary>
    private static StateMachineAsset BuildSet(string name, string defaultState)
    {
        var ready = new AnimationClip("Ready", 2f, WrapMode.Loop)
            .Move("Body", (0f, new Vector3(0, 0.62f, 0)), (1f, new Vector3(0, 0.64f, 0)), (2f, new Vector3(0, 0.62f, 0)));
        var waiting = new AnimationClip("Waiting", 2.4f, WrapMode.Loop)
            .Rotate("Body", (0f, new Vector3(-4, 0, 0)), (1.2f, new Vector3(-6, 0, 2)), (2.4f, new Vector3(-4, 0, 0)));
        // The arm draws back until 0.35 s and whips across by 0.5 s, where the body's twist also
        // peaks and the SlapHit event fires. Retiming the swing means moving all three together,
        // or the hit no longer falls on the contact pose.
        var slap = new AnimationClip("Slap", 1f)
            .Rotate("Body/ArmR", (0f, Vector3.Zero), (0.35f, new Vector3(-30, 0, 100)), (0.5f, new Vector3(-90, -40, 0)), (0.7f, new Vector3(-80, -60, 0)), (1f, Vector3.Zero))
            .Rotate("Body", (0f, Vector3.Zero), (0.35f, new Vector3(0, 20, 0)), (0.5f, new Vector3(10, -15, 0)), (1f, Vector3.Zero))
            .Event(0.5f, "SlapHit");
        var happy = new AnimationClip("Happy", 1.2f)
            .Rotate("Body/ArmL", (0f, Vector3.Zero), (0.3f, new Vector3(0, 0, -150)), (0.9f, new Vector3(0, 0, -150)), (1.2f, Vector3.Zero))
            .Move("Body", (0f, new Vector3(0, 0.62f, 0)), (0.3f, new Vector3(0, 0.72f, 0)), (0.6f, new Vector3(0, 0.62f, 0)), (0.9f, new Vector3(0, 0.72f, 0)), (1.2f, new Vector3(0, 0.62f, 0)));
        var sad = new AnimationClip("Sad", 1.2f)
            .Rotate("Body", (0f, Vector3.Zero), (0.4f, new Vector3(18, 0, 0)), (0.9f, new Vector3(18, 0, 0)), (1.2f, Vector3.Zero));
        // The knock takes 0.1 s and the recovery the remaining 1.1 s, which makes the blow read as
        // sudden.
        var slapped = new AnimationClip("GetSlapped", 1.2f)
            .Rotate("Body", (0f, Vector3.Zero), (0.1f, new Vector3(-8, 35, -12)), (0.6f, new Vector3(-4, 20, -6)), (1.2f, Vector3.Zero));
        var provoke = new AnimationClip("Provoke", 1.2f)
            .Rotate("Body/ArmL", (0f, Vector3.Zero), (0.3f, new Vector3(-120, 0, 0)), (0.6f, new Vector3(-100, 0, -20)), (0.9f, new Vector3(-120, 0, 0)), (1.2f, Vector3.Zero));
        // Its last key is the tilted pose, while the other one-shot clips come back to rest. The
        // graph's one way out of this state is StartSlap, which applies to any state.
        var flying = new AnimationClip("Flying", 0.6f)
            .Rotate("Body", (0f, Vector3.Zero), (0.6f, new Vector3(-75, 30, 0)));
        var victory = new AnimationClip("Victory", 1f, WrapMode.Loop)
            .Rotate("Body/ArmL", (0f, new Vector3(0, 0, -160)), (0.5f, new Vector3(0, 0, -140)), (1f, new Vector3(0, 0, -160)))
            .Rotate("Body/ArmR", (0f, new Vector3(0, 0, 160)), (0.5f, new Vector3(0, 0, 140)), (1f, new Vector3(0, 0, 160)));

        // A round runs ReadyForSlap, Slap, Happy or Sad, WaitingForGetSlap, GetSlapped and back to
        // ReadyForSlap. Where a state has several exits, the conditional ones are listed before
        // the unconditional one, and that order matters: after a slap, IsOpponentDead gives
        // Victory, a HappyAfterSlapNumber above 0 gives Happy, and anything else falls through to
        // Sad. Provoke likewise returns to waiting while WaitForSlap is set, otherwise to
        // ReadyForSlap. Exit times are fractions of the clip, so 0.15 of the 2.4 s waiting clip is
        // 0.36 s.
        return new StateMachineBuilder(name)
            .Trigger("StartSlap").Trigger("Provoke")
            .Bool("WaitForSlap").Bool("StartGettingSlapped").Bool("IsOpponentDead")
            .Float("SlapNumber").Float("SlapPower").Float("GetSlappedNumber").Float("HappyAfterSlapNumber")
            .Float("SadAfterSlapNumber").Float("VictoryNumber").Float("ProvocationNumber")
            .State("ReadyForSlap", ready)
            .State("WaitingForGetSlap", waiting)
            .State("Slap", slap)
            .State("Happy", happy)
            .State("Sad", sad)
            .State("GetSlapped", slapped)
            .State("Provoke", provoke)
            .State("Flying", flying)
            .State("Victory", victory)
            .DefaultState(defaultState)
            .TransitionFromAnyState("Slap", t => t.When("StartSlap").Crossfade(0.1f))
            .Transition("Slap", "Victory", t => t.When("IsOpponentDead").ExitTime(1f).Crossfade(0.2f))
            .Transition("Slap", "Happy", t => t.WhenGreater("HappyAfterSlapNumber", 0f).ExitTime(1f).Crossfade(0.15f))
            .Transition("Slap", "Sad", t => t.ExitTime(1f).Crossfade(0.15f))
            .Transition("Happy", "WaitingForGetSlap", t => t.ExitTime(1f).Crossfade(0.2f))
            .Transition("Sad", "WaitingForGetSlap", t => t.ExitTime(1f).Crossfade(0.2f))
            // The end of a slap polls for this state every 0.1 s, so it is never left in its first 0.36 s.
            .Transition("WaitingForGetSlap", "GetSlapped", t => t.When("StartGettingSlapped").ExitTime(0.15f).Crossfade(0.05f))
            .Transition("WaitingForGetSlap", "Provoke", t => t.When("Provoke").ExitTime(0.15f).Crossfade(0.2f))
            .Transition("ReadyForSlap", "WaitingForGetSlap", t => t.When("WaitForSlap").Crossfade(0.3f))
            .Transition("ReadyForSlap", "Provoke", t => t.When("Provoke").Crossfade(0.2f))
            .Transition("Provoke", "WaitingForGetSlap", t => t.When("WaitForSlap").ExitTime(1f).Crossfade(0.2f))
            .Transition("Provoke", "ReadyForSlap", t => t.ExitTime(1f).Crossfade(0.2f))
            .Transition("GetSlapped", "ReadyForSlap", t => t.ExitTime(1f).Crossfade(0.25f))
            .Build();
    }
}
