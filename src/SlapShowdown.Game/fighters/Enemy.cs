using System.Collections;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Fighters;

/// <summary>
/// The computer opponent. The computer's turn asks it to <see cref="Slap"/> with a strength that grows with
/// the level; its slap clip's contact event lands the slap on the player; its end-of-slap sequence gives
/// the turn back.
/// </summary>
[StartAfter(typeof(GameController))]
public sealed class Enemy : Behaviour
{
    /// <summary>The player's fighter.</summary>
    public GameObject? enemy;

    public GameController? gamecontroller;

    public bool Onetime;

    public CanvasManager? canvasmanager;

    public bool diedAnimationPlayed;

    private Animator? Own => GetComponent<Animator>();

    protected override void OnStart()
    {
        gamecontroller = FindObjectOfType<GameController>();
        // Unlike the players' fighters, the computer taunts whatever the mode or the level.
        InvokeRepeating(nameof(Provoke), FighterSetUp.FirstTaunt, FighterSetUp.TauntPeriod(this));
        canvasmanager = FindObjectOfType<CanvasManager>();
    }

    /// <summary>Starts the computer's slap: picks its power from the level and starts the slap clip.</summary>
    public void Slap()
    {
        if (enemy.IsMissing())
            enemy = FindObjectOfType<Player>()?.GameObject;
        if (enemy.IsMissing())
            return;
        Log.Write("EnemySlap");
        var level = GlobalValues.Level;
        GlobalValues.Power = Random.Range(3 * level + 17, 7 * level + 35);
        GlobalValues.PowerPercentage = GlobalValues.Power / (float)GlobalValues.MaxPower;
        Log.Write(GlobalValues.Power);
        var victim = enemy.GetComponent<Animator>();
        victim?.ResetTrigger(FighterParams.Provoke);
        victim?.SetBool(FighterParams.WaitForSlap, true);
        var variant = Tenths.Draw(Random, 121);
        Log.Write(variant);
        var own = Own;
        own?.SetFloat(FighterParams.SlapNumber, variant);
        own?.SetTrigger(FighterParams.StartSlap);
        own?.SetFloat(FighterParams.SlapPower, GlobalValues.PowerPercentage);
    }

    /// <summary>The contact event of the computer's slap clip: lands the slap on the player.</summary>
    public void SlapHit()
    {
        if (Onetime)
            return;
        Onetime = true;
        if (enemy.IsMissing())
            enemy = FindObjectOfType<Player>()?.GameObject;
        if (enemy.IsMissing())
            return;
        var landing = new Landing(this, Own, enemy.GetComponent<Animator>(), GlobalValues.PlayerHealth, "Player");
        landing.Begin(ref diedAnimationPlayed);
        landing.Outcome(PlayerSide.Computer);
        FindObjectOfType<SoundManager>()?.Slap();
        gamecontroller?.normalslapparticle();
        StartAfterSlap();
        canvasmanager?.ReducePlayerHealth();
        enemy.GetComponent<Player>()?.changePlayerFaceAndHairs();
    }

    /// <summary>The end-of-slap sequence; ends in the one-player hand-over.</summary>
    public IEnumerator WaitForAnimation() => _afterSlap.Routine();

    private readonly AfterSlapWait _afterSlap;

    public Enemy()
    {
        _afterSlap = new AfterSlapWait(this, HandOver, logsStateLength: true);
    }

    private void StartAfterSlap() => _afterSlap.Start();

    private void HandOver()
    {
        Onetime = false;
        AfterSlapWait.PassTurn(enemy, log: null);
        gamecontroller?.AfterSlap();
    }

    /// <summary>The damage hook: writes the opponent's health band to the debug log.</summary>
    public void changePlayerFaceAndHairs()
    {
        var max = GlobalValues.current.IsPresent() ? GlobalValues.current.GetEnemyHealth() : 0;
        var f = GlobalValues.EnemyHealth / (float)max;
        Log.Write(f);
        if (f > 0.25f && (double)f <= 0.6)
            Log.Write("IF");
    }

    /// <summary>The computer's taunt; it does not look at the bonus state.</summary>
    public void Provoke() => Taunt.Run(this, ref enemy, static w => w.FindObjectOfType<Player>()?.GameObject, stopsOnBonus: false);
}
