using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Hud;

/// <summary>
/// A coin figure that follows the stored balance: right after a fight's reward it counts up to the new balance
/// within <see cref="TallySeconds"/>, and after a purchase down to what is left. The rules keep the shared coin
/// value at the balance before a won fight's reward (the multiplied reward is counted from it); this shows only
/// what the player owns. On a panel it counts up from the figure the panel opened with.
/// </summary>
public sealed class CoinCounter : Behaviour
{
    public const float TallySeconds = 0.6f;

    public Label? Figure;

    /// <summary>Count up from the figure's own text each time it is shown (a panel's COINS), rather than starting at the balance.</summary>
    public bool FromShownText;

    private double _shown = double.NaN;
    private double _speed;

    /// <summary>The balance in the player's store.</summary>
    public int Balance => Preferences.GetInt(PrefKeys.Coins, PrefKeys.CoinsDefault);

    protected override void OnEnable()
    {
        if (FromShownText && Figure.IsPresent() && Figure.TryReadNumber(out var from))
            _shown = from;
    }

    protected override void OnUpdate()
    {
        if (Figure.IsMissing())
            return;
        var balance = Balance;
        if (double.IsNaN(_shown))
            _shown = balance;
        if (_shown != balance)
        {
            // A steady count that arrives in the tally time, however big the change.
            _speed = Math.Max(_speed, Math.Abs(balance - _shown) / TallySeconds);
            var step = _speed * World.Clock.DeltaTime;
            _shown = Math.Abs(balance - _shown) <= step ? balance : _shown + Math.Sign(balance - _shown) * step;
        }
        else
        {
            _speed = 0;
        }
        // Set as a number: the text is made only when something reads it, so a tally makes nothing in a run nobody watches.
        var figure = (int)Math.Round(_shown);
        if (!Figure.ShowsNumber(figure))
            Figure.SetNumber(figure);
    }
}
