/*
 * Checks landings in a two-player match, where the second player takes the computer's place and
 * its slap costs PlayerHealth. Tests write the slap's strength into GlobalValues and call SlapHit
 * directly; Side picks the animators, health and contact for rules that hold in both directions.
 * Most results are read at once, while the hand-over test runs frames until the log shows that the
 * turn has passed.
 */
using SlapShowdown.Engine.Animation;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Fighters;

/// <summary>
/// The two-player landings, driven directly as the slap clip's contact event would: the second player's slap on
/// the first player, and (where the two sides share a rule) the first player's slap on the second.
/// </summary>
public class SecondPlayerLandingTests
{
    private static TestGame Match() => TestGame.Arena(2).Start().InArena();

    private static void Land(TestGame game, int power, float percentage)
    {
        GlobalValues.Power = power;
        GlobalValues.PowerPercentage = percentage;
        game.SecondPlayer.SlapHit();
    }

    /// <summary>Both sides of a two-player match: who slaps, who takes it and which health value pays.</summary>
    public static TheoryData<string> Sides => ["second on first", "first on second"];

    /// <summary>
    /// The health is a function so that it can be read before and after the slap. Any name but
    /// "second on first" gives the first player's slap.
    /// </summary>
    private static (Animator Slapper, Animator Victim, Func<int> Health, Action Slap) Side(TestGame game, string side)
    {
        var (first, second) = (game.Player, game.SecondPlayer);
        return side == "second on first"
            ? (second.AnimatorOf(), first.AnimatorOf(), () => GlobalValues.PlayerHealth, second.SlapHit)
            : (first.AnimatorOf(), second.AnimatorOf(), () => GlobalValues.EnemyHealth, first.SlapHit);
    }

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_slap_that_leaves_exactly_zero_is_fatal_the_victim_flies_and_the_crowd_cheers_the_winner(string side)
    {
        // A new match is made for each case and disposed at the end of its pass, so the fatal slap
        // leaves nothing behind for the other.
        foreach (var leaves in new[] { 0, 1 })
        {
            using var game = Match();
            var (slapper, victim, health, slap) = Side(game, side);
            var before = health();
            // The power is worked out from the victim's current health, so the test holds whatever
            // the starting value is: with 100, the powers are 100 and 99.
            GlobalValues.Power = before - leaves;
            // Kept below 0.85 so that a slap that does not kill stays silent. A crowd sound can
            // then come only from the victory.
            GlobalValues.PowerPercentage = 0.5f;
            slap();
            var fatal = leaves == 0;

            Assert.Equal(leaves, health());
            Assert.Equal(fatal, victim.CurrentStateName == FighterStateNames.Flying);
            Assert.Equal(fatal, slapper.GetBool(FighterParams.IsOpponentDead));
            Assert.Equal(!fatal, victim.GetBool(FighterParams.StartGettingSlapped));
            Assert.Equal(fatal ? "win" : null, game.CrowdSound());
            Assert.All(game.World.FindObjectsOfType<Audience>(), m => Assert.Equal(fatal, m.AnimatorOf().GetTrigger(CrowdParams.Victory)));
            Assert.Equal("slap", game.SlapSound());
        }
    }

    [Fact]
    public void A_slap_that_does_not_end_the_fight_hands_its_strength_to_the_victim_and_takes_it_off_the_first_players_health()
    {
        using var game = Match();
        var start = GlobalValues.PlayerHealth;
        var enemyHealth = GlobalValues.EnemyHealth;
        Land(game, 30, 0.6f);
        var victim = game.Player.AnimatorOf();

        Assert.Equal((start - 30, enemyHealth), (GlobalValues.PlayerHealth, GlobalValues.EnemyHealth));
        Assert.Equal(0.6f, victim.GetFloat(FighterParams.SlapPower));
        Assert.InRange(victim.GetFloat(FighterParams.GetSlappedNumber), 0f, 0.4f);
        Assert.False(victim.GetTrigger(FighterParams.Provoke));
        Assert.False(game.SecondPlayer.AnimatorOf().GetTrigger(FighterParams.StartSlap));
        // The slapper stays locked after landing; the lock is released when the turn is handed
        // over, so a repeated contact in between does no damage.
        Assert.True(game.SecondPlayer.Onetime);
    }

    [Theory]
    [InlineData(0.85f, true)]
    [InlineData(0.849f, false)]
    public void A_strong_slap_makes_the_second_player_happy_with_a_cheer_and_applause_a_weaker_one_sad(float percentage, bool strong)
    {
        using var game = Match();
        Land(game, 10, percentage);
        var slapper = game.SecondPlayer.AnimatorOf();

        Assert.Equal(strong ? "cheer" : null, game.CrowdSound());
        Assert.All(
            game.World.FindObjectsOfType<Audience>(),
            m =>
            {
                Assert.Equal(strong, m.AnimatorOf().GetTrigger(CrowdParams.Applause));
                if (strong)
                    Assert.InRange(m.AnimatorOf().GetFloat(CrowdParams.ApplauseNumber), 0.01f, 0.49f);
            }
        );
        // Checks the mood that was not chosen: its number must still be 0.
        if (strong)
            Assert.Equal(0f, slapper.GetFloat(FighterParams.SadAfterSlapNumber));
        else
            Assert.Equal(0f, slapper.GetFloat(FighterParams.HappyAfterSlapNumber));
    }

    [Fact]
    public void Once_the_second_player_is_back_waiting_the_turn_passes_to_the_first_player_through_the_hand_over_after_its_slap()
    {
        using var game = Match();
        // The second player slaps on the turn named for the enemy, so the turn is set to that
        // before its landing.
        GameController.CurrentTurn = GameController.EnemyTurn;
        Land(game, 10, 0.5f);
        var second = game.SecondPlayer;
        // Makes sure there is a strength to clear, so that the zero checked after the hand-over
        // means something.
        Assert.NotEqual(0f, game.Player.AnimatorOf().GetFloat(FighterParams.SlapPower));

        // The turn passes once the slapper is seen back in this state. Playing it directly saves
        // waiting for the slap clip to end; the landing has already begun the watch, so no
        // coroutine is started here.
        second.AnimatorOf().Play(FighterStateNames.WaitingForGetSlap);
        game.Until(() => game.World.Log.Contains("Call After SlapPlayer"), 1, "the turn passing");

        Assert.Equal(GameController.PlayerTurn, GameController.CurrentTurn);
        Assert.False(second.Onetime);
        Assert.Equal(0f, game.Player.AnimatorOf().GetFloat(FighterParams.SlapPower));
        var lines = game.World.Log.Lines.Select(l => l.Text).ToList();
        // Earlier lines are dropped and the next three compared in order, so an extra line between
        // them would fail the test too.
        Assert.Equal(["Call After SlapPlayer", "p2vurdu", "AfterSlapPlayer"], lines.SkipWhile(l => l != "Call After SlapPlayer").Take(3));
    }

    [Fact]
    public void The_second_players_landing_calls_the_first_players_damage_hook_before_the_health_drops()
    {
        using var game = Match();
        var max = GlobalValues.current!.GetPlayerHealth();
        // The product is cut to a whole number, so the fraction is worked out again from the
        // stored health to match what the hook logs. About 0.7 also keeps it inside the "IF" band.
        GlobalValues.PlayerHealth = (int)(max * 0.7f);
        var f = GlobalValues.PlayerHealth / (float)max;
        Land(game, 5, 0.5f);

        // The first player's hook writes the fraction and, between a half and three quarters, its band "IF".
        var lines = game.World.Log.Lines.Select(l => l.Text).ToList();
        // This is where the order shows. With a maximum of 100, a hook called before the drop logs
        // 0.7; one called after it would log 0.65 and the search would give -1. The invariant
        // culture keeps the decimal point the same on each machine.
        var at = lines.LastIndexOf(f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(at >= 0, $"no health fraction {f} in the log:\n{string.Join("\n", lines)}");
        Assert.Equal("IF", lines[at + 1]);
        Assert.Equal((int)(max * 0.7f) - 5, GlobalValues.PlayerHealth);
    }
}
