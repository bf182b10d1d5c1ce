using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;

namespace SlapShowdown.Engine.UI;

/// <summary>
/// Something a UI object draws: a picture or a text. It is drawn in its object's rectangle, its colour
/// multiplied by the alpha of the panel groups above it. A disabled graphic is neither drawn nor hit.
/// </summary>
public abstract class Graphic : Behaviour
{
    private Color _color = Color.White;

    public Color Color
    {
        get => _color;
        set
        {
            // The pointer only asks whether a graphic shows at all (alpha above zero): a fade or a flash that keeps
            // it showing changes nothing it can hit.
            var wasShowing = _color.A > 0;
            _color = value;
            if (wasShowing != value.A > 0)
                PointerChanged();
        }
    }

    /// <summary>Whether the pointer can land on this graphic (and so on its object and the objects above it).</summary>
    public abstract bool RaycastTarget { get; set; }
}
