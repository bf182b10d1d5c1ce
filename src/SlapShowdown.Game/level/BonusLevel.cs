using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.Time;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Level;

/// <summary>
/// Makes a one-player level that the progress component marked as a bonus level into one. The opponent's spawn
/// clears the mark, so it is read in the creation step, before any set-up runs; the opponent's spawner is put away
/// then, so the level has no computer opponent at all. After the level set-up a breakable target takes the table's
/// place, and the player slaps it three times in a row: the turn never passes, so after each slap, once the landing
/// opens again, the player is armed again and the tap button comes back (the meter swings again by itself, and the
/// camera stays over the player's shoulder). The HUD shows the three slap icons.
/// <para>The end: when the third slap leaves the target standing, the level is complete and pays its share of the
/// level's reward, a share as large as the share of the target's health knocked off; the level-complete panel opens
/// three seconds after the slap, as after a knock-out, and its buttons move on to the next level once. A target
/// broken, by the last slap or sooner, ends the level by the ordinary rule, which pays the whole reward and counts a
/// round, so nothing here pays or opens anything then.</para>
/// </summary>
[StartAfter(typeof(Manager))]
public sealed class BonusLevel : Behaviour
{
    // "bonus over: <reward>", its number kept until the line is read.
    private static readonly LogShape s_bonusOver = new("bonus over: ", "");

    /// <summary>
    /// The player is armed again this long after a slap lands: just after the landing opens again (1.5 s), so a
    /// slap started at once still lands.
    /// </summary>
    public const float RearmSeconds = 1.6f;

    public const string Prompt = "BONUS! THREE FREE SLAPS!";

    /// <summary>The HUD's bar of the other side's health, whose "Name" label names that side.</summary>
    public const string EnemyBarName = HudObjects.EnemyBar;

    /// <summary>The HUD's row of the other side's round stars.</summary>
    public const string RivalStarsName = "pl2FillRow";

    private GameController? _match;
    private CanvasManager? _hud;
    private int _slapsLeft;

    /// <summary>This level is a bonus level (read in the creation step).</summary>
    public bool IsBonusLevel { get; private set; }

    /// <summary>The target on the table's spot, once the level is set up.</summary>
    public GameObject? Target { get; private set; }

    /// <summary>The slaps are used up or the target is broken: nothing more to arm.</summary>
    public bool IsOver { get; private set; }

    /// <summary>What the end of the level paid, when it ended with the target standing.</summary>
    public int Reward { get; private set; }

    protected override void OnCreate()
    {
        IsBonusLevel = GlobalValues.isBonus && Preferences.GetInt(PrefKeys.WhatPlayer, PrefKeys.WhatPlayerDefault) == 1;
        if (!IsBonusLevel)
            return;
        // The level set-up looks for the spawner only among shown objects: hidden, it spawns no opponent (and so
        // leaves the bonus mark alone).
        FindObjectOfType<AIController>()?.GameObject.SetActive(false);
    }

    protected override void OnStart()
    {
        if (!IsBonusLevel)
        {
            Enabled = false;
            return;
        }
        var manager = FindObjectOfType<Manager>();
        manager?.BonusRound();
        Target = manager?.bonus;
        // The target and this level call operations by name from the first slap on (the target's stop, the re-arming).
        // A type's table of operations is made at its first call and kept for good: made here, with the level, it
        // costs the first bonus level's slaps nothing.
        OperationTable.For(typeof(Bonus));
        OperationTable.For(GetType());
        Log.Write("bonus level: " + (Target.IsPresent() ? Target.Name : "no target"));
        // The set-up stops before lifting the loading overlay when it finds no opponent's spawner.
        FindWithTag("Loading")?.SetActive(false);
        _match = FindObjectOfType<GameController>();
        _hud = FindObjectOfType<CanvasManager>();
        _slapsLeft = GlobalValues.TurnLeft;
        var icons = _hud.IsPresent() && _hud.SlapIcons.Length > 0 ? _hud.SlapIcons[0].Transform.Parent : null;
        icons?.GameObject.SetActive(true);
        var prompt = _match.IsPresent() ? _match.StartText?.GetComponent<Label>() : null;
        if (prompt is not null)
            prompt.Text = Prompt;
        // The other side's bar is the target's health: it carries the target's name instead of the rival's.
        var barName = _hud.IsPresent()
            ? _hud.Transform.FindPart(EnemyBarName)?.FindPart(HudObjects.BarName)?.GameObject.GetComponent<Label>()
            : null;
        if (barName is not null && Target.IsPresent())
            barName.Text = Target.Name.ToUpperInvariant();
        // A target wins no rounds: the other side's round stars (a rival's from fights before) have no place here.
        if (_hud.IsPresent())
            _hud.Transform.FindDeep(RivalStarsName)?.GameObject.SetActive(false);
    }

    protected override void OnUpdate()
    {
        // A bonus landing counts a slap down; that is the one thing watched here.
        var left = GlobalValues.TurnLeft;
        if (IsOver || left == _slapsLeft)
            return;
        _slapsLeft = left;
        if (GlobalValues.EnemyHealth <= 0)
        {
            // Broken: the ordinary rule has paid, counted the round and will open its panel.
            Close();
        }
        else if (left > 0)
        {
            Invoke(nameof(Rearm), RearmSeconds);
        }
        else
        {
            Close();
            PayAndOpenPanel();
        }
    }

    /// <summary>The turn stays with the player: armed again, and the tap button back.</summary>
    public void Rearm()
    {
        if (IsOver || _match.IsMissing())
            return;
        _match.isset1 = true;
        _match.TurnButtonOn();
    }

    private void Close()
    {
        IsOver = true;
        CancelInvoke(nameof(Rearm));
        // The landing sets the meter swinging again; with no slap left it only gets in the way.
        _match?.FirstMeter?.SetActive(false);
    }

    /// <summary>Pays the level's reward in the share of the target's health knocked off and opens the level-complete panel.</summary>
    private void PayAndOpenPanel()
    {
        if (_hud.IsMissing())
            return;
        var values = GlobalValues.current.OrNull();
        var full = values?.GetEnemyHealth() ?? 0;
        var knockedOff = full - GlobalValues.EnemyHealth;
        // In 64 bits: level × 100 × health knocked off leaves the 32-bit range from level 1000 or so.
        Reward = full > 0 ? (int)Math.Clamp((long)GlobalValues.Level * 100 * knockedOff / full, int.MinValue, int.MaxValue) : 0;
        GlobalValues.Coins = values?.GetCoins() ?? Preferences.GetInt(PrefKeys.Coins, PrefKeys.CoinsDefault);
        SetText(_hud.CompleteCoinText, GlobalValues.Coins);
        SetText(_hud.CompleteRewardText, Reward);
        Preferences.SetInt(PrefKeys.Coins, Saturating.Add(GlobalValues.Coins, Reward));
        Log.Write(s_bonusOver, Reward);
        // The HUD's own wait, so the panel comes as long after the last slap as after a knock-out.
        _hud.ShowPanelLater(_hud.CompletePanel);
    }

    private static void SetText(Label? label, int value)
    {
        if (label.IsPresent())
            label.SetNumber(value);
    }
}
