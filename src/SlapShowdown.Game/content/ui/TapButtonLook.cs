using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Match;

namespace SlapShowdown.Game.Content.Ui;

/// <summary>
/// Tells the player, on the tap button itself, whether a press would slap now. The button shows whenever the
/// camera settles (also on the computer's turn), so while the player cannot slap it greys out and reads
/// "WAIT"; a press still goes to the match controller as ever.
/// </summary>
public sealed class TapButtonLook : Behaviour
{
    private static readonly Color s_waiting = new(0.62f, 0.58f, 0.6f);

    public Image? Face;

    public Label? Caption;

    private GameController? _match;
    private bool? _shownReady;

    // Shown again by a camera event after the frame ticks: look right at once, not a frame later.
    protected override void OnEnable() => Refresh();

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (_match.IsMissing())
            _match = FindObjectOfType<GameController>();
        var ready = _match is { isset1: true } && GameController.CurrentTurn == GameController.PlayerTurn;
        if (ready == _shownReady)
            return;
        _shownReady = ready;
        Show(Face, Caption, ready);
    }

    /// <summary>A slap button's two looks: lit with "SLAP!" while a press would slap, greyed with "WAIT" otherwise.</summary>
    internal static void Show(Image? face, Label? caption, bool ready)
    {
        if (face.IsPresent())
            face.Color = ready ? Color.White : s_waiting;
        if (caption.IsPresent())
            caption.Text = ready ? "SLAP!" : "WAIT";
    }
}
