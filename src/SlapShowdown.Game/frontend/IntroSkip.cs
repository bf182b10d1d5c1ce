using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Input;

namespace SlapShowdown.Game.Frontend;

/// <summary>
/// Keys for the intro. Before the cards, Enter or Space presses PLAY. Once the how-to-play cards run, Enter, Space,
/// Escape or a click goes straight to the menu; left alone, the intro keeps its own timing to the menu.
/// </summary>
public sealed class IntroSkip : Behaviour
{
    public introscript? Intro;

    /// <summary>"Press ... to skip", shown while the cards run.</summary>
    public GameObject? Hint;

    private bool _cardsSeen;

    /// <summary>The intro has been skipped to the menu.</summary>
    public bool Skipped { get; private set; }

    protected override void OnUpdate()
    {
        if (Intro.IsMissing() || Skipped)
            return;
        var input = World.Input;
        var key = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetKeyDown(Key.Escape);
        var started = Intro.playbut.IsPresent() && !Intro.playbut.ActiveSelf;
        if (!started)
        {
            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space))
                Intro.playbuttob();
            return;
        }
        Hint?.SetActive(true);
        // The press that started the cards is not a skip: only one that comes after them.
        if (_cardsSeen && (key || input.GetMouseButtonDown(MouseButton.Left)))
        {
            Skipped = true;
            World.Scenes.Load(introscript.MenuBuildIndex);
        }
        _cardsSeen = true;
    }
}
