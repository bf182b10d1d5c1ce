namespace SlapShowdown.Desktop.Cli;

/// <summary>What the fights at one level came to, for one aim.</summary>
internal sealed class LevelRow(int level)
{
    public int Level { get; } = level;

    public int Fights { get; set; }

    public int Wins { get; set; }

    public int Losses { get; set; }

    public int Slaps { get; set; }

    public double Seconds { get; set; }

    public double Coins { get; set; }

    /// <summary>Runs that played at least one fight at this level.</summary>
    public int Runs { get; set; }

    public double WinRate => Fights == 0 ? 0 : Wins / (double)Fights;

    public double SlapsPerFight => Fights == 0 ? 0 : Slaps / (double)Fights;

    public double SecondsPerFight => Fights == 0 ? 0 : Seconds / Fights;

    public double CoinsPerFight => Fights == 0 ? 0 : Coins / Fights;
}
