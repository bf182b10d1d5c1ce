using System.Diagnostics;
using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// The bench's measurements inside the window's frame loop. The match plays on a fixed game step, so every run
/// draws the same frames; frames before the arena go by in long steps, then a short warm-up, then
/// <see cref="Frames"/> measured arena frames. Every buffer is made up front: measuring allocates nothing.
/// </summary>
internal sealed class BenchProbe
{
    public const float Step = 1f / 60f;
    public const float StepBeforeArena = 0.1f;
    public const int WarmUpFrames = 60;

    /// <summary>Every how many measured frames one is recorded for the baseline.</summary>
    public const int RecordEvery = 10;

    private const int RecordedMeshesPerFrame = 500;
    private const int RecordedTextsPerFrame = 200;
    private const int RecordedBatchesPerFrame = 100;

    private readonly long[] _update;
    private readonly long[] _submit;
    private readonly long[] _gpu;
    private readonly long[] _frame;
    private readonly int[] _drawCalls;
    private readonly int[] _litDraws;
    private readonly int[] _shadowDraws;
    private readonly int[] _outlineDraws;
    private readonly int[] _uiDraws;
    private readonly int[] _uiGlDraws;
    private readonly int[] _canvasRedraws;
    private readonly long[] _litTriangles;
    private readonly long[] _triangles;
    private readonly int[] _meshUploads;
    private readonly int[] _textureUploads;
    private readonly long[] _bytes;
    private readonly long[] _renderBytes;
    private readonly int[] _collections;
    private long _frameStart;
    private long _updated;
    private long _submitted;
    private long _gpuDone;
    private long _allocatedAtStart;
    private long _allocatedAfterUpdate;
    private int _collectionsAtStart;
    private int _warm;
    private ThreadCpu _cpuAtStart = ThreadCpu.Unknown;
    private int _measured;
    private bool _recording;

    public BenchProbe(int frames)
    {
        Frames = frames;
        _update = new long[frames];
        _submit = new long[frames];
        _gpu = new long[frames];
        _frame = new long[frames];
        _drawCalls = new int[frames];
        _litDraws = new int[frames];
        _shadowDraws = new int[frames];
        _outlineDraws = new int[frames];
        _uiDraws = new int[frames];
        _uiGlDraws = new int[frames];
        _canvasRedraws = new int[frames];
        _litTriangles = new long[frames];
        _triangles = new long[frames];
        _meshUploads = new int[frames];
        _textureUploads = new int[frames];
        _bytes = new long[frames];
        _renderBytes = new long[frames];
        _collections = new int[frames];
        // Room for a few times what an arena frame draws (some 110 lit draws, batches among them, and some 60
        // lines of text), and no more: the buffers are part of the peak memory the bench reports.
        var recorded = frames / RecordEvery + 1;
        Recorder = new DrawRecorder(
            recorded,
            recorded * RecordedMeshesPerFrame,
            recorded * RecordedTextsPerFrame,
            recorded * RecordedBatchesPerFrame
        );
    }

    public int Frames { get; }

    /// <summary>Ticks of each replayed frame of the baseline, filled after the measured frames.</summary>
    public long[] Baseline { get; set; } = [];

    public int Measured => _measured;

    public bool Done => _measured >= Frames;

    public DrawRecorder Recorder { get; }

    public double FirstFrameMilliseconds { get; private set; } = double.NaN;

    /// <summary>Methods the JIT had compiled by the first frame, and the time it took on all threads.</summary>
    public long FirstFrameJitMethods { get; private set; }

    public double FirstFrameJitMilliseconds { get; private set; } = double.NaN;

    /// <summary>Where the time before the first frame went (see <see cref="StartupTimeline"/>).</summary>
    public string StartupPhases { get; private set; } = "";

    public void FirstFrameShown(double sinceStartMilliseconds)
    {
        FirstFrameMilliseconds = sinceStartMilliseconds;
        FirstFrameJitMethods = System.Runtime.JitInfo.GetCompiledMethodCount();
        FirstFrameJitMilliseconds = System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds;
        StartupPhases = StartupTimeline.Describe();
    }

    public long PeakMemoryBytes { get; private set; }

    /// <summary>Bytes the managed heap had committed when the measured frames ended: the rest of the peak is native.</summary>
    public long ManagedCommittedBytes { get; private set; }

    /// <summary>CPU time the measured frames took, by thread group.</summary>
    public ThreadCpu Cpu { get; private set; } = ThreadCpu.Unknown;

    /// <summary>Size of the 3D view in the last measured frame.</summary>
    public int ViewWidth { get; private set; }

    public int ViewHeight { get; private set; }

    public long ArenaFrameNumber { get; private set; } = -1;

    public long FramesBeforeArena { get; private set; }

    public string Renderer { get; set; } = "";

    public string Quality { get; set; } = "";

    public ReadOnlySpan<long> UpdateTicks => _update.AsSpan(0, _measured);

    public ReadOnlySpan<long> SubmitTicks => _submit.AsSpan(0, _measured);

    public ReadOnlySpan<long> GpuTicks => _gpu.AsSpan(0, _measured);

    public ReadOnlySpan<long> FrameTicks => _frame.AsSpan(0, _measured);

    public ReadOnlySpan<int> DrawCalls => _drawCalls.AsSpan(0, _measured);

    public ReadOnlySpan<int> LitDraws => _litDraws.AsSpan(0, _measured);

    public ReadOnlySpan<int> ShadowDraws => _shadowDraws.AsSpan(0, _measured);

    public ReadOnlySpan<int> OutlineDraws => _outlineDraws.AsSpan(0, _measured);

    public ReadOnlySpan<int> UiDraws => _uiDraws.AsSpan(0, _measured);

    public ReadOnlySpan<int> UiGlDraws => _uiGlDraws.AsSpan(0, _measured);

    public ReadOnlySpan<int> CanvasRedraws => _canvasRedraws.AsSpan(0, _measured);

    public ReadOnlySpan<long> LitTriangles => _litTriangles.AsSpan(0, _measured);

    public ReadOnlySpan<long> Triangles => _triangles.AsSpan(0, _measured);

    public ReadOnlySpan<int> MeshUploads => _meshUploads.AsSpan(0, _measured);

    public ReadOnlySpan<int> TextureUploads => _textureUploads.AsSpan(0, _measured);

    public ReadOnlySpan<long> BytesAllocated => _bytes.AsSpan(0, _measured);

    /// <summary>Bytes allocated while drawing (after the world's update), per frame.</summary>
    public ReadOnlySpan<long> RenderBytesAllocated => _renderBytes.AsSpan(0, _measured);

    public ReadOnlySpan<int> Collections => _collections.AsSpan(0, _measured);

    /// <summary>Game time for the coming frame.</summary>
    public float Delta(bool inArena) => inArena ? Step : StepBeforeArena;

    public void FrameStarted()
    {
        _frameStart = Stopwatch.GetTimestamp();
        FrameStats.BeginFrame();
        _allocatedAtStart = GC.GetTotalAllocatedBytes(true);
        _collectionsAtStart = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
    }

    public void Updated()
    {
        _updated = Stopwatch.GetTimestamp();
        _allocatedAfterUpdate = GC.GetTotalAllocatedBytes(true);
        _recording = _warm >= WarmUpFrames && !Done && _measured % RecordEvery == 0 && Recorder.BeginFrame();
        DrawRecorder.Current = _recording ? Recorder : null;
    }

    public void Submitted()
    {
        _submitted = Stopwatch.GetTimestamp();
        Gl.Finish();
        _gpuDone = Stopwatch.GetTimestamp();
        if (_recording)
            Recorder.EndFrame();
        DrawRecorder.Current = null;
    }

    /// <summary>After the swap; <paramref name="inArena"/> says whether this frame showed the arena.</summary>
    public void FrameEnded(bool inArena, long frameNumber)
    {
        if (!inArena || Done)
        {
            if (!inArena)
                FramesBeforeArena = frameNumber;
            return;
        }
        if (ArenaFrameNumber < 0)
            ArenaFrameNumber = frameNumber;
        if (_warm < WarmUpFrames)
        {
            if (++_warm == WarmUpFrames)
                _cpuAtStart = ThreadCpu.Now();
            return;
        }
        var end = Stopwatch.GetTimestamp();
        var allocated = GC.GetTotalAllocatedBytes(true);
        var i = _measured++;
        _update[i] = _updated - _frameStart;
        _submit[i] = _submitted - _updated;
        _gpu[i] = _gpuDone - _submitted;
        _frame[i] = end - _frameStart;
        _drawCalls[i] = FrameStats.DrawCalls;
        _litDraws[i] = FrameStats.LitDraws;
        _shadowDraws[i] = FrameStats.ShadowDraws;
        _outlineDraws[i] = FrameStats.OutlineDraws;
        _uiDraws[i] = FrameStats.UiDraws;
        _uiGlDraws[i] = FrameStats.UiGlDraws;
        _canvasRedraws[i] = FrameStats.CanvasRedraws;
        _litTriangles[i] = FrameStats.LitTriangles;
        _triangles[i] = FrameStats.Triangles;
        _meshUploads[i] = FrameStats.MeshUploads;
        _textureUploads[i] = FrameStats.TextureUploads;
        _bytes[i] = allocated - _allocatedAtStart;
        _renderBytes[i] = allocated - _allocatedAfterUpdate;
        _collections[i] = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - _collectionsAtStart;
        if (Done)
        {
            using var self = Process.GetCurrentProcess();
            PeakMemoryBytes = self.PeakWorkingSet64;
            Cpu = ThreadCpu.Now() - _cpuAtStart;
            ViewWidth = FrameStats.ViewWidth;
            ViewHeight = FrameStats.ViewHeight;
            ManagedCommittedBytes = GC.GetGCMemoryInfo().TotalCommittedBytes;
        }
    }
}
