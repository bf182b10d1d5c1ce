/*
 * Puts the player's level, coins and a quit button into a corner of the menu and keeps both
 * numbers equal to what the preferences hold. Build adds the behaviour to the root's own object,
 * creates the two labels and hands them over through LevelText and CoinsText. Show then reads the
 * stored values again at start and on every update, so a change in the store appears without
 * anyone announcing it.
 */
using System.Globalization;
using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Content.Ui;

/// <summary>
/// The menu's corner: the player's level and coins as stored (what the next one-player match starts from), and the
/// button that closes the game.
/// </summary>
public sealed class MenuExtras : Behaviour
{
    public Label? LevelText;

    public Label? CoinsText;

    /// <summary>Closes the game; bound to the menu's quit button.</summary>
    public void Quit() => World.RequestQuit();

    protected override void OnStart() => Show();

    protected override void OnUpdate() => Show();

    /// <summary>
    /// Each label is checked by itself, so a missing one does not stop the other from being filled.
    /// A key that was never stored shows its default from PrefKeys.
    /// </summary>
    private void Show()
    {
        if (LevelText.IsPresent())
            LevelText.Text = "LEVEL " + Preferences.GetInt(PrefKeys.Level, PrefKeys.LevelDefault).ToString(CultureInfo.InvariantCulture);
        if (CoinsText.IsPresent())
            CoinsText.Text = Preferences.GetInt(PrefKeys.Coins, PrefKeys.CoinsDefault).ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The level-and-coins badge at the top right and the quit button under it.</summary>
    public static MenuExtras Build(UIRect root, Engine.Audio.AudioClip click)
    {
        ArgumentNullException.ThrowIfNull(root);
        var extras = root.GameObject.AddComponent<MenuExtras>();
        var badge = UiKit.Box(root, "PlayerBadge", UIRect.TopRight, new Vector2(-40, 40), new Vector2(420, 190));
        UiKit.Picture(badge, UiKit.Rounded(Color.FromHex("#5A2A4E"), UiKit.Plum, 40f, 6f));
        var level = UiKit.Box(badge, "Level", UIRect.Top, new Vector2(0, -26), new Vector2(300, 84));
        UiKit.Picture(level, UiKit.Rounded(Color.FromHex("#FFD45C"), Color.FromHex("#FF9E3D"), 42f));
        // The words given here, and the "0" for the coins, last only until Show first runs and
        // overwrites them.
        extras.LevelText = UiKit.Caption(level, "LevelText", "LEVEL 1", 46, UiKit.Cream);
        var coin = UiKit.Box(badge, "Coin", UIRect.BottomLeft, new Vector2(40, -22), new Vector2(84, 84));
        UiKit.Picture(
            coin,
            new Sprite(SpriteKind.Coin)
            {
                Color = UiKit.Gold,
                GradientColor = Color.FromHex("#F29B1D"),
                OutlineColor = UiKit.Ink,
                OutlineWidth = 5,
            }
        );
        extras.CoinsText = UiKit.Text(
            UiKit.Box(badge, HudObjects.CoinsText, UIRect.BottomRight, new Vector2(-40, -26), new Vector2(250, 76)),
            "0",
            56,
            UiKit.Gold,
            HorizontalAlignment.Right
        );

        // The click is bound by method name on the component just added; nameof keeps that name
        // right when Quit is renamed.
        UiKit.Pill(
            root,
            "QuitButton",
            UIRect.BottomRight,
            new Vector2(-40, -150),
            new Vector2(260, 110),
            "QUIT",
            Color.FromHex("#9A6A8E"),
            Color.FromHex("#5A2A4E"),
            extras,
            nameof(Quit),
            click,
            50f
        );
        return extras;
    }
}
