namespace SlapShowdown.Game.Frontend;

/// <summary>
/// The window's side of the settings' quality button, registered as a service by a host that draws. A headless
/// host has none: the button then only stores the choice.
/// </summary>
public interface IQualityHost
{
    /// <summary>
    /// Puts <paramref name="tier"/> (one of the quality texts in <see cref="Progress.PrefKeys"/>) into effect as far as the open window
    /// can.
    /// </summary>
    void Apply(string tier);
}
