using System.Collections;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Game.Content.Ui;

/// <summary>
/// Keeps the fight's controls (the tap or slap buttons, the key hints, the prompt) out of sight while any panel is up
/// over the fight: an outcome card, the how-to-play card or the settings. It only fades them out and lets the pointer
/// through; what is shown or armed underneath is the match's business and stays as it is, so the controls are back
/// as they were the moment the panel goes.
/// </summary>
public sealed class ControlsUnderPanels : Behaviour
{
    /// <summary>Panels that cover the fight while shown.</summary>
    public GameObject[] Panels = [];

    /// <summary>The settings curtain: it covers the fight whenever any of it is on the screen.</summary>
    public UIRect? Settings;

    /// <summary>Groups that fade out under a panel.</summary>
    public PanelGroup[] Controls = [];

    /// <summary>A panel covers the fight now.</summary>
    public bool Covered { get; private set; }

    protected override void OnStart() => StartCoroutine(AfterScheduledCalls());

    protected override void OnUpdate() => Refresh();

    // Panels open from scheduled calls, which run after the frame ticks: look again once they have run, so a
    // panel never shows the controls for a frame.
    private IEnumerator AfterScheduledCalls()
    {
        while (true)
        {
            Refresh();
            yield return null;
        }
    }

    private bool OnScreen(UIRect rect)
    {
        var window = World.Input.WindowSize;
        var r = rect.GetWindowRect(window);
        // It covers the fight once a good part of it is in: the edge of a parked curtain peeking in does not count.
        var inside = Math.Min(r.X + r.Width, window.X) - Math.Max(r.X, 0);
        return inside > window.X * 0.05f && r.Y + r.Height > 0 && r.Y < window.Y;
    }

    private void Refresh()
    {
        var covered = Settings.IsPresent() && Settings.GameObject.ActiveInHierarchy && OnScreen(Settings);
        foreach (var panel in Panels)
            covered |= panel.IsPresent() && panel.ActiveInHierarchy;
        Covered = covered;
        foreach (var group in Controls)
        {
            if (group.IsMissing())
                continue;
            group.Alpha = covered ? 0f : 1f;
            group.Interactable = !covered;
            group.BlocksPointer = !covered;
        }
    }
}
