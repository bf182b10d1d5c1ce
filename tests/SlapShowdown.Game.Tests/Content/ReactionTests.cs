/*
 * Drives taunts and slap reactions by setting animator parameters directly, then checks the states
 * reached and the parts of the face that show. Each test makes its own pair and changes only the
 * fighter it watches. Where a number picks the variant, it is set before the trigger or flag that
 * starts the move. Results are read either after a fixed span or from the frames Record returns.
 */
using SlapShowdown.Game.Content.Art.Fighters;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Content;

public class ReactionTests
{
    [Theory]
    [InlineData(0.0f, "TauntBeckon")]
    [InlineData(0.1f, "TauntFlex")]
    [InlineData(0.2f, "TauntLaugh")]
    [InlineData(0.3f, "TauntFace")]
    public void Each_taunt_plays_from_ready_and_returns_to_it(float number, string taunt)
    {
        using var pair = TestGame.Players();
        pair.RunFor(1);
        Assert.Equal(FighterStates.Ready, pair.SlapperAnimator.CurrentStateName);
        pair.SlapperAnimator.SetFloat("ProvocationNumber", number);
        pair.SlapperAnimator.SetTrigger("Provoke");
        // The span has to hold the whole taunt and the way back, because the last frame must be
        // ready again.
        var frames = pair.Record(2.6);
        Assert.Contains(frames, f => f.State == taunt);
        Assert.Equal(FighterStates.Ready, frames[^1].State);
    }

    [Fact]
    public void A_taunt_gives_way_at_once_when_a_slap_is_coming()
    {
        using var pair = TestGame.Players();
        pair.RunFor(1);
        pair.SlapperAnimator.SetTrigger("Provoke");
        pair.RunFor(0.6);
        // Only the prefix is checked, since any taunt will do. It also proves that one is still
        // running when the flag goes up.
        Assert.StartsWith("Taunt", pair.SlapperAnimator.CurrentStateName);
        pair.SlapperAnimator.SetBool("WaitForSlap", true);
        pair.RunFor(0.4);
        Assert.Equal(FighterStates.Waiting, pair.SlapperAnimator.CurrentStateName);
    }

    [Fact]
    public void Waiting_holds_on_before_it_lets_a_taunt_through()
    {
        using var pair = TestGame.Players();
        pair.SlapperAnimator.SetBool("WaitForSlap", true);
        pair.RunFor(1);
        pair.SlapperAnimator.SetBool("WaitForSlap", false);
        // Play puts the fighter in waiting with the flag already cleared, and the trigger follows
        // at once, so only the state's own hold can delay the exit.
        pair.SlapperAnimator.Play(FighterStates.Waiting);
        pair.SlapperAnimator.SetTrigger("Provoke");
        var frames = pair.Record(1);
        // Any state but waiting counts as leaving. First throws if there is none, so staying for
        // the whole second fails too.
        var left = frames.First(f => f.State != FighterStates.Waiting).Time - frames[0].Time;
        Assert.True(left >= 0.3, $"left waiting after {left:0.00} s");
    }

    [Theory]
    [InlineData(0.0f, "GetSlappedSnap")]
    [InlineData(0.1f, "GetSlappedSnap")]
    [InlineData(0.2f, "GetSlappedSpin")]
    [InlineData(0.3f, "GetSlappedSpin")]
    [InlineData(0.4f, "GetSlappedReel")]
    public void A_hit_snaps_the_head_reddens_the_cheek_stays_dazed_while_slapped_and_recovers(float number, string reaction)
    {
        using var pair = TestGame.Players();
        var victim = pair.VictimAnimator;
        victim.SetBool("WaitForSlap", true);
        pair.RunFor(1);
        victim.SetFloat("GetSlappedNumber", number);
        victim.SetBool("StartGettingSlapped", true);
        pair.RunFor(0.15);

        Assert.Equal(reaction, victim.CurrentStateName);
        var head = pair.Victim.Transform.Find(FighterRig.Head)!.LocalEulerAngles;
        // The range accepts one direction only: a turn of -40 degrees fails whether it reads as
        // -40 or as 320.
        Assert.True(head.Y is > 30 and < 180, $"the head turned {head.Y:0} degrees");
        Assert.True(pair.Victim.Transform.Find(FaceRig.Sting)!.GameObject.ActiveSelf);
        // This binds only the rows 0.0 and 0.1, where the eyes must be hidden. From 0.2 up the
        // condition is false whatever the eyes do.
        Assert.False(pair.Victim.Transform.Find(FaceRig.Eyes)!.GameObject.ActiveSelf && number < 0.15f);

        pair.RunFor(3);
        Assert.Equal("Dazed", victim.CurrentStateName);
        Assert.True(pair.Victim.Transform.Find(FaceRig.Stars)!.GameObject.ActiveSelf);

        // The hand-over clears both flags: back to the eager idle, the cheek healed.
        victim.SetBool("StartGettingSlapped", false);
        victim.SetBool("WaitForSlap", false);
        pair.RunFor(1);
        Assert.Equal(FighterStates.Ready, victim.CurrentStateName);
        Assert.False(pair.Victim.Transform.Find(FaceRig.Sting)!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fighter_slaps_straight_out_of_a_daze_so_the_turn_never_stalls()
    {
        using var pair = TestGame.Players();
        pair.SlapperAnimator.SetBool("StartGettingSlapped", true);
        pair.RunFor(2.5);
        Assert.Equal("Dazed", pair.SlapperAnimator.CurrentStateName);
        // StartGettingSlapped is still set here, so the slap has to win over the flag that holds
        // the daze.
        pair.Slap(0.5f, 0.5f);
        pair.Record(1.5);
        Assert.Single(pair.Recorder.Contacts);
    }
}
