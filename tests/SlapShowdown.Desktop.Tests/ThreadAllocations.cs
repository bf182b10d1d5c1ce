// Linked into every test project that counts bytes, so its namespace is none of theirs.
#pragma warning disable IDE0130
namespace SlapShowdown.Tests;

#pragma warning restore IDE0130

/// <summary>
/// The calling thread's allocated bytes, for stretches that must read exactly what they allocated. The runtime hands a thread
/// its memory a few kilobytes ahead and counts that advance once it is given up. While other threads allocate, the unused
/// rest of an advance (up to about 8 KB) can be given up in the middle of a stretch that itself allocates nothing, which
/// then reads as that many bytes. A collection takes every advance back, so settling after anything that allocated leaves
/// the thread nothing ahead, and the next stretch that allocates nothing reads zero whatever the other threads do.
/// </summary>
internal static class ThreadAllocations
{
    public static long Read() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Takes back what the thread was handed ahead (a young-generation collection).</summary>
    public static void Settle() => GC.Collect(0, GCCollectionMode.Forced, blocking: true);
}
