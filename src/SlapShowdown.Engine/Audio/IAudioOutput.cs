namespace SlapShowdown.Engine.Audio;

/// <summary>
/// Where sound actually comes out: a desktop backend registers one in <c>World.Services</c>; headless worlds
/// have none and stay silent while the audio model runs on. Every call comes from the world's thread.
/// Sources are keys only: an output looks nothing up through them and lets them go on <see cref="Stop"/>.
/// </summary>
public interface IAudioOutput
{
    /// <summary>A clip about to be played on this output for the first time: upload its samples and keep them by clip.</summary>
    void Load(AudioClip clip);

    /// <summary>
    /// Sounds <paramref name="clip"/> for <paramref name="source"/> from its start, cutting whatever that source
    /// was sounding. <paramref name="volume"/> already includes the master volume; <paramref name="pitch"/>
    /// is the playback rate (2 is an octave up and twice as fast).
    /// </summary>
    void Play(AudioSource source, AudioClip clip, float volume, float pitch, bool loop);

    /// <summary>The game stopped the source, or it went away. A sound that simply runs out gets no call.</summary>
    void Stop(AudioSource source);

    /// <summary>A playing source's volume (times the master volume) changed.</summary>
    void SetVolume(AudioSource source, float volume);

    /// <summary>A playing source's pitch changed.</summary>
    void SetPitch(AudioSource source, float pitch);

    /// <summary>
    /// The game paused (hold every sound where it is) or resumed (carry on from there). Sounds started while
    /// paused, a pause screen's click, play at once.
    /// </summary>
    void SetPaused(bool paused) { }
}
