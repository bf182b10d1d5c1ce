/*
 * Sells the two upgrades and keeps their captions, prices and effects in step with the store.
 * SetUpUpgradeCaptions derives both prices from the stored purchase counts, and must run before a
 * purchase is tried, since the price fields start at 0. IncreaseHealth and IncreasePower follow
 * one path: check the shared coins, store the new value and count, read the value back into
 * GlobalValues, pay, then work out the next price. The store is written first at each step, and
 * the shared values and labels follow it.
 */
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Particles;
using SlapShowdown.Engine.Services;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Hud;

// Upgrades: coins buy +25 starting health and +20 strongest slap; each purchase of an upgrade raises its
// next price by 100.
public sealed partial class CanvasManager
{
    // "<coins>  <price>", its numbers kept until the line is read.
    private static readonly LogShape s_coinsAndPrice = new("", "  ", "");

    /// <summary>Buys a health upgrade when the shared coins reach its price.</summary>
    public void IncreaseHealth()
    {
        // Written before the check, so a refused purchase is logged as well.
        Log.Write(s_coinsAndPrice, GlobalValues.Coins, healthvalue);
        if (GlobalValues.Coins < healthvalue)
            return;
        FindUpgradePlacement();
        // The 25 goes on top of the shared health as it stands, not on the stored figure.
        Preferences.SetInt(PrefKeys.Health, Saturating.Add(GlobalValues.PlayerHealth, 25));
        Preferences.SetInt(PrefKeys.IncHealth, Saturating.Add(Preferences.GetInt(PrefKeys.IncHealth, PrefKeys.IncHealthDefault), 1));
        GlobalValues.PlayerHealth = GlobalValues.current.IsPresent()
            ? GlobalValues.current.GetPlayerHealth()
            : Preferences.GetInt(PrefKeys.Health, PrefKeys.HealthDefault);
        SetText(PlayerHealth, GlobalValues.PlayerHealth);
        RaiseBar(PlayerHealthSlider, GlobalValues.PlayerHealth);
        RaiseBar(PlayerAnimSlider, GlobalValues.PlayerHealth);
        SetCaption(IncreaseHealthText, "HEALTH(", PrefKeys.IncHealth, PrefKeys.IncHealthDefault);
        // Has to come before the next line, which replaces healthvalue. With a stored count of 3
        // the price is 300; the purchase makes the count 4, takes 300, and only then sets the
        // price to 400.
        PayFromStore(healthvalue);
        healthvalue = Saturating.Times(Preferences.GetInt(PrefKeys.IncHealth, PrefKeys.IncHealthDefault), 100);
        SetText(IncHealthText, healthvalue);
        upgradesound?.Play();
        newev?.SetActive(false);
        SpawnUpgradeEffect(healthparticle);
    }

    /// <summary>Buys a power upgrade when the shared coins reach its price.</summary>
    public void IncreasePower()
    {
        if (GlobalValues.Coins < powervalue)
            return;
        FindUpgradePlacement();
        Preferences.SetInt(PrefKeys.MaxPower, Saturating.Add(GlobalValues.MaxPower, 20));
        Preferences.SetInt(PrefKeys.IncPower, Saturating.Add(Preferences.GetInt(PrefKeys.IncPower, PrefKeys.IncPowerDefault), 1));
        GlobalValues.MaxPower = GlobalValues.current.IsPresent()
            ? GlobalValues.current.GetMaxPower()
            : Preferences.GetInt(PrefKeys.MaxPower, PrefKeys.MaxPowerDefault);
        // The meter is assigned from outside, so it may be absent; the purchase goes through
        // without its figure.
        if (powerbar.IsPresent() && powerbar.PowerText.IsPresent())
            powerbar.PowerText.SetNumber(GlobalValues.MaxPower);
        SetCaption(IncreasePowerText, "POWER(", PrefKeys.IncPower, PrefKeys.IncPowerDefault);
        // Charges the old price, before powervalue moves on to the next one.
        PayFromStore(powervalue);
        powervalue = Saturating.Times(Preferences.GetInt(PrefKeys.IncPower, PrefKeys.IncPowerDefault), 100);
        SetText(IncPowerText, powervalue);
        upgradesound?.Play();
        newev?.SetActive(false);
        SpawnUpgradeEffect(powerparticle);
    }

    /// <summary>Captions and prices of both upgrades from the store; part of the set-up at scene start.</summary>
    private void SetUpUpgradeCaptions()
    {
        SetCaption(IncreaseHealthText, "HEALTH(", PrefKeys.IncHealth, PrefKeys.IncHealthDefault);
        SetCaption(IncreasePowerText, "POWER(", PrefKeys.IncPower, PrefKeys.IncPowerDefault);
        healthvalue = Saturating.Times(Preferences.GetInt(PrefKeys.IncHealth, PrefKeys.IncHealthDefault), 100);
        powervalue = Saturating.Times(Preferences.GetInt(PrefKeys.IncPower, PrefKeys.IncPowerDefault), 100);
        SetText(IncHealthText, healthvalue);
        SetText(IncPowerText, powervalue);
    }

    /// <summary>
    /// A count that was never stored reads as its default and so does not pass as bought; one
    /// purchase puts it 1 above.
    /// </summary>
    private bool AnyUpgradeBought() =>
        Preferences.GetInt(PrefKeys.IncHealth, PrefKeys.IncHealthDefault) > PrefKeys.IncHealthDefault
        || Preferences.GetInt(PrefKeys.IncPower, PrefKeys.IncPowerDefault) > PrefKeys.IncPowerDefault;

    /// <summary>
    /// Reads the count from the store, so a purchase must write it first. A count of 4 gives
    /// "HEALTH(4)".
    /// </summary>
    private void SetCaption(Engine.UI.Label? label, string prefix, string key, int fallback)
    {
        if (label.IsPresent())
            label.SetNumber(Preferences.GetInt(key, fallback), prefix, ")");
    }

    /// <summary>
    /// The maximum goes up before the value, which is kept within the range: going from 100 to 125
    /// the other way round would leave the bar at 100.
    /// </summary>
    private static void RaiseBar(Engine.UI.Slider? bar, int health)
    {
        if (bar.IsMissing())
            return;
        bar.MaxValue = health;
        bar.Value = health;
    }

    /// <summary>
    /// The price comes off the stored balance, not the shared coins, because ReduceHealth adds a
    /// reward to the store alone. After winning level 2 with 300 coins the store holds 500 and the
    /// shared value 300; paying 100 leaves 400 in both, and the reward is kept.
    /// </summary>
    private void PayFromStore(int price)
    {
        Preferences.SetInt(PrefKeys.Coins, Saturating.Subtract(Preferences.GetInt(PrefKeys.Coins, PrefKeys.CoinsDefault), price));
        GlobalValues.Coins = Preferences.GetInt(PrefKeys.Coins, PrefKeys.CoinsDefault);
        SetText(CoinsText, GlobalValues.Coins);
    }

    /// <summary>
    /// An object that is already set is kept; the search by name runs only while there is none.
    /// </summary>
    private void FindUpgradePlacement()
    {
        if (upgradetransform.IsMissing())
            upgradetransform = Find(SceneObjects.Upgrade);
    }

    /// <summary>
    /// With no effect or no placement it shows nothing, and the purchase stands. The scale
    /// multiplies the copy's own, so a scalefactor of 1 leaves its size alone.
    /// </summary>
    private void SpawnUpgradeEffect(Template? effect)
    {
        if (effect is null || upgradetransform.IsMissing())
            return;
        var copy = World.GetSystem<EffectPool>().Spawn(effect, upgradetransform.Transform.Position, upgradetransform.Transform.Rotation);
        copy.Transform.LocalScale *= scalefactor;
    }
}
