/*
 * Checks what a slap does at the moment of contact: health, animator flags, crowd sound, HUD and
 * log. A test starts a small arena match, writes the slap's strength into the static GlobalValues
 * and calls SlapHit, which reads those values and acts at once, so most checks follow without
 * running a frame. Later tests drive the neighbouring steps the same way: the computer's power
 * draw, the passing of the turn, the taunts and the damage hooks. Each test disposes its own game.
 */
using SlapShowdown.Engine.Animation;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Fighters;

/// <summary>
/// The landings, driven directly: the power is set as a meter or the computer would set it, then the contact event arrives.
/// </summary>
public class LandingTests
{
    /// <summary>
    /// InArena matters here: it runs past the half-second set-up step that tells the fighters the
    /// mode. Before that step a contact is ignored and the landing tests would see no change.
    /// </summary>
    private static TestGame Match(int spectators = 4) => TestGame.Arena().PlainFighters(spectators: spectators).Start().InArena();

    /// <summary>
    /// Both values must be written before SlapHit, which takes no arguments. Power is what comes
    /// off the health; the percentage decides how strong the slap counts as.
    /// </summary>
    private static void Land(TestGame game, int power, float percentage)
    {
        GlobalValues.Power = power;
        GlobalValues.PowerPercentage = percentage;
        game.Player.SlapHit();
    }

    /// <summary>
    /// The opponent starts with 102 health, so 102 leaves 0 and kills while 101 leaves 1 and does
    /// not. The surviving case still gets a "cheer" because a percentage of 1 is above the 0.85
    /// mark for a strong slap.
    /// </summary>
    [Theory]
    [InlineData(102, true)]
    [InlineData(101, false)]
    public void A_slap_that_leaves_exactly_zero_is_fatal(int power, bool fatal)
    {
        using var game = Match();
        Land(game, power, 1f);
        var opponent = game.Opponent.AnimatorOf();
        var player = game.Player.AnimatorOf();

        Assert.Equal(fatal, player.GetBool("IsOpponentDead"));
        Assert.Equal(fatal, opponent.CurrentStateName == "Flying");
        Assert.Equal(fatal ? 0 : 1, GlobalValues.EnemyHealth);
        Assert.Equal(!fatal, opponent.GetBool("StartGettingSlapped"));
        Assert.Equal(fatal ? "win" : "cheer", game.CrowdSound());
        Assert.Equal(fatal, game.World.Log.Contains("kazandııııı"));
    }

    /// <summary>The landings of a slap that does not end the fight by itself: the first player's on the computer, and
    /// in a two-player match the second player's on the first.</summary>
    public static TheoryData<string> Landings => ["player on computer", "second on first"];

    /// <summary>A match for <paramref name="landing"/>: its slap's contact event, the victim, and the victim's health.</summary>
    private static (TestGame Game, Action Contact, Animator Victim, Func<int> Health) MatchFor(string landing)
    {
        // The health comes back as a function because it has to be read again after the contact; a
        // plain number would keep the value from before it. The caller owns the returned game and
        // must dispose it. Any other landing name gives the two-player match.
        if (landing == "player on computer")
        {
            var one = Match();
            return (one, one.Player.SlapHit, one.Opponent.AnimatorOf(), () => GlobalValues.EnemyHealth);
        }
        var two = TestGame.Arena(2).PlainFighters().Start().InArena();
        return (two, two.SecondPlayer.SlapHit, two.Player.AnimatorOf(), () => GlobalValues.PlayerHealth);
    }

    [Theory]
    [MemberData(nameof(Landings))]
    public void The_last_slap_loses_the_level_unless_it_is_fatal_and_the_health_still_drops(string landing)
    {
        var (game, contact, victim, health) = MatchFor(landing);
        using var _ = game;
        var before = health();
        // Marks this as the last slap allowed. A power of 30 is below either victim's health, so
        // the slap cannot win and the level is lost instead.
        GlobalValues.OneSlap = true;
        GlobalValues.Power = 30;
        GlobalValues.PowerPercentage = 0.5f;
        contact();

        Assert.True(game.Hud.FailPanel!.ActiveSelf);
        Assert.False(GlobalValues.OneSlap);
        Assert.True(game.Hud.Restartbutton!.ActiveSelf);
        Assert.False(game.Hud.onebutton!.ActiveSelf);
        Assert.False(game.Hud.nothanksbutton!.ActiveSelf);
        // On this loss the flag is set on the victim's animator, so it is the surviving side that
        // plays the winner. In a fatal landing the slapper carries it.
        Assert.True(victim.GetBool(FighterParams.IsOpponentDead));
        Assert.Equal("lose", game.CrowdSound());
        Assert.All(game.World.FindObjectsOfType<Audience>(), m => Assert.True(m.AnimatorOf().GetTrigger(CrowdParams.Defeat)));
        // Losing the level does not skip the damage: the 30 still comes off.
        Assert.Equal(before - 30, health());
    }

    [Fact]
    public void A_fatal_last_slap_is_an_ordinary_victory()
    {
        using var game = Match();
        GlobalValues.OneSlap = true;
        Land(game, 200, 1f);
        Assert.False(game.Hud.FailPanel!.ActiveSelf);
        Assert.True(game.Player.AnimatorOf().GetBool("IsOpponentDead"));
        // Health stops at zero: 102 - 200 gives 0, not -98.
        Assert.Equal(0, GlobalValues.EnemyHealth);
    }

    [Fact]
    public void Only_the_first_fatal_landing_of_a_fighter_sends_the_victim_flying()
    {
        using var game = Match();
        Land(game, 200, 1f);
        var opponent = game.Opponent.AnimatorOf();
        Assert.Equal("Flying", opponent.CurrentStateName);
        Assert.True(game.Player.diedAnimationPlayed);

        // Two things are undone before the second landing. The victim is taken out of "Flying", so
        // a new flight would show, and Onetime is cleared, since otherwise the contact would be
        // ignored and the test would prove nothing. diedAnimationPlayed stays true, and that is
        // what holds the flight back.
        opponent.Play("WaitingForGetSlap");
        game.Player.Onetime = false;
        Land(game, 200, 1f);
        Assert.NotEqual("Flying", opponent.CurrentStateName);
    }

    /// <summary>
    /// The limit is inclusive: 0.85 is strong, 0.849 is not. A power of 30 out of 102 keeps the
    /// slap from being fatal, so the sound heard depends on strength alone and is never "win".
    /// </summary>
    [Theory]
    [InlineData(0.85f, true)]
    [InlineData(0.849f, false)]
    public void A_slap_of_at_least_085_is_strong_the_player_cheers_and_the_crowd_applauds(float percentage, bool strong)
    {
        using var game = Match();
        Land(game, 30, percentage);
        var player = game.Player.AnimatorOf();
        var crowd = game.World.FindObjectsOfType<Audience>();

        // Null means that no clip has been put on the crowd's channel so far in this match.
        Assert.Equal(strong ? "cheer" : null, game.CrowdSound());
        Assert.All(
            crowd,
            member =>
            {
                var animator = member.AnimatorOf();
                Assert.Equal(strong, animator.GetTrigger("Applause"));
                if (strong)
                    Assert.InRange(animator.GetFloat("ApplauseNumber"), 0.01f, 0.49f);
            }
        );
        if (!strong)
            Assert.Equal(0f, player.GetFloat("HappyAfterSlapNumber"));
    }

    /// <summary>
    /// A fatal full-strength slap would call on the crowd for its victory reaction, so this shows
    /// that the landing gets through with no spectators to find.
    /// </summary>
    [Fact]
    public void Without_a_crowd_the_reactions_change_only_the_fighters()
    {
        using var game = Match(spectators: 0);
        Land(game, 200, 1f);
        Assert.Empty(game.World.FindObjectsOfType<Audience>());
        Assert.True(game.Player.AnimatorOf().GetBool("IsOpponentDead"));
    }

    /// <summary>
    /// The first contact sets Onetime, which blocks another until the turn is handed over. Two
    /// slaps of 10 would not kill either victim, so unchanged health can only mean that the second
    /// contact was turned away.
    /// </summary>
    [Theory]
    [MemberData(nameof(Landings))]
    public void A_second_contact_during_a_landing_only_writes_the_log(string landing)
    {
        var (game, contact, _, health) = MatchFor(landing);
        using var _game = game;
        GlobalValues.Power = 10;
        GlobalValues.PowerPercentage = 0.3f;
        contact();
        var after = health();
        contact();
        Assert.Equal(after, health());
        Assert.Equal("Player", game.World.Log.Lines.Last().Text);
    }

    /// <summary>
    /// Two frames are enough for the fighters to exist but not for the half-second step that sets
    /// whatPlay, so it is still 0. The contact must also leave Onetime false, or the first real
    /// slap would be blocked.
    /// </summary>
    [Fact]
    public void A_contact_before_the_match_controller_has_told_the_mode_does_nothing()
    {
        using var game = TestGame.Entry().Start();
        game.Step(2);
        Assert.Equal(0, game.Player.whatPlay);
        GlobalValues.Power = 50;
        game.Player.SlapHit();
        Assert.Equal(102, GlobalValues.EnemyHealth);
        Assert.False(game.Player.Onetime);
    }

    [Fact]
    public void The_computers_strong_slap_gets_silent_applause_and_its_fatal_slap_the_defeat()
    {
        using var game = Match();
        var computer = game.Opponent;
        // Health goes from 100 to 70 here, and the second slap of 70 takes exactly the rest, which
        // makes it fatal.
        GlobalValues.Power = 30;
        GlobalValues.PowerPercentage = 0.9f;
        computer.SlapHit();
        Assert.Null(game.CrowdSound());
        Assert.All(game.World.FindObjectsOfType<Audience>(), m => Assert.True(m.AnimatorOf().GetTrigger("Applause")));
        Assert.Equal(70, GlobalValues.PlayerHealth);

        // Stands in for the hand-over between turns; without it the second contact would be
        // ignored.
        computer.Onetime = false;
        GlobalValues.Power = 70;
        computer.SlapHit();
        Assert.Equal("Flying", game.Player.AnimatorOf().CurrentStateName);
        Assert.Equal("lose", game.CrowdSound());
        Assert.All(game.World.FindObjectsOfType<Audience>(), m => Assert.True(m.AnimatorOf().GetTrigger("Defeat")));
        Assert.Contains("kaybettii", game.World.Log.Lines.Select(l => l.Text));
    }

    /// <summary>
    /// The range holds 22 whole numbers, so 400 draws are ample to meet both ends, and the fixed
    /// default seed makes the result repeat. The percentage is the power over 35, from about 0.57
    /// for 20 to about 1.17 for 41, so it can pass 1.
    /// </summary>
    [Fact]
    public void On_level_one_the_computers_power_is_drawn_from_20_up_to_but_not_including_42()
    {
        using var game = Match();
        var seen = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            game.Opponent.Slap();
            seen.Add(GlobalValues.Power);
            Assert.Equal(GlobalValues.Power / 35f, GlobalValues.PowerPercentage);
        }
        Assert.Equal(20, seen.Min());
        Assert.Equal(41, seen.Max());
    }

    [Fact]
    public void A_slapper_back_in_waiting_passes_the_turn_at_the_first_check()
    {
        using var game = Match();
        var player = game.Player;
        player.AnimatorOf().Play("WaitingForGetSlap");
        GameController.CurrentTurn = "Player";
        player.StartCoroutine(player.WaitForAnimation());
        var started = game.Time;
        game.Until(() => game.World.Log.Contains("Call After SlapEnemy"), 1, "the turn passing");
        // The first check comes about 0.1 s after the coroutine starts. The margin allows for
        // frames of 1/60 s: six frames make 0.1 s and seven about 0.117 s.
        Assert.InRange(game.Time - started, 0.09, 0.12);
        Assert.Equal("Enemy", GameController.CurrentTurn);
        Assert.Contains("AfterSlapEnemy", game.World.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void No_taunt_fires_while_the_opponent_is_in_a_slap_and_one_fires_at_zero()
    {
        using var game = Match();
        var player = game.Player;
        var opponent = game.Opponent.AnimatorOf();
        // A taunt may already have fired while the match was set up, so the trigger is cleared
        // first; otherwise the check could read an old one.
        player.AnimatorOf().ResetTrigger("Provoke");
        opponent.SetFloat("SlapPower", 0.4f);
        player.Provoke();
        Assert.False(player.AnimatorOf().GetTrigger("Provoke"));

        opponent.SetFloat("SlapPower", 0);
        player.AnimatorOf().SetBool("WaitForSlap", true);
        player.Provoke();
        Assert.True(player.AnimatorOf().GetTrigger("Provoke"));
        Assert.False(player.AnimatorOf().GetBool("WaitForSlap"));
        Assert.InRange(player.AnimatorOf().GetFloat("ProvocationNumber"), 0f, 0.3f);
    }

    /// <summary>
    /// The bonus flag is raised after the taunts were scheduled, so the player's Provoke has to
    /// check it on each call. The opponent's does not look at it and still taunts.
    /// </summary>
    [Fact]
    public void Fighters_taunt_on_their_own_period_but_the_players_stay_quiet_on_a_bonus_level()
    {
        using var game = Match();
        var player = game.Player;
        Assert.True(player.IsInvoking("Provoke"));
        Assert.True(game.Opponent.IsInvoking("Provoke"));

        GlobalValues.isBonus = true;
        player.AnimatorOf().ResetTrigger("Provoke");
        player.Provoke();
        Assert.False(player.AnimatorOf().GetTrigger("Provoke"));
        game.Opponent.AnimatorOf().ResetTrigger("Provoke");
        game.Opponent.Provoke();
        Assert.True(game.Opponent.AnimatorOf().GetTrigger("Provoke"));
    }

    [Fact]
    public void A_player_set_up_on_a_bonus_level_schedules_no_taunt()
    {
        using var game = Match();
        GlobalValues.isBonus = true;
        var fresh = game.World.CreateObject("fresh").AddComponent<Player>();
        game.Step();
        // Finding the controller proves that the new player's set-up ran, so the missing schedules
        // below are a decision and not just a set-up that has yet to happen.
        Assert.Same(game.Match, fresh.gamecontroller);
        Assert.False(fresh.IsInvoking("Provoke"));
        Assert.False(fresh.IsInvoking("Provoke2"));
    }

    [Fact]
    public void The_damage_hooks_log_the_health_bands()
    {
        using var game = Match();
        var logs = game.World.Log;
        GlobalValues.PlayerHealth = 60;
        game.Player.changePlayerFaceAndHairs();
        GlobalValues.PlayerHealth = 40;
        game.Player.changePlayerFaceAndHairs();
        GlobalValues.PlayerHealth = 20;
        game.Player.changePlayerFaceAndHairs();
        GlobalValues.PlayerHealth = 90;
        game.Player.changePlayerFaceAndHairs();
        // Each call writes the health as a fraction of 100 and then its band, but 0.9 lies above
        // the bands and writes the fraction alone. Four calls therefore give seven lines.
        Assert.Equal(["0.6", "IF", "0.4", "Else IF", "0.2", "ELSE", "0.9"], logs.Lines.TakeLast(7).Select(l => l.Text));

        GlobalValues.EnemyHealth = 61; // 61 / 102 = 0.598: in the band
        game.Opponent.changePlayerFaceAndHairs();
        Assert.Equal("IF", logs.Lines.Last().Text);
    }
}
