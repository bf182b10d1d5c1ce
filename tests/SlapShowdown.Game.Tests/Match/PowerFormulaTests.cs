using SlapShowdown.Game.Match;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Tests.Match;

public class PowerFormulaTests
{
    [Theory]
    [InlineData(0f, 0f, 35)]
    [InlineData(20f, 50f, 26)]
    [InlineData(340f, 50f, 26)]
    [InlineData(10.3f, 25.75f, 31)]
    [InlineData(45f, 100f, 17)]
    [InlineData(60f, 100f, 17)]
    [InlineData(310f, 100f, 17)]
    [InlineData(49.9f, 100f, 17)] // still read as 49.9 degrees, clamped to 40
    [InlineData(50f, 100f, 17)] // read as -310 degrees
    [InlineData(320f, 100f, 17)] // exactly 40 off centre
    public void The_pointer_angle_gives_the_worked_power_values(float z, float percent, int power)
    {
        Assert.Equal(percent, MeterSwing.PercentOffCentre(z), 3);
        Assert.Equal(power, MeterSwing.PowerFor(MeterSwing.PercentOffCentre(z), 17, 35));
    }

    [Fact]
    public void The_power_truncates_twice()
    {
        // 99.9 % off centre: the percentage drops its fraction (99), then 18 × 99 / 100 truncates to 17.
        Assert.Equal(18, MeterSwing.PowerFor(99.9f, 17, 35));
        Assert.Equal(17, MeterSwing.PowerFor(100f, 17, 35));
    }

    [Theory]
    [InlineData(0, 0.0f)]
    [InlineData(25, 0.2f)] // 0.25 rounds half to even
    [InlineData(35, 0.3f)] // 0.35f is a hair below 0.35
    [InlineData(15, 0.2f)] // 0.15f is a hair above 0.15
    [InlineData(120, 1.2f)]
    [InlineData(104, 1.0f)]
    public void The_tenths_draw_rounds_the_hundredths_to_one_decimal(int drawn, float expected)
    {
        Assert.Equal(expected, Tenths.FromWhole(drawn));
    }

    [Fact]
    public void Slap_variants_never_exceed_1_2()
    {
        var random = new Engine.Services.GameRandom(5);
        var seen = Enumerable.Range(0, 5000).Select(_ => Tenths.Draw(random, 121)).ToHashSet();
        Assert.All(seen, v => Assert.InRange(v, 0f, 1.2f));
        Assert.Equal(13, seen.Count);
    }
}
