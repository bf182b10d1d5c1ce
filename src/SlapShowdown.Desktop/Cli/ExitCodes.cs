namespace SlapShowdown.Desktop.Cli;

/// <summary>What the process tells its caller.</summary>
internal static class ExitCodes
{
    public const int Ok = 0;

    /// <summary>Something went wrong while the game ran.</summary>
    public const int Failure = 1;

    /// <summary>The command line was wrong (an unknown option, a bad value, an unwritable folder or file).</summary>
    public const int Usage = 2;

    /// <summary>No window could be opened (no display).</summary>
    public const int NoDisplay = 3;
}
