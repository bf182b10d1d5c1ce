using System.Collections;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.Time;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Match;

// Hand-over and the computer's turn: after each slap the turn passes, the fighters go back to their marks and the computer slaps in its
// turn.
public sealed partial class GameController
{
    /// <summary>One-player hand-over, called by the end-of-slap sequences once <see cref="CurrentTurn"/> names the next side.</summary>
    public void AfterSlap()
    {
        if (enemy.IsMissing())
            enemy = FindObjectOfType<Enemy>()?.GameObject;
        TurnCamera();
        HandOverOnePlayer();
        Log.Write("botvurdu");
        World.Services.Get<IAdService>()?.ShowInterstitial();
    }

    /// <summary>One-player hand-over without the camera turn and the advert.</summary>
    public void AfterSlapFirst()
    {
        if (enemy.IsMissing())
            enemy = FindObjectOfType<Enemy>()?.GameObject;
        HandOverOnePlayer();
    }

    /// <summary>An entry point for scene bindings.</summary>
    public void waitForEnemy() => AfterSlapFirst();

    /// <summary>Two-player hand-over after the first player's slap.</summary>
    public void AfterSlap1()
    {
        if (player2.IsMissing())
            player2 = FindObjectOfType<Player2>()?.GameObject;
        TurnCamera();
        GameObject? toClear;
        if (CurrentTurn == EnemyTurn)
        {
            Log.Write("AfterSlapEnemy");
            toClear = player2;
        }
        else
        {
            Invoke(nameof(TurnButtonOn), 1);
            Log.Write("AfterSlapPlayer");
            toClear = player;
        }
        ClearWaitingBools(toClear);
        ClearSlapParameters(player, player2);
        SetPositionsAndRotations();
        World.Services.Get<IAdService>()?.ShowInterstitial();
        Log.Write("benvurdum");
    }

    /// <summary>Two-player hand-over after the second player's slap.</summary>
    public void AfterSlap2()
    {
        if (player.IsMissing())
            player = FindObjectOfType<Player>()?.GameObject;
        TurnCamera();
        World.Services.Get<IAdService>()?.ShowInterstitial();
        Log.Write("p2vurdu");
        GameObject? toClear;
        if (CurrentTurn == EnemyTurn)
        {
            Log.Write("AfterSlapEnemy");
            toClear = player;
        }
        else
        {
            Invoke(nameof(TurnButtonOn), 1);
            Log.Write("AfterSlapPlayer");
            toClear = player2;
        }
        ClearWaitingBools(toClear);
        ClearSlapParameters(player, player2);
        SetPositionsAndRotations();
    }

    /// <summary>The computer's turn: it slaps 4 s after the hand-over and the player is armed again 9.5 s after it.</summary>
    public IEnumerator WaitForAISlap() => ComputerTurns.Take().For(this);

    private RoutinePool<ComputerTurn> ComputerTurns => World.Coroutines.Pool<ComputerTurn>();

    private sealed class ComputerTurn : Routine
    {
        private GameController _game = null!;

        public ComputerTurn For(GameController game)
        {
            _game = game;
            return this;
        }

        protected override bool Resume()
        {
            switch (Stage++)
            {
                case 0:
                    return WaitSeconds(4f);
                case 1:
                    var opponent = _game.enemy.IsPresent() ? _game.enemy.GetComponent<Enemy>() : null;
                    opponent?.Slap();
                    return WaitSeconds(1f);
                case 2:
                    return WaitSeconds(4.5f);
                default:
                    _game.isset1 = true;
                    return End();
            }
        }

        protected override void Clear() => _game = null!;
    }

    /// <summary>Puts fighters that wait or stand ready back on their spawn points.</summary>
    public void SetPositionsAndRotations()
    {
        if (!GlobalValues.isBonus)
        {
            if (whatPlay == 1)
            {
                if (enemy.IsMissing())
                    enemy = FindObjectOfType<Enemy>()?.GameObject;
                if (EnemySpawnPoint.IsMissing())
                    EnemySpawnPoint = Find(SceneObjects.EnemySpawnPoint);
                SnapIfIdle(enemy, EnemySpawnPoint, "SetEnemy");
            }
            else if (whatPlay == 2)
            {
                if (player2.IsMissing())
                    player2 = FindObjectOfType<Player2>()?.GameObject;
                if (EnemySpawnPoint.IsMissing())
                    EnemySpawnPoint = Find(SceneObjects.EnemySpawnPoint);
                SnapIfIdle(player2, EnemySpawnPoint, "SetEnemy");
            }
        }
        if (PlayerSpawnpoint.IsMissing())
            PlayerSpawnpoint = Find(SceneObjects.PlayerSpawnPoint);
        SnapIfIdle(player, PlayerSpawnpoint, "SetPlayer");
    }
}
