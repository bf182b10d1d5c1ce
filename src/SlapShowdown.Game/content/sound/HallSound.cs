using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Content.Sound;

/// <summary>
/// The sound under a scene: the music loop and, where a crowd sits, its murmur, which swells while the crowd
/// cheers (a cheer, win or loss sounding on the sound manager's crowd channel, or a slap just landed) and settles
/// again after. It also lays the player's chosen loudness over the whole game and gives the music its own. Both
/// loops fall silent while sound is off, as the effects do; the on/off choice itself stays where it was stored.
/// </summary>
public sealed class HallSound : Behaviour
{
    /// <summary>How long after a slap lands the crowd stays loud.</summary>
    public const float SlapSwellSeconds = 1.6f;

    public AudioSource? Music;

    public AudioSource? Murmur;

    /// <summary>The music at full music loudness.</summary>
    public float MusicLevel = 0.32f;

    /// <summary>The murmur of a waiting hall, and of a cheering one.</summary>
    public float MurmurLevel = 0.28f,
        SwellLevel = 0.65f;

    /// <summary>How fast the murmur follows the crowd, in volume per second.</summary>
    public float SwellSpeed = 1.5f;

    private SoundManager? _effects;
    private int _playerHealth = int.MinValue,
        _enemyHealth = int.MinValue;
    private double _swellUntil = double.NegativeInfinity;

    /// <summary>Makes the scene's hall sound: an object with the music's source and, with a crowd, the murmur's.</summary>
    public static HallSound Add(World world, AudioClip music, bool crowd)
    {
        ArgumentNullException.ThrowIfNull(world);
        var hall = world.CreateObject("HallSound");
        var musicSource = world
            .CreateObject("Music", hall.Transform)
            .AddComponent<AudioSource>(a =>
            {
                a.Clip = music;
                a.Loop = true;
            });
        var murmur = crowd
            ? world
                .CreateObject("Murmur", hall.Transform)
                .AddComponent<AudioSource>(a =>
                {
                    a.Clip = AmbientSounds.CrowdMurmur;
                    a.Loop = true;
                })
            : null;
        return hall.AddComponent<HallSound>(h =>
        {
            h.Music = musicSource;
            h.Murmur = murmur;
        });
    }

    /// <summary>The murmur's current level before the player's loudness (for tests and the bench).</summary>
    public float MurmurNow { get; private set; }

    protected override void OnStart()
    {
        MurmurNow = MurmurLevel;
        Apply();
        Music?.Play();
        Murmur?.Play();
    }

    protected override void OnUpdate() => Apply();

    private void Apply()
    {
        var audio = World.GetSystem<AudioSystem>();
        var on = Preferences.GetInt(PrefKeys.Sound, PrefKeys.SoundDefault) == 1;
        audio.VolumeScale = Math.Clamp(Preferences.GetInt(PrefKeys.Volume, PrefKeys.VolumeDefault), 0, 100) / 100f;
        if (Music.IsPresent())
            Music.Volume = on
                ? MusicLevel * Math.Clamp(Preferences.GetInt(PrefKeys.MusicVolume, PrefKeys.MusicVolumeDefault), 0, 100) / 100f
                : 0f;
        if (Murmur.IsPresent())
        {
            var target = Cheering() ? SwellLevel : MurmurLevel;
            var step = SwellSpeed * World.Clock.DeltaTime;
            MurmurNow = MurmurNow < target ? Math.Min(target, MurmurNow + step) : Math.Max(target, MurmurNow - step);
            Murmur.Volume = on ? MurmurNow : 0f;
        }
    }

    private bool Cheering()
    {
        if (_effects.IsMissing())
            _effects = FindObjectOfType<SoundManager>();
        var crowdChannel =
            _effects.IsPresent() && _effects.Transform.ChildCount > 0
                ? _effects.Transform.GetChild(0).GameObject.GetComponent<AudioSource>()
                : null;
        // A slap landing takes health off somebody: the crowd goes "ooh" with it.
        if (GlobalValues.PlayerHealth < _playerHealth || GlobalValues.EnemyHealth < _enemyHealth)
            _swellUntil = World.Clock.Time + SlapSwellSeconds;
        _playerHealth = GlobalValues.PlayerHealth;
        _enemyHealth = GlobalValues.EnemyHealth;
        return crowdChannel is { IsPlaying: true } || World.Clock.Time < _swellUntil;
    }
}
