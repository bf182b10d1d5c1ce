using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Input;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Match;

/// <summary>Whole one-player fights on the test match, the player pressing the slap key whenever the tap button shows.</summary>
public class WholeFightTests
{
    /// <summary>Plays until a panel opens; the player taps the slap key whenever the tap button shows.</summary>
    private static string PlayToPanel(HeadlessHost host, double limit = 240)
    {
        var hud = host.Hud();
        var gc = host.Controller();
        var panels = new[] { hud.roundwin1Panel!, hud.roundwin2Panel!, hud.CompletePanel!, hud.FailPanel! };
        var end = host.Time + limit;
        while (host.Time < end)
        {
            var open = panels.FirstOrDefault(p => p.ActiveSelf);
            if (open is not null)
                return open.Name;
            // A tap every other frame: one held across frames would be a single press.
            if (gc.TapButton!.ActiveSelf && host.World.Clock.FrameCount % 2 == 0)
                host.Input.Tap(Key.A);
            host.Step();
        }
        throw new Xunit.Sdk.XunitException("No panel opened. Log:\n" + host.LogText());
    }

    [Fact]
    public void A_fight_the_player_wins_pays_the_reward_counts_the_round_and_opens_the_round_panel()
    {
        // A strong player (power 200 at the centre, 150 at the edges) against level 1's 102 health.
        using var host = TestMatch.Start(stored: d => { d.Integers["MaxPower"] = 200; d.Integers["MinPower"] = 150; d.Integers["Coins"] = 10; });
        host.Step(2);
        var panel = PlayToPanel(host);

        Assert.Equal("RoundWin1", panel);
        Assert.Equal(0, GlobalValues.EnemyHealth);
        Assert.Equal(110, host.World.Preferences.GetInt("Coins"));
        Assert.Equal(1, host.World.Preferences.GetInt("whatpl1Win"));
        var won = host.World.Log.Matching("kazandııııı").Single().Time;
        Assert.InRange(host.Time - won, 3.0, 3.05);
        Assert.Equal("Flying", host.Opponent().AnimatorOf().CurrentStateName);
        // The winner's end-of-slap sequence keeps polling from its victory state and never passes the turn.
        host.RunFor(10);
        Assert.Equal("Victory", host.PlayerFighter().AnimatorOf().CurrentStateName);
        Assert.False(host.World.Log.Contains("Call After SlapEnemy"));
        Assert.Equal(0, GlobalValues.EnemyHealth);
    }

    [Fact]
    public void A_fight_the_computer_wins_follows_its_turns_to_the_fail_round_panel()
    {
        // A weak player (power 1) against a computer that slaps 20 to 41: the player loses within a few turns.
        using var host = TestMatch.Start(stored: d => { d.Integers["MaxPower"] = 1; d.Integers["MinPower"] = 1; d.Integers["whatpl2Win"] = 2; });
        host.Step(2);
        var panel = PlayToPanel(host);

        Assert.Equal("FailPanel", panel);
        Assert.Equal(0, GlobalValues.PlayerHealth);
        Assert.Equal(50, host.World.Preferences.GetInt("Coins"));
        Assert.Equal(0, host.World.Preferences.GetInt("whatpl2Win"));
        Assert.Equal(3, host.Hud().whatpl2Win);

        // Every computer slap came 4 s after a hand-over, and the player's health fell by exactly its power.
        var lines = host.World.Log.Lines.ToList();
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
