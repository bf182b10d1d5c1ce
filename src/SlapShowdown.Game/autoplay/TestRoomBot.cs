using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Game.Autoplay;

/// <summary>
/// The bot for the test room: every so often it looks for a button it could click (shown, interactable, not
/// covered) and clicks its middle, as a player would.
/// </summary>
public sealed class TestRoomBot(BotSettings settings) : IAutoplayBot
{
    /// <summary>Game time before the first click, and between clicks.</summary>
    public const double FirstClickAt = 0.5;
    public const double ClickEvery = 1.5;

    private double _nextClick = FirstClickAt;

    public BotSettings Settings { get; } = settings;

    public int Clicks { get; private set; }

    public void Act(World world, VirtualInput input)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(input);
        if (world.Clock.Time < _nextClick)
            return;
        var ui = world.TryGetSystem<UISystem>();
        if (ui is null)
            return;
        var buttons = ui.GetClickableButtons(input.WindowSize);
        if (buttons.Count == 0)
            return;
        input.Click(buttons[0].ClickPoint);
        Clicks++;
        _nextClick = world.Clock.Time + ClickEvery;
    }
}
