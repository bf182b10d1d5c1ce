using System.Numerics;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Hud;

namespace SlapShowdown.Game.Content.Bonus;

/// <summary>
/// The bonus level's slap budget in the HUD: three hands on a card at the bottom, between the upgrades and the tap
/// button, the HUD's slap icons. The HUD greys them out from the last to the first as the slaps are used; the card is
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
        var card = UiKit.Box(root, Name, UIRect.Bottom, new Vector2(0, -128), new Vector2(560, 200));
        UiKit.Picture(card, UiKit.Rounded(UiKit.Plum.WithAlpha(0.9f), Color.FromHex("#2E1028").WithAlpha(0.9f), 40f, 6f));
        UiKit.Text(UiKit.Box(card, "Caption", UIRect.Top, new Vector2(0, 8), new Vector2(520, 50)), "BONUS SLAPS", 40, UiKit.Gold);
        var icons = new Image[Slaps];
        for (var i = 0; i < Slaps; i++)
        {
            var slot = UiKit.Box(card, "Slap" + (i + 1), UIRect.Bottom, new Vector2((i - 1) * 160f, -12), new Vector2(136, 136));
            icons[i] = UiKit.Picture(slot, HandIcon.Ready);
        }
        manager.SlapIcons = icons;
        manager.SlapDisable = HandIcon.Used;
        card.GameObject.SetActive(false);
    }
}
