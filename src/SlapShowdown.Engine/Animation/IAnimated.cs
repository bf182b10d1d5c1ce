namespace SlapShowdown.Engine.Animation;

/// <summary>A behaviour the animation system advances in the world's late step.</summary>
internal interface IAnimated
{
    /// <summary>Changes whenever playback is restarted from outside (a jump, a stop, a new asset), so
    /// events still due from the old playback are not delivered after it.</summary>
    int PlaybackGeneration { get; }

    void Advance(float deltaTime);
}
