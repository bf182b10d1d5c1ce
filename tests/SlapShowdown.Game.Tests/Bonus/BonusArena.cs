using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Physics;
using SlapShowdown.Engine.Storage;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Level;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Arena;
using BonusTarget = SlapShowdown.Game.Level.Bonus;

namespace SlapShowdown.Game.Tests.Bonus;

/// <summary>
/// The real game reaching a bonus level the way a run does: level 3 is played (its arena set up), the
/// level-complete panel's "next level" is pressed, and level 4 comes up as a bonus level. A test that needs a
/// particular target swaps the drawn one for it on the table's spot before anything is slapped.
/// </summary>
internal sealed class BonusArena : IDisposable
{
    public BonusArena(int seed = 1, string? target = null, Action<PreferenceStore>? stored = null)
    {
        Match = new ArenaMatch(seed: seed, stored: p =>
        {
            p.SetInt(PrefKeys.Level, 3);
            stored?.Invoke(p);
        });
        CoinsAtStart = World.Preferences.GetInt(PrefKeys.Coins);
        Match.Hud.completeAgain();
        Assert.True(Host.RunUntil(() => Binding?.Target is not null && Match.Controller?.FirstMeter is not null, 5), "the bonus level never set up");
        Assert.Equal(Binding!.Target, World.FindObjectOfType<BonusTarget>()?.GameObject);
        CoinsBefore = World.Preferences.GetInt(PrefKeys.Coins);
        if (target is not null && Binding.Target!.Name != target)
            Swap(target);
    }

    public ArenaMatch Match { get; }

    public HeadlessHost Host => Match.Host;

    public World World => Match.World;

    public int CoinsAtStart { get; }

    /// <summary>The coin balance as the bonus level began.</summary>
    public int CoinsBefore { get; }

    public BonusLevel? Binding => World.FindObjectOfType<BonusLevel>();

    public BonusTarget Target => World.FindObjectOfType<BonusTarget>() ?? throw new InvalidOperationException("no target");

    public Rigidbody Body => Target.Transform.GetChild(0).GameObject.GetComponent<Rigidbody>()!;

    public GameController Controller => Match.Match;

    public CanvasManager Hud => Match.Hud;

    /// <summary>
    /// Waits until the tap button would slap, clicks it as a player would and waits for the slap to land on the
    /// target (a slap counted down); gives the game time of the landing.
    /// </summary>
    public double SlapWithTheTapButton()
    {
        var left = GlobalValues.TurnLeft;
        Assert.True(Host.RunUntil(() => Controller.isset1 && Match.IsClickable("TapButton"), 8), "the tap button never came up ready\n" + Host.LogText());
        Match.Click("TapButton");
        Assert.True(Host.RunUntil(() => GlobalValues.TurnLeft < left, 4), "the slap never landed\n" + Host.LogText());
        return Host.Time;
    }

    /// <summary>Puts the target named <paramref name="name"/> on the table's spot instead of the one there.</summary>
    public BonusTarget Swap(string name)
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

    public void Dispose() => Match.Dispose();
}
