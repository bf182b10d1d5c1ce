using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The vertex batch the window's UI is drawn through: raylib's own kind of batch, but ours, so that the GL draws it
/// sends can be counted. Raylib ends a draw wherever the texture changes; on a software renderer each costs the
/// main thread some 20 µs whatever it holds, so this count, not the number of quads, is what the UI costs in draws.
/// Raylib also sends a batch by itself, unseen, when it has no room for the next quad or no draw left for the next
/// texture; so before each command the UI makes room (<see cref="MakeRoom"/>), and every GL draw of the batch goes
/// out through <see cref="Flush"/>, where it is counted.
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    // Quads before the batch must be sent midway (the HUD has about 1,500 glyph and picture quads).
    private const int Quads = 4096;

    // Raylib's fixed number of draws a batch holds (RL_DEFAULT_BATCH_DRAWCALLS): it sends the batch when one more
    // texture would pass it.
    private const int DrawsPerBatch = 256;

    // A command starts at most this many draws: one for its texture and one where raylib changes the primitive.
    private const int DrawsPerCommand = 2;

    private RenderBatch* _batch;
    private bool _open;

    /// <summary>GL draws sent since <see cref="Begin"/>.</summary>
    public int Draws { get; private set; }

    /// <summary>Sends what raylib has gathered so far and makes this batch the one drawn into.</summary>
    public void Begin()
    {
        if (_batch is null)
        {
            _batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
            *_batch = Rlgl.LoadRenderBatch(1, Quads);
        }
        Draws = 0;
        _open = true;
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Sends what raylib has gathered, counting the draws when it is this batch.</summary>
    public void Flush()
    {
        if (!_open)
        {
            Rlgl.DrawRenderBatchActive();
            return;
        }
        for (var i = 0; i < _batch->DrawCounter; i++)
        {
            if (_batch->Draws[i].VertexCount > 0)
                Draws++;
        }
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Sends what is gathered now (counted) if <paramref name="quads"/> more quads and a texture change might not fit:
    /// raylib would otherwise send the batch itself midway through them, past the count.
    /// </summary>
    public void MakeRoom(int quads)
    {
        if (!_open)
            return;
        var pending = 0;
        for (var i = 0; i < _batch->DrawCounter; i++)
            pending += _batch->Draws[i].VertexCount + _batch->Draws[i].VertexAlignment;
        if (!Fits(pending, _batch->DrawCounter, quads, _batch->VertexBuffer[0].ElementCount))
            Flush();
    }

    /// <summary>
    /// Whether <paramref name="quads"/> more quads go into a batch of <paramref name="capacityQuads"/> quads holding
    /// <paramref name="pendingVertices"/> vertices in <paramref name="draws"/> draws without raylib sending it on its
    /// own: raylib sends it when a quad would bring the vertices to the capacity, or a new texture the draws to its limit.
    /// </summary>
    internal static bool Fits(int pendingVertices, int draws, int quads, int capacityQuads) =>
        pendingVertices + 4L * quads < 4L * capacityQuads && draws + DrawsPerCommand < DrawsPerBatch;

    /// <summary>Sends the rest and gives raylib back its default batch.</summary>
    public void End()
    {
        Flush();
        _open = false;
        Rlgl.SetRenderBatchActive(null);
    }

    public void Dispose()
    {
        if (_batch is null)
            return;
        // A frame cut short by a fault leaves this batch raylib's active one: give raylib back its own first.
        if (_open)
        {
            _open = false;
            Rlgl.SetRenderBatchActive(null);
        }
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
