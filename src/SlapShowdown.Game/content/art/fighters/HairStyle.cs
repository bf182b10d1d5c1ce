namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>The haircuts a character can have.</summary>
internal enum HairStyle
{
    Quiff,
    Afro,
    BaldTufts,
    Spiky,
    Bun,
    Mohawk,
    Bowl,
    Shaved,
}
