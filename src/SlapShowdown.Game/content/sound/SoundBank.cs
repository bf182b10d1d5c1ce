using SlapShowdown.Engine.Audio;

namespace SlapShowdown.Game.Content.Sound;

/// <summary>Every sound of the game, in the order a player first hears them.</summary>
public static class SoundBank
{
    public static IEnumerable<AudioClip> All =>
        [
            FrontendSounds.Whoosh,
            FrontendSounds.PanelPop,
            FrontendSounds.LogoFanfare,
            FrontendSounds.ButtonClick,
            AmbientSounds.MenuMusic,
            AmbientSounds.CrowdMurmur,
            AmbientSounds.ArenaMusic,
            GameSounds.NeedleTick,
            GameSounds.HoverClick,
            .. GameSounds.Slaps,
            .. GameSounds.Cheers,
            .. GameSounds.Wins,
            .. GameSounds.Loses,
            GameSounds.UpgradeChime,
        ];

    /// <summary>
    /// Makes every sound's samples now (each is otherwise made when first heard): a host with a real audio output
    /// runs this on a worker as it starts, so that no sound is made in the middle of a frame.
    /// </summary>
    public static void MakeAll()
    {
        foreach (var clip in All)
            _ = clip.Samples.Length;
    }
}
