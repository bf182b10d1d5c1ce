using System.Collections;
using System.Numerics;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Physics;
using SlapShowdown.Engine.Time;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Match;

// The starting-side spinner of two-player matches: the spin, the side it picks and the first turn.
public sealed partial class GameController
{
    /// <summary>Hides the menu buttons, shows the spinner (two-player mode) and starts a spin.</summary>
    public void findFirst()
    {
        soundbut?.SetActive(false);
        moregamesbut?.SetActive(false);
        tapButtonClose();
        home1?.SetActive(false);
        home2?.SetActive(false);
        StartText?.SetActive(false);
        if (whatPlay == 2)
            finderFirst?.SetActive(true);
        StartRoutine(Spins.Take().For(this));
    }

    /// <summary>The spin: a pause, a second of torque, a free spin of a random time, then the brake.</summary>
    public IEnumerator needleForce() => Spins.Take().For(this);

    private RoutinePool<Spin> Spins => World.Coroutines.Pool<Spin>();

    private sealed class Spin : Routine
    {
        private GameController _game = null!;

        public Spin For(GameController game)
        {
            _game = game;
            return this;
        }

        protected override bool Resume()
        {
            var game = _game;
            switch (Stage++)
            {
                case 0:
                    game.randomTime = game.Random.Range(game.randomWaitmin, game.randomWaitmax);
                    return WaitSeconds(1f);
                case 1:
                    game.intork = true;
                    return WaitSeconds(1f);
                case 2:
                    game.intork = false;
                    return WaitSeconds(game.randomTime);
                default:
                    if (game.needle.IsPresent())
                        game.needle.AngularDrag = 1.5f;
                    game.inneedle = true;
                    return End();
            }
        }

        protected override void Clear() => _game = null!;
    }

    protected override void OnFixedUpdate()
    {
        if (intork && needle.IsPresent())
            needle.AddTorque(new Vector3(0, 0, 1) * torkfloat * DeltaTime, ForceMode.Acceleration);
    }

    /// <summary>Picks the starting side: by the needle's angle in two-player mode, always the left in one-player mode.</summary>
    public void checkSide()
    {
        if (whatPlay == 2)
        {
            var angle = needle.IsPresent() ? needle.Transform.EulerAngles.Z : 0f;
            if (angle < 90 || angle > 270)
            {
                sideAnimation?.Play(ClipNames.RightSide);
                right = true;
                isset2 = true;
                sideselected = true;
            }
            if (angle >= 90 && angle <= 270)
            {
                sideAnimation?.Play(ClipNames.LeftSide);
                left = true;
                sideselected = true;
                isset1 = true;
            }
            Invoke(nameof(waitForSlap), 2);
        }
        else if (whatPlay == 1)
        {
            sideAnimation?.Play(ClipNames.LeftSide);
            left = true;
            sideselected = true;
            Invoke(nameof(waitForSlap), 1);
        }
    }

    /// <summary>Begins the first turn and sets the camera to face it.</summary>
    public void waitForSlap()
    {
        if (whatPlay == 1)
        {
            setForPlayer();
            camcontrol?.setNormal();
        }
        else if (whatPlay == 2)
        {
            finderFirst?.SetActive(false);
            if (right)
            {
                setForPlayer2();
                camcontrol?.setReverse();
            }
            if (left)
            {
                setForPlayer();
                camcontrol?.setNormal();
            }
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("needle"))
            needlesource?.Play();
    }
}
