using System.Globalization;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Particles;
using SlapShowdown.Engine.Time;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Hud;

/// <summary>
/// The match's heads-up display: health bars and numbers, floating damage numbers, coins and level,
/// upgrade buttons, the outcome panels and their rewards, the round and winner panels, and the settings
/// panel's slide. Damage is applied here: a landed slap takes exactly the shared power off a health, and
/// the slap that brings one below 1 pays the reward, counts the round and opens a panel 3 s later.
/// </summary>
public sealed partial class CanvasManager : Behaviour
{
    /// <summary>Sound played when another button reports a pointer hover.</summary>
    public AudioSource? hoversound;

    /// <summary>Copy of the stored "whatintro".</summary>
    public int introint;

    public GameObject? soundbut,
        moregamesbut;

    /// <summary>In-game intro panel whose play button is <see cref="play1pbut"/>.</summary>
    public PanelGroup? intropanel;

    /// <summary>Intro panel shown at scene start while "whatintro" is 0.</summary>
    public GameObject? intropanelgame;

    public ClipPlayer? introanim;

    /// <summary>True from a rewarded-advert request until the next outcome panel opens.</summary>
    public bool isrewarded;

    public AudioSource? upgradesound;

    /// <summary>Scale applied to each upgrade effect.</summary>
    public float scalefactor = 1f;

    public Template? powerparticle,
        healthparticle;

    /// <summary>Where upgrade effects appear; the object named "upgrade" when not set.</summary>
    public GameObject? upgradetransform;

    /// <summary>The pending rewarded advert is for the fivefold reward (true) or for one extra slap (false).</summary>
    public bool getfive;

    public Label? PlayerHealth,
        EnemyHealth,
        CoinsText,
        LevelNo;

    public Label? IncreaseHealthText,
        IncreasePowerText,
        IncHealthText,
        IncPowerText;

    public Label? CompleteCoinText,
        FailCoinText,
        CompleteRewardText,
        FailRewardText;

    public GameObject? CompletePanel,
        FailPanel;

    /// <summary>Upgrade buttons; each has a clip player with "GoToDownAnim".</summary>
    public GameObject? PowerIncButton,
        HealthIncButton;

    /// <summary>The settings panel; its first child is the popup.</summary>
    public GameObject? SettingPanel;

    public Slider? PlayerHealthSlider,
        EnemyHealthSlider,
        PlayerAnimSlider,
        EnemyAnimSlider;

    private int healthvalue;
    private int powervalue;

    /// <summary>Floating damage numbers, each with a clip player beside it.</summary>
    public Label? PlayerTextAnim,
        EnemyTextAnim;

    /// <summary>The upgrade buttons have been withdrawn.</summary>
    private bool OneTime;

    /// <summary>Effect played when the other side is hit (not on bonus levels) and when the first player is hit.</summary>
    public Template? WeakParticlePlayer,
        particleEnemy;

    /// <summary>Picture of a used slap icon on a bonus level.</summary>
    public Sprite? SlapDisable;

    public Image[] SlapIcons = [];

    public GameObject? winner1Panel,
        winner2Panel,
        roundwin1Panel,
        roundwin2Panel;

    private int whatPlay;

    public GameController? gamecontroller;

    /// <summary>The first player's meter; assigned by the match controller when it starts.</summary>
    public PowerBar? powerbar;

    /// <summary>Loading overlay shown while leaving the scene.</summary>
    public GameObject? loading;

    /// <summary>Tap hints of one-player and two-player mode.</summary>
    public GameObject? p1tap,
        p2tap;

    /// <summary>Hidden in two-player mode and at the first slap.</summary>
    public GameObject? newev;

    /// <summary>Rounds won as last counted here; the one that reached 3 keeps it for the rest of the scene.</summary>
    public int whatpl1Win,
        whatpl2Win;

    public GameObject? Restartbutton,
        onebutton,
        nothanksbutton;

    private static Flags Shared => World.Current.Program.Get<Flags>();

    /// <summary>A rewarded advert has been requested.</summary>
    public static bool inreward
    {
        get => Shared.InReward;
        set => Shared.InReward = value;
    }

    /// <summary>A button asks for the hover sound.</summary>
    public static bool hoverbool
    {
        get => Shared.HoverBool;
        set => Shared.HoverBool = value;
    }

    /// <summary>The rewarded advert was watched to the end (set by the ad service's report).</summary>
    public static bool yesreward
    {
        get => Shared.YesReward;
        set => Shared.YesReward = value;
    }

    /// <summary>The rewarded advert was skipped or failed.</summary>
    public static bool noreward
    {
        get => Shared.NoReward;
        set => Shared.NoReward = value;
    }

    /// <summary>Mode read at scene start.</summary>
    public int Mode => whatPlay;

    /// <summary>Price of the next health and power upgrade.</summary>
    public int HealthPrice => healthvalue;

    public int PowerPrice => powervalue;

    protected override void OnUpdate()
    {
        if (hoverbool)
        {
            hoversound?.Play();
            hoverbool = false;
        }
        if (yesreward)
        {
            givereward();
            yesreward = false;
        }
        if (noreward)
        {
            dontgivereward();
            noreward = false;
        }
    }

    // ---- Damage ---------------------------------------------------------------------------------------

    /// <summary>Takes the shared power off the other side (the opponent, the bonus target or the second player).</summary>
    public void ReduceEnemyHealth() => ReduceHealth(otherSide: true);

    /// <summary>Takes the shared power off the first player.</summary>
    public void ReducePlayerHealth() => ReduceHealth(otherSide: false);

    /// <summary>
    /// The damage rule for either side: exactly the shared power comes off; below 1 the fight is over, so the
    /// reward is paid (half for a loss), the winner's round is counted and its panel opens 3 s later.
    /// </summary>
    private void ReduceHealth(bool otherSide)
    {
        var label = otherSide ? EnemyHealth : PlayerHealth;
        var d = SharedHealth(otherSide) - GlobalValues.Power;
        if (d < 1)
        {
            SetSharedHealth(otherSide, 0);
            GlobalValues.Coins = GlobalValues.current.IsPresent() ? GlobalValues.current.GetCoins() : GlobalValues.Coins;
            var reward = otherSide ? Saturating.Times(GlobalValues.Level, 100) : Saturating.Times(GlobalValues.Level, 100) / 2;
            SetText(otherSide ? CompleteCoinText : FailCoinText, GlobalValues.Coins);
            SetText(otherSide ? CompleteRewardText : FailRewardText, reward);
            Preferences.SetInt(PrefKeys.Coins, Saturating.Add(GlobalValues.Coins, reward));
            if (whatPlay is 1 or 2)
                CountRound(otherSide);
            Log.Write(otherSide ? "kazandııııı" : "kaybettii");
        }
        else
        {
            SetSharedHealth(otherSide, d);
            SetText(label, d);
        }
        var effect = otherSide ? (GlobalValues.isBonus ? null : WeakParticlePlayer) : particleEnemy;
        if (effect is not null)
            World.GetSystem<EffectPool>().Spawn(effect);
        HitRumble.OnHit(World, GlobalValues.PowerPercentage);
        ShowDamageNumber(otherSide ? EnemyTextAnim : PlayerTextAnim);
        StartBarDrop(
            otherSide ? EnemyHealthSlider : PlayerHealthSlider,
            SharedHealth(otherSide),
            otherSide ? EnemyAnimSlider : PlayerAnimSlider,
            label
        );
    }

    /// <summary>One more round for the winner; on the third the match panel, otherwise the round panel.</summary>
    private void CountRound(bool firstPlayerWon)
    {
        var key = firstPlayerWon ? PrefKeys.WhatPl1Win : PrefKeys.WhatPl2Win;
        var wins = Preferences.GetInt(key, PrefKeys.WinDefault) + 1;
        if (firstPlayerWon)
            whatpl1Win = wins;
        else
            whatpl2Win = wins;
        Preferences.SetInt(key, wins);
        gamecontroller?.setRoundBar();
        GameObject? panel;
        if (wins == 3)
        {
            ClearRoundCounters();
            panel = (firstPlayerWon, whatPlay) switch
            {
                (true, 1) => CompletePanel,
                (true, _) => winner1Panel,
                (false, 1) => FailPanel,
                (false, _) => winner2Panel,
            };
        }
        else
        {
            panel = firstPlayerWon ? roundwin1Panel : roundwin2Panel;
        }
        ShowPanelLater(panel);
    }

    private static int SharedHealth(bool otherSide) => otherSide ? GlobalValues.EnemyHealth : GlobalValues.PlayerHealth;

    private static void SetSharedHealth(bool otherSide, int value)
    {
        if (otherSide)
            GlobalValues.EnemyHealth = value;
        else
            GlobalValues.PlayerHealth = value;
    }

    /// <summary>
    /// One step of a bar's drop: steps of 10 while the bar is more than 20 above its target, then steps of 1;
    /// the trailing bar follows each step 0.004 s later. The chain stops on the target and never passes it.
    /// </summary>
    private void StartBarDrop(Slider? slider, int health, Slider? trailing, Label? figure) =>
        StartRoutine(BarDrops.Take().Set(this, slider, health, trailing, figure));

    private RoutinePool<BarDrop> BarDrops => World.Coroutines.Pool<BarDrop>();

    private sealed class BarDrop : Routine
    {
        private CanvasManager _hud = null!;
        private Slider? _bar;
        private Slider? _trailing;
        private Label? _figure;
        private int _health;
        private float _step;

        public BarDrop Set(CanvasManager hud, Slider? bar, int health, Slider? trailing, Label? figure)
        {
            (_hud, _bar, _health, _trailing, _figure) = (hud, bar, health, trailing, figure);
            return this;
        }

        protected override bool Resume()
        {
            switch (Stage)
            {
                case 0:
                    Stage = 1;
                    return WaitSeconds(0.001f);
                case 1:
                    if (_bar.IsMissing())
                        return End();
                    _step = _bar.Value - _health > 20 ? 10 : 1;
                    _bar.Value -= _step;
                    if (_bar.Value >= 0 && _figure.IsPresent())
                        ShowFigure(_figure, _bar.Value);
                    // Only while the bar is still above its target: a bar that somehow stands below it (two drops
                    // racing) would otherwise step down forever against its minimum.
                    if (_bar.Value > _health)
                        _hud.StartBarDrop(_bar, _health, _trailing, _figure);
                    Stage = 2;
                    return WaitSeconds(0.004f);
                default:
                    if (_trailing.IsPresent())
                        _trailing.Value -= _step;
                    return End();
            }
        }

        protected override void Clear() => (_hud, _bar, _trailing, _figure) = (null!, null, null, null);
    }

    /// <summary>
    /// Writes a bar's figure as its text: a whole number goes in as a number, whose text is made only when something
    /// reads it (a bar counting down every frame then makes nothing in a run nobody watches); any other value as written.
    /// </summary>
    private static void ShowFigure(Label label, float value)
    {
        if (value == MathF.Floor(value) && !float.IsNegative(value) && value < 100_000)
            label.SetNumber((int)value);
        else
            label.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Shows <paramref name="panel"/> 3 s after a fight ended.</summary>
    public void ShowPanelLater(GameObject? panel) => StartRoutine(PanelsLater.Take().Set(this, panel));

    private RoutinePool<PanelLater> PanelsLater => World.Coroutines.Pool<PanelLater>();

    private sealed class PanelLater : Routine
    {
        private CanvasManager _hud = null!;
        private GameObject? _panel;

        public PanelLater Set(CanvasManager hud, GameObject? panel)
        {
            (_hud, _panel) = (hud, panel);
            return this;
        }

        protected override bool Resume()
        {
            if (Stage == 0)
            {
                Stage = 1;
                return WaitSeconds(3f);
            }
            _hud.isrewarded = false;
            _panel?.SetActive(true);
            return End();
        }

        protected override void Clear() => (_hud, _panel) = (null!, null);
    }

    /// <summary>
    /// Greys out the icon of the bonus slap just used (the icon at the already counted-down <see cref="GlobalValues.TurnLeft"/>).
    /// </summary>
    public void SlapsLeft()
    {
        var index = GlobalValues.TurnLeft;
        if (index < 0 || index >= SlapIcons.Length || SlapIcons[index].IsMissing())
            return;
        SlapIcons[index].Sprite = SlapDisable;
    }

    /// <summary>Withdraws the upgrade buttons, once per scene.</summary>
    public void HideButtons()
    {
        if (OneTime)
            return;
        OneTime = true;
        ClipPlayerOf(PowerIncButton)?.Play(ClipNames.GoToDownAnim);
        ClipPlayerOf(HealthIncButton)?.Play(ClipNames.GoToDownAnim);
        newev?.SetActive(false);
    }

    // ---- Helpers shared by the panels --------------------------------------------------------------------

    private void ShowDamageNumber(Label? label)
    {
        if (label.IsMissing())
            return;
        label.SetNumber(GlobalValues.Power, "-");
        label.GetComponent<ClipPlayer>()?.Play();
    }

    private void ClearRoundCounters()
    {
        Preferences.SetInt(PrefKeys.WhatPl1Win, 0);
        Preferences.SetInt(PrefKeys.WhatPl2Win, 0);
    }

    private static void SetText(Label? label, int value)
    {
        if (label.IsPresent())
            label.SetNumber(value);
    }

    private static ClipPlayer? ClipPlayerOf(GameObject? obj) => obj.IsPresent() ? obj.GetComponent<ClipPlayer>() : null;

    private sealed class Flags
    {
        public bool InReward;
        public bool HoverBool;
        public bool YesReward;
        public bool NoReward;
    }
}
