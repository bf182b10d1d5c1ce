namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>The mouths a fighter can pull; exactly one shows at a time.</summary>
internal enum MouthShape
{
    Smile,
    Grin,
    Frown,
    Open,
    Grit,
    Tongue,
}
