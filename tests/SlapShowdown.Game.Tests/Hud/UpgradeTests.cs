/*
 * Drives upgrade purchases through the HUD's buttons in a started arena and checks that each one
 * shows up alike in the preference store, the static GlobalValues and the labels. Arena seeds the
 * store before the game starts, so the set-up reads the coins and earlier purchases as if they
 * came from a previous session. Buy then clicks and steps the game, and the tests compare state
 * after it with expected rows or with values captured before it. GlobalValues is static, so a test
 * must start its own arena before it reads anything from there.
 */
using SlapShowdown.Engine.Storage;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Hud;

/// <summary>
/// Buying upgrades in the real arena, by clicking the HUD's buttons before the first slap as a player would: the
/// n-th purchase of an upgrade costs n × 100 coins, health +25 to the starting health and full bars, power +20 to the
/// strongest slap and the meter's label; too few coins buy nothing.
/// </summary>
public sealed class UpgradeTests
{
    /// <summary>A store as left by earlier play: the coins, and the upgrades of each kind already bought.</summary>
    private static TestGame Arena(int coins, int healthBought = 0, int powerBought = 0) =>
        TestGame
            .Arena()
            .Stored(store =>
            {
                // Coins are written even when nothing was bought before, so the price checks start
                // from a known balance.
                store.SetInt(PrefKeys.Coins, coins);
                // With nothing bought the upgrade keys stay absent, as on a fresh store. The power
                // test relies on that when it checks that the health key still doesn't exist.
                if (healthBought > 0)
                {
                    // The counter holds the number of the next purchase, not of those made: two
                    // bought are stored as 3, which makes the next price 300. Counter and value
                    // must be seeded together, or price and health would disagree.
                    store.SetInt(PrefKeys.IncHealth, healthBought + 1);
                    store.SetInt(PrefKeys.Health, PrefKeys.HealthDefault + 25 * healthBought);
                }
                if (powerBought > 0)
                {
                    // Same counting as for health: with two bought the counter is 3 and the
                    // strongest slap is the default plus 40.
                    store.SetInt(PrefKeys.IncPower, powerBought + 1);
                    store.SetInt(PrefKeys.MaxPower, PrefKeys.MaxPowerDefault + 20 * powerBought);
                }
            })
            .Start();

    /// <summary>
    /// Clicks one at a time with steps in between, so each purchase is charged at the price the one
    /// before it left: two from a fresh store cost 100 and then 200.
    /// </summary>
    private static void Buy(TestGame match, string button, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            match.Click(button);
            match.Step(2);
        }
    }

    /// <summary>
    /// The stored values a purchase may touch. The refusal test reads them as one list, so a change
    /// to one of them, or a key newly created, makes the lists differ.
    /// </summary>
    private static readonly string[] s_upgradeKeys =
    [
        PrefKeys.Health,
        PrefKeys.MaxPower,
        PrefKeys.IncHealth,
        PrefKeys.IncPower,
        PrefKeys.Coins,
    ];

    private static PreferenceStore Store(TestGame match) => match.World.Preferences;

    /// <summary>
    /// Returns the upgraded value, its counter and the coins, in that order. The fallback of -1
    /// marks a missing key, so a purchase that was never saved can't pass by matching a default.
    /// </summary>
    private static (int, int, int) Stored(TestGame match, string value, string bought) =>
        (Store(match).GetInt(value, -1), Store(match).GetInt(bought, -1), Store(match).GetInt(PrefKeys.Coins, -1));

    /// <summary>
    /// Formats with the invariant culture so the expected text doesn't depend on the machine's
    /// regional settings.
    /// </summary>
    private static string Text(int number) => number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The third row: 300 coins pay 100 + 200 and leave 0, health goes from 100 to 150, and the
    /// next price is 300. The second row pins the boundary, where coins equal to the price are
    /// enough.
    /// </summary>
    [Theory]
    // coins, bought before, bought now -> health stored, coins left, caption, next price
    [InlineData(150, 0, 1, 125, 50, "HEALTH(2)", 200)]
    [InlineData(100, 0, 1, 125, 0, "HEALTH(2)", 200)]
    [InlineData(300, 0, 2, 150, 0, "HEALTH(3)", 300)]
    [InlineData(450, 2, 1, 175, 150, "HEALTH(4)", 400)]
    public void A_health_upgrade_costs_its_price_and_raises_the_starting_health_and_both_bars_at_once(
        int coins,
        int before,
        int buy,
        int health,
        int coinsLeft,
        string caption,
        int nextPrice
    )
    {
        using var match = Arena(coins, healthBought: before);
        var hud = match.Hud;
        Assert.Equal((before + 1) * 100, hud.HealthPrice);

        Buy(match, HudObjects.HealthIncButton, buy);
        // The coin figure counts down to what is left.
        match.RunFor(CoinCounter.TallySeconds);

        Assert.Equal((health, before + buy + 1, coinsLeft), Stored(match, PrefKeys.Health, PrefKeys.IncHealth));
        Assert.Equal((health, coinsLeft), (GlobalValues.PlayerHealth, GlobalValues.Coins));
        // Maximum and value must both reach the new health. A bar whose maximum alone grew would
        // show the player as already hurt.
        Assert.All(
            new[] { hud.PlayerHealthSlider!, hud.PlayerAnimSlider! },
            bar => Assert.Equal((health, health), ((int)bar.MaxValue, (int)bar.Value))
        );
        Assert.Equal(
            (Text(health), caption, Text(nextPrice), Text(coinsLeft)),
            (hud.PlayerHealth!.Text, hud.IncreaseHealthText!.Text, hud.IncHealthText!.Text, hud.CoinsText!.Text)
        );
        Assert.Equal(nextPrice, hud.HealthPrice);
    }

    /// <summary>
    /// The second row: 320 coins pay 100 + 200 and leave 20, and two steps of 20 raise the maximum
    /// from 35 to 75.
    /// </summary>
    [Theory]
    // coins, bought before, bought now -> max power stored, coins left, caption, next price
    [InlineData(100, 0, 1, 55, 0, "POWER(2)", 200)]
    [InlineData(320, 0, 2, 75, 20, "POWER(3)", 300)]
    [InlineData(350, 2, 1, 95, 50, "POWER(4)", 400)]
    public void A_power_upgrade_costs_its_price_and_raises_the_strongest_slap_and_the_meters_label(
        int coins,
        int before,
        int buy,
        int maxPower,
        int coinsLeft,
        string caption,
        int nextPrice
    )
    {
        using var match = Arena(coins, powerBought: before);
        var hud = match.Hud;
        // Taken before buying, to show that a power upgrade moves the upper end of the slap range
        // and leaves the lower end alone.
        var minPower = GlobalValues.MinPower;

        Buy(match, HudObjects.PowerIncButton, buy);

        Assert.Equal((maxPower, before + buy + 1, coinsLeft), Stored(match, PrefKeys.MaxPower, PrefKeys.IncPower));
        Assert.Equal((maxPower, minPower, coinsLeft), (GlobalValues.MaxPower, GlobalValues.MinPower, GlobalValues.Coins));
        Assert.Equal(Text(maxPower), hud.powerbar!.PowerText!.Text);
        Assert.Equal((caption, Text(nextPrice)), (hud.IncreasePowerText!.Text, hud.IncPowerText!.Text));
        Assert.Equal(nextPrice, hud.PowerPrice);
        // Buying power leaves the health alone.
        Assert.False(Store(match).HasKey(PrefKeys.Health));
    }

    /// <summary>
    /// Each row is one coin short of the next price: 99 of 100 with none bought, 199 of 200 with
    /// one, 299 of 300 with two.
    /// </summary>
    [Theory]
    [InlineData("HealthIncButton", 99, 0)]
    [InlineData("PowerIncButton", 99, 0)]
    [InlineData("HealthIncButton", 199, 1)]
    [InlineData("PowerIncButton", 299, 2)]
    public void Too_few_coins_buy_nothing(string button, int coins, int bought)
    {
        using var match = button == HudObjects.HealthIncButton ? Arena(coins, healthBought: bought) : Arena(coins, powerBought: bought);
        var hud = match.Hud;
        var (health, maxPower) = (GlobalValues.PlayerHealth, GlobalValues.MaxPower);
        var captions = (hud.IncreaseHealthText!.Text, hud.IncreasePowerText!.Text, hud.IncHealthText!.Text, hud.IncPowerText!.Text);
        // Reads the store afresh on each call, so the same function gives the state before and
        // after the click.
        int[] Stored() => [.. s_upgradeKeys.Select(k => Store(match).GetInt(k, -1))];
        var stored = Stored();
        // Counted before the click because hidden pooled copies are also among the world's
        // objects, so zero can't be expected. The suffix matches the sparkles of both upgrades.
        var effects = match.World.Objects.Count(o => o.Name.EndsWith("UpgradeSparkle", StringComparison.Ordinal));

        Buy(match, button);

        Assert.Equal((health, maxPower, coins), (GlobalValues.PlayerHealth, GlobalValues.MaxPower, GlobalValues.Coins));
        Assert.Equal(captions, (hud.IncreaseHealthText.Text, hud.IncreasePowerText.Text, hud.IncHealthText.Text, hud.IncPowerText.Text));
        Assert.Equal(stored, Stored());
        Assert.False(hud.upgradesound!.IsPlaying);
        Assert.Equal(effects, match.World.Objects.Count(o => o.Name.EndsWith("UpgradeSparkle", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("HealthIncButton", "HealthUpgradeSparkle")]
    [InlineData("PowerIncButton", "PowerUpgradeSparkle")]
    public void A_purchase_chimes_and_sparkles_over_the_players_side(string button, string sparkle)
    {
        using var match = Arena(coins: 1000);
        var hud = match.Hud;
        // The sound must be silent first, or its playing after the click would prove nothing.
        Assert.False(hud.upgradesound!.IsPlaying);

        match.Click(button);
        match.Step(2);

        Assert.True(hud.upgradesound.IsPlaying);
        // Only the one shown: the effect pool keeps spare copies hidden.
        var effect = Assert.Single(match.World.Objects, o => o.Name == sparkle && o.ActiveInHierarchy);
        Assert.Equal(match.World.Find(SceneObjects.Upgrade)!.Transform.Position, effect.Transform.Position);
    }
}
