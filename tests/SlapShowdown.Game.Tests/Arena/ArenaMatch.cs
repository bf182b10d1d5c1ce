using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Storage;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content;
using SlapShowdown.Game.Content.Scenes;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Match;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Arena;

/// <summary>
/// The real game on the headless host, started at the match as the menu would start it (the mode stored and the
/// how-to-play card marked seen first), run until the arena is set up. Whatever fighters the content's catalog has
/// play in it.
/// </summary>
internal sealed class ArenaMatch : IDisposable
{
    public ArenaMatch(int mode = 1, int seed = 1, Action<PreferenceStore>? stored = null, bool strictNames = true, Action<World>? installed = null)
    {
        Host = new HeadlessHost(world =>
        {
            GameContent.Install(world);
            world.Preferences.SetInt(PrefKeys.WhatPlayer, mode);
            world.Preferences.SetInt(PrefKeys.WhatIntro, 1);
            stored?.Invoke(world.Preferences);
            installed?.Invoke(world);
        }, new HeadlessOptions
        {
            Seed = seed,
            PreferenceStorage = new MemoryPreferenceStorage(),
            StartScene = EntryScene.BuildIndex,
            StrictNames = strictNames,
        });
        Assert.True(Host.RunUntil(() => Controller?.FirstMeter is not null, 5), "the arena never set up");
        SetUpAt = Host.Time;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>Game time of the arena's first frame, when the match controller set up.</summary>
    public double SetUpAt { get; }

    public GameController? Controller => World.FindObjectOfType<GameController>();

    public GameController Match => Controller ?? throw new InvalidOperationException("no match controller");

    public CanvasManager Hud => World.FindObjectOfType<CanvasManager>() ?? throw new InvalidOperationException("no HUD");

    public GameObject FirstMeter => Match.FirstMeter ?? throw new InvalidOperationException("no first meter");

    public bool Shown(GameObject? obj) => obj is not null && obj.ActiveInHierarchy;

    /// <summary>The meter's pointer angle as the player sees it, -180 to 180 (0 straight up).</summary>
    public static float PointerAngle(GameObject meter)
    {
        var z = meter.Transform.GetChild(0).EulerAngles.Z;
        return z > 180 ? z - 360 : z;
    }

    /// <summary>Clicks a button the UI would let a player click, by name.</summary>
    public void Click(string button)
    {
        var target = World.GetSystem<UISystem>().GetClickableButtons().First(b => b.Name == button);
        Host.Input.Click(target.ClickPoint);
    }

    public bool IsClickable(string button) => World.GetSystem<UISystem>().GetClickableButtons().Any(b => b.Name == button);

    /// <summary>Runs frames, letting <paramref name="bot"/> act before each, until <paramref name="done"/> or the limit.</summary>
    public bool PlayUntil(IAutoplayBot bot, Func<bool> done, double limitSeconds, Action? eachFrame = null) =>
        Host.PlayUntil(bot, done, limitSeconds, eachFrame);

    public static Animator? AnimatorOf(GameObject? obj) => obj?.GetComponent<Animator>();

    public void Dispose() => Host.Dispose();
}
