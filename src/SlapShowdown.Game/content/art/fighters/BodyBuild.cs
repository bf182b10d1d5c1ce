namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>How a character is built: the shapes' sizes on the one shared skeleton.</summary>
internal enum BodyBuild
{
    Slim,
    Average,
    Chubby,
    Burly,
}
