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
using SlapShowdown.Game.Names;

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
    private readonly SignalStop _signals;
    private readonly World _world;
    private readonly RaylibInput _windowInput = new();
    private readonly VirtualInput? _botInput;
    private readonly IAutoplayBot? _bot;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly RaylibAudioOutput? _audio;
    private readonly List<ScreenshotRequest> _pendingShots;
    private readonly FrameTimes _frameTimes = new();
    private readonly ScreenshotKey _screenshotKey;
    private readonly PointerCursor _cursor = new();
    private int _fights;

    private DesktopHost(WindowSettings settings, TextWriter output, TextWriter error, LogSink? log, SignalStop signals)
    {
        _settings = settings;
        _output = output;
        _log = log;
        _signals = signals;
        _pendingShots = [.. settings.Screenshots.OrderBy(s => s.Time)];

        IInputSource input = _windowInput;
        if (settings.Autoplay)
        {
            _botInput = new VirtualInput();
            input = new MergedInput(input, _botInput);
            _bot = GameContent.CreateBot(settings.Run.Bot);
        }

        var dataFolder = DataDirectory.Resolve(settings.Run.DataDirectory);
        _world = new World(new WorldOptions
        {
            Seed = settings.Run.Seed,
            PreferenceStorage = new JsonFilePreferenceStorage(dataFolder),
            InputSource = input,
        });
        HostOutputs.Connect(_world, _log, error);
        _world.Scenes.SceneLoaded += scene => _world.Log.Write($"[host] scene {scene.Name}");
        FightLedger.Of(_world).Finished += fight =>
        {
            _fights++;
            if (settings.Run.Json)
                _output.WriteLine(FightJson.Format(fight));
        };
        _world.Log.Write($"[host] window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}: mode {settings.Run.Mode}, seed {settings.Run.Seed}{(settings.Autoplay ? ", autoplay" : "")}");

        _screenshotKey = new ScreenshotKey(dataFolder, _world.Log);
        _world.Services.Register<IRumble>(RaylibRumble.ForThisBuild());
        _audio = RaylibAudioOutput.TryOpen(_world.Log);
        if (_audio is not null)
            _world.Services.Register<IAudioOutput>(_audio);

        _scene = new SceneRenderer();
        _ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"));
        if (!_scene.HasShadows)
            _world.Log.Write("[render] this GPU cannot render a depth texture; drawing without shadows");

        GameContent.Install(_world);
        StoreNoticeBoard.Build(_world);
        _world.LoadSceneNow(SceneNames.IntroIndex);
    }

    /// <summary>Opens the window and plays until it is closed or a stop asked for on the command line is reached.</summary>
    public static int Run(WindowSettings settings, TextWriter output, TextWriter error)
    {
        ArgumentNullException.ThrowIfNull(settings);
        // Held until the window is closed: see DisplayProbe for why the check's connection must not close early.
        using var display = DisplayProbe.Open(Environment.GetEnvironmentVariable, out var problem);
        if (problem is not null)
        {
            error.WriteLine($"SlapShowdown: {problem}");
            return ExitCodes.NoDisplay;
        }

        LogSink? log = null;
        if (settings.Run.LogTarget is { } target)
        {
            log = LogSink.Open(target, output, error, out var logProblem);
            if (log is null)
            {
                error.WriteLine($"SlapShowdown: {logProblem} (see --help)");
                return ExitCodes.Usage;
            }
        }

        using var signals = new SignalStop();
        using (log)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            var vsync = FramePacing.StartsWithVsync(settings.Fps) ? ConfigFlags.VSyncHint : 0;
            Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow | vsync | ConfigFlags.HighDpiWindow);
            Raylib.InitWindow(settings.Width, settings.Height, "SlapShowdown");
            if (!Raylib.IsWindowReady())
            {
                error.WriteLine("SlapShowdown: the window could not be opened");
                return ExitCodes.NoDisplay;
            }
            WindowIcon.Apply();
            try
            {
                using var host = new DesktopHost(settings, output, error, log, signals);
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
        // Closing the window is the end of the game: whatever changed is written now (if the loop has not already).
        _world.Preferences.Close();
        _scene.Dispose();
        _ui.Dispose();
        _audio?.Dispose();
    }

    private int Loop()
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        var pacing = FramePacing.Start(_settings.Fps, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        // Our pacer holds the target rate, not raylib's: it keeps reading the input while it waits (see FramePacer).
        Raylib.SetTargetFPS(0);
        var pacer = new FramePacer(pacing.TargetFps);
        _world.Log.Write(pacing.UsesVsync ? $"[host] frames paced by vsync (monitor at {pacing.FallbackFps} Hz)" : $"[host] frames capped at {pacing.TargetFps} a second");
        if (_settings.Fullscreen)
            Raylib.ToggleBorderlessWindowed();

        var frameClock = new Stopwatch();
        var first = true;
        var frames = 0L;
        var allocatedAtWarm = 0L;
        while (!Raylib.WindowShouldClose())
        {
            var delta = first ? 0f : Math.Min(Raylib.GetFrameTime(), _world.Clock.MaxFrameTime);
            if (_bot is not null)
                _bot.Act(_world, _botInput!);
            _world.RunFrame(delta);
            // Read from the frame's input, which has every press since the last frame (the window is polled many times a frame).
            var input = _world.Input;
            if (input.GetKeyDown(Key.F11) || (input.GetKeyDown(Key.Enter) && (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt))))
                Raylib.ToggleBorderlessWindowed();
            _audio?.Update();
            _cursor.Update(_world);

            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            var list = _world.TryGetSystem<UISystem>()?.BuildDrawList(new Vector2(width, height));
            Raylib.BeginDrawing();
            _ui.RenderWorldCanvases(list);
            _scene.Draw(_world, width, height, _ui);
            _ui.DrawScreen(list, height);
            TakeDueScreenshots();
            _screenshotKey.EndOfFrame(Raylib.GetFrameTime(), width, height, _ui.NoticeFont);
            Raylib.EndDrawing();
            _windowInput.Latch();
            _screenshotKey.Latch();

            if (first)
            {
                first = false;
                var sinceStart = DateTime.Now - Process.GetCurrentProcess().StartTime;
                _world.Log.Write($"[host] first frame {sinceStart.TotalMilliseconds:0} ms after start");
            }
            else
            {
                _frameTimes.Add(frameClock.Elapsed.TotalMilliseconds);
                if (pacing.Observe(frameClock.Elapsed.TotalSeconds))
                {
                    Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                    pacer.FramesPerSecond = pacing.TargetFps;
                    _world.Log.Write($"[host] vsync does not pace this display; capping at {pacing.TargetFps} frames a second instead");
                }
            }
            frameClock.Restart();
            // Past the warm-up (first meshes, sprites and text), a frame should allocate nothing at all.
            if (++frames == 60)
                allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();

            _log?.Flush();
            if (ShouldStop() || _signals.Requested)
                break;
            pacer.Wait(PollInput);
        }

        if (_settings.Bench)
        {
            var perFrame = frames > 60 ? (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm) / (double)(frames - 60) : double.NaN;
            _world.Log.Write($"[bench] {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}: {_frameTimes.Describe()}; {_scene.DrawnShapes} shapes, {_scene.DrawnParticles} particles, {_ui.DrawnCommands} UI commands; {perFrame:0} bytes allocated per frame after warm-up");
        }
        if (_signals.Requested)
            _world.Log.Write($"[host] {_signals.SignalName} at {_world.Clock.Time:0.000} s of game time; closing");
        _world.Log.Write($"[host] closing at {_world.Clock.Time:0.000} s of game time");
        if (!_world.Preferences.Close() && !_signals.Requested)
            ShowWhyNothingWasSaved();
        _log?.Flush();
        return _signals.Requested ? _signals.ExitCode : ExitCodes.Ok;
    }

    /// <summary>The last save failed: the notice board has the news; leave it on screen a moment before the window goes.</summary>
    private void ShowWhyNothingWasSaved()
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed < TimeSpan.FromSeconds(3) && !Raylib.WindowShouldClose() && !_signals.Requested)
        {
            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            var list = _world.TryGetSystem<UISystem>()?.BuildDrawList(new Vector2(width, height));
            Raylib.BeginDrawing();
            _ui.RenderWorldCanvases(list);
            _scene.Draw(_world, width, height, _ui);
            _ui.DrawScreen(list, height);
            Raylib.EndDrawing();
        }
    }

    /// <summary>Polls the window's input while the frame waits; false once the window is minimised.</summary>
    private bool PollInput()
    {
        // A minimised window's next poll waits until it is back: the frame that sees it minimised (and pauses)
        // must run first.
        if (Raylib.IsWindowMinimized())
            return false;
        Raylib.PollInputEvents();
        _windowInput.Latch();
        _screenshotKey.Latch();
        return !Raylib.IsWindowMinimized();
    }

    private bool ShouldStop()
    {
        // The game's own Quit closes the window the way its close button does.
        if (_world.QuitRequested)
            return true;
        var time = _world.Clock.Time;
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
