using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Hud;

/// <summary>
/// Makes a knockout an event: the moment a slap takes either side's health to nothing, a big "K.O.!" banner pops,
/// the screen flashes white and the crowd roars. It only watches the fight: the reward, the round count and the
/// panel three seconds later are the HUD's, and their timing is untouched (no slowing of game time).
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

    private bool _bothStanding;
    private double _downUntil = double.NaN;

    /// <summary>Game time of the knockout this scene, or NaN before one.</summary>
    public double KnockedOutAt { get; private set; } = double.NaN;

    protected override void OnStart()
    {
        Banner?.SetActive(false);
        Flash?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        var standing = GlobalValues.PlayerHealth > 0 && GlobalValues.EnemyHealth > 0;
        if (standing)
            _bothStanding = true;
        else if (_bothStanding && double.IsNaN(KnockedOutAt) && !GlobalValues.isBonus)
            KnockOut();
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
    }
}
