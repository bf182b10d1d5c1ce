using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>One character: colours, haircut, clothes and build. <see cref="Trim"/> is the second colour of the top
/// (collar, stripes, badge); <see cref="Accent"/> that of the extras (headband, wristbands, glasses, scrunchie).</summary>
internal sealed record FighterLook(
    string Name,
    BodyBuild Build,
    Color Skin,
    HairStyle Hair,
    Color HairColor,
    Color Top,
    Color Trim,
    Sleeves Sleeves,
    Color Trousers,
    Color Shoes,
    Color Accent,
    Extras Extras = Extras.None
)
{
    public bool Has(Extras extra) => (Extras & extra) != 0;
}
