/*
 * Finds the parts of a running match and advances its frames, as extension methods on the headless
 * host for tests that hold one directly. The lookups search the world again at each call and give
 * null if the part is absent, as the "!" only quiets the compiler.
 */
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Match;

namespace SlapShowdown.Game.Tests.Fixtures;

/// <summary>Shortcuts for reading a running match in tests.</summary>
internal static class MatchExtensions
{
    public static GameController Controller(this HeadlessHost host) => host.World.FindObjectOfType<GameController>()!;

    public static CanvasManager Hud(this HeadlessHost host) => host.World.FindObjectOfType<CanvasManager>()!;

    public static Player PlayerFighter(this HeadlessHost host) => host.World.FindObjectOfType<Player>()!;

    public static Enemy Opponent(this HeadlessHost host) => host.World.FindObjectOfType<Enemy>()!;

    public static Player2 SecondFighter(this HeadlessHost host) => host.World.FindObjectOfType<Player2>()!;

    public static Animator AnimatorOf(this Component c) => c.GetComponent<Animator>()!;

    /// <summary>Runs until the arena is up and every set-up (including the half-second one) has run.</summary>
    public static HeadlessHost InArena(this HeadlessHost host)
    {
        // The scene must be up before the wait starts; 0.6 s then covers the half-second set-up
        // step with some room.
        Assert.True(host.RunUntil(() => host.World.Scenes.ActiveScene.Name == "Arena", 1));
        host.RunFor(0.6);
        return host;
    }

    public static string LogText(this HeadlessHost host) => string.Join("\n", host.World.Log.Lines);

    /// <summary>Runs frames, letting <paramref name="bot"/> act before each, until <paramref name="done"/> or the limit of game time.</summary>
    public static bool PlayUntil(this HeadlessHost host, IAutoplayBot bot, Func<bool> done, double limitSeconds, Action? eachFrame = null)
    {
        var until = host.Time + limitSeconds;
        // The condition is tested before the limit, so one that already holds runs no frame, and
        // one met on the last frame still counts as success.
        while (!done())
        {
            if (host.Time >= until)
                return false;
            bot.Act(host.World, host.Input);
            host.Step();
            eachFrame?.Invoke();
        }
        return true;
    }

    /// <summary>
    /// The run comes first and the message is built after it, so the log shown includes the frames
    /// just run.
    /// </summary>
    public static void Until(this HeadlessHost host, Func<bool> condition, double limit, string what) =>
        Assert.True(host.RunUntil(condition, limit), $"{what} did not happen within {limit} s. Log:\n{host.LogText()}");
}
