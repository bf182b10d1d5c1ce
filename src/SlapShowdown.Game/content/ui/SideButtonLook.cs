using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Match;

namespace SlapShowdown.Game.Content.Ui;

/// <summary>
/// Keeps a two-player slap button in step with its player's meter: lit and reading "SLAP!" only while that
/// player's meter swings and a press would slap; greyed out and reading "WAIT" otherwise (the match shows the
/// button of the side whose turn it is at once, while the camera is still on its way and the other meter is
/// still up). A press still goes to the match controller as ever.
/// </summary>
public sealed class SideButtonLook : Behaviour
{
    /// <summary>1 for the first player's button, 2 for the second's.</summary>
    public int Side = 1;

    public Image? Face;

    public Label? Caption;

    private GameController? _match;
    private bool? _shownReady;

    public bool Ready
    {
        get
        {
            if (_match.IsMissing())
                _match = FindObjectOfType<GameController>();
            if (_match is null)
                return false;
            return Side == 1
                ? GameController.CurrentTurn == GameController.PlayerTurn && _match.isset1 && Shown(_match.FirstMeter)
                : GameController.CurrentTurn == GameController.EnemyTurn && _match.isset2 && Shown(_match.SecondMeter);
        }
    }

    protected override void OnEnable() => Refresh();

    // Also at the end of the frame: the meters are shown by camera events and the sides disarmed by the match's
    // own tick, both after this tick may have run.
    protected override void OnStart() => World.GetSystem<LateReadouts>().Add(this, Refresh);

    protected override void OnUpdate() => Refresh();

    protected override void OnDestroy() => World.TryGetSystem<LateReadouts>()?.Remove(this);

    private void Refresh()
    {
        var ready = Ready;
        if (ready == _shownReady)
            return;
        _shownReady = ready;
        TapButtonLook.Show(Face, Caption, ready);
    }

    private static bool Shown(GameObject? obj) => obj.IsPresent() && obj.ActiveInHierarchy;
}
