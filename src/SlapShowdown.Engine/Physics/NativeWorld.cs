using Jitter2.LinearMath;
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
            // Gravity, drag and pushes are applied by the components themselves, to their exact formulas.
            Gravity = JVector.Zero,
            // Two passes of 0.01 s per 0.02 s step keep resting stacks calm.
            SubstepCount = 2,
        };
    }

    ~NativeWorld() => World.Dispose();

    public JitterWorld World { get; }
}
