namespace SlapShowdown.Game.Autoplay;

/// <summary>Where the bot stops the power meter.</summary>
public enum BotAim
{
    /// <summary>A spread over the whole meter, from the bot's own seeded source.</summary>
    Random,

    /// <summary>The middle, for the strongest slap.</summary>
    Centre,

    /// <summary>The ends, for the weakest.</summary>
    Edge,
}
