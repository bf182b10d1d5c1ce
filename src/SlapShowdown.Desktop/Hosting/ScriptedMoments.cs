using SlapShowdown.Desktop.Cli;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Hosting;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// What the command line asks a window run to do at given moments, for reaching and catching screens on purpose:
/// presses (a named button's click or a key's tap) at game times, and screenshots a while after a log line.
/// The screenshots it adds go into the host's list of pending ones, kept in time order.
/// </summary>
internal sealed class ScriptedMoments
{
    private readonly World _world;
    private readonly VirtualInput? _input;
    private readonly List<PressRequest> _presses;
    private readonly List<LogShotRequest> _logShots;
    private readonly List<int> _seen;
    private readonly List<ScreenshotRequest> _shots;

    public ScriptedMoments(WindowSettings settings, World world, VirtualInput? input, List<ScreenshotRequest> shots)
    {
        _world = world;
        _input = input;
        _shots = shots;
        _presses = [.. settings.Presses.OrderBy(p => p.Time)];
        _logShots = [.. settings.LogShots];
        _seen = [.. _logShots.Select(_ => 0)];
        if (_logShots.Count > 0)
            world.Log.LineWritten += OnLine;
    }

    /// <summary>Screenshots still waiting for their log line.</summary>
    public int LogShotsLeft => _logShots.Count;

    /// <summary>Makes the presses whose time has come, through the input the bot also uses; call before the frame runs.</summary>
    public void BeforeFrame()
    {
        while (_presses.Count > 0 && _world.Clock.Time >= _presses[0].Time - 1e-9)
        {
            var press = _presses[0];
            _presses.RemoveAt(0);
            if (_input is null)
                continue;
            if (press.Key is { } key)
            {
                _input.Tap(key);
                _world.Log.Write($"[host] pressed {key} at {_world.Clock.Time:0.000} s");
                continue;
            }
            var button = _world.TryGetSystem<UISystem>()?.GetClickableButtons().FirstOrDefault(b => b.Name == press.Target);
            if (button?.Button is null)
            {
                _world.Log.Write($"[host] no button '{press.Target}' to press at {_world.Clock.Time:0.000} s");
                continue;
            }
            _input.Click(button.Value.ClickPoint);
            _world.Log.Write($"[host] pressed '{press.Target}' at {_world.Clock.Time:0.000} s");
        }
    }

    private void OnLine(Engine.Services.LogLine line)
    {
        if (_logShots.Count == 0)
            return;
        // A line with numbers makes its text when read: once a line, not once a waiting shot.
        var text = line.Text;
        for (var i = _logShots.Count - 1; i >= 0; i--)
        {
            if (!text.Contains(_logShots[i].Text, StringComparison.Ordinal) || ++_seen[i] < _logShots[i].Occurrence)
                continue;
            _shots.Add(new ScreenshotRequest(_world.Clock.Time + _logShots[i].Delay, _logShots[i].Path));
            _shots.Sort((a, b) => a.Time.CompareTo(b.Time));
            _logShots.RemoveAt(i);
            _seen.RemoveAt(i);
        }
    }
}
