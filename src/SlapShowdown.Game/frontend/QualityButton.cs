using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Frontend;

/// <summary>
/// The settings' quality button: shows the stored tier, and a press steps it low, medium, high and round to low
/// again, stores it and hands it to the window, which draws it from the next frame.
/// </summary>
public sealed class QualityButton : Behaviour
{
    /// <summary>The tiers in the order a press steps through them.</summary>
    public static IReadOnlyList<string> Tiers { get; } = [PrefKeys.QualityLow, PrefKeys.QualityMedium, PrefKeys.QualityHigh];

    /// <summary>The button's caption: the tier in capitals.</summary>
    public Label? Caption;

    /// <summary>The tier named by <paramref name="text"/> as stored (any case, spaces around), else null.</summary>
    public static string? Known(string? text)
    {
        var name = text?.Trim().ToLowerInvariant();
        return Tiers.FirstOrDefault(t => t == name);
    }

    /// <summary>The tier a press moves to from <paramref name="tier"/>; an unknown one counts as the default.</summary>
    public static string Next(string? tier)
    {
        var at = Tiers.ToList().IndexOf(Known(tier) ?? PrefKeys.QualityDefault);
        return Tiers[(at + 1) % Tiers.Count];
    }

    /// <summary>The stored tier, or the default while none (or an unknown text) is stored.</summary>
    public string Current => Known(Preferences.GetString(PrefKeys.Quality, PrefKeys.QualityDefault)) ?? PrefKeys.QualityDefault;

    protected override void OnStart() => Show(Current);

    public void Cycle()
    {
        var next = Next(Current);
        Preferences.SetString(PrefKeys.Quality, next);
        World.Services.Get<IQualityHost>()?.Apply(next);
        Show(next);
    }

    private void Show(string tier)
    {
        if (Caption is not null)
            Caption.Text = tier.ToUpperInvariant();
    }
}
