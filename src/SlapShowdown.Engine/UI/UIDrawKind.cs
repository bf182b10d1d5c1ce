namespace SlapShowdown.Engine.UI;

public enum UIDrawKind
{
    /// <summary>A sprite, or a plain rectangle of the command's colour when the sprite is null.</summary>
    Image,

    Text,
}
