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
    private readonly RaylibInput _windowInput;
    private readonly VirtualInput? _botInput;
    private readonly IAutoplayBot? _bot;
    private readonly LiveQuality _quality;
    private SceneRenderer? _scene;
    private int _drawnScene = -1;
    private readonly UiRenderer _ui;
    private readonly Func<Font> _noticeFont;
    private readonly RaylibAudioOutput? _audio;
    private readonly List<ScreenshotRequest> _pendingShots;
    private readonly ScreenshotKey _screenshotKey;
    private readonly PointerCursor _cursor = new();
    private readonly BenchProbe? _probe;
    private readonly ScriptedMoments _script;
    private readonly AudioRecorder? _recorder;
    private int _fights;

    private DesktopHost(
        WindowSettings settings,
        TextWriter output,
        LogSink? log,
        SignalStop signals,
        BenchProbe? probe,
        WorldStart start,
        RenderTier quality,
        bool storeQuality,
        Task<UiFonts.Prepared[]> fonts
    )
    {
        _settings = settings;
        _probe = probe;
        _output = output;
        _log = log;
        _signals = signals;
        _pendingShots = [.. settings.Screenshots.OrderBy(s => s.Time)];
        _world = start.World;
        // Made on a worker: from here on the world runs on the window's thread.
        _world.MakeCurrent();
        _windowInput = start.WindowInput;
        _botInput = start.BotInput;
        _bot = start.Bot;
        _audio = start.Audio;
        _recorder = start.Recorder;
        _quality = start.Quality;

        _script = new ScriptedMoments(settings, _world, _botInput, _pendingShots);
        FightLedger.Of(_world).Finished += fight =>
        {
            _fights++;
            if (settings.Run.Json)
                _output.WriteLine(FightJson.Format(fight));
        };
        _world.Log.Write(
            $"[host] window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}: "
                + $"mode {settings.Run.Mode}, seed {settings.Run.Seed}{(settings.Autoplay ? ", autoplay" : "")}"
        );
        _screenshotKey = new ScreenshotKey(start.DataFolder, _world.Log);

        var renderer = Gl.RendererName();
        if (storeQuality)
            _world.Preferences.SetString(QualityChoice.PreferenceKey, QualityChoice.Name(quality));
        _quality.Apply(QualityChoice.Name(quality));
        _world.Log.Write(
            $"[render] {renderer}; quality {QualityChoice.Name(quality)}{(storeQuality ? " (picked for this renderer and stored)" : "")}"
        );
        if (probe is not null)
        {
            probe.Renderer = renderer;
            probe.Quality = QualityChoice.Name(quality);
        }
        _ui = new UiRenderer(fonts);
        _noticeFont = _ui.NoticeFont;
        StartupTimeline.Mark("fonts");
    }

    /// <summary>Opens the window and plays until it is closed or a stop asked for on the command line is reached.</summary>
    public static int Run(WindowSettings settings, TextWriter output, TextWriter error, BenchProbe? probe = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        StartupTimeline.Mark("command line");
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
            // The tier is wanted while the world is made, before the window opens. The stored choice is only peeked
            // at here: the world's store loads (and locks the folder) once, when the world is made.
            var stored = QualityChoice.Parse(
                PreferenceFileFormat.PeekText(
                    Path.Combine(DataDirectory.Resolve(settings.Run.DataDirectory), JsonFilePreferenceStorage.DefaultFileName),
                    QualityChoice.PreferenceKey
                )
            );
            var tier = settings.Quality ?? stored;

            // The fonts' glyphs are rasterized while the window opens.
            var fonts = UiFonts.Prepare(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"));
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            // The bench measures what a frame costs, so it does not wait for the display.
            var vsync = probe is null && FramePacing.StartsWithVsync(settings.Fps) ? ConfigFlags.VSyncHint : 0;
            // No tier multisamples the window (the finest smooths the 3D view's edges itself), so a first start,
            // which picks its tier once the renderer has a name, opens the same window as any other.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | vsync | ConfigFlags.HighDpiWindow);
            // The world, its content and the intro are made while the window opens.
            var start = WorldStart.Begin(settings, log, error, tier);
            Raylib.InitWindow(settings.Width, settings.Height, "SlapShowdown");
            if (!Raylib.IsWindowReady())
            {
                // The worker first: while it opens the audio device, standard error is briefly silenced.
                start.GetAwaiter().GetResult().Dispose();
                error.WriteLine("SlapShowdown: the window could not be opened");
                return ExitCodes.NoDisplay;
            }
            WindowIcon.Apply();
            StartupTimeline.Mark("window");
            try
            {
                var storeQuality = tier is null;
                tier ??= QualityChoice.ForRenderer(Gl.RendererName());
                using var host = new DesktopHost(
                    settings,
                    output,
                    log,
                    signals,
                    probe,
                    start.GetAwaiter().GetResult(),
                    tier.Value,
                    storeQuality,
                    fonts
                );
                var code = host.Loop();
                if (probe is not null && code == ExitCodes.Ok)
                {
                    probe.Baseline = BaselineReplay.Run(probe.Recorder, host.Scene(), host._ui, settings.Width, settings.Height);
                }
                return code;
            }
            finally
            {
                // The recording's native buffers, whether or not the baseline ran.
                probe?.Recorder.Dispose();
                Raylib.CloseWindow();
                output.Flush();
            }
        }
    }

    public void Dispose()
    {
        // Closing the window is the end of the game: whatever changed is written now (if the loop has not already).
        _world.Preferences.Close();
        _scene?.Dispose();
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
        Raylib.SetWindowMinSize(WindowSettings.MinWidth, WindowSettings.MinHeight);
        // The bench runs unpaced: no vsync, no target rate.
        var pacing = FramePacing.Start(_probe is not null ? 0 : _settings.Fps, Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()));
        // Our pacer holds the target rate, not raylib's: it keeps reading the input while it waits (see FramePacer).
        Raylib.SetTargetFPS(0);
        var pacer = new FramePacer(pacing.TargetFps);
        _world.Log.Write(
            pacing.UsesVsync
                ? $"[host] frames paced by vsync (monitor at {pacing.FallbackFps} Hz)"
                : $"[host] frames capped at {pacing.TargetFps} a second"
        );
        if (_settings.Fullscreen)
            Raylib.ToggleBorderlessWindowed();

        var frameClock = new Stopwatch();
        var first = true;
        var frames = 0L;
        while (!Raylib.WindowShouldClose())
        {
            _probe?.FrameStarted();
            var inArena = _world.Scenes.ActiveScene.BuildIndex == SceneNames.ArenaIndex;
            var delta =
                first ? 0f
                : _probe is not null ? _probe.Delta(inArena)
                : _settings.FrameStep is { } step ? (float)step
                : Math.Min(Raylib.GetFrameTime(), _world.Clock.MaxFrameTime);
            if (_bot is not null)
                _bot.Act(_world, _botInput!);
            _script.BeforeFrame();
            _world.RunFrame(delta);
            if (first)
                StartupTimeline.Mark("update");
            // Read from the frame's input, which has every press since the last frame (the window is polled many times a frame).
            var input = _world.Input;
            if (input.GetKeyDown(Key.F11) || (input.GetKeyDown(Key.Enter) && (input.GetKey(Key.LeftAlt) || input.GetKey(Key.RightAlt))))
                Raylib.ToggleBorderlessWindowed();
            _audio?.Update();
            _cursor.Update(_world);
            _probe?.Updated();
            _recorder?.CatchUp(_world.Clock.Time);

            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            var list = _world.TryGetSystem<UISystem>()?.BuildDrawList(new Vector2(width, height));
            // Raylib sees a mouse button only as its state at each poll: a click pressed and let go between two
            // polls is lost. On a slow machine the frame's work and its swap each take long enough for a click to
            // fit inside, so the input is polled between them as well as while the frame waits.
            PollInput();
            Raylib.BeginDrawing();
            DrawScene(width, height, list);
            if (first)
                StartupTimeline.Mark("drawn");
            TakeDueScreenshots();
            _screenshotKey.EndOfFrame(Raylib.GetFrameTime(), width, height, _noticeFont);
            _probe?.Submitted();
            // Drawn before the poll: a resize seen by it resets the projection, which must not reach this frame.
            Rlgl.DrawRenderBatchActive();
            PollInput();
            Raylib.EndDrawing();
            _probe?.FrameEnded(inArena, frames);
            _windowInput.Latch();
            _screenshotKey.Latch();

            if (first)
            {
                first = false;
                using var self = Process.GetCurrentProcess();
                var sinceStart = DateTime.Now - self.StartTime;
                StartupTimeline.Mark("first frame");
                _world.Log.Write($"[host] first frame {sinceStart.TotalMilliseconds:0} ms after start ({StartupTimeline.Describe()})");
                if (_probe is not null)
                    _probe.FirstFrameShown(sinceStart.TotalMilliseconds);
            }
            else
            {
                if (pacing.Observe(frameClock.Elapsed.TotalSeconds))
                {
                    Raylib.ClearWindowState(ConfigFlags.VSyncHint);
                    pacer.FramesPerSecond = pacing.TargetFps;
                    _world.Log.Write($"[host] vsync does not pace this display; capping at {pacing.TargetFps} frames a second instead");
                }
            }
            frameClock.Restart();
            frames++;

            _log?.Flush();
            if (ShouldStop() || _signals.Requested || _probe is { Done: true })
                break;
            pacer.Wait(PollInput);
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
            DrawScene(width, height, list);
            Raylib.EndDrawing();
        }
    }

    /// <summary>The world canvases, the 3D view (or only its background before there is a shape) and the screen's UI.</summary>
    private void DrawScene(int width, int height, UIDrawList? list)
    {
        if (_world.Scenes.ActiveScene.BuildIndex != _drawnScene)
        {
            _drawnScene = _world.Scenes.ActiveScene.BuildIndex;
            _ui.SceneChanged();
        }
        _ui.RenderWorldCanvases(list, _world.TryGetSystem<Engine.Rendering.RenderSystem>()?.MainCamera, new Vector2(width, height));
        if (_scene is not null || HasShapes())
            Scene().Draw(_world, width, height, _ui);
        else
            SceneRenderer.DrawBackgroundOnly(_world, width, height);
        _ui.DrawScreen(list, height);
    }

    /// <summary>
    /// The 3D renderer, made when something first needs it: the intro has a camera but no shapes, so it shows
    /// before the scene shaders and the shadow map are built.
    /// </summary>
    private SceneRenderer Scene()
    {
        if (_scene is null)
        {
            _scene = new SceneRenderer(_quality.Current);
            if (!_scene.HasShadows)
                _world.Log.Write("[render] this GPU cannot render a depth texture; drawing without shadows");
        }
        // A tier picked in the settings takes effect on the next frame.
        _scene.Quality = _quality.Current;
        return _scene;
    }

    private bool HasShapes() => _world.TryGetSystem<Engine.Rendering.RenderSystem>() is { Shapes.Count: > 0 };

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
            _world.Log.Write(
                saved
                    ? $"[host] screenshot {shot.Path} at {_world.Clock.Time:0.000} s"
                    : $"[host] could not save the screenshot {shot.Path}"
            );
        }
    }
}
