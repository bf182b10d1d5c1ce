/*
 * Measures the heap bytes taken by two ways of making an AudioClip and shows that Later costs
 * exactly one Lock more than Adopt.
 */
using SlapShowdown.Engine.Audio;

namespace SlapShowdown.Engine.Tests.Audio;

[Collection(AllocationCounts.Name)]
public class AudioClipCostTests
{
    // Kept where the runtime must put them on the heap: an object nobody keeps may live on the stack instead.
    private static AudioClip? s_clip;
    private static Lock? s_lock;

    /// <summary>
    /// The first call is a warm-up, so one-time allocations stay out of the count.
    /// </summary>
    private static long Bytes(Action make)
    {
        make();
        ThreadAllocations.Settle();
        var before = ThreadAllocations.Read();
        make();
        return ThreadAllocations.Read() - before;
    }

    [Fact]
    public void Only_a_clip_made_later_carries_a_lock_for_its_first_read()
    {
        // The array and the delegate are made before measuring, so neither is counted.
        var samples = new float[16];
        Func<AudioClip> later = () => AudioClip.Adopt("tone", new float[16], AudioClip.DefaultSampleRate);
        var adopted = Bytes(() => s_clip = AudioClip.Adopt("tone", samples, AudioClip.DefaultSampleRate));
        var oneLock = Bytes(() => s_lock = new Lock());
        var madeLater = Bytes(() => s_clip = AudioClip.Later("tone", 16f / AudioClip.DefaultSampleRate, later));

        Assert.Equal(adopted + oneLock, madeLater);
        // This read runs the maker, whose 16 samples match the declared length.
        Assert.Equal(16, s_clip!.Samples.Length);
    }
}
