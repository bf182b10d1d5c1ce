using System.Collections;
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.Physics;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.Time;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Level;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Match;

/// <summary>
/// The match controller: makes and places the power meters, shows the round marks, keeps whose turn it is,
/// arms and disarms each side, turns taps and key presses into slaps, hands the turn over after each slap,
/// plays the computer's turn and runs the starting-side spinner of two-player mode. One is made with the
/// scenes of every level and round; <see cref="CurrentTurn"/> outlives it.
/// <para>
/// Its set-up must see the fighters, so it starts after the fighter spawners; the camera rig and the
/// fighters start after it.
/// </para>
/// </summary>
[StartAfter(typeof(Manager))]
public sealed class GameController : Behaviour
{
    public const string PlayerTurn = "Player";
    public const string EnemyTurn = "Enemy";

    /// <summary>Home buttons of the match screen, hidden when play starts.</summary>
    public GameObject? home1, home2;

    /// <summary>Round-win markers of the first player and of the other side.</summary>
    public GameObject? pl1Fill1, pl1Fill2, pl1Fill3, pl2Fill1, pl2Fill2, pl2Fill3;

    /// <summary>Copies of the stored round counters.</summary>
    public int whatpl1Win, whatpl2Win;

    /// <summary>Marks the starting side with its clips "rightside" and "leftside".</summary>
    public ClipPlayer? sideAnimation;

    /// <summary>The starting-side spinner, shown only while it is used in two-player mode.</summary>
    public GameObject? finderFirst;

    public Rigidbody? needle;

    /// <summary>Strength of the torque that spins the needle.</summary>
    public float torkfloat;

    /// <summary>Range, in seconds, of the needle's free spin.</summary>
    public float randomWaitmin, randomWaitmax;

    /// <summary>The free-spin time drawn for the current spin.</summary>
    public float randomTime;

    /// <summary>True while the torque is applied on every physics tick.</summary>
    private bool intork;

    /// <summary>True while the needle is watched for stopping.</summary>
    public bool inneedle;

    /// <summary>The starting side chosen: right (second player first) or left (first player first).</summary>
    public bool right, left;

    public bool sideselected;

    public GameObject? soundbut, moregamesbut;

    /// <summary>Where the first and the second power meter stand.</summary>
    public GameObject? powerbartransform1, powerbartransform2;

    public Player? playerscript;

    /// <summary>Head of the other side's fighter ("headenemy" or "headplayer2").</summary>
    public GameObject? playerpos;

    /// <summary>Head of the first player's fighter ("headplayer").</summary>
    public GameObject? aipos;

    /// <summary>Effects of which one is made where a slap lands.</summary>
    public List<Template> slapparticles = [];

    /// <summary>The start prompt, shown until the first slap.</summary>
    public GameObject? StartText;

    /// <summary>Templates of the first and the second power meter.</summary>
    public Template? PowerBar, PowerBar2;

    /// <summary>The tap button of one-player mode.</summary>
    public GameObject? TapButton;

    public GameObject? player, enemy, player2;

    private GameObject? PowerBarInstantiated1, PowerBarInstantiated2;

    private GameObject? PlayerSpawnpoint, EnemySpawnPoint;

    /// <summary>The camera side flag, flipped at every hand-over.</summary>
    private bool turn = true;

    public int whatPlay;

    public CameraController? camcontrol;

    /// <summary>Keys that slap for the first and the second player.</summary>
    public Key player1button = Key.A, player2button = Key.L;

    private Animator? camanim;

    /// <summary>Fighter animation sets: for the fighter whose turn it is to slap, and for one that waits.</summary>
    public StateMachineAsset? plcontrollerN, plcontrollerR;

    public GameObject? player1SlapButton, player2SlapButton;

    public CanvasManager? canvasmanager;

    /// <summary>The first player's slap is armed.</summary>
    public bool isset1;

    /// <summary>The other side's slap is armed (second player).</summary>
    public bool isset2;

    /// <summary>Plays the tick when the needle passes.</summary>
    public AudioSource? needlesource;

    /// <summary>"Player" while the first player's side is to slap, "Enemy" while the other side is.</summary>
    public static string CurrentTurn
    {
        get => World.Current.Program.Get<TurnState>().Value;
        set => World.Current.Program.Get<TurnState>().Value = value;
    }

    /// <summary>The first meter made at set-up.</summary>
    public GameObject? FirstMeter => PowerBarInstantiated1;

    /// <summary>The second meter (two-player mode only).</summary>
    public GameObject? SecondMeter => PowerBarInstantiated2;

    /// <summary>The camera side flag; true until the first hand-over.</summary>
    public bool CameraTurn => turn;

    // ---- Set-up and turn state --------------------------------------------------------------------

    protected override void OnStart()
    {
        whatpl1Win = Preferences.GetInt(PrefKeys.WhatPl1Win, PrefKeys.WinDefault);
        whatpl2Win = Preferences.GetInt(PrefKeys.WhatPl2Win, PrefKeys.WinDefault);
        whatPlay = Preferences.GetInt(PrefKeys.WhatPlayer, PrefKeys.WhatPlayerDefault);
        if (whatPlay == 1)
        {
            checkSide();
            isset1 = true;
        }
        ShowRoundMarkers();
        if (whatPlay == 1)
        {
            PowerBarInstantiated1 = MakeMeter(PowerBar, powerbartransform1);
            CurrentTurn = PlayerTurn;
            if (canvasmanager.IsPresent())
                canvasmanager.powerbar = PowerBarInstantiated1?.GetComponent<PowerBar>();
        }
        else if (whatPlay == 2)
        {
            PowerBarInstantiated1 = MakeMeter(PowerBar, powerbartransform1);
            PowerBarInstantiated2 = MakeMeter(PowerBar2, powerbartransform2);
        }
        Invoke(nameof(beklepos), 0.5f);
        player = FindObjectOfType<Player>()?.GameObject;
        enemy = FindWithTag("Enemy");
    }

    /// <summary>The delayed second set-up step: finds the heads and hands the meters to the camera rig.</summary>
    public void beklepos()
    {
        aipos = Find(SceneObjects.HeadPlayer);
        if (whatPlay == 1)
        {
            playerpos = Find(SceneObjects.HeadEnemy);
            playerscript = player.IsPresent() ? player.GetComponent<Player>() : null;
            if (playerscript.IsPresent())
                playerscript.whatPlay = 1;
        }
        else if (whatPlay == 2)
        {
            playerpos = Find(SceneObjects.HeadPlayer2);
            playerscript = player.IsPresent() ? player.GetComponent<Player>() : null;
            if (playerscript.IsPresent())
                playerscript.whatPlay = 2;
        }
        var rig = FindObjectOfType<CameraController>();
        if (rig.IsPresent())
        {
            camcontrol = rig;
            rig.PowerBar1 = PowerBarInstantiated1;
            rig.PowerBar2 = PowerBarInstantiated2;
        }
    }

    /// <summary>Called by the camera rig when it starts.</summary>
    public void setBar()
    {
        if (camcontrol.IsMissing())
            return;
        camanim = camcontrol.GetComponent<Animator>();
        camcontrol.PowerBar1 = PowerBarInstantiated1;
        camcontrol.PowerBar2 = PowerBarInstantiated2;
    }

    /// <summary>One-player mode, at camera start: both fighters wait and the meter hides.</summary>
    public void setForPlayerIdle1()
    {
        if (enemy.IsMissing())
            enemy = FindObjectOfType<Enemy>()?.GameObject;
        GiveAsset(player, plcontrollerR);
        GiveAsset(enemy, plcontrollerR);
        PowerBarInstantiated1?.SetActive(false);
    }

    /// <summary>Two-player mode, at camera start: both fighters wait and both meters hide.</summary>
    public void setForPlayerIdle2()
    {
        if (player2.IsMissing())
            player2 = FindObjectOfType<Player2>()?.GameObject;
        GiveAsset(player, plcontrollerR);
        GiveAsset(player2, plcontrollerR);
        PowerBarInstantiated1?.SetActive(false);
        PowerBarInstantiated2?.SetActive(false);
    }

    /// <summary>The first player is to slap.</summary>
    public void setForPlayer()
    {
        CurrentTurn = PlayerTurn;
        GiveAsset(player, plcontrollerN);
        if (whatPlay == 2)
            TapButton?.SetActive(false);
        player1SlapButton?.SetActive(true);
        player2SlapButton?.SetActive(false);
        if (whatPlay == 2)
            isset1 = true;
    }

    /// <summary>The second player is to slap first.</summary>
    public void setForPlayer2()
    {
        PowerBarInstantiated1?.SetActive(false);
        PowerBarInstantiated2?.SetActive(true);
        if (player2.IsMissing())
            player2 = FindObjectOfType<Player2>()?.GameObject;
        GiveAsset(player, plcontrollerR);
        GiveAsset(player2, plcontrollerN);
        CurrentTurn = EnemyTurn;
        TapButton?.SetActive(false);
        player1SlapButton?.SetActive(false);
        player2SlapButton?.SetActive(true);
        isset2 = true;
    }

    /// <summary>An entry point for scene bindings: the other side is to slap.</summary>
    public void setForEnemy()
    {
        PowerBarInstantiated1?.SetActive(false);
        if (enemy.IsMissing())
            enemy = FindObjectOfType<Enemy>()?.GameObject;
        GiveAsset(player, plcontrollerR);
        GiveAsset(enemy, plcontrollerN);
        CurrentTurn = EnemyTurn;
        TapButton?.SetActive(false);
        player1SlapButton?.SetActive(false);
        isset2 = true;
    }

    /// <summary>Re-reads both stored round counters and lights their marks.</summary>
    public void setRoundBar()
    {
        whatpl1Win = Preferences.GetInt(PrefKeys.WhatPl1Win, PrefKeys.WinDefault);
        whatpl2Win = Preferences.GetInt(PrefKeys.WhatPl2Win, PrefKeys.WinDefault);
        ShowRoundMarkers();
    }

    /// <summary>Shows the turn's button: the tap button in one-player mode, the side's slap button in two-player mode.</summary>
    public void TurnButtonOn()
    {
        if (whatPlay == 1)
        {
            TapButton?.SetActive(true);
        }
        else if (whatPlay == 2)
        {
            if (CurrentTurn == PlayerTurn)
                player1SlapButton?.SetActive(true);
            if (CurrentTurn == EnemyTurn)
                player2SlapButton?.SetActive(true);
        }
    }

    // ---- Slap input ---------------------------------------------------------------------------------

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
            if (isset1 && (Input.GetKeyDown(player1button) || Input.GetKeyDown(player2button) || Input.AnyPadButtonDown(PadButton.A)) && CurrentTurn == PlayerTurn)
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
        Instantiate(template, at.Transform.Position, at.Transform.Rotation);
    }

    /// <summary>Kept for scene bindings; does nothing.</summary>
    public void ultraslapparticle()
    {
    }

    /// <summary>Kept for scene bindings; does nothing.</summary>
    public void killslapparticle()
    {
    }

    // ---- Hand-over and the computer's turn -----------------------------------------------------------

    /// <summary>One-player hand-over, called by the end-of-slap sequences once <see cref="CurrentTurn"/> names the next side.</summary>
    public void AfterSlap()
    {
        if (enemy.IsMissing())
            enemy = FindObjectOfType<Enemy>()?.GameObject;
        TurnCamera();
        HandOverOnePlayer();
        Log.Write("botvurdu");
        World.Services.Get<IAdService>()?.ShowInterstitial();
    }

    /// <summary>One-player hand-over without the camera turn and the advert.</summary>
    public void AfterSlapFirst()
    {
        if (enemy.IsMissing())
            enemy = FindObjectOfType<Enemy>()?.GameObject;
        HandOverOnePlayer();
    }

    /// <summary>An entry point for scene bindings.</summary>
    public void waitForEnemy() => AfterSlapFirst();

    /// <summary>Two-player hand-over after the first player's slap.</summary>
    public void AfterSlap1()
    {
        if (player2.IsMissing())
            player2 = FindObjectOfType<Player2>()?.GameObject;
        TurnCamera();
        GameObject? toClear;
        if (CurrentTurn == EnemyTurn)
        {
            Log.Write("AfterSlapEnemy");
            toClear = player2;
        }
        else
        {
            Invoke(nameof(TurnButtonOn), 1);
            Log.Write("AfterSlapPlayer");
            toClear = player;
        }
        ClearWaitingBools(toClear);
        ClearSlapParameters(player, player2);
        SetPositionsAndRotations();
        World.Services.Get<IAdService>()?.ShowInterstitial();
        Log.Write("benvurdum");
    }

    /// <summary>Two-player hand-over after the second player's slap.</summary>
    public void AfterSlap2()
    {
        if (player.IsMissing())
            player = FindObjectOfType<Player>()?.GameObject;
        TurnCamera();
        World.Services.Get<IAdService>()?.ShowInterstitial();
        Log.Write("p2vurdu");
        GameObject? toClear;
        if (CurrentTurn == EnemyTurn)
        {
            Log.Write("AfterSlapEnemy");
            toClear = player;
        }
        else
        {
            Invoke(nameof(TurnButtonOn), 1);
            Log.Write("AfterSlapPlayer");
            toClear = player2;
        }
        ClearWaitingBools(toClear);
        ClearSlapParameters(player, player2);
        SetPositionsAndRotations();
    }

    /// <summary>The computer's turn: it slaps 4 s after the hand-over and the player is armed again 9.5 s after it.</summary>
    public IEnumerator WaitForAISlap()
    {
        yield return Wait.Seconds(4f);
        var opponent = enemy.IsPresent() ? enemy.GetComponent<Enemy>() : null;
        opponent?.Slap();
        yield return Wait.Seconds(1f);
        yield return Wait.Seconds(4.5f);
        isset1 = true;
    }

    /// <summary>Puts fighters that wait or stand ready back on their spawn points.</summary>
    public void SetPositionsAndRotations()
    {
        if (!GlobalValues.isBonus)
        {
            if (whatPlay == 1)
            {
                if (enemy.IsMissing())
                    enemy = FindObjectOfType<Enemy>()?.GameObject;
                if (EnemySpawnPoint.IsMissing())
                    EnemySpawnPoint = Find(SceneObjects.EnemySpawnPoint);
                SnapIfIdle(enemy, EnemySpawnPoint, "SetEnemy");
            }
            else if (whatPlay == 2)
            {
                if (player2.IsMissing())
                    player2 = FindObjectOfType<Player2>()?.GameObject;
                if (EnemySpawnPoint.IsMissing())
                    EnemySpawnPoint = Find(SceneObjects.EnemySpawnPoint);
                SnapIfIdle(player2, EnemySpawnPoint, "SetEnemy");
            }
        }
        if (PlayerSpawnpoint.IsMissing())
            PlayerSpawnpoint = Find(SceneObjects.PlayerSpawnPoint);
        SnapIfIdle(player, PlayerSpawnpoint, "SetPlayer");
    }

    // ---- Starting-side spinner ------------------------------------------------------------------------

    /// <summary>Hides the menu buttons, shows the spinner (two-player mode) and starts a spin.</summary>
    public void findFirst()
    {
        soundbut?.SetActive(false);
        moregamesbut?.SetActive(false);
        tapButtonClose();
        home1?.SetActive(false);
        home2?.SetActive(false);
        StartText?.SetActive(false);
        if (whatPlay == 2)
            finderFirst?.SetActive(true);
        StartCoroutine(needleForce());
    }

    /// <summary>The spin: a pause, a second of torque, a free spin of a random time, then the brake.</summary>
    public IEnumerator needleForce()
    {
        randomTime = Random.Range(randomWaitmin, randomWaitmax);
        yield return Wait.Seconds(1f);
        intork = true;
        yield return Wait.Seconds(1f);
        intork = false;
        yield return Wait.Seconds(randomTime);
        if (needle.IsPresent())
            needle.AngularDrag = 1.5f;
        inneedle = true;
    }

    protected override void OnFixedUpdate()
    {
        if (intork && needle.IsPresent())
            needle.AddTorque(new Vector3(0, 0, 1) * torkfloat * DeltaTime, ForceMode.Acceleration);
    }

    /// <summary>Picks the starting side: by the needle's angle in two-player mode, always the left in one-player mode.</summary>
    public void checkSide()
    {
        if (whatPlay == 2)
        {
            var angle = needle.IsPresent() ? needle.Transform.EulerAngles.Z : 0f;
            if (angle < 90 || angle > 270)
            {
                sideAnimation?.Play(ClipNames.RightSide);
                right = true;
                isset2 = true;
                sideselected = true;
            }
            if (angle >= 90 && angle <= 270)
            {
                sideAnimation?.Play(ClipNames.LeftSide);
                left = true;
                sideselected = true;
                isset1 = true;
            }
            Invoke(nameof(waitForSlap), 2);
        }
        else if (whatPlay == 1)
        {
            sideAnimation?.Play(ClipNames.LeftSide);
            left = true;
            sideselected = true;
            Invoke(nameof(waitForSlap), 1);
        }
    }

    /// <summary>Begins the first turn and sets the camera to face it.</summary>
    public void waitForSlap()
    {
        if (whatPlay == 1)
        {
            setForPlayer();
            camcontrol?.setNormal();
        }
        else if (whatPlay == 2)
        {
            finderFirst?.SetActive(false);
            if (right)
            {
                setForPlayer2();
                camcontrol?.setReverse();
            }
            if (left)
            {
                setForPlayer();
                camcontrol?.setNormal();
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("needle"))
            needlesource?.Play();
    }

    // ---- Helpers ---------------------------------------------------------------------------------------

    private GameObject? MakeMeter(Template? template, GameObject? placement)
    {
        if (template is null)
            return null;
        var meter = Instantiate(template, Transform.Parent, keepWorldPlacement: true);
        if (placement.IsPresent())
        {
            meter.Transform.Rotation = placement.Transform.Rotation;
            meter.Transform.Position = placement.Transform.Position;
        }
        return meter;
    }

    private void ShowRoundMarkers()
    {
        ShowMarkers(whatpl1Win, pl1Fill1, pl1Fill2, pl1Fill3);
        ShowMarkers(whatpl2Win, pl2Fill1, pl2Fill2, pl2Fill3);
    }

    /// <summary>Lights the marks for a count of 1 to 3; it never turns a mark off.</summary>
    private static void ShowMarkers(int wins, GameObject? first, GameObject? second, GameObject? third)
    {
        if (wins is < 1 or > 3)
            return;
        first?.SetActive(true);
        if (wins >= 2)
            second?.SetActive(true);
        if (wins == 3)
            third?.SetActive(true);
    }

    private void StartSlapAnimation(GameObject? slapper)
    {
        var animator = AnimatorOf(slapper);
        animator?.SetTrigger(FighterParams.StartSlap);
        animator?.SetFloat(FighterParams.SlapPower, GlobalValues.PowerPercentage);
        var variant = Tenths.Draw(Random, 121);
        Log.Write(variant);
        animator?.SetFloat(FighterParams.SlapNumber, variant);
    }

    private void StartPromptStep()
    {
        if (StartText.IsPresent() && StartText.ActiveSelf)
        {
            soundbut?.SetActive(false);
            moregamesbut?.SetActive(false);
            Log.Write("startta mıyız");
            StartText.SetActive(false);
        }
    }

    private void SwitchCameraAnimationOn()
    {
        if (camanim.IsPresent() && !camanim.Enabled)
            camanim.Enabled = true;
    }

    private void TurnCamera()
    {
        turn = !turn;
        var mainCamera = camcontrol.IsPresent() ? camcontrol.GetComponent<Animator>() : camanim;
        mainCamera?.SetBool(CameraParams.Turn, turn);
    }

    private void HandOverOnePlayer()
    {
        if (CurrentTurn == EnemyTurn)
        {
            Log.Write("AfterSlapEnemy");
            ClearWaitingBools(enemy);
            StartCoroutine(WaitForAISlap());
            isset1 = false;
        }
        else
        {
            Log.Write("AfterSlapPlayer");
            ClearWaitingBools(player);
        }
        ClearSlapParameters(player, enemy);
        SetPositionsAndRotations();
    }

    private static void ClearWaitingBools(GameObject? fighter)
    {
        var animator = AnimatorOf(fighter);
        animator?.SetBool(FighterParams.StartGettingSlapped, false);
        animator?.SetBool(FighterParams.WaitForSlap, false);
    }

    private static void ClearSlapParameters(GameObject? first, GameObject? second)
    {
        foreach (var fighter in new[] { first, second })
        {
            var animator = AnimatorOf(fighter);
            if (animator is null)
                continue;
            animator.SetFloat(FighterParams.SlapNumber, 0);
            animator.SetFloat(FighterParams.SlapPower, 0);
            animator.SetFloat(FighterParams.GetSlappedNumber, 0);
            animator.SetFloat(FighterParams.HappyAfterSlapNumber, 0);
            animator.SetFloat(FighterParams.SadAfterSlapNumber, 0);
        }
    }

    private void SnapIfIdle(GameObject? fighter, GameObject? spawnPoint, string logLine)
    {
        var animator = AnimatorOf(fighter);
        if (animator is null || spawnPoint.IsMissing())
            return;
        var state = animator.CurrentStateName;
        if (state is FighterStateNames.WaitingForGetSlap or FighterStateNames.ReadyForSlap)
        {
            Log.Write(logLine);
            fighter!.Transform.Position = spawnPoint.Transform.Position;
            fighter.Transform.Rotation = spawnPoint.Transform.Rotation;
        }
    }

    private static void GiveAsset(GameObject? fighter, StateMachineAsset? asset)
    {
        var animator = AnimatorOf(fighter);
        if (animator is not null && asset is not null)
            animator.Asset = asset;
    }

    private static Animator? AnimatorOf(GameObject? fighter) =>
        fighter.IsPresent() ? fighter.GetComponent<Animator>() : null;

    private sealed class TurnState
    {
        public string Value = PlayerTurn;
    }
}
