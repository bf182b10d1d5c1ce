using SlapShowdown.Engine.Services;

namespace SlapShowdown.Game.Progress;

/// <summary>
/// The "tenths draw" the animations take their variant numbers from: a whole number from [0, n),
/// divided by 100 in single precision, widened and rounded to one decimal with halves to even.
/// Of 121 it gives the slap variants 0.0 to 1.2; 25 becomes 0.25f and rounds down to 0.2.
/// </summary>
public static class Tenths
{
    public static float Draw(GameRandom random, int n) => FromWhole(random.Range(0, n));

    public static float FromWhole(int drawn)
    {
        var hundredths = drawn / 100f;
        return (float)Math.Round((double)hundredths, 1, MidpointRounding.ToEven);
    }
}
