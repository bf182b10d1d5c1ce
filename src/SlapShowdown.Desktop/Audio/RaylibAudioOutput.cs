using Raylib_cs;
using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Services;

namespace SlapShowdown.Desktop.Audio;

/// <summary>
/// The engine's audio output on raylib's audio device. Each clip is uploaded once as a sound; each source that
/// plays gets its own alias of that sound, so one clip can ring from several sources at once. Looping sources
/// are started again when their sound runs out (raylib's sounds play once).
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private readonly Dictionary<AudioClip, Sound> _clips = [];
    private readonly Dictionary<AudioSource, Voice> _voices = [];
    private readonly List<AudioSource> _done = [];
    private bool _paused;

    private RaylibAudioOutput() { }

    /// <summary>Opens the audio device; without one says so once in the log and gives null, and the game plays silently.</summary>
    public static RaylibAudioOutput? TryOpen(DebugLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        QuietStandardError.Run(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Write("[audio] no audio device; the game runs silently");
            return null;
        }
        Raylib.SetMasterVolume(1f);
        return new RaylibAudioOutput();
    }

    public int VoiceCount => _voices.Count;

    public void Load(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (_clips.ContainsKey(clip))
            return;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.SampleCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            // The sound gets its own copy in the device's format, so the wave only has to live for this call.
            _clips[clip] = Raylib.LoadSoundFromWave(wave);
        }
    }

    public void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop)
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(clip);
        if (!_clips.ContainsKey(clip))
            Load(clip);
        if (_voices.TryGetValue(source, out var voice) && voice.Clip != clip)
        {
            Release(voice);
            _voices.Remove(source);
            voice = default;
        }
        var sound = voice.Clip is null ? Raylib.LoadSoundAlias(_clips[clip]) : voice.Sound;
        Raylib.StopSound(sound);
        Raylib.SetSoundVolume(sound, volume);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
        _voices[source] = new Voice(clip, sound, loop);
    }

    public void Stop(AudioSource source)
    {
        if (_voices.Remove(source, out var voice))
            Release(voice);
    }

    public void SetVolume(AudioSource source, float volume)
    {
        if (_voices.TryGetValue(source, out var voice))
            Raylib.SetSoundVolume(voice.Sound, volume);
    }

    public void SetPitch(AudioSource source, float pitch)
    {
        if (_voices.TryGetValue(source, out var voice))
            Raylib.SetSoundPitch(voice.Sound, pitch);
    }

    public void SetPaused(bool paused)
    {
        if (_paused == paused)
            return;
        _paused = paused;
        foreach (var voice in _voices.Values)
        {
            if (paused)
                Raylib.PauseSound(voice.Sound);
            else
                Raylib.ResumeSound(voice.Sound);
        }
    }

    /// <summary>
    /// Once a frame: loops go round again, finished one-shots give their voice back (not while paused: a held sound is not a finished one).
    /// </summary>
    public void Update()
    {
        if (_paused)
            return;
        foreach (var (source, voice) in _voices)
        {
            if (Raylib.IsSoundPlaying(voice.Sound))
                continue;
            if (voice.Loop)
                Raylib.PlaySound(voice.Sound);
            else
                _done.Add(source);
        }
        foreach (var source in _done)
        {
            if (_voices.Remove(source, out var voice))
                Release(voice);
        }
        _done.Clear();
    }

    public void Dispose()
    {
        foreach (var voice in _voices.Values)
            Release(voice);
        _voices.Clear();
        foreach (var sound in _clips.Values)
            Raylib.UnloadSound(sound);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }

    private static void Release(Voice voice)
    {
        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSoundAlias(voice.Sound);
    }

    private readonly record struct Voice(AudioClip? Clip, Sound Sound, bool Loop);
}
