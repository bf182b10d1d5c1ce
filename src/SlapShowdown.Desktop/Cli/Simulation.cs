using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Storage;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// <c>simulate</c>: the game's own content on the headless host, as fast as the machine allows, with the bot
/// at the controls, until the game time or the number of finished fights asked for is reached.
/// </summary>
internal static class Simulation
{
    /// <summary>Runs the simulation; <paramref name="install"/> and <paramref name="makeBot"/> stand in for the game's content in tests.</summary>
    public static int Run(RunSettings settings, TextWriter output, TextWriter error,
        Action<World>? install = null, Func<BotSettings, IAutoplayBot>? makeBot = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        install ??= GameContent.Install;
        makeBot ??= GameContent.CreateBot;
        LogSink? log = null;
        if (settings.LogTarget is { } target)
        {
            log = LogSink.Open(target, output, error, out var problem);
            if (log is null)
            {
                error.WriteLine($"SlapShowdown: {problem} (see --help)");
                return ExitCodes.Usage;
            }
        }

        using var signals = new SignalStop();
        using (log)
        {
            // Without a folder asked for, a simulation plays on a store of its own in memory: a bot's run
            // must never spend or earn a real player's coins.
            IPreferenceStorage storage = settings.DataDirectory is { } folder
                ? new JsonFilePreferenceStorage(DataDirectory.Resolve(folder))
                : new MemoryPreferenceStorage();
            var fights = 0;
            using var host = new HeadlessHost(world =>
            {
                HostOutputs.Connect(world, log, error);
                FightLedger.Of(world).Finished += fight =>
                {
                    fights++;
                    if (settings.Json)
                        output.WriteLine(FightJson.Format(fight));
                };
                world.Log.Write($"[host] simulate: mode {settings.Mode}, seed {settings.Seed}, bot aim {settings.Aim}");
                install(world);
            }, new HeadlessOptions { Seed = settings.Seed, PreferenceStorage = storage, StrictNames = false });

            var bot = makeBot(settings.Bot);
            var lastProgress = 0.0;
            var fightsSeen = 0;
            var exit = ExitCodes.Ok;
            while (!Done(host, settings, fights))
            {
                if (signals.Requested)
                {
                    host.World.Log.Write($"[host] simulate: {signals.SignalName} at {host.Time:0.000} s of game time after {fights} finished fights; stopping");
                    exit = signals.ExitCode;
                    break;
                }
                bot.Act(host.World, host.Input);
                host.Step();
                log?.Flush();
                if (fights != fightsSeen)
                {
                    fightsSeen = fights;
                    lastProgress = host.Time;
                }
                // A run asked for a number of fights must not spin forever on a game that has stopped playing.
                if (settings.Seconds is null && host.Time - lastProgress > StallSeconds)
                {
                    error.WriteLine($"SlapShowdown: simulate: no fight finished in {StallSeconds:0} s of game time (after {fights}); stopping");
                    exit = ExitCodes.Failure;
                    break;
                }
            }
            if (exit == ExitCodes.Ok)
                host.World.Log.Write($"[host] simulate: stopped at {host.Time:0.000} s of game time after {fights} finished fights");
            // The last save: a run whose progress could not be written has failed, whatever else it did.
            if (!host.World.Preferences.Close() && exit == ExitCodes.Ok)
                exit = ExitCodes.Failure;
            output.Flush();
            return exit;
        }
    }

    /// <summary>Longer than any fight takes; a run that finishes no fight for this long is stuck.</summary>
    public const double StallSeconds = 600;

    private static bool Done(HeadlessHost host, RunSettings settings, int fights) =>
        (settings.Seconds is { } seconds && host.Time >= seconds - 1e-9)
        || (settings.Fights is { } wanted && fights >= wanted);
}
