using SlapShowdown.Engine.Core;

namespace SlapShowdown.Engine.Audio;

/// <summary>
/// The world's audio: the master volume and the sources that are sounding. It forwards every play, stop
/// and change of volume or pitch to the <see cref="IAudioOutput"/> registered in <c>World.Services</c>
/// (looked up at each call, so a host may plug one in at any time), handing each clip over once per output.
/// Without an output nothing is sounded and everything else runs the same.
/// </summary>
public sealed class AudioSystem : WorldSystem
{
    private readonly List<AudioSource> _playing = [];
    private readonly HashSet<AudioClip> _loaded = [];
    private IAudioOutput? _loadedFor;
    private float _masterVolume = 1f;
    private float _volumeScale = 1f;

    /// <summary>0 (muted) to 1; scales every source.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_masterVolume == value)
                return;
            _masterVolume = value;
            ApplyVolumes();
        }
    }

    /// <summary>
    /// The player's chosen loudness, 0 to 1, laid over the master volume: the master volume says whether sound is
    /// on at all, this how loud it is when it is.
    /// </summary>
    public float VolumeScale
    {
        get => _volumeScale;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_volumeScale == value)
                return;
            _volumeScale = value;
            ApplyVolumes();
        }
    }

    /// <summary>Hands every playing source its volume again, after the master volume or the loudness changed.</summary>
    private void ApplyVolumes()
    {
        var output = Output;
        if (output is null)
            return;
        foreach (var source in _playing)
        {
            if (source.IsPlaying)
                output.SetVolume(source, source.EffectiveVolume);
        }
    }

    /// <summary>Sources that have started and not yet been stopped or found finished (at the end of a frame).</summary>
    public IReadOnlyList<AudioSource> Playing => _playing;

    public IAudioOutput? Output => World.Services.Get<IAudioOutput>();

    internal void Started(AudioSource source)
    {
        if (!_playing.Contains(source))
            _playing.Add(source);
        var output = Output;
        if (output is null)
            return;
        var clip = source.Clip!;
        if (_loadedFor != output)
        {
            _loaded.Clear();
            _loadedFor = output;
        }
        if (_loaded.Add(clip))
            output.Load(clip);
        output.Play(source, clip, source.EffectiveVolume, source.Pitch, source.Loop);
    }

    internal void Stopped(AudioSource source, bool wasSounding)
    {
        _playing.Remove(source);
        if (wasSounding)
            Output?.Stop(source);
    }

    internal void VolumeChanged(AudioSource source) => Output?.SetVolume(source, source.EffectiveVolume);

    internal void PitchChanged(AudioSource source) => Output?.SetPitch(source, source.Pitch);

    protected internal override void PausedChanged(bool paused) => Output?.SetPaused(paused);

    protected internal override void EndFrame()
    {
        for (var i = _playing.Count - 1; i >= 0; i--)
        {
            var source = _playing[i];
            if (source.IsPlaying)
                continue;
            source.Finished();
            _playing.RemoveAt(i);
        }
    }
}
