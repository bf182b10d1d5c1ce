using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Hud;

namespace SlapShowdown.Game.Content.Ui;

/// <summary>
/// Makes the HUD's figures agree with what they stand for: each bar's health number shows the health the bar is
/// heading to (the HUD's stepping label stays in place, out of sight), and the coin figures follow the stored
/// balance, on the HUD and on the level panels.
/// </summary>
public static class HudNumbers
{
    public static void Build(CanvasManager manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        foreach (var (stepping, first) in new[] { (manager.PlayerHealth, true), (manager.EnemyHealth, false) })
        {
            if (stepping is null || stepping.Transform.Parent?.GameObject.GetComponent<UIRect>() is not { } track)
                continue;
            stepping.Enabled = false;
            var shown = UiKit.Caption(track, "ShownNumber", stepping.Text, stepping.FontSize);
            shown.GameObject.AddComponent<ShownHealth>(h =>
            {
                h.First = first;
                h.Number = shown;
            });
        }
        foreach (
            var (figure, fromText) in new[] { (manager.CoinsText, false), (manager.CompleteCoinText, true), (manager.FailCoinText, true) }
        )
        {
            figure?.GameObject.AddComponent<CoinCounter>(c =>
            {
                c.Figure = figure;
                c.FromShownText = fromText;
            });
        }
    }
}
