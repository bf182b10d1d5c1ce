namespace SlapShowdown.Desktop.Rendering;

/// <summary>The quality tiers a player can choose (<c>--quality</c>, or the stored choice).</summary>
internal enum RenderTier
{
    Low,
    Medium,
    High,
}
