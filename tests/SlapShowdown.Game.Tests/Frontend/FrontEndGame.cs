using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.Storage;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Frontend;

/// <summary>
/// The whole game on the headless host from any of its scenes, with a store in memory that may hold values
/// first. Buttons are pressed the way a player presses them: a click at the middle of a button the UI would let
/// a player reach.
/// </summary>
internal sealed class FrontEndGame : IDisposable
{
    public FrontEndGame(int startScene = IntroScene.BuildIndex, Action<PreferenceStore>? stored = null, int seed = 1)
    {
        Host = new HeadlessHost(world =>
        {
            GameContent.Install(world);
            stored?.Invoke(world.Preferences);
        }, new HeadlessOptions { Seed = seed, PreferenceStorage = new MemoryPreferenceStorage(), StartScene = startScene });
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public PreferenceStore Store => World.Preferences;

    public string Scene => World.Scenes.ActiveScene.Name;

    public OfflineAdService Ads => World.GetSystem<OfflineAdService>();

    public CanvasManager Hud => World.FindObjectOfType<CanvasManager>() ?? throw new InvalidOperationException("no HUD");

    public GameController? Match => World.FindObjectOfType<GameController>();

    public bool IsClickable(string button) => World.GetSystem<UISystem>().GetClickableButtons().Any(b => b.Name == button);

    /// <summary>Clicks the named button and runs the two frames the click takes (down, then up); the click acts in the second.</summary>
    public void Click(string button)
    {
        var target = World.GetSystem<UISystem>().GetClickableButtons().FirstOrDefault(b => b.Name == button);
        Assert.True(
            target.Button is not null,
            $"'{button}' cannot be clicked now; clickable: "
                + string.Join(", ", World.GetSystem<UISystem>().GetClickableButtons().Select(b => b.Name)));
        Host.Input.Click(target.ClickPoint);
        Host.Step(2);
    }

    /// <summary>Runs until the named button can be clicked, then clicks it.</summary>
    public void ClickWhenUp(string button, double limit = 10)
    {
        Host.Until(() => IsClickable(button), limit, $"'{button}' showing");
        Click(button);
    }

    public void Until(Func<bool> condition, double limit, string what) => Host.Until(condition, limit, what);

    /// <summary>Runs until the arena of a fresh match has set up its controller.</summary>
    public void UntilInArena(double limit = 8) =>
        Until(() => Scene == ArenaScene.Name && Match?.FirstMeter is not null, limit, "the arena setting up");

    /// <summary>Lets <paramref name="bot"/> play until <paramref name="done"/> or the limit of game time.</summary>
    public bool PlayUntil(IAutoplayBot bot, Func<bool> done, double limit) => Host.PlayUntil(bot, done, limit);

    public void Dispose() => Host.Dispose();
}
