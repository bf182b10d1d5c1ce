namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>What a character wears or grows besides hair and clothes.</summary>
[Flags]
internal enum Extras
{
    None = 0,
    Stripes = 1,
    Star = 2,
    Glasses = 4,
    Moustache = 8,
    Headband = 16,
    Earrings = 32,
    Wristbands = 64,
    Freckles = 128,
    Hood = 256,
    Belt = 512,
}
