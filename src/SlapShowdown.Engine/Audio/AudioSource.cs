using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Audio;

/// <summary>
/// Plays one clip at a time for its object. Whether it is playing comes from game time and the clip's
/// length (at its pitch), so the model runs the same with or without a sound device. Hiding the object,
/// disabling the source or destroying it stops the sound. <see cref="Loop"/> is read when play starts.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private const float MinPitch = 0.01f;

    // Frame times are sums of floats: a hair of tolerance ends a sound on the frame it is due.
    private const double Tolerance = 1e-6;

    private AudioClip? _clip;
    private AudioSystem? _system;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _playing;
    private bool _looping;
    private double _segmentStart;
    private double _segmentOffset;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
                return;
            Stop();
            _clip = value;
        }
    }

    /// <summary>0 (silent) to 1; the master volume scales it on the way out.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_volume == value)
                return;
            _volume = value;
            if (IsPlaying)
                System.VolumeChanged(this);
        }
    }

    /// <summary>Playback rate: 2 plays an octave up in half the time. Kept above zero.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            value = Math.Max(MinPitch, value);
            if (_pitch == value)
                return;
            if (IsPlaying)
            {
                // Keep the place in the clip: time so far counts at the old rate, time from now at the new one.
                var now = World.Clock.Time;
                _segmentOffset = RawPosition(now);
                _segmentStart = now;
                _pitch = value;
                System.PitchChanged(this);
                return;
            }
            _pitch = value;
        }
    }

    public bool Loop { get; set; }

    /// <summary>Starts playing in the source's first frame.</summary>
    public bool PlayOnStart { get; set; }

    /// <summary>How many times play has started (restarts included).</summary>
    public int PlayCount { get; private set; }

    public bool IsPlaying
    {
        get
        {
            if (!_playing || _clip is null)
                return false;
            return _looping || RawPosition(World.Clock.Time) < _clip.Length - Tolerance;
        }
    }

    /// <summary>Seconds into the clip (wrapped when looping); 0 when not playing.</summary>
    public float Time
    {
        get
        {
            if (!IsPlaying)
                return 0f;
            var position = RawPosition(World.Clock.Time);
            var length = _clip!.Length;
            return (float)(_looping && length > 0 ? position % length : position);
        }
    }

    internal float EffectiveVolume => _volume * System.MasterVolume * System.VolumeScale;

    private AudioSystem System => _system ??= World.GetSystem<AudioSystem>();

    /// <summary>Plays the clip from its start, restarting it if it was playing. Nothing happens without a clip or while hidden.</summary>
    public void Play()
    {
        if (_clip is null || !IsActiveAndEnabled)
            return;
        _playing = true;
        _looping = Loop;
        _segmentStart = World.Clock.Time;
        _segmentOffset = 0;
        PlayCount++;
        System.Started(this);
    }

    public void Stop()
    {
        if (!_playing)
            return;
        var wasSounding = IsPlaying;
        _playing = false;
        System.Stopped(this, wasSounding);
    }

    protected internal override void OnCreate() => _system = World.GetSystem<AudioSystem>();

    protected internal override void OnStart()
    {
        if (PlayOnStart)
            Play();
    }

    protected internal override void OnDisable() => Stop();

    /// <summary>Called by the system once a sound has run out, so it is not reported again.</summary>
    internal void Finished() => _playing = false;

    private double RawPosition(double now) => _segmentOffset + (now - _segmentStart) * _pitch;
}
