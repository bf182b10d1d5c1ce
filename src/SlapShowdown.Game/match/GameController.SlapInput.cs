using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.Particles;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Match;

// Slap input: keys, pads and the slap buttons turn into slaps; the re-arm after a slap and the slap effects.
public sealed partial class GameController
{
    protected override void OnUpdate()
    {
        if (whatPlay == 2 && inneedle && needle.IsPresent() && needle.AngularVelocity.Length() < 0.5f)
        {
            needle.AngularVelocity = Vector3.Zero;
            checkSide();
            inneedle = false;
        }

        if (whatPlay == 1)
        {
            player1SlapButton?.SetActive(false);
            // Alone at the table, the player slaps with either key or the A of any pad.
            if (
                isset1
                && (Input.GetKeyDown(player1button) || Input.GetKeyDown(player2button) || Input.AnyPadButtonDown(PadButton.A))
                && CurrentTurn == PlayerTurn
            )
                Slap1();
        }
        else if (whatPlay == 2)
        {
            if (right || left)
            {
                if (CurrentTurn == PlayerTurn)
                {
                    player1SlapButton?.SetActive(true);
                    player2SlapButton?.SetActive(false);
                }
                else if (CurrentTurn == EnemyTurn)
                {
                    player2SlapButton?.SetActive(true);
                    player1SlapButton?.SetActive(false);
                }
            }
            // Each player has a key and a pad: the first pad slot is the first player's, the second the second's.
            if ((Input.GetKeyDown(player1button) || Input.GetPadButtonDown(0, PadButton.A)) && CurrentTurn == PlayerTurn && isset1)
                Slap1();
            if ((Input.GetKeyDown(player2button) || Input.GetPadButtonDown(1, PadButton.A)) && CurrentTurn == EnemyTurn && isset2)
                Slap2();
        }
    }

    /// <summary>What the tap button and the two slap buttons call when pressed.</summary>
    public void slapTime()
    {
        if (whatPlay == 1)
        {
            FindObjectOfType<CanvasManager>()?.HideButtons();
            findFirst();
            if (CurrentTurn == PlayerTurn)
            {
                if (isset1)
                    Slap1();
                Log.Write("slaptime player");
            }
            if (CurrentTurn == EnemyTurn)
            {
                Slap2();
                Log.Write("slaptime player2");
            }
        }
        else if (whatPlay == 2)
        {
            if (!sideselected)
            {
                findFirst();
                if (!sideselected)
                    return;
            }
            Log.Write("slaptime");
            if (CurrentTurn == PlayerTurn)
            {
                if (isset1)
                    Slap1();
                Log.Write("slaptime player");
            }
            if (CurrentTurn == EnemyTurn)
            {
                if (isset2)
                    Slap2();
                Log.Write("slaptime player2");
            }
        }
    }

    /// <summary>The first player's slap: stops the first meter and starts the slap animation.</summary>
    public void Slap1()
    {
        if (!isset1)
            return;
        SwitchCameraAnimationOn();
        var meter = PowerBarInstantiated1.IsPresent() ? PowerBarInstantiated1.GetComponent<PowerBar>() : null;
        meter?.StopBar();
        if (player.IsMissing())
            player = FindObjectOfType<Player>()?.GameObject;
        if (whatPlay == 1)
        {
            if (enemy.IsMissing())
                enemy = FindObjectOfType<Enemy>()?.GameObject;
            AnimatorOf(player)?.ResetTrigger(FighterParams.Provoke);
            AnimatorOf(enemy)?.ResetTrigger(FighterParams.Provoke);
            AnimatorOf(enemy)?.SetBool(FighterParams.WaitForSlap, true);
        }
        else if (whatPlay == 2)
        {
            if (player2.IsMissing())
                player2 = FindObjectOfType<Player2>()?.GameObject;
            AnimatorOf(player)?.ResetTrigger(FighterParams.Provoke);
            AnimatorOf(player2)?.ResetTrigger(FighterParams.Provoke);
            AnimatorOf(player2)?.SetBool(FighterParams.WaitForSlap, true);
        }
        tapButtonClose();
        InvokeRepeating(nameof(SetPositionsAndRotations), 0, 1);
        StartSlapAnimation(player);
        StartPromptStep();
        FindObjectOfType<CanvasManager>()?.HideButtons();
        isset1 = false;
        Invoke(nameof(bekleplayertokat), 6);
    }

    /// <summary>The second player's slap; without a second meter (one-player mode) it changes nothing.</summary>
    public void Slap2()
    {
        if (!isset2)
            return;
        SwitchCameraAnimationOn();
        var meter = PowerBarInstantiated2.IsPresent() ? PowerBarInstantiated2.GetComponent<PowerBar2>() : null;
        if (meter is null)
            return;
        meter.StopBar();
        if (player.IsMissing())
            player = FindObjectOfType<Player>()?.GameObject;
        if (player2.IsMissing())
            player2 = FindObjectOfType<Player2>()?.GameObject;
        AnimatorOf(player2)?.ResetTrigger(FighterParams.Provoke);
        AnimatorOf(player)?.ResetTrigger(FighterParams.Provoke);
        AnimatorOf(player)?.SetBool(FighterParams.WaitForSlap, true);
        tapButtonClose();
        InvokeRepeating(nameof(SetPositionsAndRotations), 0, 1);
        StartSlapAnimation(player2);
        StartPromptStep();
        FindObjectOfType<CanvasManager>()?.HideButtons();
        isset2 = false;
        Invoke(nameof(bekleplayertokat), 6);
    }

    /// <summary>No caller in the game's code; does what <see cref="TurnButtonOn"/> does.</summary>
    public void tapButtonOpen() => TurnButtonOn();

    /// <summary>Hides the turn buttons.</summary>
    public void tapButtonClose()
    {
        TapButton?.SetActive(false);
        if (CurrentTurn == PlayerTurn)
            player1SlapButton?.SetActive(false);
        if (CurrentTurn == EnemyTurn)
            player2SlapButton?.SetActive(false);
    }

    /// <summary>The re-arm step, 6 s after each slap: arms the side that is now to slap.</summary>
    public void bekleplayertokat()
    {
        if (CurrentTurn == EnemyTurn)
            isset2 = true;
        if (CurrentTurn == PlayerTurn && whatPlay == 2)
            isset1 = true;
    }

    /// <summary>Makes one of the slap effects at the head of the fighter being hit.</summary>
    public void normalslapparticle()
    {
        if (slapparticles.Count == 0)
            return;
        var template = slapparticles[Random.Range(0, slapparticles.Count)];
        var at = CurrentTurn == EnemyTurn ? aipos : playerpos;
        if (at.IsMissing())
            return;
        World.GetSystem<EffectPool>().Spawn(template, at.Transform.Position, at.Transform.Rotation);
    }

    /// <summary>Kept for scene bindings; does nothing.</summary>
    public void ultraslapparticle() { }

    /// <summary>Kept for scene bindings; does nothing.</summary>
    public void killslapparticle() { }
}
