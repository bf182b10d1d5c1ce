using SlapShowdown.Engine.Audio;
using SlapShowdown.Engine.Audio.Synthesis;

namespace SlapShowdown.Game.Content.Sound;

/// <summary>
/// The game's sounds are made when first heard (<see cref="AudioClip.Later"/>): a simulation or a test, with no audio
/// output, plays by their lengths alone and never spends the start-up on making them.
/// </summary>
internal static class SoundsLater
{
    /// <summary>A clip of <paramref name="seconds"/> named <paramref name="name"/>, made by <paramref name="sound"/>
    /// from silence of that length on its first hearing.</summary>
    public static AudioClip Make(string name, float seconds, Func<Synth, Synth> sound) =>
        AudioClip.Later(name, seconds, () => sound(Synth.Create(seconds)).Build(name));
}
