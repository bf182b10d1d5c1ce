using System.Globalization;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Arena;

/// <summary>
/// What the HUD tells the player matches the match: the turn banner and the aiming hint by the state of the turn,
/// the health numbers against the bars' targets, the coins against the store, and the knockout's show against
/// the panel that still opens three seconds after it.
/// </summary>
public class HudTruthTests
{
    private static TurnCues Cues(TestGame match) =>
        match.World.FindObjectOfType<TurnCues>() ?? throw new InvalidOperationException("no turn cues");

    private static bool Shown(TestGame match, string path) => match.Hud.Transform.Find(path) is { } t && t.GameObject.ActiveInHierarchy;

    [Fact]
    public void One_player_cues_follow_the_turn_and_the_aiming_hint_shows_only_while_the_players_meter_swings()
    {
        using var match = TestGame.Arena().Seed(3).Start();
        var bot = new ArenaBot(new BotSettings(Mode: 1, Seed: 3, Aim: BotAim.Edge));
        var cues = Cues(match);
        var banners = new List<(double Time, string Text, string Turn)>();
        var hintWrong = new List<string>();
        var startWordsWhileAiming = 0;
        var mismatched = 0;
        string? last = null;
        var handOvers = 0;
        var turn = GameController.CurrentTurn;
        Assert.True(
            match.PlayUntil(
                bot,
                () => handOvers >= 4 && cues.Showing is not null,
                80,
                () =>
                {
                    if (GameController.CurrentTurn != turn)
                    {
                        handOvers++;
                        turn = GameController.CurrentTurn;
                    }
                    if (cues.Showing is { } text && text != last)
                        banners.Add((match.Time, text, GameController.CurrentTurn));
                    last = cues.Showing;
                    // The camera's clip event shows the meter after the frame's ticks: the hint follows in the same frame.
                    var aiming =
                        GameController.CurrentTurn == GameController.PlayerTurn && match.Match.isset1 && match.Shown(match.FirstMeter);
                    mismatched = Shown(match, "p1tap/Hint") != aiming ? mismatched + 1 : 0;
                    if (mismatched > 0)
                        hintWrong.Add(
                            $"{match.Time:0.00}: hint {(aiming ? "hidden" : "shown")} "
                                + $"with the turn {GameController.CurrentTurn}, armed {match.Match.isset1}"
                        );
                    if (aiming && mismatched == 0 && match.Match.StartText?.GetComponent<Label>() is { IsActiveAndEnabled: true })
                        startWordsWhileAiming++;
                }
            ),
            "three hand-overs did not come"
        );

        Assert.Empty(hintWrong);
        Assert.Equal(0, startWordsWhileAiming);
        // The player's turn, the rival's, the player's again: each announced once, as it begins.
        Assert.Equal([TurnCues.YourTurn, TurnCues.RivalsTurn, TurnCues.YourTurn, TurnCues.RivalsTurn], banners.Select(b => b.Text).Take(4));
        Assert.All(banners, b => Assert.Equal(b.Text == TurnCues.YourTurn ? GameController.PlayerTurn : GameController.EnemyTurn, b.Turn));
    }

    [Fact]
    public void Two_player_cues_say_who_starts_then_whose_turn_and_each_button_lights_only_with_its_meter()
    {
        using var match = TestGame.Arena(2).Seed(5).Start();
        var bot = new ArenaBot(new BotSettings(Mode: 2, Seed: 5, Aim: BotAim.Random));
        var cues = Cues(match);
        var banners = new List<string>();
        string? last = null;
        var outOfStep = new List<string>();
        var handOvers = 0;
        var turn = GameController.CurrentTurn;
        Assert.True(
            match.PlayUntil(
                bot,
                () => handOvers >= 4,
                120,
                () =>
                {
                    if (match.Match.sideselected && GameController.CurrentTurn != turn)
                    {
                        handOvers++;
                        turn = GameController.CurrentTurn;
                    }
                    if (cues.Showing is { } text && text != last)
                        banners.Add(text);
                    last = cues.Showing;
                    foreach (
                        var (name, meter) in new[]
                        {
                            ("player1SlapButton", match.FirstMeter),
                            ("player2SlapButton", match.Match.SecondMeter),
                        }
                    )
                    {
                        var button = match.Hud.Transform.FindDeep(name)!;
                        var lit =
                            button.GameObject.ActiveInHierarchy && button.Find("Text")!.GameObject.GetComponent<Label>()!.Text == "SLAP!";
                        if (lit && !match.Shown(meter))
                            outOfStep.Add($"{match.Time:0.00}: {name} lit without its meter");
                    }
                }
            ),
            "three hand-overs did not come"
        );

        Assert.Empty(outOfStep);
        Assert.True(banners.Count >= 3, string.Join(", ", banners));
        var starter = match.Match.right ? TurnCues.PlayerTwoStarts : TurnCues.PlayerOneStarts;
        Assert.Equal(starter, banners[0]);
        // After the start the banners take turns, each naming the side that is to slap.
        var expected = match.Match.right
            ? new[] { TurnCues.PlayerOnesTurn, TurnCues.PlayerTwosTurn }
            : [TurnCues.PlayerTwosTurn, TurnCues.PlayerOnesTurn];
        for (var i = 1; i < banners.Count; i++)
            Assert.Equal(expected[(i - 1) % 2], banners[i]);
    }

    [Fact]
    public void The_health_numbers_show_where_the_bars_are_heading_while_the_bars_step_as_ever()
    {
        using var match = TestGame.Arena().Seed(2).Start();
        var bot = new ArenaBot(new BotSettings(Mode: 1, Seed: 2, Aim: BotAim.Centre));
        var hud = match.Hud;
        var player = hud.PlayerHealthSlider!.Transform.Parent!.Parent!.Find("ShownNumber")!.GameObject.GetComponent<Label>()!;
        var enemy = hud.EnemyHealthSlider!.Transform.Parent!.Parent!.Find("ShownNumber")!.GameObject.GetComponent<Label>()!;
        var wrong = new List<string>();
        var stepping = 0;
        Assert.True(
            match.PlayUntil(
                bot,
                () => GlobalValues.PlayerHealth < 100 && GlobalValues.EnemyHealth <= 0 || match.Time > 80,
                90,
                () =>
                {
                    var (p, e) = (Math.Max(0, GlobalValues.PlayerHealth), Math.Max(0, GlobalValues.EnemyHealth));
                    if (player.Text != p.ToString(CultureInfo.InvariantCulture) || enemy.Text != e.ToString(CultureInfo.InvariantCulture))
                        wrong.Add($"{match.Time:0.00}: shown {player.Text} and {enemy.Text}, heading to {p} and {e}");
                    // The bar itself still steps down behind the number, as the damage rules have it.
                    if (hud.EnemyHealthSlider.Value > e)
                        stepping++;
                }
            )
        );
        Assert.True(GlobalValues.EnemyHealth <= 0, "the fight did not end");
        match.RunFor(1);
        // Even in the frame a slap lands in (an animation event, after the frame's ticks).
        Assert.Empty(wrong);
        Assert.True(stepping > 2, "the bar jumped instead of stepping down");
        Assert.Equal("0", enemy.Text);
        Assert.Equal(0f, hud.EnemyHealthSlider.Value);
        // The stepping label of the rules is still written, out of sight.
        Assert.False(hud.EnemyHealth!.IsActiveAndEnabled);
        Assert.Equal("0", hud.EnemyHealth.Text);
    }

    [Fact]
    public void A_knockout_shows_its_moment_pays_at_once_and_the_panel_still_opens_three_seconds_later()
    {
        using var match = TestGame.Arena().Seed(2).Stored(p => p.SetInt(PrefKeys.Coins, 300)).Start();
        var bot = new ArenaBot(new BotSettings(Mode: 1, Seed: 2, Aim: BotAim.Centre));
        var hud = match.Hud;
        var show = match.World.FindObjectOfType<KnockoutShow>()!;
        Assert.True(match.PlayUntil(bot, () => GlobalValues.EnemyHealth <= 0, 120));
        var knockout = match.Time;
        var paid = match.World.Preferences.GetInt(PrefKeys.Coins, 0);
        Assert.Equal(300 + 100, paid);

        // In the very frame of the knockout: the banner and the flash up, any turn banner gone.
        Assert.Equal(knockout, show.KnockedOutAt, 6);
        Assert.True(show.Banner!.ActiveInHierarchy && show.Flash!.ActiveInHierarchy);
        Assert.Null(Cues(match).Showing);
        match.RunFor(1 / 30.0);
        Assert.True(show.Roar!.PlayCount == 1 || GlobalValues.Sound != 0);
        // The rival flies off in slow motion for a moment; the winner and the clock run on.
        var rival = match.World.FindWithTag("Enemy")!.GetComponent<Engine.Animation.Animator>()!;
        Assert.Same(rival, show.Slowed);
        Assert.Equal(KnockoutShow.SlowMotionSpeed, rival.Speed);
        Assert.Equal(1f, match.Match.player!.GetComponent<Engine.Animation.Animator>()!.Speed);
        match.RunFor(KnockoutShow.SlowMotionSeconds);
        Assert.Equal(1f, rival.Speed);

        // The coin counter follows the new balance right away, not at the next scene.
        match.RunFor(CoinCounter.TallySeconds + 0.1);
        Assert.Equal("400", hud.CoinsText!.Text);

        // The panel opens at its fixed time, after the banner has gone.
        Assert.True(match.RunUntil(() => hud.roundwin1Panel!.ActiveSelf, 4));
        Assert.InRange(match.Time - knockout, 3 - 1e-6, 3 + 2 / 60.0);
        Assert.False(show.Banner.ActiveInHierarchy);
    }
}
