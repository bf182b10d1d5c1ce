using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Fighters;

/// <summary>The landings, driven directly: the power is set as a meter or the computer would set it, then the contact event arrives.</summary>
public class LandingTests
{
    private static HeadlessHost Match(int spectators = 4) => TestMatch.Start(mode: 1, spectators: spectators).InArena();

    private static void Land(HeadlessHost host, int power, float percentage)
    {
        GlobalValues.Power = power;
        GlobalValues.PowerPercentage = percentage;
        host.PlayerFighter().SlapHit();
    }

    private static AudioSource CrowdChannel(HeadlessHost host) =>
        host.World.FindObjectOfType<SoundManager>()!.Transform.GetChild(0).GameObject.GetComponent<AudioSource>()!;

    [Theory]
    [InlineData(102, true)]
    [InlineData(101, false)]
    public void A_slap_that_leaves_exactly_zero_is_fatal(int power, bool fatal)
    {
        using var host = Match();
        Land(host, power, 1f);
        var opponent = host.Opponent().AnimatorOf();
        var player = host.PlayerFighter().AnimatorOf();

        Assert.Equal(fatal, player.GetBool("IsOpponentDead"));
        Assert.Equal(fatal, opponent.CurrentStateName == "Flying");
        Assert.Equal(fatal ? 0 : 1, GlobalValues.EnemyHealth);
        Assert.Equal(!fatal, opponent.GetBool("StartGettingSlapped"));
        Assert.Equal(fatal ? "win" : "cheer", CrowdChannel(host).Clip?.Name);
        Assert.Equal(fatal, host.World.Log.Contains("kazandııııı"));
    }

    [Fact]
    public void The_last_slap_loses_the_level_unless_it_is_fatal_and_the_health_still_drops()
    {
        using var host = Match();
        GlobalValues.OneSlap = true;
        Land(host, 30, 0.5f);

        Assert.True(host.Hud().FailPanel!.ActiveSelf);
        Assert.False(GlobalValues.OneSlap);
        Assert.True(host.Hud().Restartbutton!.ActiveSelf);
        Assert.False(host.Hud().onebutton!.ActiveSelf);
        Assert.False(host.Hud().nothanksbutton!.ActiveSelf);
        Assert.True(host.Opponent().AnimatorOf().GetBool("IsOpponentDead"));
        Assert.Equal("lose", CrowdChannel(host).Clip?.Name);
        Assert.Equal(102 - 30, GlobalValues.EnemyHealth);
    }

    [Fact]
    public void A_fatal_last_slap_is_an_ordinary_victory()
    {
        using var host = Match();
        GlobalValues.OneSlap = true;
        Land(host, 200, 1f);
        Assert.False(host.Hud().FailPanel!.ActiveSelf);
        Assert.True(host.PlayerFighter().AnimatorOf().GetBool("IsOpponentDead"));
        Assert.Equal(0, GlobalValues.EnemyHealth);
    }

    [Fact]
    public void Only_the_first_fatal_landing_of_a_fighter_sends_the_victim_flying()
    {
        using var host = Match();
        Land(host, 200, 1f);
        var opponent = host.Opponent().AnimatorOf();
        Assert.Equal("Flying", opponent.CurrentStateName);
        Assert.True(host.PlayerFighter().diedAnimationPlayed);

        opponent.Play("WaitingForGetSlap");
        host.PlayerFighter().Onetime = false;
        Land(host, 200, 1f);
        Assert.NotEqual("Flying", opponent.CurrentStateName);
    }

    [Theory]
    [InlineData(0.85f, true)]
    [InlineData(0.849f, false)]
    public void A_slap_of_at_least_085_is_strong_the_player_cheers_and_the_crowd_applauds(float percentage, bool strong)
    {
        using var host = Match();
        Land(host, 30, percentage);
        var player = host.PlayerFighter().AnimatorOf();
        var crowd = host.World.FindObjectsOfType<Audience>();

        Assert.Equal(strong ? "cheer" : null, CrowdChannel(host).Clip?.Name);
        Assert.All(crowd, member =>
        {
            var animator = member.AnimatorOf();
            Assert.Equal(strong, animator.GetTrigger("Applause"));
            if (strong)
                Assert.InRange(animator.GetFloat("ApplauseNumber"), 0.01f, 0.49f);
        });
        if (!strong)
            Assert.Equal(0f, player.GetFloat("HappyAfterSlapNumber"));
    }

    [Fact]
    public void Without_a_crowd_the_reactions_change_only_the_fighters()
    {
        using var host = Match(spectators: 0);
        Land(host, 200, 1f);
        Assert.Empty(host.World.FindObjectsOfType<Audience>());
        Assert.True(host.PlayerFighter().AnimatorOf().GetBool("IsOpponentDead"));
    }

    [Fact]
    public void A_second_contact_during_a_landing_only_writes_the_log()
    {
        using var host = Match();
        Land(host, 10, 0.3f);
        var health = GlobalValues.EnemyHealth;
        host.PlayerFighter().SlapHit();
        Assert.Equal(health, GlobalValues.EnemyHealth);
        Assert.Equal("Player", host.World.Log.Lines.Last().Text);
    }

    [Fact]
    public void A_contact_before_the_match_controller_has_told_the_mode_does_nothing()
    {
        using var host = TestMatch.Start(mode: 1);
        host.Step(2);
        Assert.Equal(0, host.PlayerFighter().whatPlay);
        GlobalValues.Power = 50;
        host.PlayerFighter().SlapHit();
        Assert.Equal(102, GlobalValues.EnemyHealth);
        Assert.False(host.PlayerFighter().Onetime);
    }

    [Fact]
    public void The_computers_strong_slap_gets_silent_applause_and_its_fatal_slap_the_defeat()
    {
        using var host = Match();
        var computer = host.Opponent();
        GlobalValues.Power = 30;
        GlobalValues.PowerPercentage = 0.9f;
        computer.SlapHit();
        Assert.Null(CrowdChannel(host).Clip);
        Assert.All(host.World.FindObjectsOfType<Audience>(), m => Assert.True(m.AnimatorOf().GetTrigger("Applause")));
        Assert.Equal(70, GlobalValues.PlayerHealth);

        computer.Onetime = false;
        GlobalValues.Power = 70;
        computer.SlapHit();
        Assert.Equal("Flying", host.PlayerFighter().AnimatorOf().CurrentStateName);
        Assert.Equal("lose", CrowdChannel(host).Clip?.Name);
        Assert.All(host.World.FindObjectsOfType<Audience>(), m => Assert.True(m.AnimatorOf().GetTrigger("Defeat")));
        Assert.Contains("kaybettii", host.World.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void On_level_one_the_computers_power_is_drawn_from_20_up_to_but_not_including_42()
    {
        using var host = Match();
        var seen = new HashSet<int>();
        for (var i = 0; i < 400; i++)
        {
            host.Opponent().Slap();
            seen.Add(GlobalValues.Power);
            Assert.Equal(GlobalValues.Power / 35f, GlobalValues.PowerPercentage);
        }
        Assert.Equal(20, seen.Min());
        Assert.Equal(41, seen.Max());
    }

    [Fact]
    public void A_slapper_back_in_waiting_passes_the_turn_at_the_first_check()
    {
        using var host = Match();
        var player = host.PlayerFighter();
        player.AnimatorOf().Play("WaitingForGetSlap");
        GameController.CurrentTurn = "Player";
        player.StartCoroutine(player.WaitForAnimation());
        var started = host.Time;
        host.Until(() => host.World.Log.Contains("Call After SlapEnemy"), 1, "the turn passing");
        Assert.InRange(host.Time - started, 0.09, 0.12);
        Assert.Equal("Enemy", GameController.CurrentTurn);
        Assert.Contains("AfterSlapEnemy", host.World.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void No_taunt_fires_while_the_opponent_is_in_a_slap_and_one_fires_at_zero()
    {
        using var host = Match();
        var player = host.PlayerFighter();
        var opponent = host.Opponent().AnimatorOf();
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

    [Fact]
    public void Fighters_taunt_on_their_own_period_but_the_players_stay_quiet_on_a_bonus_level()
    {
        using var host = Match();
        var player = host.PlayerFighter();
        Assert.True(player.IsInvoking("Provoke"));
        Assert.True(host.Opponent().IsInvoking("Provoke"));

        GlobalValues.isBonus = true;
        player.AnimatorOf().ResetTrigger("Provoke");
        player.Provoke();
        Assert.False(player.AnimatorOf().GetTrigger("Provoke"));
        host.Opponent().AnimatorOf().ResetTrigger("Provoke");
        host.Opponent().Provoke();
        Assert.True(host.Opponent().AnimatorOf().GetTrigger("Provoke"));
    }

    [Fact]
    public void A_player_set_up_on_a_bonus_level_schedules_no_taunt()
    {
        using var host = Match();
        GlobalValues.isBonus = true;
        var fresh = host.World.CreateObject("fresh").AddComponent<Player>();
        host.Step();
        Assert.Same(host.Controller(), fresh.gamecontroller);
        Assert.False(fresh.IsInvoking("Provoke"));
        Assert.False(fresh.IsInvoking("Provoke2"));
    }

    [Fact]
    public void The_damage_hooks_log_the_health_bands()
    {
        using var host = Match();
        var logs = host.World.Log;
        GlobalValues.PlayerHealth = 60;
        host.PlayerFighter().changePlayerFaceAndHairs();
        GlobalValues.PlayerHealth = 40;
        host.PlayerFighter().changePlayerFaceAndHairs();
        GlobalValues.PlayerHealth = 20;
        host.PlayerFighter().changePlayerFaceAndHairs();
        GlobalValues.PlayerHealth = 90;
        host.PlayerFighter().changePlayerFaceAndHairs();
        Assert.Equal(["0.6", "IF", "0.4", "Else IF", "0.2", "ELSE", "0.9"], logs.Lines.TakeLast(7).Select(l => l.Text));

        GlobalValues.EnemyHealth = 61; // 61 / 102 = 0.598: in the band
        host.Opponent().changePlayerFaceAndHairs();
        Assert.Equal("IF", logs.Lines.Last().Text);
    }
}
