/*
 * Plays whole slaps between two seated fighters and checks when and where the palm lands, the mood
 * that follows and what becomes of the victim. Some tests start the slap on the animator through
 * pair.Slap; others call Enemy.Slap and so also exercise the game's health and turn values, which
 * must be set beforehand. The recorder's contacts are then held against the recorded frames or the
 * states the fighters end in.
 */
using SlapShowdown.Game.Content.Art.Fighters;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Content;

public class SlapTests
{
    /// <summary>The palm's middle rests half a hand's thickness off the skull when it meets the cheek.</summary>
    private const float Touching = FighterRig.SkullRadius + FighterRig.PalmHalfThickness;

    /// <summary>
    /// The rows sit on either side of each change of variant: 0.3 is still a forehand and 0.4 a
    /// backhand, 0.7 still a backhand and 0.8 an overhead. Power varies along with them, and the
    /// same limits on time and distance hold for each row.
    /// </summary>
    [Theory]
    [InlineData(0.0f, 0.3f, "SlapForehand")]
    [InlineData(0.3f, 1.0f, "SlapForehand")]
    [InlineData(0.4f, 0.3f, "SlapBackhand")]
    [InlineData(0.7f, 0.6f, "SlapBackhand")]
    [InlineData(0.8f, 1.0f, "SlapOverhead")]
    [InlineData(1.2f, 0.45f, "SlapOverhead")]
    public void A_slap_meets_the_face_once_at_its_contact_event_and_the_slapper_waits_again(float number, float power, string variant)
    {
        using var pair = TestGame.Players();
        pair.RunFor(1);
        var start = pair.Time;
        pair.Slap(number, power);
        var frames = pair.Record(3.5);

        var contact = Assert.Single(pair.Recorder.Contacts);
        Assert.Equal(variant, contact.State);
        // At the event the palm is on the cheek; a fifth of a second earlier it was still well on its way.
        Assert.InRange(contact.Reach, Touching - 0.02f, Touching + 0.03f);
        // The earlier palms are measured to where the head was at contact. Reach takes the nearer
        // hand, so neither may be within 0.45 m.
        var before = frames.Last(f => f.Time <= contact.Time - 0.2);
        Assert.True(
            before.Reach(contact.VictimHead) > 0.45f,
            $"0.2 s before contact the hand was already {before.Reach(contact.VictimHead):0.00} m from the head"
        );
        Assert.InRange(contact.Time - start, 0.45, 0.75);

        // Only frames after the contact count, so waiting before the slap cannot be taken for the
        // return. Back by 2.5 s and held for 0.3 s makes 2.8 s, which the 3.5 s recording covers
        // with room for the exit.
        var back = frames.First(f => f.Time > contact.Time && f.State == FighterStates.Waiting).Time;
        Assert.True(back - start <= 2.5, $"back in waiting {back - start:0.00} s after the slap began");
        var left = frames.First(f => f.Time > back && f.State != FighterStates.Waiting).Time;
        Assert.True(left - back >= 0.3, $"waiting lasted only {left - back:0.00} s");
    }

    /// <summary>
    /// 0.84999996f is the float just below 0.85f, so the first two rows pin the change of mood to a
    /// single step.
    /// </summary>
    [Theory]
    [InlineData(0.84999996f, "Sad")]
    [InlineData(0.85f, "Happy")]
    [InlineData(0.2f, "Sad")]
    [InlineData(1.3f, "Happy")]
    public void The_slapper_is_happy_after_a_strong_slap_and_sad_after_a_weak_one_as_the_landing_judges_it(float power, string mood)
    {
        // Checks the row itself against the landing's own limit, so moving StrongSlap without the
        // animation's threshold, or the reverse, fails.
        Assert.Equal(mood == "Happy", (double)power >= Landing.StrongSlap);
        using var pair = TestGame.Players();
        pair.RunFor(0.5);
        pair.Slap(0.5f, power);
        var frames = pair.Record(2.3);
        // Skips the frames before the slap, then takes the first one past it. "GetSlapped" states
        // do not begin with "Slap", so the prefix matches the slapper's strikes alone.
        var after = frames
            .SkipWhile(f => !f.State.StartsWith("Slap", StringComparison.Ordinal))
            .First(f => !f.State.StartsWith("Slap", StringComparison.Ordinal));
        Assert.StartsWith(mood, after.State);
    }

    [Theory]
    [InlineData(0.0f, "HappyPump")]
    [InlineData(0.2f, "HappySmug")]
    [InlineData(0.5f, "HappyLaugh")]
    public void Happy_variants_follow_their_number(float happy, string state)
    {
        using var pair = TestGame.Players();
        pair.RunFor(0.5);
        pair.SlapperAnimator.SetFloat("HappyAfterSlapNumber", happy);
        // Full power leads to the happy branch, and the variant's number is already in place when
        // the slap ends.
        pair.Slap(0f, 1f);
        Assert.Contains(pair.Record(2.3), f => f.State == state);
    }

    [Fact]
    public void A_fatal_slap_from_the_champion_knocks_the_player_off_the_chair_and_is_celebrated_for_good()
    {
        using var pair = TestGame.Pair(FighterCatalog.Opponent, FighterCatalog.FirstPlayers[2]);
        // The landing reads this health, so it must be low before the slap starts for the hit to
        // be fatal.
        pair.PlayerHealth(5);
        pair.RunFor(1);
        pair.Slapper.GetComponent<Enemy>()!.Slap();

        var frames = pair.Record(8);
        Assert.Single(pair.Recorder.Contacts);
        Assert.DoesNotContain(frames, f => f.Time > pair.Recorder.Contacts[0].Time && f.State == FighterStates.Waiting);
        Assert.StartsWith("Victory", frames[^1].State);
        Assert.True(pair.SlapperAnimator.GetBool("IsOpponentDead"));

        // The victim flew back over its chair and lies on the floor behind it.
        Assert.Equal(FighterStates.Flying, pair.VictimAnimator.CurrentStateName);
        // In the victim's own space -z is behind it whichever way it faces; for one facing -z in
        // the world, a point further along +z reads as negative.
        var body = pair.Victim.Transform.InverseTransformPoint(TestGame.WorldPosition(pair.Victim, FighterRig.Pelvis));
        Assert.InRange(body.Y, 0.1f, 0.35f);
        Assert.True(body.Z < -1.2f, $"the body lies {body.Z:0.00} m behind the mark");
        var head = pair.Victim.Transform.FindDeep("headplayer")!.Position;
        Assert.InRange(head.Y, 0.1f, 0.6f);
    }

    [Fact]
    public void A_slap_that_lands_through_the_game_dazes_the_victim_and_passes_the_turn()
    {
        using var pair = TestGame.Pair(FighterCatalog.Opponent, FighterCatalog.FirstPlayers[0]);
        pair.PlayerHealth(100);
        // The turn must start as the enemy's, or the wait for PlayerTurn below could be met before
        // anything was handed over.
        GameController.CurrentTurn = GameController.EnemyTurn;
        pair.RunFor(1);
        pair.Slapper.GetComponent<Enemy>()!.Slap();

        Assert.True(pair.RunUntil(() => pair.Recorder.Contacts.Count == 1, 1.5));
        // Gives the reaction time to start and turn the head before both are read.
        pair.RunFor(0.1);
        var head = pair.Victim.Transform.Find(FighterRig.Head)!;
        Assert.StartsWith("GetSlapped", pair.VictimAnimator.CurrentStateName);
        Assert.True(head.LocalEulerAngles.Y is > 30 and < 180, $"the head turned only {head.LocalEulerAngles.Y:0} degrees");
        Assert.True(pair.Victim.Transform.Find(FaceRig.Sting)!.GameObject.ActiveSelf);

        // The champion's end-of-slap sequence finds it waiting and hands the turn over; the victim is dazed meanwhile.
        Assert.True(pair.RunUntil(() => GameController.CurrentTurn == GameController.PlayerTurn, 2.5));
        Assert.Equal("Dazed", pair.VictimAnimator.CurrentStateName);
        Assert.Single(pair.Recorder.Contacts);
    }

    [Fact]
    public void The_same_slap_lands_on_every_character_from_every_character()
    {
        var all = FighterCatalog.FirstPlayers.Concat([FighterCatalog.Opponent]).ToList();
        foreach (var slapper in all)
        {
            // The offset of 3 pairs different looks: with six second players, slapper 0 meets 3,
            // slapper 4 meets 1, and the champion at index 6 meets 3. Each pass makes a fresh
            // pair, so its contacts count from zero.
            using var pair = TestGame.Pair(
                slapper,
                FighterCatalog.SecondPlayers[(all.IndexOf(slapper) + 3) % FighterCatalog.SecondPlayers.Count]
            );
            pair.PlayerHealth(100);
            pair.RunFor(0.5);
            pair.Slap(0.9f, 0.7f);
            pair.Record(1.5);
            var contact = Assert.Single(pair.Recorder.Contacts);
            Assert.InRange(contact.Reach, Touching - 0.02f, Touching + 0.03f);
        }
    }
}
