namespace SlapShowdown.Game.Content.Fighters;

/// <summary>How far the top covers the arms.</summary>
internal enum Sleeves
{
    None,
    Short,
    Long,
}
