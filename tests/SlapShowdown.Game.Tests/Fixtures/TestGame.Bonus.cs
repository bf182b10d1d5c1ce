using SlapShowdown.Engine.Physics;
using SlapShowdown.Engine.Storage;
using SlapShowdown.Game.Level;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;
using BonusTarget = SlapShowdown.Game.Level.Bonus;

namespace SlapShowdown.Game.Tests.Fixtures;

internal sealed partial class TestGame
{
    /// <summary>
    /// A bonus level reached the way a run reaches one: level 3 is played (its arena set up), the level-complete
    /// panel's "next level" is pressed, and level 4 comes up as a bonus level. With <paramref name="target"/> the
    /// drawn target is swapped for that one on the table's spot before anything is slapped.
    /// </summary>
    public static TestGame BonusLevel(int seed = 1, string? target = null, Action<PreferenceStore>? stored = null)
    {
        var game = Arena().Seed(seed).Level(3).Stored(stored).Start();
        game.Hud.completeAgain();
        game.Until(() => game.Binding?.Target is not null && game.Controller?.FirstMeter is not null, 5, "the bonus level setting up");
        Assert.Equal(game.Binding!.Target, game.World.FindObjectOfType<BonusTarget>()?.GameObject);
        game.CoinsBefore = game.Store.GetInt(PrefKeys.Coins);
        if (target is not null && game.Binding.Target!.Name != target)
            game.SwapTarget(target);
        return game;
    }

    /// <summary>The coin balance as the bonus level began.</summary>
    public int CoinsBefore { get; private set; }

    public BonusLevel? Binding => World.FindObjectOfType<BonusLevel>();

    public BonusTarget Target => World.FindObjectOfType<BonusTarget>() ?? throw new InvalidOperationException("no target");

    public Rigidbody TargetBody => Target.Transform.GetChild(0).GameObject.GetComponent<Rigidbody>()!;

    /// <summary>
    /// Waits until the tap button would slap, clicks it as a player would and waits for the slap to land on the
    /// target (a slap counted down); gives the game time of the landing.
    /// </summary>
    public double SlapWithTheTapButton()
    {
        var left = GlobalValues.TurnLeft;
        Until(() => Match.isset1 && IsClickable(HudObjects.TapButton), 8, "the tap button coming up ready");
        Press(HudObjects.TapButton);
        Until(() => GlobalValues.TurnLeft < left, 4, "the slap landing");
        return Time;
    }

    /// <summary>Puts the target named <paramref name="name"/> on the table's spot instead of the one there.</summary>
    public BonusTarget SwapTarget(string name)
    {
        var drawn = World.FindObjectOfType<BonusTarget>()!.GameObject;
        var spot = drawn.Transform.Position;
        World.Destroy(drawn);
        var manager = World.FindObjectOfType<Manager>()!;
        manager.names = [name];
        manager.BonusRound();
        // The table has gone already, so the new one is put on its spot here.
        manager.bonus!.Transform.Position = spot;
        Host.Step();
        Assert.Equal(name, Target.Name);
        return Target;
    }
}
