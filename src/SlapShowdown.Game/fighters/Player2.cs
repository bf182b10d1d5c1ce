using System.Collections;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Fighters;

/// <summary>The second player's fighter (two-player mode): lands its slaps on the first player and taunts.</summary>
[StartAfter(typeof(GameController))]
public sealed class Player2 : Behaviour
{
    /// <summary>The first player's fighter.</summary>
    public GameObject? enemy;

    public GameController? gamecontroller;

    public bool Onetime;

    public CanvasManager? canvasmanager;

    public bool diedAnimationPlayed;

    private Animator? Own => GetComponent<Animator>();

    protected override void OnStart()
    {
        gamecontroller = FindObjectOfType<GameController>();
        FighterSetUp.ScheduleTaunts(this, gamecontroller);
        canvasmanager = FindObjectOfType<CanvasManager>();
    }

    /// <summary>The contact event of the second player's slap clip: lands the slap on the first player.</summary>
    public void SlapHit()
    {
        if (Onetime)
        {
            Log.Write("Player");
            return;
        }
        Onetime = true;
        if (enemy.IsMissing())
            enemy = FindObjectOfType<Player>()?.GameObject;
        if (enemy.IsMissing())
            return;
        var landing = new Landing(this, Own, enemy.GetComponent<Animator>(), GlobalValues.PlayerHealth, "Player");
        landing.Begin(ref diedAnimationPlayed);
        landing.Outcome(PlayerSide.Human);
        StartAfterSlap();
        enemy.GetComponent<Player>()?.changePlayerFaceAndHairs();
        canvasmanager?.ReducePlayerHealth();
        FindObjectOfType<SoundManager>()?.Slap();
        gamecontroller?.normalslapparticle();
    }

    /// <summary>The end-of-slap sequence; ends in the hand-over after the second player's slap.</summary>
    public IEnumerator WaitForAnimation() => _afterSlap.Routine();

    private readonly AfterSlapWait _afterSlap;

    public Player2()
    {
        _afterSlap = new AfterSlapWait(this, HandOver, logsStateLength: false);
    }

    private void StartAfterSlap() => _afterSlap.Start();

    private void HandOver()
    {
        Onetime = false;
        AfterSlapWait.PassTurn(enemy, Log);
        gamecontroller?.AfterSlap2();
    }

    /// <summary>The damage hook: writes the first player's health band (it follows the first player, not this one).</summary>
    public void changePlayerFaceAndHairs()
    {
        var max = GlobalValues.current.IsPresent() ? GlobalValues.current.GetPlayerHealth() : 0;
        var f = GlobalValues.PlayerHealth / (float)max;
        Log.Write(f);
        if (f > 0.5f && f <= 0.75f)
            Log.Write("IF");
    }

    public void Provoke() => Taunt.Run(this, ref enemy, static w => w.FindObjectOfType<Player>()?.GameObject, stopsOnBonus: true);

    public void Provoke2() => Taunt.Run(this, ref enemy, static w => w.FindObjectOfType<Player>()?.GameObject, stopsOnBonus: true);
}
