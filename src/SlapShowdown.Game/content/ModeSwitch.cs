using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Content;

/// <summary>
/// The match screen's "1 PLAYER" / "2 PLAYERS" button, standing in for the main menu's choice until that menu
/// exists: it stores the other mode and starts the match again from its entry scene.
/// </summary>
public sealed class ModeSwitch : Behaviour
{
    public const string ToTwoPlayers = "2 PLAYERS";
    public const string ToOnePlayer = "1 PLAYER";

    public Label? caption;

    protected override void OnStart()
    {
        if (caption.IsPresent())
            caption.Text = Mode == 2 ? ToOnePlayer : ToTwoPlayers;
    }

    public void Switch()
    {
        Preferences.SetInt(PrefKeys.WhatPlayer, Mode == 2 ? 1 : 2);
        // The holder is kept across loads; a new entry scene brings its own.
        Destroy(FindObjectOfType<DontDestroy>()?.GameObject);
        World.Scenes.Load(EntryScene.BuildIndex);
    }

    private int Mode => Preferences.GetInt(PrefKeys.WhatPlayer, PrefKeys.WhatPlayerDefault);
}
