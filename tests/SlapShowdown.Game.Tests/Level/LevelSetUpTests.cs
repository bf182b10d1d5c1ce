/*
 * Checks what the arena set-up leaves in the world: who is spawned, under which name and where,
 * and that the loading overlay is gone. Most tests build a game with a chosen mode, seed, store or
 * number of characters, run it with InArena until the set-up is done, and then inspect the spawned
 * objects. Random choices are covered by running many fixed seeds or many draws. The last test
 * calls the bonus round directly on an arena already set up.
 */
using SlapShowdown.Game.Content.Art.Fighters;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Level;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Level;

public class LevelSetUpTests
{
    [Fact]
    public void Without_a_name_to_retry_the_opponent_is_named_from_the_scene_and_a_digit()
    {
        // Collects the names over 40 seeds. With five equally likely digits, the chance that one
        // of them never turns up is below one in a thousand, and fixed seeds keep the result
        // repeatable.
        var names = new HashSet<string>();
        for (var seed = 1; seed <= 40; seed++)
        {
            using var game = TestGame.Arena().Seed(seed).Start().InArena();
            var opponent = game.Opponent;
            Assert.Matches("^Are[1-5]$", opponent.Name);
            names.Add(opponent.Name);
            // The string "Null" is the stored mark for having no name to retry, and it must still
            // be there after the set-up.
            Assert.Equal("Null", game.World.Preferences.GetString(PrefKeys.Retry));
            Assert.Equal(game.World.Find("EnemySpawnPoint")!.Transform.Position, opponent.Transform.Position);
            Assert.Null(opponent.Transform.Parent);
            Assert.True(opponent.AnimatorOf().GetBool("WaitForSlap"));
        }
        Assert.Equal(5, names.Count);
    }

    /// <summary>
    /// The mark is matched exactly: the lower-case "null" is an ordinary name and is given to the
    /// opponent as it stands.
    /// </summary>
    [Theory]
    [InlineData("Are3")]
    [InlineData("")]
    [InlineData("null")]
    public void A_name_to_retry_is_used_once_exactly_as_stored(string retry)
    {
        using var game = TestGame.Arena().Stored(p => p.SetString(PrefKeys.Retry, retry)).Start().InArena();
        Assert.Equal(retry, game.Opponent.Name);
        Assert.Equal("Null", game.World.Preferences.GetString(PrefKeys.Retry));

        // Sets the arena up a second time. The stored name was reset by the first set-up, so this
        // opponent must get a generated one. Fighters, controllers and kept objects are destroyed
        // by hand so that the first round's opponent isn't the one found afterwards.
        game.World.Scenes.Load(2);
        foreach (
            var keep in game
                .World.FindObjectsOfType<Engine.Core.Behaviour>()
                .Where(b => b is SlapShowdown.Game.Frontend.DontDestroy or Player or Enemy or AIController or PlayerController)
        )
            game.World.Destroy(keep.GameObject);
        game.InArena();
        Assert.Matches("^Are[1-5]$", game.Opponent.Name);
    }

    [Fact]
    public void Two_player_mode_spawns_no_opponent_and_keeps_the_bonus_flag()
    {
        using var game = TestGame.Arena(2).Start().InArena();
        Assert.Null(game.World.FindObjectOfType<Enemy>());
        Assert.NotNull(game.World.FindObjectOfType<Player2>());
        Assert.False(GlobalValues.isBonus);
    }

    [Fact]
    public void The_two_players_never_get_the_same_character()
    {
        // With two characters, independent picks would clash about half the time, so 20 seeds
        // would hardly miss it.
        for (var seed = 1; seed <= 20; seed++)
        {
            using var game = TestGame.Arena(2).PlainFighters(characters: 2).Seed(seed).Start().InArena();
            var spawner = game.World.FindObjectOfType<PlayerController>()!;
            Assert.NotEqual(game.Player.Name, game.SecondPlayer.Name);
            // The first player's pick is gone from players2, which leaves one of two, while
            // players keeps both. The next check wants newplayers to be the very same list, not an
            // equal copy.
            Assert.Single(spawner.players2);
            Assert.Same(spawner.players2, spawner.newplayers);
            Assert.Equal(2, spawner.players.Count);
            Assert.Contains(game.SecondPlayer.Name, FighterCatalog.SecondPlayers.Take(2).Select(t => t.Name));
            Assert.Equal(game.World.Find("EnemySpawnPoint")!.Transform.Position, game.SecondPlayer.Transform.Position);
        }
    }

    [Fact]
    public void With_one_character_the_first_player_always_gets_it()
    {
        using var game = TestGame.Arena().PlainFighters(characters: 1).Start().InArena();
        Assert.Equal(FighterCatalog.FirstPlayers[0].Name, game.Player.Name);
        // The single character is taken by the first player, so nothing is left over for a second.
        Assert.Empty(game.World.FindObjectOfType<PlayerController>()!.players2);
        Assert.Equal(game.World.Find("PlayerSpawnPoint")!.Transform.Position, game.Player.Transform.Position);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_loading_overlay_goes_at_the_end_of_every_set_up(int mode)
    {
        using var game = TestGame.Entry(mode).Start();
        // Fetched before the set-up runs, so that the very object seen active is the one checked
        // afterwards.
        var overlay = game.World.FindWithTag("Loading")!;
        Assert.True(overlay.ActiveSelf);
        game.InArena();
        Assert.False(overlay.ActiveSelf);
    }

    [Fact]
    public void A_bonus_round_puts_a_named_target_where_the_table_stood()
    {
        using var game = TestGame.Arena().Start().InArena();
        // Registers a bare template for each target name, so the bonus round has something to
        // spawn under the path it loads from.
        foreach (var name in new[] { "Brick", "Fish", "Pinata", "SandBag", "WaterMelon" })
            game.World.Assets.Register(
                "enemies/bonus/" + name,
                new Engine.Core.Template(name, w => w.CreateObject("built").AddComponent<Game.Level.Bonus>().GameObject)
            );
        var table = game.World.FindWithTag("Table")!;
        // Moves the table to an unusual spot, so a target placed at a fixed point would fail the
        // position check.
        table.Transform.Position = new System.Numerics.Vector3(0, 0.1f, 0.2f);
        var manager = game.World.FindObjectOfType<Manager>()!;
        manager.BonusRound();

        Assert.True(GlobalValues.isBonus);
        Assert.False(table.ActiveSelf);
        Assert.Contains(manager.bonus!.Name, manager.names);
        Assert.Equal(table.Transform.Position, manager.bonus.Transform.Position);

        // Starts each name at zero. A target whose name isn't in the list would throw at the
        // increment below.
        var counts = manager.names.ToDictionary(n => n, _ => 0);
        for (var i = 0; i < 1000; i++)
        {
            manager.BonusRound();
            counts[manager.bonus!.Name]++;
        }
        // 1000 draws over five names give about 200 each with a standard deviation near 13, so 60
        // either way leaves ample room for chance but catches a name that is clearly favoured.
        Assert.All(counts.Values, c => Assert.InRange(c, 140, 260));
    }
}
