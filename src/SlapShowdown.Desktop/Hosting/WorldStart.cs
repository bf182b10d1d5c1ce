using SlapShowdown.Desktop.Audio;
using SlapShowdown.Desktop.Cli;
using SlapShowdown.Desktop.Input;
using SlapShowdown.Desktop.Rendering;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.Storage;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content;
using SlapShowdown.Game.Content.Sound;
using SlapShowdown.Game.Content.Ui;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// The part of a window's start that needs no window: the world, its store, its audio, the game's content and the
/// intro scene. It is made on a worker while the main thread opens the window (neither the engine nor the game
/// draws, so none of it touches the window), and handed to the window's thread once both are done.
/// </summary>
internal sealed class WorldStart : IDisposable
{
    private WorldStart(
        World world,
        RaylibInput windowInput,
        VirtualInput? botInput,
        IAutoplayBot? bot,
        LiveQuality quality,
        RaylibAudioOutput? audio,
        AudioRecorder? recorder,
        string dataFolder
    )
    {
        World = world;
        WindowInput = windowInput;
        BotInput = botInput;
        Bot = bot;
        Quality = quality;
        Audio = audio;
        Recorder = recorder;
        DataFolder = dataFolder;
    }

    public World World { get; }

    public RaylibInput WindowInput { get; }

    public VirtualInput? BotInput { get; }

    public IAutoplayBot? Bot { get; }

    public LiveQuality Quality { get; }

    public RaylibAudioOutput? Audio { get; }

    public AudioRecorder? Recorder { get; }

    public string DataFolder { get; }

    /// <summary>
    /// Starts making the world on a worker. <paramref name="tier"/> is the stored or asked-for tier; on a first
    /// start it is null and the world starts at low until the window knows its renderer (the intro draws no 3D).
    /// </summary>
    public static Task<WorldStart> Begin(WindowSettings settings, LogSink? log, TextWriter error, RenderTier? tier) =>
        Task.Run(() => Make(settings, log, error, tier));

    private static WorldStart Make(WindowSettings settings, LogSink? log, TextWriter error, RenderTier? tier)
    {
        var windowInput = new RaylibInput();
        IInputSource input = windowInput;
        VirtualInput? botInput = null;
        if (settings.Autoplay || settings.Presses.Count > 0)
        {
            botInput = new VirtualInput();
            input = new MergedInput(input, botInput);
        }
        var bot = settings.Autoplay ? GameContent.CreateBot(settings.Run.Bot) : null;

        var dataFolder = DataDirectory.Resolve(settings.Run.DataDirectory);
        var world = new World(
            new WorldOptions
            {
                Seed = settings.Run.Seed,
                PreferenceStorage = new JsonFilePreferenceStorage(dataFolder),
                InputSource = input,
            }
        );
        HostOutputs.Connect(world, log, error);
        StartupTimeline.Mark("world");
        world.Scenes.SceneLoaded += scene => world.Log.Write($"[host] scene {scene.Name}");

        world.Services.Register<IRumble>(RaylibRumble.ForThisBuild());
        AudioRecorder? recorder = null;
        RaylibAudioOutput? audio = null;
        if (settings.RecordAudio is not null)
        {
            recorder = new AudioRecorder();
            world.Services.Register<IAudioOutput>(recorder);
        }
        else
        {
            // Raylib's audio is apart from its window: the device can open while the window does.
            audio = RaylibAudioOutput.TryOpen(world.Log);
            if (audio is not null)
                world.Services.Register<IAudioOutput>(audio);
        }
        StartupTimeline.Mark("audio");
        // Sounds are made when first heard; with something to hear them, all are made on a worker from now on, so
        // none is made in the middle of a frame (the first play of one still being made waits for it).
        if (recorder is not null || audio is not null)
            _ = Task.Run(SoundBank.MakeAll);

        var quality = new LiveQuality(tier ?? RenderTier.Low);
        world.Services.Register<IQualityHost>(quality);
        GameContent.Install(world);
        StoreNoticeBoard.Build(world);
        StartupTimeline.Mark("content");
        world.LoadSceneNow(SceneNames.IntroIndex);
        StartupTimeline.Mark("intro");
        return new WorldStart(world, windowInput, botInput, bot, quality, audio, recorder, dataFolder);
    }

    /// <summary>For a window that never opened: the store is let go (nothing was changed) and the audio closed.</summary>
    public void Dispose()
    {
        World.Preferences.Close();
        Audio?.Dispose();
    }
}
