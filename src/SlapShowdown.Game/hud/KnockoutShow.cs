using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Hud;

/// <summary>
/// Makes a knockout an event: the moment a slap takes either side's health to nothing, a big "K.O.!" banner pops,
/// the screen flashes white, the crowd roars and the fighter knocked out flies off in slow motion for a moment.
/// It only watches the fight: the reward, the round count and the panel three seconds later are the HUD's, and
/// their timing is untouched: game time runs on, only the knocked-out fighter's own animation slows, and nothing
/// in the rules waits on that animation.
/// </summary>
public sealed class KnockoutShow : Behaviour
{
    public const string Words = "K.O.!";

    /// <summary>How long the banner stays up: gone well before the panel opens, three seconds after the knockout.</summary>
    public const float BannerSeconds = 2.2f;

    public GameObject? Banner;

    /// <summary>The white flash over the whole screen; its own clip fades it.</summary>
    public GameObject? Flash;

    public AudioSource? Roar;

    /// <summary>How fast the knocked-out fighter's animation plays during the slow motion, and for how long (game time).</summary>
    public const float SlowMotionSpeed = 0.3f,
        SlowMotionSeconds = 0.6f;

    private Animator? _slowed;
    private double _slowUntil = double.NaN;

    private bool _bothStanding;
    private double _downUntil = double.NaN;

    /// <summary>Game time of the knockout this scene, or NaN before one.</summary>
    public double KnockedOutAt { get; private set; } = double.NaN;

    protected override void OnStart()
    {
        Banner?.SetActive(false);
        Flash?.SetActive(false);
        World.GetSystem<LateReadouts>().Add(this, Watch);
    }

    protected override void OnUpdate() => Watch();

    private void Watch()
    {
        var standing = GlobalValues.PlayerHealth > 0 && GlobalValues.EnemyHealth > 0;
        if (standing)
            _bothStanding = true;
        else if (_bothStanding && double.IsNaN(KnockedOutAt) && !GlobalValues.isBonus)
            KnockOut();
        if (!double.IsNaN(_slowUntil) && World.Clock.Time >= _slowUntil)
        {
            if (_slowed.IsPresent())
                _slowed.Speed = 1f;
            _slowUntil = double.NaN;
        }
        if (!double.IsNaN(_downUntil) && World.Clock.Time >= _downUntil)
        {
            Banner?.SetActive(false);
            Flash?.SetActive(false);
            _downUntil = double.NaN;
        }
    }

    private void KnockOut()
    {
        KnockedOutAt = World.Clock.Time;
        _downUntil = KnockedOutAt + BannerSeconds;
        Banner?.SetActive(true);
        Flash?.SetActive(true);
        if (GlobalValues.Sound == 0 && Roar.IsPresent())
            Roar.Play();
        var loser =
            GlobalValues.PlayerHealth <= 0 ? World.FindWithTag("Player") : World.FindWithTag("Enemy") ?? World.FindWithTag("Player2");
        _slowed = loser?.GetComponent<Animator>();
        if (_slowed is not null)
        {
            _slowed.Speed = SlowMotionSpeed;
            _slowUntil = KnockedOutAt + SlowMotionSeconds;
        }
    }

    /// <summary>The fighter's animation back at full speed if the scene goes before the slow motion ends.</summary>
    protected override void OnDestroy()
    {
        World.TryGetSystem<LateReadouts>()?.Remove(this);
        if (_slowed.IsPresent())
            _slowed.Speed = 1f;
    }

    /// <summary>The knocked-out fighter's animation while it is slowed, else null.</summary>
    public Animator? Slowed => double.IsNaN(_slowUntil) ? null : _slowed;
}
