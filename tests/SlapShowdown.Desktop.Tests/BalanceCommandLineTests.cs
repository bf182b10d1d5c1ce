using System.Text.RegularExpressions;
using SlapShowdown.Desktop.Cli;
using SlapShowdown.Game.Autoplay;

namespace SlapShowdown.Desktop.Tests;

public partial class BalanceCommandLineTests
{
    private static (int Exit, BalanceSettings? Settings, string Output, string Error) Run(params string[] args)
    {
        var recorder = new CommandLineRecorder();
        var exit = recorder.Run(args);
        return (exit, recorder.Balance, recorder.Output.ToString(), recorder.Error.ToString());
    }

    [Fact]
    public void Balance_help_lists_exactly_the_options_balance_honours()
    {
        var (exit, settings, help, _) = Run("balance", "--help");
        Assert.Equal(ExitCodes.Ok, exit);
        Assert.Null(settings);
        // Group 1 is the bare option name without its indentation. The help option is taken out
        // because the set below holds just what configures a report.
        var listed = OptionName().Matches(help).Select(m => m.Groups[1].Value).Where(o => o != "--help").ToHashSet();
        // Sets compare without regard to order, so an option added to or dropped from the help
        // fails here until this list agrees.
        Assert.Equal(new HashSet<string> { "--runs", "--jobs", "--seed", "--bot-upgrades", "--levels", "--csv", "--plot" }, listed);
        Assert.Contains(
            "[default: 30]",
            help.Split('\n').Single(l => l.TrimStart().StartsWith("--runs", StringComparison.Ordinal)),
            StringComparison.Ordinal
        );
    }

    [Theory]
    [InlineData(new string[0], 30, null, 1, 12, UpgradePolicy.Never)]
    [InlineData(
        new[] { "--runs", "7", "--jobs", "3", "--seed", "-4", "--levels", "5", "--bot-upgrades", "alternate" },
        7,
        3,
        -4,
        5,
        UpgradePolicy.Alternate
    )]
    [InlineData(new[] { "--bot-upgrades", "cheapest", "--runs", "1000" }, 1000, null, 1, 12, UpgradePolicy.Cheapest)]
    public void Balance_takes_its_options(string[] args, int runs, int? jobs, int seed, int levels, UpgradePolicy upgrades)
    {
        var (exit, settings, _, error) = Run(["balance", .. args]);
        // The parser's own message is passed along, so a failing case shows why the arguments were
        // refused.
        Assert.True(exit == ExitCodes.Ok, error);
        Assert.NotNull(settings);
        Assert.Equal(
            (runs, jobs, seed, levels, upgrades),
            (settings.Runs, settings.Jobs, settings.Seed, settings.Levels, settings.Upgrades)
        );
    }

    /// <summary>
    /// Two kinds of case: options balance does not offer, such as --fights, which simulate takes,
    /// and a count of 0 for an option it does offer.
    /// </summary>
    [Theory]
    [InlineData("--mode", "2")]
    [InlineData("--bot-aim", "edge")]
    [InlineData("--fights", "3")]
    [InlineData("--seconds", "10")]
    [InlineData("--json")]
    [InlineData("--log", "-")]
    [InlineData("--data-dir", "/tmp")]
    [InlineData("--bot-adverts")]
    [InlineData("--runs", "0")]
    [InlineData("--jobs", "0")]
    [InlineData("--levels", "0")]
    public void Balance_refuses_what_it_would_not_honour(params string[] args)
    {
        var (exit, settings, _, error) = Run(["balance", .. args]);
        Assert.Equal(ExitCodes.Usage, exit);
        Assert.Null(settings);
        Assert.StartsWith(
            "SlapShowdown: ",
            Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries)),
            StringComparison.Ordinal
        );
    }

    /// <summary>
    /// Multiline lets ^ match at the start of any line, and the required whitespace keeps an option
    /// mentioned in the middle of a description out of the matches.
    /// </summary>
    [GeneratedRegex(@"^\s+(--[a-z-]+)", RegexOptions.Multiline)]
    private static partial Regex OptionName();
}
