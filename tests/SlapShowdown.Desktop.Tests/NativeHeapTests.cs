using System.Runtime.InteropServices;
using SlapShowdown.Desktop.Hosting;

namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// Large native blocks stay mapped on their own once the window's heap policy is set, even after a larger block
/// has come and gone (which would otherwise raise glibc's bar and carve every later one from the heap).
/// </summary>
public class NativeHeapTests
{
    [Fact]
    public void After_a_big_block_is_freed_a_smaller_large_one_is_still_mapped_and_a_small_one_is_not()
    {
        if (!OperatingSystem.IsLinux())
            return;
        Assert.True(NativeHeap.KeepLargeBlocksMapped());

        // A large block made and let go (glibc would raise its bar to its size), then a smaller large one. The
        // sizes are well past anything the heap of a busy test process could have free: a block that fits a free
        // chunk is taken from it, mapped or not.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(16 << 20));
        foreach (var (size, mapped) in new[] { (8 << 20, true), (64 << 10, false) })
        {
            var block = Marshal.AllocHGlobal(size);
            try
            {
                Assert.True(Mapped(block) == mapped, $"a block of {size} bytes {(mapped ? "should" : "should not")} be mapped");
            }
            finally
            {
                Marshal.FreeHGlobal(block);
            }
        }
    }

    // glibc marks a block mapped on its own in the size word just before it (bit 1).
    private static bool Mapped(nint block) => (Marshal.ReadIntPtr(block, -IntPtr.Size) & 2) != 0;
}
