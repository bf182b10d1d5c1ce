namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>How far the top covers the arms.</summary>
internal enum Sleeves
{
    None,
    Short,
    Long,
}
