using System.Runtime.InteropServices;

namespace SlapShowdown.Desktop.Hosting;

/// <summary>
/// The C heap's policy for large blocks while the window is open. glibc maps a block of 128 KB or more on its own
/// and gives it back when freed, but each such block freed raises that bar to its own size (up to 32 MB): after the
/// first atlas page's 4 MB picture has come and gone, every later block under 4 MB (textures, buffers, the
/// renderer's own work) is carved from the heap, where what is freed stays resident between the blocks still held.
/// A fixed bar of <see cref="MappedFrom"/> keeps the large blocks mapped and returned; the many small blocks a
/// software renderer takes and frees each frame (64 KB and less) stay in the heap, where reusing them is cheap.
/// </summary>
internal static partial class NativeHeap
{
    /// <summary>Blocks of this size or more are mapped on their own.</summary>
    public const int MappedFrom = 1 << 20;

    // glibc's mallopt parameter for the mapping threshold; setting it also stops glibc from moving it.
    private const int MmapThreshold = -3;

    /// <summary>Sets the bar; false where the C library has no such setting (not glibc) or refused it.</summary>
    public static bool KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux())
            return false;
        try
        {
            return mallopt(MmapThreshold, MappedFrom) == 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int parameter, int value);
}
