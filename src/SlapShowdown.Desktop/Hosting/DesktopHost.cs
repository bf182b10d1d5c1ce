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
using SlapShowdown.Engine.Services;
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
    private readonly RenderQuality _quality;
    private SceneRenderer? _scene;
    private readonly UiRenderer _ui;
    private readonly RaylibAudioOutput? _audio;
    private readonly List<ScreenshotRequest> _pendingShots;
    private readonly BenchProbe? _probe;
    private int _fights;

    private DesktopHost(WindowSettings settings, TextWriter output, LogSink? log, BenchProbe? probe, RenderTier quality, bool storeQuality,
        IEnumerable<LogLine> earlyLines, Task<UiFonts.Prepared[]> fonts)
    {
        _settings = settings;
        _probe = probe;
        _output = output;
        _log = log;
        _pendingShots = [.. settings.Screenshots.OrderBy(s => s.Time)];

        IInputSource input = new RaylibInput();
        if (settings.Autoplay)
        {
            _botInput = new VirtualInput();
            input = new MergedInput(input, _botInput);
            _bot = GameContent.CreateBot(settings.Run.Bot);
        }

        _world = new World(new WorldOptions
        {
            Seed = settings.Run.Seed,
            PreferenceStorage = new JsonFilePreferenceStorage(DataDirectory.Resolve(settings.Run.DataDirectory)),
            InputSource = input,
        });
        if (_log is not null)
            _world.Log.LineWritten += _log.Write;
        foreach (var line in earlyLines)
            _world.Log.Write(line.Text);
        FightLedger.Of(_world).Finished += fight =>
        {
            _fights++;
            if (settings.Run.Json)
                _output.WriteLine(FightJson.Format(fight));
        };
        _world.Log.Write($"[host] window {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}: mode {settings.Run.Mode}, seed {settings.Run.Seed}{(settings.Autoplay ? ", autoplay" : "")}");

        _audio = RaylibAudioOutput.TryOpen(_world.Log);
        if (_audio is not null)
            _world.Services.Register<IAudioOutput>(_audio);

        var renderer = Gl.RendererName();
        if (storeQuality)
            _world.Preferences.SetString(QualityChoice.PreferenceKey, QualityChoice.Name(quality));
        _world.Log.Write($"[render] {renderer}; quality {QualityChoice.Name(quality)}{(storeQuality ? " (picked for this renderer and stored)" : "")}");
        if (probe is not null)
        {
            probe.Renderer = renderer;
            probe.Quality = QualityChoice.Name(quality);
        }
        _quality = RenderQuality.For(quality);
        _ui = new UiRenderer(fonts);

        GameContent.Install(_world);
        _world.LoadSceneNow(0);
    }

    /// <summary>Opens the window and plays until it is closed or a stop asked for on the command line is reached.</summary>
    public static int Run(WindowSettings settings, TextWriter output, TextWriter error, BenchProbe? probe = null)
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
            // The tier is needed before the window opens (multisampling is chosen with it). Lines about the store
            // are kept until the world's log exists.
            var early = new DebugLog(new Engine.Time.Clock());
            var storage = new JsonFilePreferenceStorage(DataDirectory.Resolve(settings.Run.DataDirectory));
            var stored = storage.Load(early).Texts.TryGetValue(QualityChoice.PreferenceKey, out var text) ? QualityChoice.Parse(text) : null;
            var tier = settings.Quality ?? stored;

            // The fonts' glyphs are rasterized while the window opens.
            var fonts = UiFonts.Prepare(Path.Combine(AppContext.BaseDirectory, "Assets", "Fonts"));
            Raylib.SetTraceLogLevel(TraceLogLevel.Error);
            // The bench measures what a frame costs, so it does not wait for the display.
            var pacing = probe is null ? ConfigFlags.VSyncHint : 0;
            // A first start does not know the renderer yet: it opens without multisampling and picks the tier
            // once the renderer has a name; a GPU gets its multisampling from the next start on.
            var msaa = tier is { } t && RenderQuality.For(t).Msaa ? ConfigFlags.Msaa4xHint : 0;
            Raylib.SetConfigFlags(msaa | ConfigFlags.ResizableWindow | pacing | ConfigFlags.HighDpiWindow);
            Raylib.InitWindow(settings.Width, settings.Height, "SlapShowdown");
            if (!Raylib.IsWindowReady())
            {
                error.WriteLine("SlapShowdown: the window could not be opened");
                return ExitCodes.NoDisplay;
            }
            try
            {
                var storeQuality = tier is null;
                tier ??= QualityChoice.ForRenderer(Gl.RendererName());
                using var host = new DesktopHost(settings, output, log, probe, tier.Value, storeQuality, early.Lines, fonts);
                var code = host.Loop();
                if (probe is not null && code == ExitCodes.Ok)
                    probe.Baseline = BaselineReplay.Run(probe.Recorder, host.Scene(), host._ui, settings.Width, settings.Height);
                return code;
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
        _scene?.Dispose();
        _ui.Dispose();
        _audio?.Dispose();
    }

    private int Loop()
    {
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        var fps = _settings.Fps ?? Math.Max(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), 0);
        Raylib.SetTargetFPS(_probe is not null ? 0 : fps == 0 && _settings.Fps is null ? 60 : fps);
        if (_settings.Fullscreen)
            Raylib.ToggleBorderlessWindowed();

        var first = true;
        var frames = 0L;
        while (!Raylib.WindowShouldClose())
        {
            _probe?.FrameStarted();
            if (Raylib.IsKeyPressed(KeyboardKey.F11)
                || (Raylib.IsKeyPressed(KeyboardKey.Enter) && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt))))
                Raylib.ToggleBorderlessWindowed();

            var inArena = _world.Scenes.ActiveScene.BuildIndex == ArenaScene.BuildIndex;
            var delta = first ? 0f : _probe is not null ? _probe.Delta(inArena) : Math.Min(Raylib.GetFrameTime(), _world.Clock.MaxFrameTime);
            if (_bot is not null)
                _bot.Act(_world, _botInput!);
            _world.RunFrame(delta);
            _audio?.Update();
            _probe?.Updated();

            var width = Raylib.GetRenderWidth();
            var height = Raylib.GetRenderHeight();
            var list = _world.TryGetSystem<UISystem>()?.BuildDrawList(new Vector2(width, height));
            Raylib.BeginDrawing();
            _ui.RenderWorldCanvases(list);
            if (_scene is not null || HasShapes())
                Scene().Draw(_world, width, height, _ui);
            else
                SceneRenderer.DrawBackgroundOnly(_world, width, height);
            _ui.DrawScreen(list, height);
            TakeDueScreenshots();
            _probe?.Submitted();
            Raylib.EndDrawing();
            _probe?.FrameEnded(inArena, frames);

            if (first)
            {
                first = false;
                using var self = Process.GetCurrentProcess();
                var sinceStart = DateTime.Now - self.StartTime;
                _world.Log.Write($"[host] first frame {sinceStart.TotalMilliseconds:0} ms after start");
                if (_probe is not null)
                    _probe.FirstFrameMilliseconds = sinceStart.TotalMilliseconds;
            }
            frames++;

            if (ShouldStop() || _probe is { Done: true })
                break;
        }
        _world.Log.Write($"[host] closing at {_world.Clock.Time:0.000} s of game time");
        return ExitCodes.Ok;
    }

    /// <summary>
    /// The 3D renderer, made when something first needs it: the intro has a camera but no shapes, so it shows
    /// before the scene shaders and the shadow map are built.
    /// </summary>
    private SceneRenderer Scene()
    {
        if (_scene is null)
        {
            _scene = new SceneRenderer(_quality);
            if (!_scene.HasShadows)
                _world.Log.Write("[render] this GPU cannot render a depth texture; drawing without shadows");
        }
        return _scene;
    }

    private bool HasShapes() => _world.TryGetSystem<Engine.Rendering.RenderSystem>() is { Shapes.Count: > 0 };

    private bool ShouldStop()
    {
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
