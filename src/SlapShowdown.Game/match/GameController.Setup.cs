using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Particles;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Match;

// Set-up and turn state: the meters and round marks, the fighters found, each side armed or waiting, the turn's button.
public sealed partial class GameController
{
    protected override void OnStart()
    {
        whatpl1Win = Preferences.GetInt(PrefKeys.WhatPl1Win, PrefKeys.WinDefault);
        whatpl2Win = Preferences.GetInt(PrefKeys.WhatPl2Win, PrefKeys.WinDefault);
        whatPlay = Preferences.GetInt(PrefKeys.WhatPlayer, PrefKeys.WhatPlayerDefault);
        if (whatPlay == 1)
        {
            checkSide();
            isset1 = true;
        }
        ShowRoundMarkers();
        if (whatPlay == 1)
        {
            PowerBarInstantiated1 = MakeMeter(PowerBar, powerbartransform1);
            CurrentTurn = PlayerTurn;
            if (canvasmanager.IsPresent())
                canvasmanager.powerbar = PowerBarInstantiated1?.GetComponent<PowerBar>();
        }
        else if (whatPlay == 2)
        {
            PowerBarInstantiated1 = MakeMeter(PowerBar, powerbartransform1);
            PowerBarInstantiated2 = MakeMeter(PowerBar2, powerbartransform2);
        }
        Invoke(nameof(beklepos), 0.5f);
        player = FindObjectOfType<Player>()?.GameObject;
        enemy = FindWithTag("Enemy");
        // The slap bursts are made with the arena, not at the first slap (a pool keeps them across loads).
        World.GetSystem<EffectPool>().Warm(slapparticles);
    }

    /// <summary>The delayed second set-up step: finds the heads and hands the meters to the camera rig.</summary>
    public void beklepos()
    {
        aipos = Find(SceneObjects.HeadPlayer);
        if (whatPlay == 1)
        {
            playerpos = Find(SceneObjects.HeadEnemy);
            playerscript = player.IsPresent() ? player.GetComponent<Player>() : null;
            if (playerscript.IsPresent())
                playerscript.whatPlay = 1;
        }
        else if (whatPlay == 2)
        {
            playerpos = Find(SceneObjects.HeadPlayer2);
            playerscript = player.IsPresent() ? player.GetComponent<Player>() : null;
            if (playerscript.IsPresent())
                playerscript.whatPlay = 2;
        }
        var rig = FindObjectOfType<CameraController>();
        if (rig.IsPresent())
        {
            camcontrol = rig;
            rig.PowerBar1 = PowerBarInstantiated1;
            rig.PowerBar2 = PowerBarInstantiated2;
        }
    }

    /// <summary>Called by the camera rig when it starts.</summary>
    public void setBar()
    {
        if (camcontrol.IsMissing())
            return;
        camanim = camcontrol.GetComponent<Animator>();
        camcontrol.PowerBar1 = PowerBarInstantiated1;
        camcontrol.PowerBar2 = PowerBarInstantiated2;
    }

    /// <summary>One-player mode, at camera start: both fighters wait and the meter hides.</summary>
    public void setForPlayerIdle1()
    {
        if (enemy.IsMissing())
            enemy = FindObjectOfType<Enemy>()?.GameObject;
        GiveAsset(player, plcontrollerR);
        GiveAsset(enemy, plcontrollerR);
        PowerBarInstantiated1?.SetActive(false);
    }

    /// <summary>Two-player mode, at camera start: both fighters wait and both meters hide.</summary>
    public void setForPlayerIdle2()
    {
        if (player2.IsMissing())
            player2 = FindObjectOfType<Player2>()?.GameObject;
        GiveAsset(player, plcontrollerR);
        GiveAsset(player2, plcontrollerR);
        PowerBarInstantiated1?.SetActive(false);
        PowerBarInstantiated2?.SetActive(false);
    }

    /// <summary>The first player is to slap.</summary>
    public void setForPlayer()
    {
        CurrentTurn = PlayerTurn;
        GiveAsset(player, plcontrollerN);
        if (whatPlay == 2)
            TapButton?.SetActive(false);
        player1SlapButton?.SetActive(true);
        player2SlapButton?.SetActive(false);
        if (whatPlay == 2)
            isset1 = true;
    }

    /// <summary>The second player is to slap first.</summary>
    public void setForPlayer2()
    {
        PowerBarInstantiated1?.SetActive(false);
        PowerBarInstantiated2?.SetActive(true);
        if (player2.IsMissing())
            player2 = FindObjectOfType<Player2>()?.GameObject;
        GiveAsset(player, plcontrollerR);
        GiveAsset(player2, plcontrollerN);
        CurrentTurn = EnemyTurn;
        TapButton?.SetActive(false);
        player1SlapButton?.SetActive(false);
        player2SlapButton?.SetActive(true);
        isset2 = true;
    }

    /// <summary>An entry point for scene bindings: the other side is to slap.</summary>
    public void setForEnemy()
    {
        PowerBarInstantiated1?.SetActive(false);
        if (enemy.IsMissing())
            enemy = FindObjectOfType<Enemy>()?.GameObject;
        GiveAsset(player, plcontrollerR);
        GiveAsset(enemy, plcontrollerN);
        CurrentTurn = EnemyTurn;
        TapButton?.SetActive(false);
        player1SlapButton?.SetActive(false);
        isset2 = true;
    }

    /// <summary>Re-reads both stored round counters and lights their marks.</summary>
    public void setRoundBar()
    {
        whatpl1Win = Preferences.GetInt(PrefKeys.WhatPl1Win, PrefKeys.WinDefault);
        whatpl2Win = Preferences.GetInt(PrefKeys.WhatPl2Win, PrefKeys.WinDefault);
        ShowRoundMarkers();
    }

    /// <summary>Shows the turn's button: the tap button in one-player mode, the side's slap button in two-player mode.</summary>
    public void TurnButtonOn()
    {
        if (whatPlay == 1)
        {
            TapButton?.SetActive(true);
        }
        else if (whatPlay == 2)
        {
            if (CurrentTurn == PlayerTurn)
                player1SlapButton?.SetActive(true);
            if (CurrentTurn == EnemyTurn)
                player2SlapButton?.SetActive(true);
        }
    }
}
