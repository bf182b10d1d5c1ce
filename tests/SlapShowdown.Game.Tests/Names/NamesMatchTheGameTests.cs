/*
 * Starts the real scenes through TestGame and compares what they contain with the name constants.
 * Animator parameters, state names and the scene list must match exactly in both directions, so an
 * extra name in the content fails as well as a missing one. Screen objects, arena objects and
 * clips are checked one way only: each constant must be found, but the content may hold more. Most
 * expected names come from NameFamilies by reflection, so a new constant in those families is
 * checked without changing a test.
 */
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Names;

/// <summary>
/// The constants hold the names the real content is built with: every animation set declares exactly the
/// parameters and states of its family, every scene, screen object and arena object is there under its name, and
/// every fighter answers the operations called on it by name.
/// </summary>
public sealed class NamesMatchTheGameTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_fighters_animation_set_declares_exactly_the_fighter_parameters_and_states(int mode)
    {
        using var match = TestGame.Arena(mode).Start();
        // The fighters' classes are tested one by one, and exactly two fighters must be present in
        // either mode. Without the count, an arena with no fighters would pass the loop below
        // unchecked.
        var fighters = match.World.FindObjectsOfType<Behaviour>().Where(b => b is Player or Enemy or Player2).ToList();
        Assert.Equal(2, fighters.Count);

        foreach (var fighter in fighters)
        {
            var asset = fighter.GetComponent<Animator>()!.Asset!;
            // The constants class lists its parameters by kind, because the text alone does not
            // say whether a name is a float, a bool or a trigger.
            AssertParameters(asset, FighterParams.Floats, FighterParams.Bools, FighterParams.Triggers);
            Assert.Equal(Sorted(NameFamilies.Texts(typeof(FighterStateNames)).Select(t => t.Text)), Sorted(asset.StateNames));
            Assert.Equal(FighterStateNames.WaitingForGetSlap, asset.DefaultStateName);
        }
    }

    [Fact]
    public void Every_spectator_and_the_camera_declare_their_familys_names()
    {
        using var match = TestGame.Arena().Start();
        var spectators = match.World.FindObjectsOfType<Audience>();
        // The loop checks nothing when there are no spectators, so at least one is required.
        Assert.NotEmpty(spectators);
        foreach (var spectator in spectators)
        {
            var asset = spectator.GetComponent<Animator>()!.Asset!;
            // The empty list is a check of its own: a spectator's animator must declare no bool
            // parameter.
            AssertParameters(asset, CrowdParams.Floats, [], CrowdParams.Triggers);
            Assert.Equal(Sorted(NameFamilies.Texts(typeof(CrowdStateNames)).Select(t => t.Text)), Sorted(asset.StateNames));
        }

        var camera = match.World.FindObjectOfType<CameraController>()!.GetComponent<Animator>()!.Asset!;
        AssertParameters(camera, [], [CameraParams.Turn, CameraParams.Idle], []);
    }

    [Fact]
    public void The_scenes_are_registered_under_their_names_and_build_indices()
    {
        using var host = TestGame.At(null).Start();

        // Tuples sort by their first item, so the scenes come out in build index order and the
        // expected list has to be written in that order. A further registered scene fails the test
        // too.
        var scenes = host.World.Scenes.Definitions.Select(d => (d.BuildIndex, d.Name)).Order().ToList();

        Assert.Equal(
            [
                (SceneNames.IntroIndex, SceneNames.Intro),
                (SceneNames.MainMenuIndex, SceneNames.MainMenu),
                (SceneNames.GameIndex, SceneNames.Game),
                (SceneNames.ArenaIndex, SceneNames.Arena),
            ],
            scenes
        );
    }

    [Fact]
    public void Every_screen_object_and_arena_object_is_built_under_its_name()
    {
        // Names are gathered over the front scenes and both match modes, so an object needs to
        // exist in only one of them.
        var built = new HashSet<string>(StringComparer.Ordinal);
        using (var front = TestGame.At(SceneNames.IntroIndex).Start())
        {
            // The intro's names are collected before the main menu is loaded, as the load may
            // remove its objects.
            built.UnionWith(front.World.Objects.Select(o => o.Name));
            front.World.LoadSceneNow(SceneNames.MainMenuIndex);
            built.UnionWith(front.World.Objects.Select(o => o.Name));
        }
        foreach (var mode in new[] { 1, 2 })
        {
            using var match = TestGame.Arena(mode).Start();
            built.UnionWith(match.World.Objects.Select(o => o.Name));
        }

        // The leftover loading canvas is only ever removed: the game's own loading curtain is found by its tag.
        // The round marks' prefixes name no object of their own, only the three stars of each side.
        var lookedForOnly = new[] { SceneObjects.LoadCanvas };
        var prefixes = new[] { HudObjects.FirstSideStars, HudObjects.SecondSideStars };
        // A prefix counts as built only when its numbered objects 1, 2 and 3 all exist; any other
        // text must itself be the name of an object. Collecting the misses first lets one failure
        // show all of them.
        var missing = NameFamilies
            .Texts(typeof(HudObjects))
            .Concat(NameFamilies.Texts(typeof(SceneObjects)))
            .Where(t => !lookedForOnly.Contains(t.Text))
            .Where(t =>
                prefixes.Contains(t.Text) ? !Enumerable.Range(1, 3).All(i => built.Contains($"{t.Text}{i}")) : !built.Contains(t.Text)
            )
            .Select(t => $"{t.Member} \"{t.Text}\"");
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_clip_played_by_name_is_a_clip_of_some_clip_player_in_the_match()
    {
        // The clips of both modes are pooled, so a clip that is present in only one mode still
        // satisfies its constant.
        var clips = new HashSet<string>(StringComparer.Ordinal);
        foreach (var mode in new[] { 1, 2 })
        {
            using var match = TestGame.Arena(mode).Start();
            var players = match.World.Objects.SelectMany(o => o.GetComponents<ClipPlayer>());
            clips.UnionWith(players.SelectMany(p => p.States.Select(s => s.Clip.Name)));
        }

        Assert.Empty(NameFamilies.Texts(typeof(ClipNames)).Where(t => !clips.Contains(t.Text)).Select(t => t.Member));
    }

    [Theory]
    [InlineData(typeof(Player), new[] { Operations.SlapHit, Operations.Provoke, Operations.Provoke2 })]
    [InlineData(typeof(Player2), new[] { Operations.SlapHit, Operations.Provoke, Operations.Provoke2 })]
    [InlineData(typeof(Enemy), new[] { Operations.SlapHit, Operations.Provoke })]
    public void Every_fighter_answers_the_operations_called_on_it_by_name(Type fighter, string[] operations)
    {
        // The lookup must find the operation and it must have a form without an argument. An
        // unknown name gives null through the "?." and fails with the message instead of an
        // exception.
        foreach (var operation in operations)
            Assert.True(Engine.Time.OperationTable.Find(fighter, operation)?.NoArgument is not null, $"{fighter.Name} lacks {operation}");
    }

    /// <summary>
    /// Each kind is compared as a whole list. If Turn were declared as a trigger, it would be
    /// missing from the bools and the check would fail, although the name exists.
    /// </summary>
    private static void AssertParameters(StateMachineAsset asset, string[] floats, string[] bools, string[] triggers)
    {
        string[] Of(AnimatorParameterType type) => Sorted(asset.Parameters.Where(p => p.Type == type).Select(p => p.Name));
        Assert.Equal(Sorted(floats), Of(AnimatorParameterType.Float));
        Assert.Equal(Sorted(bools), Of(AnimatorParameterType.Bool));
        Assert.Equal(Sorted(triggers), Of(AnimatorParameterType.Trigger));
    }

    /// <summary>
    /// Sorting makes the comparison independent of declaration order. Duplicates are kept, so a
    /// name declared twice does not match a single constant.
    /// </summary>
    private static string[] Sorted(IEnumerable<string> names) => [.. names.Order(StringComparer.Ordinal)];
}
