using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Tests.Fixtures;
using static SlapShowdown.Game.Tests.Frontend.PanelButtonTests;

namespace SlapShowdown.Game.Tests.Frontend;

/// <summary>
/// The keyboard focus on the cards after a real fight: a focus put on an upgrade button (slid off the screen at the
/// first slap) ends on the card's own main button, the arrows keep it among what a click would reach, and Enter presses it.
/// </summary>
[Collection(TestGame.WholeGames)]
public class CardFocusTests
{
    [Theory]
    [InlineData(Ending.RoundLost, "NextRound", false)]
    [InlineData(Ending.RoundLost, "NextRound", true)]
    [InlineData(Ending.RoundWon, "NextRound", false)]
    [InlineData(Ending.LevelLost, "Restartbutton", false)]
    public void With_the_focus_shown_on_an_upgrade_button_the_card_takes_it_onto_its_main_button_and_Enter_presses_it(
        Ending ending,
        string main,
        bool walk
    )
    {
        // A keyboard player's focus shows on an upgrade button through the fight (the bot's pointer hides it: it is put back).
        using var game = FightTo(
            ending,
            out _,
            g =>
            {
                var shown = g.World.GetSystem<UIFocus>();
                if (
                    !shown.Visible
                    && !g.IsClickable(main)
                    && g.World.Find(HudObjects.HealthIncButton)?.GetComponent<Button>() is { } corner
                )
                    shown.Focus(corner);
            }
        );
        var focus = game.World.GetSystem<UIFocus>();
        var ui = game.World.GetSystem<UISystem>();
        game.Until(() => game.IsClickable(main), 5, $"{main} clickable");
        game.Step(2);
        // Slid off the screen at the first slap: no click, and so no focus, can reach them beside the card.
        Assert.False(game.IsClickable(HudObjects.HealthIncButton));
        Assert.Equal(main, focus.Focused?.Name);
        Assert.True(focus.Visible);
        if (!walk)
        {
            game.Input.Tap(Key.Enter);
            game.Until(() => game.SceneName == EntryScene.Name, 3, $"the next fight after Enter on {main}");
            return;
        }

        // The arrows stay on what a click would reach: never the faded fight controls under the card.
        foreach (var key in new[] { Key.Down, Key.Left, Key.Up, Key.Right, Key.Down, Key.Left })
        {
            game.Input.Tap(key);
            game.Step(2);
            Assert.True(focus.Visible);
            Assert.Contains(focus.Focused!.Name, ui.GetClickableButtons().Select(b => b.Name));
        }
    }
}
