using System.Numerics;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;

namespace SlapShowdown.Game.Content.Ui;

/// <summary>
/// Gamepad buttons as the on-screen hints draw them: face buttons as coloured discs, Start and the D-pad as labelled pills.
/// </summary>
internal static class PadGlyphs
{
    /// <summary>The face colour of a pad button's glyph: A green, B red, X blue, Y yellow; the others grey.</summary>
    public static Color FaceOf(string button) =>
        button switch
        {
            "A" => Color.FromHex("#3FC85A"),
            "B" => Color.FromHex("#E8453C"),
            "X" => Color.FromHex("#3F8CFF"),
            "Y" => Color.FromHex("#F5C400"),
            _ => Color.FromHex("#5B5560"),
        };

    /// <summary>The sprite of a pad button's glyph: a disc for a face button, a pill for a word.</summary>
    public static Sprite SpriteOf(string button) =>
        button.Length == 1
            ? UiKit.Round(FaceOf(button), Color.Lerp(FaceOf(button), UiKit.Ink, 0.3f), 4f)
            : UiKit.Rounded(FaceOf(button), Color.Lerp(FaceOf(button), UiKit.Ink, 0.3f), 18f, 4f);

    /// <summary>A pad button glyph with its letter or word, <paramref name="size"/> high.</summary>
    public static UIRect Cap(UIRect parent, string name, string button, Vector2 anchor, Vector2 position, float size)
    {
        var width = button.Length == 1 ? size : button.Length * size * 0.42f + 28;
        var cap = UiKit.Box(parent, name, anchor, position, new Vector2(width, size));
        UiKit.Picture(cap, SpriteOf(button));
        UiKit.Text(cap.CreateChild("Key").Fill(), button, size * 0.55f, UiKit.Cream, outline: 3);
        return cap;
    }
}
