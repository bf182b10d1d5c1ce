/*
 * Runs the same five misspelt names through a started match twice, once with strict names and once
 * with lenient ones. A table pairs each misspelling with the call that uses it and a check for the
 * lenient outcome. The strict test expects the call to throw and ignores the check, while the
 * lenient one hands the call's result to it.
 */
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Frontend;
using SlapShowdown.Game.Names;
using SlapShowdown.Game.Tests.Fixtures;

namespace SlapShowdown.Game.Tests.Names;

/// <summary>
/// A misspelt name in the real match: every test host is strict, so it throws with the name; the shipped game is
/// not, and there the same name does nothing, as the rules ask of a missing name.
/// </summary>
public sealed class StrictNamesTests
{
    /// <summary>One misspelling per kind of checked name, as the game's code would make it.</summary>
    private sealed record Misspelling(
        string Name,
        string Kind,
        Func<TestGame, object?> Use,
        Action<TestGame, object?> ShowsNothingHappened
    );

    /// <summary>
    /// The delegates stay in this table and the theories receive only its keys, so a new entry
    /// joins both tests by itself.
    /// </summary>
    private static readonly Dictionary<string, Misspelling> s_cases = new()
    {
        ["parameter"] = new(
            "SlapPowr",
            "animation parameter (float)",
            m =>
            {
                // The value is non-zero so that a write reaching either name would show up against
                // the expected zeros.
                Fighter(m).SetFloat("SlapPowr", 0.9f);
                return null;
            },
            (m, _) => Assert.Equal((0f, 0f), (Fighter(m).GetFloat(FighterParams.SlapPower), Fighter(m).GetFloat("SlapPowr")))
        ),
        ["state"] = new(
            "Flyng",
            "animation state",
            m =>
            {
                // Read before the call, because the check compares the state after Play with this
                // one.
                var before = Fighter(m).CurrentStateName;
                Fighter(m).Play("Flyng");
                return before;
            },
            (m, before) => Assert.Equal(before, Fighter(m).CurrentStateName)
        ),
        ["operation"] = new(
            "Provok",
            "operation",
            m =>
            {
                // With these times the call falls due at 0.1 s and 0.6 s, both inside the one
                // second the check runs.
                m.World.FindObjectOfType<Player>()!.InvokeRepeating("Provok", 0.1f, 0.5f);
                return null;
            },
            (m, _) =>
            {
                // Accepted, and it comes due twice while the game plays on: calling nothing each time.
                m.RunFor(1);
                Assert.True(m.World.FindObjectOfType<Player>()!.IsInvoking("Provok"));
            }
        ),
        ["clip"] = new(
            "GoToDownAnm",
            "animation clip",
            m => m.Hud.HealthIncButton!.GetComponent<ClipPlayer>()!.Play("GoToDownAnm"),
            (m, played) =>
            {
                // Play's bool arrives boxed as an object, hence the cast.
                Assert.False((bool)played!);
                Assert.False(m.Hud.HealthIncButton!.GetComponent<ClipPlayer>()!.IsPlaying(ClipNames.GoToDownAnim));
            }
        ),
        ["HUD object"] = new(
            "TapButon",
            "part",
            m => Holder(m).Transform.FindPart("TapButon"),
            (m, found) =>
            {
                Assert.Null(found);
                // Finding the correctly spelt part from the same root shows that the null above
                // comes from the spelling.
                Assert.NotNull(Holder(m).Transform.FindPart(HudObjects.TapButton));
            }
        ),
    };

    public static TheoryData<string> Cases => [.. s_cases.Keys];

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_misspelt_name_throws_with_the_name_in_a_test_host(string kind)
    {
        var misspelling = s_cases[kind];
        using var match = TestGame.Arena().Start();

        // The match is already running here, so an exception during start-up fails the test
        // instead of passing as the expected one.
        var error = Assert.Throws<UnknownNameException>(() => misspelling.Use(match));

        Assert.Equal((misspelling.Name, misspelling.Kind), (error.Name, error.Kind));
        Assert.Contains($"'{misspelling.Name}'", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_misspelt_name_does_nothing_when_names_are_not_strict(string kind)
    {
        var misspelling = s_cases[kind];
        // Leniency is chosen on the builder, before Start creates the match.
        using var match = TestGame.Arena().LenientNames().Start();

        var result = misspelling.Use(match);

        misspelling.ShowsNothingHappened(match, result);
    }

    private static Animator Fighter(TestGame match) => match.World.FindObjectOfType<Player>()!.GetComponent<Animator>()!;

    private static GameObject Holder(TestGame match) => match.World.FindObjectOfType<DontDestroy>()!.GameObject;
}
