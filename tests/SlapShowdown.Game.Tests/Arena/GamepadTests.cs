/*
 * Drives the arena with virtual pads and keys and checks who slaps, what the UI focus presses and
 * which key hints show. The tests start a match through TestGame, queue a tap, step the frames
 * that handle it and read the outcome. The isset1 and isset2 flags of the match controller serve
 * as evidence: true means that side's slap is armed, and a slap clears it.
 */
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Arena;

/// <summary>Virtual pads through the same input layer a window's pads feed: who slaps with which pad.</summary>
public class GamepadTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Alone_at_the_table_the_A_of_any_pad_slaps(int pad)
    {
        using var match = TestGame.Arena().Start();
        Assert.True(match.RunUntil(() => match.Shown(match.FirstMeter), 6));
        // Confirms the slap is armed before the press; otherwise the false read afterwards would
        // prove nothing.
        Assert.True(match.Match.isset1);

        match.Input.TapPad(pad, PadButton.A);
        match.Step();

        Assert.False(match.Match.isset1);
        // A slap also logs a line of one whole number and two decimal ones, separated by spaces,
        // so the cleared flag is backed by a second sign.
        Assert.Contains(match.World.Log.Lines, l => System.Text.RegularExpressions.Regex.IsMatch(l.Text, @"^\d+ [\d.]+ [\d.]+$"));
    }

    [Theory]
    // turn, pad pressed (or a key), who slaps: the first pad is the first player's, the second pad the second player's.
    [InlineData("Player", 0, null, "first")]
    [InlineData("Player", 1, null, "none")]
    [InlineData("Enemy", 1, null, "second")]
    [InlineData("Enemy", 0, null, "none")]
    [InlineData("Enemy", 2, null, "none")]
    [InlineData("Player", -1, Key.A, "first")]
    [InlineData("Enemy", -1, Key.L, "second")]
    public void Two_players_each_slap_with_their_own_pad_and_their_keys_still_work(string turn, int pad, Key? key, string slapper)
    {
        using var match = TestGame.Arena(2).Start();
        match.Step(5);
        // Sets the turn directly instead of playing through the spinner. Both sides are armed
        // below, so only the turn and the device pressed can decide which flag falls.
        GameController.CurrentTurn = turn;
        match.Match.isset1 = true;
        match.Match.isset2 = true;

        // A pad of -1 marks a row that uses a key; rows with a pad leave the key null, so just one
        // device is tapped.
        if (pad >= 0)
            match.Input.TapPad(pad, PadButton.A);
        if (key is { } k)
            match.Input.Tap(k);
        match.Step();

        // A cleared flag counts as a slap. No row expects "both", so one press that slaps for the
        // two sides fails the test.
        var slapped = (!match.Match.isset1, !match.Match.isset2) switch
        {
            (true, false) => "first",
            (false, true) => "second",
            (false, false) => "none",
            _ => "both",
        };
        Assert.Equal(slapper, slapped);
    }

    [Fact]
    public void While_the_focus_shows_a_pads_A_presses_the_focused_button_instead_of_slapping()
    {
        using var match = TestGame.Arena().Start();
        Assert.True(match.RunUntil(() => match.Shown(match.FirstMeter), 6));
        match.Input.TapPad(0, PadButton.DPadDown);
        match.Step(2);
        var focus = match.World.GetSystem<UIFocus>();
        Assert.True(focus.Visible);
        // Read before A is pressed, because the press may move or hide the focus.
        var pressed = focus.Focused!.Name;

        match.Input.TapPad(0, PadButton.A);
        match.Step();

        // The largest button: the tap button when it shows (a slap through it), else an upgrade (no slap).
        Assert.Equal(pressed == "TapButton", !match.Match.isset1);
    }

    [Fact]
    public void The_key_hints_show_pad_buttons_while_a_pad_is_in_use_and_keys_again_after_a_key()
    {
        using var match = TestGame.Arena().Start();
        // Find returns null for a row that is switched off, so finding it means it is showing. The
        // checks test both rows, as one appearing must hide the other.
        bool Shown(string name) => match.World.Find(name) is not null;
        // The rows show while the player aims.
        Assert.True(match.RunUntil(() => match.Shown(match.FirstMeter), 6));
        match.Step(2);
        Assert.True(Shown("Keys") && !Shown("PadKeys"));

        // Y is enough to mark the pad as in use. A would slap, and the rows show only while the
        // player aims.
        match.Input.TapPad(0, PadButton.Y);
        match.Step(2);
        Assert.True(Shown("PadKeys") && !Shown("Keys"));

        match.Input.Tap(Key.Space);
        match.Step(2);
        Assert.True(Shown("Keys") && !Shown("PadKeys"));
    }

    [Fact]
    public void Two_players_on_pads_start_the_spinner_by_the_focus_on_a_slap_button_as_a_click_would()
    {
        using var match = TestGame.Arena(2).Start();
        match.Step(30);
        // Half a second of frames alone must not start the spinner, so its later appearance is
        // owed to the press.
        Assert.False(match.Shown(match.Match.finderFirst));

        match.Input.TapPad(1, PadButton.DPadLeft);
        match.Step(2);
        var focused = match.World.GetSystem<UIFocus>().Focused?.Name;
        // Either slap button will do, since both start the spinner; the message names the focused
        // element if it is something else.
        Assert.True(focused is "player1SlapButton" or "player2SlapButton", $"focus on {focused}");
        match.Input.TapPad(1, PadButton.A);
        match.Step(2);

        Assert.True(match.Shown(match.Match.finderFirst)); // the needle that picks who slaps first
    }
}
