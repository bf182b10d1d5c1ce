/*
 * Adds the turn banner to a finished HUD and connects the turn cues to objects already in it.
 * Build draws the banner with its pop animation, collects the aiming hints, puts a SideButtonLook
 * on each two-player slap button, and passes the results to a TurnCues component on the root. The
 * HUD must be built first, since the lookups by name happen once, here; whatever is not found is
 * left out.
 */
using System.Numerics;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Rendering;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Hud;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Ui;

/// <summary>
/// The turn banner just under the coin counter, above the faces, big and friendly, and the wiring of the turn cues to the HUD's tap
/// hints, start prompt and two-player slap buttons (found by name in the HUD already built).
/// </summary>
public static class TurnCueLook
{
    public static TurnCues Build(UIRect root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var banner = UiKit.Box(root, "TurnBanner", UIRect.Top, new Vector2(0, 214), new Vector2(820, 112));
        UiKit.Picture(banner, UiKit.Rounded(Color.FromHex("#FFD45C"), Color.FromHex("#FF9E3D"), 56f, 8f));
        var text = UiKit.Caption(banner, "Text", TurnCues.YourTurn, 76, UiKit.Cream);
        text.OutlineWidth = 9;
        // The banner grows past full size, settles at 0.28 seconds, holds, and shrinks during the
        // last quarter second. The key times stay in order only while BannerSeconds is above 0.53.
        banner.GameObject.AddComponent<ClipPlayer>(p =>
            p.Clip = new AnimationClip("BannerPop", TurnCues.BannerSeconds).Scale(
                "",
                (0f, new Vector3(0.2f)),
                (0.16f, new Vector3(1.12f)),
                (0.28f, Vector3.One),
                (TurnCues.BannerSeconds - 0.25f, Vector3.One),
                (TurnCues.BannerSeconds, new Vector3(0.1f, 0.1f, 1f))
            )
        );
        banner.GameObject.SetActive(false);

        var aimHints = new List<GameObject>();
        foreach (
            var path in new[]
            {
                $"{HudObjects.FirstSideControls}/Hint",
                $"{HudObjects.FirstSideControls}/{HudObjects.KeyRows}",
                $"{HudObjects.SecondSideControls}/{HudObjects.KeyRows}",
            }
        )
        {
            // A hint that the HUD lacks is skipped, so the list may be shorter or empty.
            if (root.Transform.Find(path) is { } hint)
                aimHints.Add(hint.GameObject);
        }
        foreach (var (name, side) in new[] { (HudObjects.Player1SlapButton, 1), (HudObjects.Player2SlapButton, 2) })
        {
            var button = root.Transform.FindDeep(name);
            if (button is null)
                continue;
            // Face and Caption may end up null here; TapButtonLook.Show checks each before using
            // it.
            button.GameObject.AddComponent<SideButtonLook>(l =>
            {
                l.Side = side;
                l.Face = button.GameObject.GetComponent<Button>()?.TargetImage;
                l.Caption = button.Find("Text")?.GameObject.GetComponent<Label>();
            });
        }
        return root.GameObject.AddComponent<TurnCues>(c =>
        {
            c.Banner = banner.GameObject;
            c.BannerText = text;
            c.AimHints = aimHints;
            c.StartWords = root.Transform.FindDeep(HudObjects.StartText)?.GameObject.GetComponent<Label>();
        });
    }
}
