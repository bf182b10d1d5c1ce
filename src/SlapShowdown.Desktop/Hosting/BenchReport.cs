/*
 * Turns the figures gathered by a finished bench run into two renderings, a text table and a JSON
 * object. The constructor does the arithmetic and fills two lists side by side: Add appends a
 * named value for the JSON, while finished text goes to the table's lines. WriteTable and ToJson
 * only replay those lists, so neither reads the probe again and both show the same run. The order
 * of the statements in the constructor is therefore the order of the output. Non-finite results
 * travel as NaN and end up as null in the JSON.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using SlapShowdown.Desktop.Cli;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>The bench's figures, worked out once from the probe and the bare window, as a table or one JSON object.</summary>
internal sealed class BenchReport
{
    /// <summary>
    /// Kept as a list so that the JSON properties come out in the order they were added. The boxed
    /// runtime type of each value decides how ToJson writes it.
    /// </summary>
    private readonly List<(string Name, object Value)> _fields = [];
    private readonly List<string> _lines = [];

    /// <summary>
    /// The probe must be complete, its Baseline included, because everything is read here.
    /// DesktopHost.Run has already disposed the recorder by the time BenchRun gets here, so read
    /// nothing from it that needs its native buffers. A null bare is allowed; a null quality would
    /// throw at quality.Length.
    /// </summary>
    public BenchReport(BenchProbe probe, BareFigures? bare, WindowSettings window, string quality = "")
    {
        ArgumentNullException.ThrowIfNull(probe);
        ArgumentNullException.ThrowIfNull(window);
        var update = Times(probe.UpdateTicks);
        var submit = Times(probe.SubmitTicks);
        var gpu = Times(probe.GpuTicks);
        var frame = Times(probe.FrameTicks);
        var baseline = Times(probe.Baseline);

        Add("frames", probe.Measured);
        Add("width", window.Width);
        Add("height", window.Height);
        Add("quality", quality);
        Add("renderer", probe.Renderer);
        Add("seed", window.Run.Seed);
        // An empty quality prints as "-" here, while the JSON field above keeps the empty string.
        _lines.Add(
            Format($"bench: {probe.Measured} arena frames at {window.Width}x{window.Height}, ")
                + Format($"quality {(quality.Length == 0 ? "-" : quality)}, vsync off, seed {window.Run.Seed}")
        );
        Add("sceneWidth", probe.ViewWidth);
        Add("sceneHeight", probe.ViewHeight);
        _lines.Add($"renderer: {(probe.Renderer.Length == 0 ? "unknown" : probe.Renderer)}");
        _lines.Add(Format($"3D view drawn at {probe.ViewWidth}x{probe.ViewHeight}"));
        var build = BuildKind.Current.Describe();
        Add("build", build);
        _lines.Add($"build: {build}");
        _lines.Add("");
        // The heading's column widths must match those in TimeRow's format, or the figures no
        // longer line up beneath it.
        _lines.Add(Columns("{0,-28}{1,10}{2,10}", "time per frame (ms)", "median", "p99"));
        TimeRow("update", "update", update);
        TimeRow("render submit", "submit", submit);
        TimeRow("GPU wait (finish)", "gpuWait", gpu);
        TimeRow("whole frame", "frame", frame);
        TimeRow("baseline replay", "baseline", baseline);
        var cpu = probe.Cpu;
        // At least 1, so that a run with no measured frames does not divide by zero.
        var measured = Math.Max(probe.Measured, 1);
        Add("cpuMainMsPerFrame", Round(cpu.MainMilliseconds / measured, 2));
        Add("cpuRendererMsPerFrame", Round(cpu.RendererMilliseconds / measured, 2));
        Add("cpuOtherMsPerFrame", Round(cpu.OtherMilliseconds / measured, 2));
        // Without a finite main-thread figure the table leaves the row out, whereas the JSON keeps
        // its three keys and writes null for each non-finite value.
        if (double.IsFinite(cpu.MainMilliseconds))
            _lines.Add(
                Format($"CPU per frame (ms): main thread {cpu.MainMilliseconds / measured:0.0}, ")
                    + Format($"renderer threads {cpu.RendererMilliseconds / measured:0.0}, ")
                    + Format($"other {cpu.OtherMilliseconds / measured:0.0}")
            );
        _lines.Add("");
        // These widths are paired with the ones in CountRow.
        _lines.Add(Columns("{0,-28}{1,10}{2,10}{3,14}", "per frame", "median", "max", "total"));
        CountRow("draw calls", "drawCalls", probe.DrawCalls);
        CountRow("  lit", "litDraws", probe.LitDraws);
        CountRow("  shadow", "shadowDraws", probe.ShadowDraws);
        CountRow("  outline", "outlineDraws", probe.OutlineDraws);
        CountRow("  screen and canvas", "uiDraws", probe.UiDraws);
        CountRow("    in GL draws (screen)", "uiGlDraws", probe.UiGlDraws);
        CountRow("  world canvases drawn", "canvasRedraws", probe.CanvasRedraws);
        CountRow("triangles", "triangles", probe.Triangles);
        CountRow("  lit", "litTriangles", probe.LitTriangles);
        CountRow("mesh uploads", "meshUploads", probe.MeshUploads);
        CountRow("texture uploads", "textureUploads", probe.TextureUploads);
        CountRow("bytes allocated", "bytesAllocated", probe.BytesAllocated);
        CountRow("  while drawing", "renderBytesAllocated", probe.RenderBytesAllocated);
        CountRow("collections", "collections", probe.Collections);
        var steady = 0;
        // A frame counts only if all three figures are zero at the same index, so the series must
        // be in the same frame order and hold at least Measured entries each.
        for (var i = 0; i < probe.Measured; i++)
        {
            if (probe.MeshUploads[i] == 0 && probe.TextureUploads[i] == 0 && probe.BytesAllocated[i] == 0)
                steady++;
        }
        Add("steadyFrames", steady);
        _lines.Add(Format($"steady frames (no upload, no byte allocated): {steady} of {probe.Measured}"));
        _lines.Add("");

        var peak = probe.PeakMemoryBytes;
        Add("firstFrameMs", Round(probe.FirstFrameMilliseconds));
        Add("peakMemoryBytes", peak);
        Add("managedCommittedBytes", probe.ManagedCommittedBytes);
        // A fraction in the JSON but a percentage in the table: an update median of 0.5 ms in a 4
        // ms frame gives 0.125 here and 12.5 % below.
        Add("updateShareOfFrame", Round(update.Median / frame.Median, 4));
        Add("baselineFrames", probe.Baseline.Length);
        Add("baselineDropped", probe.Recorder.Dropped);
        Add("firstFrameJitMethods", probe.FirstFrameJitMethods);
        Add("firstFrameJitMs", Round(probe.FirstFrameJitMilliseconds));
        Add("startupPhases", probe.StartupPhases);
        _lines.Add(
            Format($"first frame {probe.FirstFrameMilliseconds:0} ms after start; peak memory {peak / 1048576.0:0} MB ")
                + Format($"({probe.ManagedCommittedBytes / 1048576.0:0} MB managed); ")
                + Format($"update {100 * update.Median / frame.Median:0.0} % of the frame")
        );
        _lines.Add(
            Format($"before the first frame: {probe.FirstFrameJitMethods:N0} methods compiled by the JIT in ")
                + Format($"{probe.FirstFrameJitMilliseconds:0} ms (all threads); ms after start: {probe.StartupPhases}")
        );
        // Divides the unrounded medians: a 6 ms frame over a 4 ms replay gives 1.5, printed as
        // 1.50x.
        var toBaseline = frame.Median / baseline.Median;
        Add("frameToBaseline", Round(toBaseline, 3));
        _lines.Add(
            Format($"game frame / baseline replay of its draw lists ({probe.Baseline.Length} recorded frames")
                + (probe.Recorder.Dropped > 0 ? Format($", {probe.Recorder.Dropped} draws too many to record") : "")
                + Format($"): {toBaseline:0.00}x")
        );
        // When the bare window was skipped or gave no figures, its keys are absent from the JSON
        // altogether rather than null.
        if (bare is not null)
        {
            Add("bareFirstFrameMs", Round(bare.FirstFrameMilliseconds));
            Add("bareFrameMedianMs", Round(bare.FrameMedianMilliseconds));
            Add("bareFrameP99Ms", Round(bare.FrameP99Milliseconds));
            Add("barePeakMemoryBytes", bare.PeakMemoryBytes);
            Add("frameToBare", Round(frame.Median / bare.FrameMedianMilliseconds, 3));
            Add("firstFrameToBare", Round(probe.FirstFrameMilliseconds / bare.FirstFrameMilliseconds, 3));
            // The cast to double keeps the fraction: 300 over 200 must give 1.5, not the 1 of a
            // whole-number division.
            Add("peakMemoryToBare", Round(peak / (double)bare.PeakMemoryBytes, 3));
            _lines.Add(
                Format($"bare raylib window (27 lit shapes, 4x MSAA): first frame {bare.FirstFrameMilliseconds:0} ms, ")
                    + Format($"frame median {bare.FrameMedianMilliseconds:0.00} ms, p99 {bare.FrameP99Milliseconds:0.00} ms, ")
                    + Format($"peak memory {bare.PeakMemoryBytes / 1048576.0:0} MB")
            );
            _lines.Add(
                Format($"game / bare window: frame {frame.Median / bare.FrameMedianMilliseconds:0.00}x, ")
                    + Format($"first frame {probe.FirstFrameMilliseconds / bare.FirstFrameMilliseconds:0.00}x, ")
                    + Format($"peak memory {peak / (double)bare.PeakMemoryBytes:0.00}x")
            );
        }
    }

    public void WriteTable(TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(output);
        foreach (var line in _lines)
            output.WriteLine(line);
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        // The writer has its own buffer, and disposing it flushes that into the stream. The block
        // must end before ToArray is called, or the text would be cut short.
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            foreach (var (name, value) in _fields)
            {
                switch (value)
                {
                    case string s:
                        json.WriteString(name, s);
                        break;
                    case int i:
                        json.WriteNumber(name, i);
                        break;
                    case long l:
                        json.WriteNumber(name, l);
                        break;
                    // WriteNumber throws on NaN and infinity, so those fall through to null. So
                    // does a value of any type without a case here, such as a float or a bool: add
                    // a case before adding such a field.
                    case double d when double.IsFinite(d):
                        json.WriteNumber(name, d);
                        break;
                    default:
                        json.WriteNull(name);
                        break;
                }
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>
    /// Nothing checks for a repeated name, which would appear twice in the object, so each key must
    /// be unique.
    /// </summary>
    private void Add(string name, object value) => _fields.Add((name, value));

    /// <summary>
    /// The key is a prefix: "gpuWait" yields gpuWaitMedianMs and gpuWaitP99Ms. The JSON keeps three
    /// decimals, the table two.
    /// </summary>
    private void TimeRow(string label, string key, Stats s)
    {
        Add(key + "MedianMs", Round(s.Median, 3));
        Add(key + "P99Ms", Round(s.P99, 3));
        _lines.Add(Columns("{0,-28}{1,10:0.00}{2,10:0.00}", label, s.Median, s.P99));
    }

    private void CountRow<T>(string label, string key, ReadOnlySpan<T> values)
        where T : struct, IConvertible
    {
        // Sorting works on a copy, since the order of the values says which frame each belongs to,
        // and the steady count relies on that.
        var list = new long[values.Length];
        long total = 0;
        for (var i = 0; i < values.Length; i++)
        {
            list[i] = values[i].ToInt64(CultureInfo.InvariantCulture);
            total += list[i];
        }
        Array.Sort(list);
        // With an even count this takes the upper of the two middle values, not their mean: 1, 2,
        // 5, 9 gives a median of 5, a max of 9 and a total of 17. An empty series gives zeros.
        var median = list.Length == 0 ? 0 : list[list.Length / 2];
        var max = list.Length == 0 ? 0 : list[^1];
        Add(key + "Median", median);
        Add(key + "Max", max);
        Add(key + "Total", total);
        _lines.Add(Columns("{0,-28}{1,10:N0}{2,10:N0}{3,14:N0}", label, median, max, total));
    }

    private static Stats Times(ReadOnlySpan<long> ticks)
    {
        // The capacity is at least 1 even when there are no ticks.
        var times = new FrameTimes(warmUpFrames: 0, capacity: Math.Max(ticks.Length, 1));
        foreach (var t in ticks)
            times.Add(t * 1000.0 / Stopwatch.Frequency);
        return new Stats(times.Median, times.Percentile(0.99));
    }

    /// <summary>
    /// Infinity becomes NaN too, so a ratio over a zero median reaches ToJson as a single "no
    /// value" case. Ties go to the even digit: 2.25 becomes 2.2 at one decimal.
    /// </summary>
    private static double Round(double value, int digits = 1) => double.IsFinite(value) ? Math.Round(value, digits) : double.NaN;

    /// <summary>
    /// Keeps the decimal point the same under any system culture. Each interpolated piece of a
    /// joined line needs its own call, because joining with + yields a plain string, already
    /// formatted in the current culture.
    /// </summary>
    private static string Format(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);

    // Table rows keep their column widths in a composite format rather than in interpolation holes, whose
    // alignment the two formatters lay out differently.
    private static string Columns(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);

    /// <summary>
    /// Both are unrounded milliseconds, so the ratios in the constructor do not build on rounded
    /// figures.
    /// </summary>
    private readonly record struct Stats(double Median, double P99);
}
