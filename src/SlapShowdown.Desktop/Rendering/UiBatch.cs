using System.Runtime.InteropServices;
using Raylib_cs;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The vertex batch the window's UI is drawn through: raylib's own kind of batch, but ours, so that the GL draws it
/// sends can be counted. Raylib ends a draw wherever the texture changes; on a software renderer each costs the
/// main thread some 20 µs whatever it holds, so this count, not the number of quads, is what the UI costs in draws.
/// </summary>
internal sealed unsafe class UiBatch : IDisposable
{
    // Quads before the batch must be sent midway (the HUD has about 1,500 glyph and picture quads).
    private const int Quads = 4096;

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
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
