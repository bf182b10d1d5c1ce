using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Hud;

/// <summary>
/// Tells the players whose turn it is, in a big banner as each turn begins ("YOUR TURN", "RIVAL'S TURN",
/// "PLAYER 1 STARTS!", "PLAYER 2'S TURN"), and shows the aiming hint only while a human's meter swings. It only
/// reads the match: the start prompt and the tap hints stay shown and hidden as the match has them; what this
/// hides are the words inside them.
/// </summary>
public sealed class TurnCues : Behaviour
{
    public const string YourTurn = "YOUR TURN";
    public const string RivalsTurn = "RIVAL'S TURN";
    public const string PlayerOneStarts = "PLAYER 1 STARTS!";
    public const string PlayerTwoStarts = "PLAYER 2 STARTS!";
    public const string PlayerOnesTurn = "PLAYER 1'S TURN";
    public const string PlayerTwosTurn = "PLAYER 2'S TURN";

    /// <summary>How long a banner stays up.</summary>
    public const float BannerSeconds = 1.8f;

    /// <summary>The banner: shown for <see cref="BannerSeconds"/> with its text; its clip player pops it in.</summary>
    public GameObject? Banner;

    public Label? BannerText;

    /// <summary>The words of the aiming hint (in either mode's tap hints): shown only while a human aims.</summary>
    public List<GameObject> AimHints = [];

    /// <summary>The words of the start prompt: gone once the first meter swings.</summary>
    public Label? StartWords;

    private GameController? _match;
    private string? _lastTurn;
    private bool _wasAiming;
    private bool _sideAnnounced;
    private string? _starterTurn;
    private bool _aimedOnce;
    private double _bannerUntil;

    /// <summary>What the banner says now, or null while it is down.</summary>
    public string? Showing => Banner.IsPresent() && Banner.ActiveSelf ? BannerText?.Text : null;

    /// <summary>True while the side whose turn it is has a human, its meter swings and a press would slap.</summary>
    public bool HumanAiming
    {
        get
        {
            if (_match.IsMissing())
                return false;
            var turn = GameController.CurrentTurn;
            if (turn == GameController.PlayerTurn)
                return _match.isset1 && Shown(_match.FirstMeter);
            return _match.whatPlay == 2 && turn == GameController.EnemyTurn && _match.isset2 && Shown(_match.SecondMeter);
        }
    }

    protected override void OnStart()
    {
        Banner?.SetActive(false);
        World.GetSystem<LateReadouts>().Add(this, Refresh);
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    protected override void OnDestroy() => World.TryGetSystem<LateReadouts>()?.Remove(this);

    private void Refresh()
    {
        if (_match.IsMissing())
            _match = FindObjectOfType<GameController>();
        var aiming = HumanAiming;
        foreach (var hint in AimHints)
            hint.SetActive(aiming);
        if (aiming)
            _aimedOnce = true;
        if (StartWords.IsPresent())
            StartWords.Enabled = !_aimedOnce;

        if (FightOver)
        {
            // The knockout has the screen: a turn banner still up from the last turn goes at once.
            if (Banner.IsPresent() && Banner.ActiveSelf)
                Banner.SetActive(false);
        }
        else if (_match.IsPresent())
        {
            Announce(aiming);
        }
        _wasAiming = aiming;
        _lastTurn = GameController.CurrentTurn;
        if (Banner.IsPresent() && Banner.ActiveSelf && World.Clock.Time >= _bannerUntil)
            Banner.SetActive(false);
    }

    private void Announce(bool aiming)
    {
        var match = _match!;
        var turn = GameController.CurrentTurn;
        if (match.whatPlay == 2)
        {
            if (match.sideselected && !_sideAnnounced)
            {
                _sideAnnounced = true;
                Show(match.right ? PlayerTwoStarts : PlayerOneStarts);
                // The starter's turn is set a moment later: that one is already announced.
                _starterTurn = match.right ? GameController.EnemyTurn : GameController.PlayerTurn;
            }
            else if (_sideAnnounced && _lastTurn is not null && turn != _lastTurn)
            {
                if (turn == _starterTurn)
                    _starterTurn = null;
                else
                    Show(turn == GameController.PlayerTurn ? PlayerOnesTurn : PlayerTwosTurn);
                _starterTurn = null;
            }
            return;
        }
        // One player: the player's turn is announced as the meter comes up; the rival's as the turn passes.
        if (aiming && !_wasAiming && turn == GameController.PlayerTurn && !GlobalValues.isBonus)
            Show(YourTurn);
        else if (_lastTurn is not null && turn != _lastTurn && turn == GameController.EnemyTurn)
            Show(RivalsTurn);
    }

    /// <summary>Once either side is down to nothing there are no more turns to announce.</summary>
    private static bool FightOver => !GlobalValues.isBonus && (GlobalValues.PlayerHealth <= 0 || GlobalValues.EnemyHealth <= 0);

    private void Show(string text)
    {
        if (Banner.IsMissing())
            return;
        if (BannerText.IsPresent())
            BannerText.Text = text;
        // Shown afresh, its clip player pops it in from the start.
        Banner.SetActive(false);
        Banner.SetActive(true);
        _bannerUntil = World.Clock.Time + BannerSeconds;
    }

    private static bool Shown(GameObject? obj) => obj.IsPresent() && obj.ActiveInHierarchy;
}
