using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.Physics;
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
public sealed partial class GameController : Behaviour
{
    public const string PlayerTurn = "Player";
    public const string EnemyTurn = "Enemy";

    /// <summary>Home buttons of the match screen, hidden when play starts.</summary>
    public GameObject? home1,
        home2;

    /// <summary>Round-win markers of the first player and of the other side.</summary>
    public GameObject? pl1Fill1,
        pl1Fill2,
        pl1Fill3,
        pl2Fill1,
        pl2Fill2,
        pl2Fill3;

    /// <summary>Copies of the stored round counters.</summary>
    public int whatpl1Win,
        whatpl2Win;

    /// <summary>Marks the starting side with its clips "rightside" and "leftside".</summary>
    public ClipPlayer? sideAnimation;

    /// <summary>The starting-side spinner, shown only while it is used in two-player mode.</summary>
    public GameObject? finderFirst;

    public Rigidbody? needle;

    /// <summary>Strength of the torque that spins the needle.</summary>
    public float torkfloat;

    /// <summary>Range, in seconds, of the needle's free spin.</summary>
    public float randomWaitmin,
        randomWaitmax;

    /// <summary>The free-spin time drawn for the current spin.</summary>
    public float randomTime;

    /// <summary>True while the torque is applied on every physics tick.</summary>
    private bool intork;

    /// <summary>True while the needle is watched for stopping.</summary>
    public bool inneedle;

    /// <summary>The starting side chosen: right (second player first) or left (first player first).</summary>
    public bool right,
        left;

    public bool sideselected;

    public GameObject? soundbut,
        moregamesbut;

    /// <summary>Where the first and the second power meter stand.</summary>
    public GameObject? powerbartransform1,
        powerbartransform2;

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
    public Template? PowerBar,
        PowerBar2;

    /// <summary>The tap button of one-player mode.</summary>
    public GameObject? TapButton;

    public GameObject? player,
        enemy,
        player2;

    private GameObject? PowerBarInstantiated1,
        PowerBarInstantiated2;

    private GameObject? PlayerSpawnpoint,
        EnemySpawnPoint;

    /// <summary>The camera side flag, flipped at every hand-over.</summary>
    private bool turn = true;

    public int whatPlay;

    public CameraController? camcontrol;

    /// <summary>Keys that slap for the first and the second player.</summary>
    public Key player1button = Key.A,
        player2button = Key.L;

    private Animator? camanim;

    /// <summary>Fighter animation sets: for the fighter whose turn it is to slap, and for one that waits.</summary>
    public StateMachineAsset? plcontrollerN,
        plcontrollerR;

    public GameObject? player1SlapButton,
        player2SlapButton;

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
            StartRoutine(ComputerTurns.Take().For(this));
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
        ClearSlapParameters(first);
        ClearSlapParameters(second);
    }

    private static void ClearSlapParameters(GameObject? fighter)
    {
        var animator = AnimatorOf(fighter);
        if (animator is null)
            return;
        animator.SetFloat(FighterParams.SlapNumber, 0);
        animator.SetFloat(FighterParams.SlapPower, 0);
        animator.SetFloat(FighterParams.GetSlappedNumber, 0);
        animator.SetFloat(FighterParams.HappyAfterSlapNumber, 0);
        animator.SetFloat(FighterParams.SadAfterSlapNumber, 0);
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

    private static Animator? AnimatorOf(GameObject? fighter) => fighter.IsPresent() ? fighter.GetComponent<Animator>() : null;

    private sealed class TurnState
    {
        public string Value = PlayerTurn;
    }
}
