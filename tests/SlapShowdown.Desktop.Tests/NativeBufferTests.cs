using System.Runtime.InteropServices;
using SlapShowdown.Desktop.Rendering;

namespace SlapShowdown.Desktop.Tests;

public class NativeBufferTests
{
    [Fact]
    public void A_buffer_that_could_not_grow_is_still_usable_and_frees_only_what_it_holds()
    {
        var buffer = new NativeBuffer<Megabyte>();
        Assert.Equal(4, buffer.Take(4).Length);
        // Some two petabytes: more than any address space holds, so the allocation fails.
        Assert.Throws<OutOfMemoryException>(() => buffer.Take(int.MaxValue));
        var again = buffer.Take(2);
        again[1].First = 7;
        Assert.Equal(7, buffer.Take(2)[1].First);
        buffer.Dispose();
        buffer.Dispose();
    }

    /// <summary>An item big enough that a few billion of them cannot be allocated.</summary>
    [StructLayout(LayoutKind.Sequential, Size = 1 << 20)]
    private struct Megabyte
    {
        public byte First;
    }
}
