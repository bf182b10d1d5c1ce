namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// The seed of each run of a many-run command: run 1 plays the given seed itself (so a one-run command prints
/// what it always printed), every further run a seed mixed from it and the run's number (SplitMix64's finaliser),
/// the same on every machine.
/// </summary>
internal static class RunSeeds
{
    public static int For(int seed, int run)
    {
        if (run <= 1)
            return seed;
        var z = unchecked((ulong)(uint)seed * 0x9E3779B97F4A7C15UL + (ulong)run * 0xD1B54A32D192ED03UL);
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        z ^= z >> 31;
        // A positive whole number, as a player would type it.
        return (int)(z % int.MaxValue) + 1;
    }
}
