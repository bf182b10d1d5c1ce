using System.Collections;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Level;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Fighters;

/// <summary>
/// The first player's fighter. Its slap clip's contact event calls <see cref="SlapHit"/>, which lands the
/// slap on whatever stands opposite (the computer opponent, the bonus target or the second player); its
/// end-of-slap sequence passes the turn once the fighter is back in "WaitingForGetSlap"; between slaps it
/// taunts.
/// </summary>
[StartAfter(typeof(GameController))]
public sealed class Player : Behaviour
{
    /// <summary>The opponent's fighter (the computer opponent; in two-player mode the taunt stores the second player here).</summary>
    public GameObject? enemy;

    public GameObject? player2;

    public GameObject? bonus;

    public GameController? gamecontroller;

    /// <summary>A landed slap is being processed; further contact events are ignored until it is cleared.</summary>
    public bool Onetime;

    public CanvasManager? canvasmanager;

    /// <summary>This fighter's landing has sent the victim flying; never cleared while the component lives.</summary>
    public bool diedAnimationPlayed;

    /// <summary>Written by the match controller half a second into the match; while it is 0 a contact does nothing.</summary>
    public int whatPlay;

    private Animator? Own => GetComponent<Animator>();

    protected override void OnStart()
    {
        gamecontroller = FindObjectOfType<GameController>();
        FighterSetUp.ScheduleTaunts(this, gamecontroller);
        canvasmanager = FindObjectOfType<CanvasManager>();
    }

    /// <summary>The contact event of the first player's slap clip.</summary>
    public void SlapHit()
    {
        if (whatPlay == 1)
            SlapHit1P();
        else if (whatPlay == 2)
            SlapHit2P();
    }

    /// <summary>The one-player landing: on the computer opponent, or on the bonus target on a bonus level.</summary>
    public void SlapHit1P()
    {
        if (GlobalValues.isBonus)
        {
            LandOnBonus();
            return;
        }
        if (Onetime)
        {
            Log.Write("Player");
            return;
        }
        Onetime = true;
        if (enemy.IsMissing())
            enemy = FindObjectOfType<Enemy>()?.GameObject;
        if (enemy.IsMissing())
            return;
        var victim = enemy.GetComponent<Animator>();
        var landing = new Landing(this, Own, victim, GlobalValues.EnemyHealth, "Enemy");
        landing.Begin(ref diedAnimationPlayed);
        landing.Outcome(PlayerSide.Human);
        StartAfterSlap();
        enemy.GetComponent<Enemy>()?.changePlayerFaceAndHairs();
        canvasmanager?.ReduceEnemyHealth();
        FindObjectOfType<SoundManager>()?.Slap();
        gamecontroller?.normalslapparticle();
    }

    /// <summary>The two-player landing on the second player.</summary>
    public void SlapHit2P()
    {
        if (Onetime)
        {
            Log.Write("Player");
            return;
        }
        Onetime = true;
        if (player2.IsMissing())
            player2 = FindObjectOfType<Player2>()?.GameObject;
        if (player2.IsMissing())
            return;
        var victim = player2.GetComponent<Animator>();
        var landing = new Landing(this, Own, victim, GlobalValues.EnemyHealth, "Player2");
        landing.Begin(ref diedAnimationPlayed);
        landing.Outcome(PlayerSide.Human);
        StartAfterSlap();
        player2.GetComponent<Player2>()?.changePlayerFaceAndHairs();
        canvasmanager?.ReduceEnemyHealth();
        FindObjectOfType<SoundManager>()?.Slap();
        gamecontroller?.normalslapparticle();
    }

    /// <summary>1.5 s after a bonus landing: releases the landing guard and puts idle fighters back on their marks.</summary>
    public void OneTrue()
    {
        Onetime = false;
        gamecontroller?.SetPositionsAndRotations();
    }

    /// <summary>The end-of-slap sequence: polls every 0.1 s until this fighter waits again, then passes the turn.</summary>
    public IEnumerator WaitForAnimation() => _afterSlap.Routine();

    private readonly AfterSlapWait _afterSlap;

    public Player()
    {
        _afterSlap = new AfterSlapWait(
            this,
            HandOver,
            logsStateLength: true,
            afterEachLook: static own => own.SetBool(FighterParams.StartGettingSlapped, false)
        );
    }

    private void StartAfterSlap() => _afterSlap.Start();

    private void HandOver()
    {
        if (whatPlay is not (1 or 2))
            return;
        Onetime = false;
        AfterSlapWait.PassTurn(whatPlay == 2 ? player2 : enemy, Log);
        if (whatPlay == 1)
            gamecontroller?.AfterSlap();
        else
            gamecontroller?.AfterSlap1();
    }

    // The hand-over's line, written whole: the turn just toggled is one of the two.
    internal const string CallAfterSlapPlayer = "Call After Slap" + GameController.PlayerTurn;
    internal const string CallAfterSlapEnemy = "Call After Slap" + GameController.EnemyTurn;

    /// <summary>The damage hook: writes the player's health band to the debug log.</summary>
    public void changePlayerFaceAndHairs()
    {
        var max = GlobalValues.current.IsPresent() ? GlobalValues.current.GetPlayerHealth() : 0;
        var f = GlobalValues.PlayerHealth / (float)max;
        Log.Write(f);
        if (f > 0.5f && f <= 0.75f)
            Log.Write("IF");
        else if (f > 0.25f && f <= 0.5f)
            Log.Write("Else IF");
        else if (f <= 0.25f)
            Log.Write("ELSE");
    }

    /// <summary>Taunt of one-player mode.</summary>
    public void Provoke() => Taunt.Run(this, ref enemy, static w => w.FindObjectOfType<Enemy>()?.GameObject, stopsOnBonus: true);

    /// <summary>Taunt of two-player mode; stores the second player's fighter as the opponent.</summary>
    public void Provoke2() => Taunt.Run(this, ref enemy, static w => w.FindObjectOfType<Player2>()?.GameObject, stopsOnBonus: true);

    private void LandOnBonus()
    {
        if (Onetime)
        {
            Log.Write("Player");
            return;
        }
        Onetime = true;
        GlobalValues.TurnLeft--;
        if (bonus.IsMissing())
            bonus = FindObjectOfType<Bonus>()?.GameObject;
        Invoke(nameof(OneTrue), 1.5f);
        var own = Own;
        own?.ResetTrigger(FighterParams.StartSlap);
        var meter = gamecontroller.IsPresent() ? gamecontroller.FirstMeter : FindObjectOfType<PowerBar>()?.GameObject;
        if (meter.IsPresent())
        {
            meter.SetActive(false);
            meter.SetActive(true);
        }
        if (GlobalValues.EnemyHealth - GlobalValues.Power <= 0)
        {
            own?.SetBool(FighterParams.IsOpponentDead, true);
            own?.SetFloat(FighterParams.VictoryNumber, Tenths.Draw(Random, 21));
            FindObjectOfType<SoundManager>()?.Win();
            CrowdReactions.Victory(World);
        }
        else
        {
            Landing.SlapperReaction(World, own, PlayerSide.Human);
        }
        canvasmanager?.ReduceEnemyHealth();
        canvasmanager?.SlapsLeft();
        bonus?.GetComponent<Bonus>()?.Slap();
        if (GlobalValues.TurnLeft <= 0)
            own?.ResetTrigger(FighterParams.StartSlap);
        FindObjectOfType<SoundManager>()?.Slap();
        gamecontroller?.normalslapparticle();
    }
}
