using System.Numerics;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Content.Ui;
using SlapShowdown.Game.Hud;

namespace SlapShowdown.Game.Content.Art.Bonus;

/// <summary>
/// The bonus level's slap budget in the HUD: three hands on a card at the left, under the home button and clear of
/// the upgrades, the HUD's slap icons. The HUD greys them out from the last to the first as the slaps are used; the card is
/// hidden until the arena makes the level a bonus level.
/// </summary>
internal static class SlapIconRow
{
    public const string Name = "SlapIcons";

    public const int Slaps = 3;

    public static void Build(UIRect root, CanvasManager manager)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(manager);
        var card = UiKit.Box(root, Name, UIRect.TopLeft, new Vector2(30, 300), new Vector2(470, 220));
        UiKit.Picture(card, UiKit.Rounded(UiKit.Plum.WithAlpha(0.92f), Color.FromHex("#2E1028").WithAlpha(0.92f), 40f, 6f));
        UiKit.Text(UiKit.Box(card, "Caption", UIRect.Top, new Vector2(0, 10), new Vector2(440, 54)), "BONUS SLAPS", 44, UiKit.Gold);
        var icons = new Image[Slaps];
        for (var i = 0; i < Slaps; i++)
        {
            var slot = UiKit.Box(card, "Slap" + (i + 1), UIRect.Bottom, new Vector2((i - 1) * 145f, -10), new Vector2(150, 150));
            icons[i] = UiKit.Picture(slot, HandIcon.Ready);
        }
        manager.SlapIcons = icons;
        manager.SlapDisable = HandIcon.Used;
        card.GameObject.SetActive(false);
    }
}
