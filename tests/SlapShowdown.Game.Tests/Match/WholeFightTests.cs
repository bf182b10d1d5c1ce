using SlapShowdown.Engine.Input;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Match;

/// <summary>Whole one-player fights on the test match, the player pressing the slap key whenever the tap button shows.</summary>
public class WholeFightTests
{
    /// <summary>Plays until a panel opens; the player taps the slap key whenever the tap button shows.</summary>
    private static string PlayToPanel(TestGame game, double limit = 240)
    {
        var hud = game.Hud;
        var gc = game.Match;
        var panels = new[] { hud.roundwin1Panel!, hud.roundwin2Panel!, hud.CompletePanel!, hud.FailPanel! };
        var end = game.Time + limit;
        while (game.Time < end)
        {
            var open = panels.FirstOrDefault(p => p.ActiveSelf);
            if (open is not null)
                return open.Name;
            // A tap every other frame: one held across frames would be a single press.
            if (gc.TapButton!.ActiveSelf && game.World.Clock.FrameCount % 2 == 0)
                game.Input.Tap(Key.A);
            game.Step();
        }
        throw new Xunit.Sdk.XunitException("No panel opened. Log:\n" + game.LogText());
    }

    [Fact]
    public void A_fight_the_player_wins_pays_the_reward_counts_the_round_and_opens_the_round_panel()
    {
        // A strong player (power 200 at the centre, 150 at the edges) against level 1's 102 health.
        using var game = TestGame.Entry().Stored(p => { p.SetInt("MaxPower", 200); p.SetInt("MinPower", 150); p.SetInt("Coins", 10); }).Start();
        game.Step(2);
        var panel = PlayToPanel(game);

        Assert.Equal(HudObjects.RoundWin1Panel, panel);
        Assert.Equal(0, GlobalValues.EnemyHealth);
        Assert.Equal(110, game.World.Preferences.GetInt("Coins"));
        Assert.Equal(1, game.World.Preferences.GetInt("whatpl1Win"));
        var won = game.World.Log.Matching("kazandııııı").Single().Time;
        Assert.InRange(game.Time - won, 3.0, 3.05);
        Assert.Equal(FighterStateNames.Flying, game.Opponent.AnimatorOf().CurrentStateName);
        // The winner's end-of-slap sequence keeps polling from its victory state and never passes the turn.
        game.RunFor(10);
        Assert.Contains(game.Player.AnimatorOf().CurrentStateName, new[] { FighterStateNames.VictoryCheer, FighterStateNames.VictoryFlex, FighterStateNames.VictoryDance });
        Assert.False(game.World.Log.Contains("Call After SlapEnemy"));
        Assert.Equal(0, GlobalValues.EnemyHealth);
    }

    [Fact]
    public void A_fight_the_computer_wins_follows_its_turns_to_the_fail_round_panel()
    {
        // A weak player (power 1) against a computer that slaps 20 to 41: the player loses within a few turns.
        using var game = TestGame.Entry().Stored(p => { p.SetInt("MaxPower", 1); p.SetInt("MinPower", 1); p.SetInt("whatpl2Win", 2); }).Start();
        game.Step(2);
        var panel = PlayToPanel(game);

        Assert.Equal(HudObjects.FailPanel, panel);
        Assert.Equal(0, GlobalValues.PlayerHealth);
        Assert.Equal(50, game.World.Preferences.GetInt("Coins"));
        Assert.Equal(0, game.World.Preferences.GetInt("whatpl2Win"));
        Assert.Equal(3, game.Hud.whatpl2Win);

        // Every computer slap came 4 s after a hand-over, and the player's health fell by exactly its power.
        var lines = game.World.Log.Lines.ToList();
        var handOvers = lines.Where(l => l.Text == "botvurdu").Select(l => l.Time).ToList();
        var slaps = lines.Where(l => l.Text == "EnemySlap").Select(l => l.Time).ToList();
        Assert.NotEmpty(slaps);
        foreach (var slap in slaps)
            Assert.Contains(handOvers, h => Math.Abs(slap - h - 4.0) < 0.02);
        var powers = slaps.Select(t => int.Parse(lines[lines.FindIndex(l => l.Time == t && l.Text == "EnemySlap") + 1].Text, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        var playerHits = slaps.Count;
        Assert.True(powers.Sum() >= 100, $"{playerHits} slaps of {string.Join(",", powers)}");
        Assert.True(powers.SkipLast(1).Sum() < 100);
    }
}
