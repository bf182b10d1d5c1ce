namespace SlapShowdown.Game.Tests.Frontend;

/// <summary>
/// Tests that play whole fights, many thousand frames each, take turns with one another: side by side they would
/// crowd out the tests that time a frame.
/// </summary>
[CollectionDefinition(Name)]
public sealed class WholeGames
{
    public const string Name = "Whole games";
}
