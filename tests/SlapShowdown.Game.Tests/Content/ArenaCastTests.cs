using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Content.Art;
using SlapShowdown.Game.Content.Art.Fighters;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Level;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Content;

/// <summary>A smaller cast builds the very same arena: only who can be picked and how many watch change.</summary>
public class ArenaCastTests
{
    [Theory]
    // mode, characters, spectators
    [InlineData(1, 2, 4)]
    [InlineData(2, 2, 0)]
    [InlineData(2, 3, 1)]
    public void A_smaller_cast_leaves_the_arena_as_it_is_but_for_the_fighters_and_the_crowd(int mode, int characters, int spectators)
    {
        using var full = TestGame.Arena(mode).Start();
        using var plain = TestGame.Arena(mode).PlainFighters(characters, spectators).Start();

        Assert.Equal(Outline(full), Outline(plain));
        Assert.Equal(spectators, plain.World.FindObjectsOfType<Audience>().Count);
        var seats = 0;
        using (TestGame.Scene(world => seats = ArenaRoom.Build(world).Count).Start())
            Assert.True(seats > spectators);
        Assert.Equal(seats, full.World.FindObjectsOfType<Audience>().Count);

        var spawner = plain.World.FindObjectOfType<PlayerController>()!;
        Assert.Equal(FighterCatalog.FirstPlayers.Take(characters), spawner.players);
        Assert.Contains(plain.Player.Name, FighterCatalog.FirstPlayers.Take(characters).Select(t => t.Name));
        // The first player's character is taken out of the second player's list in either mode.
        Assert.Equal(characters - 1, spawner.players2.Count);
    }

    /// <summary>Every object of the arena but the fighters and the spectators, with where it stands.</summary>
    private static List<string> Outline(TestGame game)
    {
        var crowd = game.World.Find("Crowd")!.Transform;
        return
        [
            .. game
                .World.Objects.Where(o => !o.IsDestroyed && !InsideFighter(o) && !IsUnder(o.Transform, crowd))
                .Select(o => $"{Path(o.Transform)} {o.Transform.Position}")
                .Order(StringComparer.Ordinal),
        ];
    }

    private static bool InsideFighter(GameObject obj) => obj.Transform.Root.GameObject.Components.Any(c => c is Player or Player2 or Enemy);

    private static bool IsUnder(Transform transform, Transform parent)
    {
        for (var t = transform.Parent; t is not null; t = t.Parent)
        {
            if (t == parent)
                return true;
        }
        return false;
    }

    private static string Path(Transform transform) =>
        transform.Parent is null ? transform.GameObject.Name : Path(transform.Parent) + "/" + transform.GameObject.Name;
}
