/*
 * Checks the animation sets, fighter templates and character looks that FighterCatalog hands out.
 * The set theories run once for each name in Sets, which Set turns into an asset, and walk
 * s_states to find or play the states. The template theory takes its rows from Templates and puts
 * each fighter in a scene of its own. The remaining tests compare catalogue entries with one
 * another and need no running scene.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Content.Art.Fighters;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Content;

public class FighterSetTests
{
    /// <summary>
    /// The check against this list runs one way: a name missing from a set fails, but a state the
    /// sets hold beyond these passes unnoticed. A new state has to be added here to be covered.
    /// </summary>
    private static readonly string[] s_states =
    [
        "WaitingForGetSlap",
        "ReadyForSlap",
        "SlapForehand",
        "SlapBackhand",
        "SlapOverhead",
        "HappyPump",
        "HappySmug",
        "HappyLaugh",
        "SadShake",
        "SadShrug",
        "SadSlump",
        "TauntBeckon",
        "TauntFlex",
        "TauntLaugh",
        "TauntFace",
        "GetSlappedSnap",
        "GetSlappedSpin",
        "GetSlappedReel",
        "Dazed",
        "VictoryCheer",
        "VictoryFlex",
        "VictoryDance",
        "Flying",
    ];

    public static TheoryData<string> Sets => ["slapper", "waiter"];

    /// <summary>
    /// Any name other than "slapper" yields the waiter set, so a third set would need its own case
    /// here as well as a row in Sets.
    /// </summary>
    private static StateMachineAsset Set(string which) => which == "slapper" ? FighterCatalog.SlapperSet : FighterCatalog.WaiterSet;

    [Theory]
    [MemberData(nameof(Sets))]
    public void Both_sets_take_every_parameter_the_game_sets_and_hold_every_state(string which)
    {
        var set = Set(which);
        var expected = new (string, AnimatorParameterType)[]
        {
            ("StartSlap", AnimatorParameterType.Trigger),
            ("Provoke", AnimatorParameterType.Trigger),
            ("SlapPower", AnimatorParameterType.Float),
            ("SlapNumber", AnimatorParameterType.Float),
            ("ProvocationNumber", AnimatorParameterType.Float),
            ("GetSlappedNumber", AnimatorParameterType.Float),
            ("HappyAfterSlapNumber", AnimatorParameterType.Float),
            ("SadAfterSlapNumber", AnimatorParameterType.Float),
            ("VictoryNumber", AnimatorParameterType.Float),
            ("WaitForSlap", AnimatorParameterType.Bool),
            ("StartGettingSlapped", AnimatorParameterType.Bool),
            ("IsOpponentDead", AnimatorParameterType.Bool),
        };
        // Sorting both sides by name makes the order of declaration irrelevant, yet the whole
        // lists are compared, so an extra, missing, doubled or differently typed parameter fails.
        Assert.Equal(expected.OrderBy(p => p.Item1), set.Parameters.Select(p => (p.Name, p.Type)).OrderBy(p => p.Name));
        Assert.All(set.Parameters, p => Assert.Equal(0, p.DefaultValue));
        Assert.Equal("WaitingForGetSlap", set.DefaultStateName);
        Assert.All(s_states, s => Assert.True(set.HasState(s), $"{set.Name} lacks {s}"));
    }

    [Fact]
    public void The_sets_are_made_once_and_are_the_match_controllers_two()
    {
        // Two reads must give the same object. The template test relies on this when it compares
        // an animator's asset with WaiterSet by reference.
        Assert.Same(FighterCatalog.SlapperSet, FighterCatalog.SlapperSet);
        Assert.NotSame(FighterCatalog.SlapperSet, FighterCatalog.WaiterSet);
        Assert.Equal(FighterCatalog.SlapperSet.StateNames, FighterCatalog.WaiterSet.StateNames);
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void No_state_moves_the_fighters_root_off_its_mark(string which)
    {
        using var pair = TestGame.Players();
        var animator = pair.SlapperAnimator;
        animator.Asset = Set(which);
        foreach (var state in s_states)
        {
            animator.Play(state);
            pair.RunFor(0.8);
            // Both comparisons are exact, with no tolerance, so a clip that leans or throws the
            // body has to move parts below the root.
            Assert.Equal(ArenaScene.PlayerMark, pair.Slapper.Transform.Position);
            Assert.Equal(Quaternion.Identity, pair.Slapper.Transform.Rotation);
        }
    }

    public static TheoryData<string, int> Templates
    {
        get
        {
            var data = new TheoryData<string, int>();
            // One index serves both lists, so they must be equally long. Six characters would give
            // 6 × 2 + 1 = 13 rows with the opponent's.
            for (var i = 0; i < FighterCatalog.FirstPlayers.Count; i++)
            {
                data.Add("first", i);
                data.Add("second", i);
            }
            // The 0 only fills the column: the opponent's case in the test never reads the index.
            data.Add("opponent", 0);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Every_template_is_a_fighter_the_game_can_find(string list, int index)
    {
        var (template, tag, head, logic) = list switch
        {
            "first" => (FighterCatalog.FirstPlayers[index], "Player", "headplayer", typeof(Player)),
            "second" => (FighterCatalog.SecondPlayers[index], "Player2", "headplayer2", typeof(Player2)),
            _ => (FighterCatalog.Opponent, "Enemy", "headenemy", typeof(Enemy)),
        };
        GameObject? fighter = null;
        using var host = TestGame.Scene(world => fighter = world.Instantiate(template)).Start();
        Assert.Equal(tag, fighter!.Tag);
        // Exact types are compared, so a class derived from the expected one would not pass.
        Assert.Contains(fighter.Components, c => c.GetType() == logic);
        Assert.Same(FighterCatalog.WaiterSet, fighter.GetComponent<Animator>()!.Asset);
        // No position was given, so the root belongs at the origin, and the marker's world height
        // below is also its height above the root.
        Assert.Equal(Vector3.Zero, fighter.Transform.Position);
        var marker = host.World.Find(head);
        Assert.NotNull(marker);
        // The marker was looked up by name in the whole world; sharing the root proves that it
        // belongs to this fighter.
        Assert.Same(fighter.Transform, marker.Transform.Root);
        // The marker sits in the middle of the head, well above the table.
        Assert.InRange(marker.Transform.Position.Y, 1.35f, 1.7f);
    }

    [Fact]
    public void The_characters_differ_from_one_another_and_both_players_get_them_in_the_same_order()
    {
        var looks = FighterCatalog.Characters;
        Assert.True(looks.Length >= 6);
        foreach (var a in looks)
        {
            foreach (var b in looks.Where(b => b != a))
            {
                // Skin, hair and top must each be unique, so a newcomer that differs in only one
                // or two of them fails.
                Assert.NotEqual(a.Skin, b.Skin);
                Assert.NotEqual(a.Hair, b.Hair);
                Assert.NotEqual(a.Top, b.Top);
            }
        }
        Assert.True(looks.Select(l => l.Build).Distinct().Count() >= 3);
        Assert.NotEqual(BodyBuild.Slim, FighterCatalog.Champion.Build);
        // The slice drops the last character of each second player's name, so "Abc2" would be
        // compared as "Abc". The lists are matched position by position, which is what proves the
        // order.
        Assert.Equal(FighterCatalog.FirstPlayers.Select(t => t.Name), FighterCatalog.SecondPlayers.Select(t => t.Name[..^1]));
    }
}
