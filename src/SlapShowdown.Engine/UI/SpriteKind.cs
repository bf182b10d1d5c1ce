namespace SlapShowdown.Engine.UI;

/// <summary>What a sprite shows. Shapes fill the rectangle they are drawn in; icons keep their proportions, centred in it.</summary>
public enum SpriteKind
{
    Rectangle,
    RoundedRectangle,
    Ellipse,
    Heart,
    Coin,
    Star,
    SpeakerOn,
    SpeakerOff,
    Check,
    Cross,
    Play,
    Gear,

    /// <summary>A picture made of RGBA pixels in code.</summary>
    Pixels,
}
