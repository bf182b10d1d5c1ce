/*
 * Checks how stored numbers are repaired at start-up and how arithmetic near the ends of the int
 * range behaves. The repair tests write a real preferences file, start a game on it and read back
 * the preferences, log and notices. The later tests call the saturating helpers directly, then
 * play a win and a purchase with a full purse.
 */
using SlapShowdown.Engine.Storage;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Progress;

public sealed class StoredNumbersTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so each one gets its own folder and no save
    /// carries over.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "slapshowdown-tests", Guid.NewGuid().ToString("N"));

    public StoredNumbersTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Runs after the test method has disposed its games; recursive because the folder still holds
    /// the save.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The game installed on a real save file holding <paramref name="integers"/>, as a player's next start would.</summary>
    private TestGame StartOn(string integers)
    {
        // Doubled braces are literal ones, so "Level": 0 becomes {"integers": {"Level": 0}}. The
        // file must exist before Start, which loads it.
        File.WriteAllText(Path.Combine(_dir, "preferences.json"), $"{{\"integers\": {{{integers}}}}}");
        return TestGame.At(null).Storage(new JsonFilePreferenceStorage(_dir)).Start();
    }

    /// <summary>
    /// MinPower is judged against the strongest slap, which is 35 when none is stored: 35 stays,
    /// while 36 falls back to 17.
    /// </summary>
    [Theory]
    // key, stored, after the repair (null: kept exactly as stored)
    [InlineData("Level", -5, 1)]
    [InlineData("Level", 0, 1)]
    [InlineData("Level", 2147483647, StoredNumbers.MaxLevel)]
    [InlineData("Level", StoredNumbers.MaxLevel, null)]
    [InlineData("Level", 8, null)]
    [InlineData("Coins", -40, 0)]
    [InlineData("Coins", 2147483647, null)]
    [InlineData("Coins", 0, null)]
    [InlineData("Health", -3, 1)]
    [InlineData("Health", 0, 1)]
    [InlineData("Health", 2147483647, null)]
    [InlineData("MaxPower", 0, 1)]
    [InlineData("MaxPower", -20, 1)]
    [InlineData("MaxPower", 2147483647, StoredNumbers.MaxPower)]
    [InlineData("MaxPower", 1, null)]
    [InlineData("MinPower", -1, 1)]
    [InlineData("MinPower", 36, 17)]
    [InlineData("MinPower", 35, null)]
    [InlineData("IncHealth", 0, 1)]
    [InlineData("IncHealth", 2147483647, StoredNumbers.MaxUpgradeCount)]
    [InlineData("IncPower", -7, 1)]
    [InlineData("IncPower", 5000, null)]
    [InlineData("whatpl1Win", 3, 2)]
    [InlineData("whatpl2Win", -1, 0)]
    [InlineData("whatpl2Win", 2, null)]
    [InlineData("whatPlayer", 7, null)]
    [InlineData("Sound", 2, null)]
    public void Numbers_the_rules_cannot_play_with_are_repaired_once_with_a_line_and_the_rest_stay_as_stored(
        string key,
        int stored,
        int? repaired
    )
    {
        // Coins of 640 act as a bystander that must survive the repair of another key. When Coins
        // is itself the key, it is written only once.
        using var game = StartOn(key == "Coins" ? $"\"Coins\": {stored}" : $"\"{key}\": {stored}, \"Coins\": 640");
        var prefs = game.World.Preferences;

        Assert.Equal(repaired ?? stored, prefs.GetInt(key));
        var lines = game.World.Log.Lines.Where(l => l.Text.Contains("repaired", StringComparison.Ordinal)).ToList();
        if (repaired is null)
        {
            Assert.Empty(lines);
        }
        else
        {
            Assert.Contains($"\"{key}\"", Assert.Single(lines).Text, StringComparison.Ordinal);
            Assert.Equal(StoreNoticeKind.Repaired, prefs.Notices[^1].Kind);
        }
        if (key != "Coins")
            Assert.Equal(640, prefs.GetInt(PrefKeys.Coins));

        // The repair is written at once, so the next start has nothing to repair.
        game.Step();
        // Closed early so that the second game starts from what the first left on disk. The using
        // declaration disposes it again at the end, so Dispose has to allow a second call.
        game.Dispose();
        using var again = TestGame.At(null).Storage(new JsonFilePreferenceStorage(_dir)).Start();
        Assert.Equal(repaired ?? stored, again.World.Preferences.GetInt(key));
        Assert.DoesNotContain(again.World.Log.Lines, l => l.Text.Contains("repaired", StringComparison.Ordinal));
    }

    [Fact]
    public void A_weakest_slap_above_a_small_strongest_one_comes_down_to_the_strongest()
    {
        // The fallback of 17 would still exceed a strongest slap of 10, so the result is 10.
        using var game = StartOn("\"MaxPower\": 10, \"MinPower\": 30");
        Assert.Equal(10, game.World.Preferences.GetInt(PrefKeys.MinPower));
        Assert.Equal(10, game.World.Preferences.GetInt(PrefKeys.MaxPower));
    }

    /// <summary>
    /// The second row would reach int.MaxValue + 5 and stops at the maximum.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(40, 60, 100)]
    [InlineData(-50, 20, -30)]
    public void Sums_stop_at_the_ends_of_the_range_and_are_ordinary_inside_it(int a, int b, int sum) =>
        Assert.Equal(sum, Saturating.Add(a, b));

    [Fact]
    public void Products_and_differences_stop_at_the_ends_too()
    {
        // Together with the next assertion this pins MaxLevel as the last level whose product with
        // 500 fits an int: 4,294,967 gives 2,147,483,500, and one more level passes the end.
        Assert.Equal(int.MaxValue, Saturating.Times(StoredNumbers.MaxLevel + 1, 500));
        Assert.Equal(StoredNumbers.MaxLevel * 500, Saturating.Times(StoredNumbers.MaxLevel, 500));
        Assert.Equal(int.MinValue, Saturating.Times(-3, int.MaxValue));
        Assert.Equal(int.MinValue, Saturating.Subtract(int.MinValue + 10, 100));
        Assert.Equal(700, Saturating.Subtract(800, 100));
    }

    [Fact]
    public void A_full_purse_stays_full_after_a_won_fight_and_an_upgrade_at_the_top_price_still_costs_it()
    {
        using var game = TestGame
            .Arena()
            .Stored(p =>
            {
                p.SetInt(PrefKeys.Coins, int.MaxValue);
                p.SetInt(PrefKeys.Level, 3);
            })
            .Start()
            .InArena();
        var hud = game.Hud;
        // A level 3 rival has 77 + 3 × 25 = 152 health, so this power wins in one call.
        GlobalValues.Power = 10_000;
        hud.ReduceEnemyHealth();
        Assert.Equal(int.MaxValue, game.World.Preferences.GetInt(PrefKeys.Coins));

        using var upgrader = TestGame
            .Arena()
            .Stored(p =>
            {
                p.SetInt(PrefKeys.Coins, int.MaxValue);
                p.SetInt(PrefKeys.IncHealth, StoredNumbers.MaxUpgradeCount);
            })
            .Start()
            .InArena();
        var shop = upgrader.Hud;
        shop.IncreaseHealth();
        // The price follows the count before the purchase, at 100 coins per count.
        var price = StoredNumbers.MaxUpgradeCount * 100;
        Assert.Equal(int.MaxValue - price, upgrader.World.Preferences.GetInt(PrefKeys.Coins));
        // The next price stops at int.MaxValue instead of wrapping to a negative one.
        Assert.Equal(int.MaxValue, shop.HealthPrice);
        // Play may push the count past the limit that the start-up repair applies to stored
        // values.
        Assert.True(upgrader.World.Preferences.GetInt(PrefKeys.IncHealth) > StoredNumbers.MaxUpgradeCount);
    }
}
