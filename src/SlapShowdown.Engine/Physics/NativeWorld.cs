using JitterWorld = Jitter2.World;

namespace SlapShowdown.Engine.Physics;

/// <summary>
/// Owns the Jitter world of one game world. Jitter keeps its bodies in unmanaged memory, and a game world has no
/// closing step, so the memory is handed back when this goes out of use.
/// </summary>
internal sealed class NativeWorld
{
    public NativeWorld()
    {
        World = new JitterWorld
        {
            // Jitter is tuned for steps of 1/60 s or less: two passes per 0.02 s step. Gravity is Jitter's, given
            // in each pass, which is what keeps stacks calm; drag and pushes are applied before the step.
            SubstepCount = 2,
            NarrowPhaseFilter = new ContactSkin(),
        };
    }

    ~NativeWorld() => World.Dispose();

    public JitterWorld World { get; }
}
