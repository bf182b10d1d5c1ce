/*
 * Compares the arena's healths and coins with the previous update's values and hands the collected
 * fight to the ledger once. OnStart takes the starting figures and gathers the outcome panels from
 * the HUD; without a HUD the list stays empty and no fight is reported. OnUpdate turns each fall
 * in health into a slap and each fall in coins into spending, then looks for an open panel. The
 * first one found goes to Report, after which updates do nothing.
 */
using System.Runtime.InteropServices;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Autoplay;

/// <summary>
/// Watches one arena's fight and reports it to the world's <see cref="FightLedger"/> when an outcome panel
/// opens: the starting figures, every slap as it lands (a health going down), the coins and round counters as
/// stored afterwards, and which panel it was. It only looks; it never changes the game.
/// </summary>
public sealed class FightReporter : Behaviour
{
    // Room for a long fight's slaps made with the arena, so that the slaps themselves make nothing.
    private readonly List<SlapRecord> _slaps = new(64);
    private readonly List<GameObject> _panels = [];
    private int _mode;
    private int _level;
    private int _playerStart;
    private int _enemyStart;
    private int _coinsBefore;
    private int _lastPlayer;
    private int _lastEnemy;
    private bool _reported;
    private double _start;
    private int _lastCoins;
    private int _spent;

    /// <summary>The slaps seen landing so far.</summary>
    public IReadOnlyList<SlapRecord> Slaps => _slaps;

    protected override void OnStart()
    {
        _start = World.Clock.Time;
        _mode = Preferences.GetInt(PrefKeys.WhatPlayer, PrefKeys.WhatPlayerDefault);
        _level = GlobalValues.Level;
        // The start values stay fixed for the report, while the last values move on with every
        // update.
        _playerStart = _lastPlayer = GlobalValues.PlayerHealth;
        _enemyStart = _lastEnemy = GlobalValues.EnemyHealth;
        _coinsBefore = _lastCoins = Preferences.GetInt(PrefKeys.Coins, PrefKeys.CoinsDefault);
        var hud = World.FindObjectOfType<CanvasManager>();
        if (hud is null)
            return;
        foreach (
            var panel in new[]
            {
                hud.roundwin1Panel,
                hud.roundwin2Panel,
                hud.CompletePanel,
                hud.FailPanel,
                hud.winner1Panel,
                hud.winner2Panel,
            }
        )
        {
            if (panel.IsPresent())
                _panels.Add(panel);
        }
    }

    protected override void OnUpdate()
    {
        if (_reported)
            return;
        var player = GlobalValues.PlayerHealth;
        var enemy = GlobalValues.EnemyHealth;
        // Healths are compared before the panels are checked, so a slap that opens a panel by the
        // same update is still in the report. If both healths fell, two records are added, the
        // enemy's loss first, both carrying the same final healths.
        if (enemy < _lastEnemy)
            _slaps.Add(Landed(_mode == 2 ? "player1" : "player", player, enemy));
        if (player < _lastPlayer)
            _slaps.Add(Landed(_mode == 2 ? "player2" : "opponent", player, enemy));
        _lastPlayer = player;
        _lastEnemy = enemy;
        var coins = Preferences.GetInt(PrefKeys.Coins, PrefKeys.CoinsDefault);
        // Only falls are summed, so coins won do not cancel coins spent: 100, 70, 120, 100 gives
        // 30 + 20 = 50. A gain and a purchase between two updates count only as their net change.
        if (coins < _lastCoins)
            _spent += _lastCoins - coins;
        _lastCoins = coins;

        for (var i = 0; i < _panels.Count; i++)
        {
            var panel = _panels[i];
            if (panel.IsPresent() && panel.ActiveSelf)
            {
                Report(panel.Name);
                return;
            }
        }
    }

    private SlapRecord Landed(string side, int player, int enemy) =>
        new(side, GlobalValues.Power, GlobalValues.PowerPercentage, player, enemy, World.Clock.Time);

    private void Report(string panel)
    {
        // Set before the ledger calls its listeners, so a listener that throws does not cause a
        // second report on the next update.
        _reported = true;
        var firstSideWon = panel is HudObjects.RoundWin1Panel or HudObjects.CompletePanel or HudObjects.Winner1Panel;
        // Any panel outside the three first-side names counts as a win for the other side: the
        // fail panel gives "opponent", or "player2" in mode 2.
        var winner = (_mode, firstSideWon) switch
        {
            (2, true) => "player1",
            (2, false) => "player2",
            (_, true) => "player",
            _ => "opponent",
        };
        // Record copies the spans into the ledger's lists before it returns, so the slap list can
        // be passed without a copy here.
        FightLedger
            .Of(World)
            .Record(
                _mode,
                winner,
                [
                    new("level", _level),
                    new("playerHealthStart", _playerStart),
                    new("enemyHealthStart", _enemyStart),
                    new("coinsBefore", _coinsBefore),
                    new("coinsAfter", Preferences.GetInt(PrefKeys.Coins, PrefKeys.CoinsDefault)),
                    new("whatpl1Win", Preferences.GetInt(PrefKeys.WhatPl1Win, PrefKeys.WinDefault)),
                    new("whatpl2Win", Preferences.GetInt(PrefKeys.WhatPl2Win, PrefKeys.WinDefault)),
                ],
                [new("panel", panel)],
                CollectionsMarshal.AsSpan(_slaps),
                _start,
                _spent
            );
    }
}
