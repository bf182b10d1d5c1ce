using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SlapShowdown.Desktop.Audio;
using SlapShowdown.Desktop.Cli;
using SlapShowdown.Desktop.Input;
using SlapShowdown.Desktop.Rendering;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.Input;
using SlapShowdown.Engine.Storage;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Autoplay;
using SlapShowdown.Game.Content;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// The game in a native window: raylib's window, the engine's frame loop fed with real frame time, our renderer,
/// the window's input (with the bot's merged in under <c>--autoplay</c>), screenshots at given game times, and a
/// clean close that writes the preference store.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    private readonly WindowSettings _settings;
    private readonly TextWriter _output;
    private readonly LogSink? _log;
    private readonly World _world;
    private readonly VirtualInput? _botInput;
    private readonly IAutoplayBot? _bot;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly RaylibAudioOutput? _audio;
    private readonly List<ScreenshotRequest> _pendingShots;
    private readonly ScriptedMoments _script;
    private readonly AudioRecorder? _recorder;
    private readonly FrameTimes _frameTimes = new();
    private int _fights;

    private DesktopHost(WindowSettings settings, TextWriter output, LogSink? log)
    {
        _settings = settings;
        _output = output;
        _log = log;
        _pendingShots = [.. settings.Screenshots.OrderBy(s => s.Time)];

        IInputSource input = new RaylibInput();
        if (settings.Autoplay || settings.Presses.Count > 0)
        {
            _botInput = new VirtualInput();
            input = new MergedInput(input, _botInput);
        }
        if (settings.Autoplay)
            _bot = GameContent.CreateBot(settings.Run.Bot);

        _world = new World(new WorldOptions
        {
            Seed = settings.Run.Seed,
            PreferenceStorage = new JsonFilePreferenceStorage(DataDirectory.Resolve(settings.Run.DataDirectory)),
            InputSource = input,
        });
        if (_log is not null)
            _world.Log.LineWritten += _log.Write;
        _script = new ScriptedMoments(settings, _world, _botInput, _pendingShots);
        FightLedger.Of(_world).Finished += fight =>
        {
            _fights++;
            if (settings.Run.Json)
                _output.WriteLine(FightJson.Format(fight));
        };
        _world.Log.Write($"[host] window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}: mode {settings.Run.Mode}, seed {settings.Run.Seed}{(settings.Autoplay ? ", autoplay" : "")}");

        if (settings.RecordAudio is not null)
        {
            _recorder = new AudioRecorder();
            _world.Services.Register<IAudioOutput>(_recorder);
        }
        else
        {
            _audio = RaylibAudioOutput.TryOpen(_world.Log);
            if (_audio is not null)
                _world.Services.Register<IAudioOutput>(_audio);
        }

        _scene = new SceneRenderer();
        _ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"));
        if (!_scene.HasShadows)
            _world.Log.Write("[render] this GPU cannot render a depth texture; drawing without shadows");

        GameContent.Install(_world);
        _world.LoadSceneNow(0);
    }

    /// <summary>Opens the window and plays until it is closed or a stop asked for on the command line is reached.</summary>
    public static int Run(WindowSettings settings, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (DisplayProbe.Problem(Environment.GetEnvironmentVariable) is { } problem)
        {
            error.WriteLine($"SlapShowdown: {problem}");
            return ExitCodes.NoDisplay;
        }

        LogSink? log = null;
        if (settings.Run.LogTarget is { } target)
        {
            log = LogSink.Open(target, output, out var logProblem);
            if (log is null)
            {
                error.WriteLine($"SlapShowdown: {logProblem} (see --help)");
                return ExitCodes.Usage;
            }
        }

        using (log)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HighDpiWindow);
            Raylib.InitWindow(settings.Width, settings.Height, "SlapShowdown");
            if (!Raylib.IsWindowReady())
            {
                error.WriteLine("SlapShowdown: the window could not be opened");
                return ExitCodes.NoDisplay;
            }
            try
            {
                using var host = new DesktopHost(settings, output, log);
                return host.Loop();
            }
            finally
            {
                Raylib.CloseWindow();
                output.Flush();
            }
        }
    }

    public void Dispose()
    {
        // Closing the window is the end of the game: whatever changed is written now.
        _world.Preferences.Flush();
        _scene.Dispose();
        _ui.Dispose();
        _audio?.Dispose();
        if (_recorder is not null && _settings.RecordAudio is { } path)
        {
            using var file = File.Create(path);
            _recorder.WriteWav(file);
        }
    }

    private int Loop()
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        var fps = _settings.Fps ?? Math.Max(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), 0);
        Raylib.SetTargetFPS(fps == 0 && _settings.Fps is null ? 60 : fps);
        if (_settings.Fullscreen)
            Raylib.ToggleBorderlessWindowed();

        var frameClock = new Stopwatch();
        var first = true;
        var frames = 0L;
        var allocatedAtWarm = 0L;
        while (!Raylib.WindowShouldClose())
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)
                || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
                Raylib.ToggleBorderlessWindowed();

            var delta = first ? 0f : _settings.FrameStep is { } step ? (float)step : Math.Min(Raylib.GetFrameTime(), _world.Clock.MaxFrameTime);
            if (_bot is not null)
                _bot.Act(_world, _botInput!);
            _script.BeforeFrame();
            _world.RunFrame(delta);
            _audio?.Update();
            _recorder?.CatchUp(_world.Clock.Time);

            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            var list = _world.TryGetSystem<UISystem>()?.BuildDrawList(new Vector2(width, height));
            Raylib.BeginDrawing();
            _ui.RenderWorldCanvases(list);
            _scene.Draw(_world, width, height, _ui);
            _ui.DrawScreen(list, height);
            TakeDueScreenshots();
            Raylib.EndDrawing();

            if (first)
            {
                first = false;
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                _world.Log.Write($"[host] first frame {sinceStart.TotalMilliseconds:0} ms after start");
            }
            else
            {
                _frameTimes.Add(frameClock.Elapsed.TotalMilliseconds);
            }
            frameClock.Restart();
            // Past the warm-up (first meshes, sprites and text), a frame should allocate nothing at all.
            if (++frames == 60)
                allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();

            if (ShouldStop())
                break;
        }

        if (_settings.Bench)
        {
            var perFrame = frames > 60 ? (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm) / (double)(frames - 60) : double.NaN;
            _world.Log.Write($"[bench] {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}: {_frameTimes.Describe()}; {_scene.DrawnShapes} shapes, {_scene.DrawnParticles} particles, {_ui.DrawnCommands} UI commands; {perFrame:0} bytes allocated per frame after warm-up");
        }
        _world.Log.Write($"[host] closing at {_world.Clock.Time:0.000} s of game time");
        return ExitCodes.Ok;
    }

    private bool ShouldStop()
    {
        var time = _world.Clock.Time;
        if (_world.QuitRequested)
            return true;
        if (_settings.QuitAfterShots && _pendingShots.Count == 0 && _script.LogShotsLeft == 0)
            return true;
        if (_settings.QuitAt is { } quitAt && time >= quitAt - 1e-9)
            return true;
        if (_settings.Run.Seconds is { } seconds && time >= seconds - 1e-9)
            return true;
        if (_settings.Run.Fights is { } fights && _fights >= fights)
            return true;
        return false;
    }

    private void TakeDueScreenshots()
    {
        while (_pendingShots.Count > 0 && _world.Clock.Time >= _pendingShots[0].Time - 1e-9)
        {
            var shot = _pendingShots[0];
            _pendingShots.RemoveAt(0);
            // Read the frame before it is shown: after the swap the back buffer is undefined.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var saved = Raylib.ExportImage(image, shot.Path);
            Raylib.UnloadImage(image);
            _world.Log.Write(saved
                ? $"[host] screenshot {shot.Path} at {_world.Clock.Time:0.000} s"
                : $"[host] could not save the screenshot {shot.Path}");
        }
    }
}
