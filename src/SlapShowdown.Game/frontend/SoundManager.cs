using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Frontend;

/// <summary>
/// The arena's sound effects, each a random variant: slaps on this object's own source, and cheers, wins
/// and losses on the first child's (so a slap and a cheer can sound together). Silent while sound is off.
/// </summary>
public sealed class SoundManager : Behaviour
{
    public AudioClip[] Slaps = [];
    public AudioClip[] Cheers = [];
    public AudioClip[] Loses = [];
    public AudioClip[] Wins = [];

    public void Slap() => PlayOn(GetComponent<AudioSource>(), Slaps);

    public void Cheer() => PlayOn(CrowdChannel, Cheers);

    public void Win() => PlayOn(CrowdChannel, Wins);

    public void Lose() => PlayOn(CrowdChannel, Loses);

    private AudioSource? CrowdChannel => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<AudioSource>() : null;

    private void PlayOn(AudioSource? source, AudioClip[] clips)
    {
        if (GlobalValues.Sound != 0 || source is null || clips.Length == 0)
            return;
        source.Clip = clips[Random.Range(0, clips.Length)];
        source.Play();
    }
}
