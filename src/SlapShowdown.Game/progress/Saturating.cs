namespace SlapShowdown.Game.Progress;

/// <summary>
/// Money and prices never wrap: a sum or a product past the 32-bit range stops at its end instead of turning
/// into a large number of the other sign. Inside the range the results are the ordinary ones.
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Subtract(int a, int b) => Clamp((long)a - b);

    public static int Times(int a, int b) => Clamp((long)a * b);

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
