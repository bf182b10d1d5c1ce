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

    /// <summary>
    /// True while part of <paramref name="tier"/> can take effect only at the next start. The desktop window puts every
    /// tier fully into effect from the next frame, so it always says false.
    /// </summary>
    bool WaitsForNextStart(string tier);
}
