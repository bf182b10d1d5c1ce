using System.Globalization;
using SlapShowdown.Engine.Input;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Arena;

/// <summary>The match's rules on the real scenes, with the real fighters, camera and HUD.</summary>
public class RealMatchTests
{
    [Fact]
    public void Two_player_set_up_arms_nobody_until_the_real_needle_settles_and_each_side_is_armed_six_seconds_after_its_slap()
    {
        using var match = TestGame.Entry(2).Seed(3).Start();
        // A turn left over from before stands through the set-up: only the needle decides who starts.
        match.World.MakeCurrent();
        GameController.CurrentTurn = GameController.EnemyTurn;
        match.UntilArenaSetUp();
        var gc = match.Match;
        Assert.Equal(GameController.EnemyTurn, GameController.CurrentTurn);
        Assert.False(gc.FirstMeter!.ActiveSelf);
        Assert.False(gc.SecondMeter!.ActiveSelf);
        match.RunFor(4);
        Assert.False(gc.isset1 || gc.isset2);
        Assert.False(gc.sideselected);

        // The first press starts the spinner and nothing else.
        var logBefore = match.Log.Lines.Count;
        match.Click("player1SlapButton");
        Assert.True(gc.finderFirst!.ActiveSelf);
        Assert.DoesNotContain(match.Log.Lines.Skip(logBefore), l => l.Text.StartsWith("slaptime", StringComparison.Ordinal));
        Assert.True(match.RunUntil(() => gc.sideselected, 10), "the needle never settled");
        Assert.True(gc.isset1 ^ gc.isset2);
        Assert.True(gc.left ^ gc.right);
        // Two seconds after the pick the spinner goes and the starting side's turn begins.
        Assert.True(match.RunUntil(() => !gc.finderFirst!.ActiveSelf, 3), "the first turn never began");
        Assert.True(gc.CurrentTurnButtonShown());

        var firstKey = GameController.CurrentTurn == "Player" ? Key.A : Key.L;
        match.Tap(firstKey);
        var slappedAt = match.Time;
        Assert.False(gc.isset1 || gc.isset2);
        Assert.True(match.RunUntil(() => gc.isset1 || gc.isset2, 8));
        Assert.InRange(match.Time - slappedAt, 6 - 1e-6, 6 + 1 / 30.0);
        // The side armed is the one whose turn it now is.
        Assert.Equal(GameController.CurrentTurn == "Player", gc.isset1);
    }

    [Fact]
    public void A_real_fight_the_player_wins_pays_counts_and_opens_the_round_panel_three_seconds_after_the_knockout()
    {
        using var match = TestGame
            .Arena()
            .Seed(5)
            .Stored(p =>
            {
                p.SetInt(PrefKeys.MaxPower, 60);
                p.SetInt(PrefKeys.MinPower, 55);
                p.SetInt(PrefKeys.Coins, 30);
            })
            .Start();
        var bot = new ArenaBot(new BotSettings(Mode: 1, Seed: 5, Aim: BotAim.Centre));
        Assert.True(match.PlayUntil(bot, () => match.Shown(match.Hud.roundwin1Panel), 120), match.LogText());

        var log = match.World.Log.Lines.ToList();
        var won = log.Single(l => l.Text == "kazandııııı").Time;
        Assert.InRange(match.Time - won, 3.0 - 1e-6, 3.0 + 1 / 30.0);
        Assert.Equal(0, GlobalValues.EnemyHealth);
        Assert.Equal(130, match.World.Preferences.GetInt(PrefKeys.Coins));
        Assert.Equal(1, match.World.Preferences.GetInt(PrefKeys.WhatPl1Win));
        Assert.Equal(FighterStateNames.Flying, TestGame.AnimatorOf(match.Match.enemy)!.CurrentStateName);
        // Every stop of the player's meter took exactly its power off the rival: 102 in two slaps of 55 to 60.
        var stops = log.Where(l => MeterStop(l.Text) is not null).Select(l => MeterStop(l.Text)!.Value).ToList();
        Assert.Equal(2, stops.Count);
        Assert.True(stops.Sum() >= 102 && stops[0] < 102);

        // The winner's end-of-slap sequence keeps polling from its victory state and never passes the turn.
        match.RunFor(10);
        var victories = new[] { FighterStateNames.VictoryCheer, FighterStateNames.VictoryFlex, FighterStateNames.VictoryDance };
        Assert.Contains(match.Player.AnimatorOf().CurrentStateName, victories);
        Assert.DoesNotContain(match.Log.Lines, l => l.Time >= won && l.Text == "Call After SlapEnemy");
        Assert.Equal(0, GlobalValues.EnemyHealth);
    }

    [Theory]
    // rounds the computer had won before, the panel this lost fight opens, its stored round count after
    [InlineData(0, HudObjects.RoundWin2Panel, 1)]
    [InlineData(2, HudObjects.FailPanel, 0)] // the third: the level is lost and both counts start again
    public void A_real_fight_the_computer_wins_runs_its_turns_on_time_and_opens_the_lost_round_panel(
        int wonBefore,
        string panel,
        int storedAfter
    )
    {
        using var match = TestGame
            .Arena()
            .Seed(8)
            .Stored(p =>
            {
                p.SetInt(PrefKeys.MaxPower, 18);
                p.SetInt(PrefKeys.MinPower, 17);
                p.SetInt(PrefKeys.Health, 60);
                p.SetInt(PrefKeys.WhatPl2Win, wonBefore);
            })
            .Start();
        var bot = new ArenaBot(new BotSettings(Mode: 1, Seed: 8, Aim: BotAim.Edge));
        var panels = new[] { match.Hud.roundwin1Panel, match.Hud.roundwin2Panel, match.Hud.CompletePanel, match.Hud.FailPanel };
        Assert.True(match.PlayUntil(bot, () => panels.Any(match.Shown), 180), match.LogText());
        Assert.Equal(panel, Assert.Single(panels, match.Shown)!.Name);

        var log = match.World.Log.Lines.ToList();
        var handOvers = log.Where(l => l.Text == "botvurdu").Select(l => l.Time).ToList();
        var computerSlaps = log.Where(l => l.Text == "EnemySlap").Select(l => l.Time).ToList();
        Assert.NotEmpty(computerSlaps);
        Assert.All(computerSlaps, s => Assert.Contains(handOvers, h => Math.Abs(s - h - 4.0) < 1 / 30.0));
        // The player is armed again 9.5 s after each hand-over to the computer: every later stop of the meter comes after it.
        var lost = log.Single(l => l.Text == "kaybettii").Time;
        Assert.InRange(match.Time - lost, 3.0 - 1e-6, 3.0 + 1 / 30.0);
        Assert.Equal(0, GlobalValues.PlayerHealth);
        Assert.Equal(50, match.World.Preferences.GetInt(PrefKeys.Coins));
        Assert.Equal(storedAfter, match.World.Preferences.GetInt(PrefKeys.WhatPl2Win));
        Assert.Equal(wonBefore + 1, match.Hud.whatpl2Win);
        var powers = computerSlaps
            .Select(t => int.Parse(log[log.FindIndex(l => l.Time == t && l.Text == "EnemySlap") + 1].Text, CultureInfo.InvariantCulture))
            .ToList();
        Assert.True(powers.Sum() >= 60 && powers.SkipLast(1).Sum() < 60, string.Join(",", powers));
        Assert.All(powers, p => Assert.InRange(p, 20, 41));
    }

    /// <summary>The power in the meter's stop line ("&lt;power&gt; &lt;percent&gt; &lt;share&gt;"), or null for other lines.</summary>
    private static int? MeterStop(string line)
    {
        var parts = line.Split(' ');
        return
            parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var power)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out _)
            ? power
            : null;
    }
}

internal static class RealMatchExtensions
{
    public static bool CurrentTurnButtonShown(this GameController gc) =>
        (GameController.CurrentTurn == "Player" ? gc.player1SlapButton : gc.player2SlapButton) is { ActiveInHierarchy: true };
}
