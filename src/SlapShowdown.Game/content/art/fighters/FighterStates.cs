using SlapShowdown.Engine.Animation;
using SlapShowdown.Game.Fighters;
using SlapShowdown.Game.Names;

namespace SlapShowdown.Game.Content.Art.Fighters;

/// <summary>
/// The fighters' state machine. Each slap is a blend of its light and strong clip by "SlapPower" (they share the
/// contact, so every blend lands on the cheek); the variant comes from "SlapNumber". After a slap the fighter
/// celebrates a knock-out for good, or reacts (happy for a strong slap, sad for a weak one) and goes back to
/// "WaitingForGetSlap", where the end-of-slap sequence finds it and passes the turn. Every way out of waiting
/// except a slap or a hit waits until it has been current for a while, because that sequence polls it.
/// </summary>
internal static class FighterStates
{
    public const string Waiting = FighterStateNames.WaitingForGetSlap;
    public const string Ready = FighterStateNames.ReadyForSlap;
    public const string Flying = FighterStateNames.Flying;

    /// <summary>How long "WaitingForGetSlap" stays current at the least once entered, in seconds.</summary>
    public const float WaitingHold = 0.36f;

    /// <summary>Slap variants by "SlapNumber" (0.0 to 1.2 in tenths): from this number up.</summary>
    public static readonly (string State, float From)[] Slaps =
    [
        (FighterStateNames.SlapForehand, 0f),
        (FighterStateNames.SlapBackhand, 0.35f),
        (FighterStateNames.SlapOverhead, 0.75f),
    ];

    public static readonly (string State, float From)[] Happy =
    [
        (FighterStateNames.HappyPump, 0f),
        (FighterStateNames.HappySmug, 0.15f),
        (FighterStateNames.HappyLaugh, 0.35f),
    ];

    public static readonly (string State, float From)[] Sad =
    [
        (FighterStateNames.SadShake, 0f),
        (FighterStateNames.SadShrug, 0.25f),
        (FighterStateNames.SadSlump, 0.65f),
    ];

    public static readonly (string State, float From)[] Taunts =
    [
        (FighterStateNames.TauntBeckon, 0f),
        (FighterStateNames.TauntFlex, 0.05f),
        (FighterStateNames.TauntLaugh, 0.15f),
        (FighterStateNames.TauntFace, 0.25f),
    ];

    public static readonly (string State, float From)[] Slapped =
    [
        (FighterStateNames.GetSlappedSnap, 0f),
        (FighterStateNames.GetSlappedSpin, 0.15f),
        (FighterStateNames.GetSlappedReel, 0.35f),
    ];

    public static readonly (string State, float From)[] Victories =
    [
        (FighterStateNames.VictoryCheer, 0f),
        (FighterStateNames.VictoryFlex, 0.05f),
        (FighterStateNames.VictoryDance, 0.15f),
    ];

    /// <summary>
    /// The landing calls a slap strong when (double)power ≥ 0.85; a float passes that exactly when it is above the
    /// float just under 0.85, and fails it exactly when it is below the float nearest 0.85 (which is a hair over).
    /// </summary>
    private static readonly float s_strongAbove = MathF.BitDecrement((float)Landing.StrongSlap);
    private static readonly float s_weakBelow = (float)Landing.StrongSlap;

    private const string Dazed = FighterStateNames.Dazed;

    /// <summary>The machine; <paramref name="eager"/> gives the fighter whose turn it is the livelier idle.</summary>
    public static StateMachineAsset Build(string name, bool eager)
    {
        var b = new StateMachineBuilder(name);
        foreach (var f in FighterParams.Floats)
            b.Float(f);
        foreach (var flag in FighterParams.Bools)
            b.Bool(flag);
        foreach (var t in FighterParams.Triggers)
            b.Trigger(t);

        b.State(Waiting, FighterClips.Waiting());
        b.State(Ready, FighterClips.Ready(eager ? 1.6f : 1f), eager ? 1.3f : 1f);
        b.BlendState(
            FighterStateNames.SlapForehand,
            FighterParams.SlapPower,
            [(0.3f, FighterClips.Forehand(0)), (1f, FighterClips.Forehand(1))]
        );
        b.BlendState(
            FighterStateNames.SlapBackhand,
            FighterParams.SlapPower,
            [(0.3f, FighterClips.Backhand(0)), (1f, FighterClips.Backhand(1))]
        );
        b.BlendState(
            FighterStateNames.SlapOverhead,
            FighterParams.SlapPower,
            [(0.3f, FighterClips.Overhead(0)), (1f, FighterClips.Overhead(1))]
        );
        b.State(FighterStateNames.HappyPump, FighterClips.HappyPump());
        b.State(FighterStateNames.HappySmug, FighterClips.HappySmug());
        b.State(FighterStateNames.HappyLaugh, FighterClips.HappyLaugh());
        b.State(FighterStateNames.SadShake, FighterClips.SadShake());
        b.State(FighterStateNames.SadShrug, FighterClips.SadShrug());
        b.State(FighterStateNames.SadSlump, FighterClips.SadSlump());
        b.State(FighterStateNames.TauntBeckon, FighterClips.TauntBeckon());
        b.State(FighterStateNames.TauntFlex, FighterClips.TauntFlex());
        b.State(FighterStateNames.TauntLaugh, FighterClips.TauntLaugh());
        b.State(FighterStateNames.TauntFace, FighterClips.TauntFace());
        b.State(FighterStateNames.GetSlappedSnap, FighterClips.Slapped("SlappedSnap", spin: 0, reel: 0));
        b.State(FighterStateNames.GetSlappedSpin, FighterClips.Slapped("SlappedSpin", spin: 1, reel: 0));
        b.State(FighterStateNames.GetSlappedReel, FighterClips.Slapped("SlappedReel", spin: 0.4f, reel: 1));
        b.State(Dazed, FighterClips.Dazed());
        b.State(FighterStateNames.VictoryCheer, FighterClips.VictoryCheer());
        b.State(FighterStateNames.VictoryFlex, FighterClips.VictoryFlex());
        b.State(FighterStateNames.VictoryDance, FighterClips.VictoryDance());
        b.State(Flying, FighterClips.Flying());
        b.DefaultState(Waiting);

        var hold = WaitingHold / FighterClips.WaitingLength;
        var taunts = Names(Taunts);
        var reactions = Names(Happy).Concat(Names(Sad)).ToArray();
        var slapped = Names(Slapped);
        var slaps = Names(Slaps);

        // Waiting and ready follow "WaitForSlap"; waiting holds on before it lets go.
        b.Transition(Waiting, Ready, t => t.WhenNot(FighterParams.WaitForSlap).ExitTime(hold).Crossfade(0.3f));
        b.Transition(Ready, Waiting, t => t.When(FighterParams.WaitForSlap).Crossfade(0.2f));

        // A slap can start from anywhere but the knock-out, a celebration or another slap.
        foreach (var from in new[] { Waiting, Ready, Dazed }.Concat(taunts).Concat(reactions).Concat(slapped))
            ByNumber(b, from, Slaps, FighterParams.SlapNumber, t => t.When(FighterParams.StartSlap).Crossfade(0.1f));

        // A knock-out on the other side is celebrated; after a slap, only once it has been followed through.
        foreach (var from in new[] { Waiting, Ready, Dazed }.Concat(taunts).Concat(reactions).Concat(slapped))
            ByNumber(b, from, Victories, FighterParams.VictoryNumber, t => t.When(FighterParams.IsOpponentDead).Crossfade(0.25f));
        foreach (var slap in slaps)
        {
            ByNumber(
                b,
                slap,
                Victories,
                FighterParams.VictoryNumber,
                t => t.When(FighterParams.IsOpponentDead).ExitTime(1).Crossfade(0.2f)
            );
            ByNumber(
                b,
                slap,
                Happy,
                FighterParams.HappyAfterSlapNumber,
                t => t.WhenGreater(FighterParams.SlapPower, s_strongAbove).ExitTime(1).Crossfade(0.12f)
            );
            ByNumber(
                b,
                slap,
                Sad,
                FighterParams.SadAfterSlapNumber,
                t => t.WhenLess(FighterParams.SlapPower, s_weakBelow).ExitTime(1).Crossfade(0.12f)
            );
            // A power that is no number at all still passes the turn.
            b.Transition(slap, Waiting, t => t.ExitTime(1.05f).Crossfade(0.12f));
        }
        foreach (var reaction in reactions)
            b.Transition(reaction, Waiting, t => t.ExitTime(0.9f).Crossfade(0.18f));

        // Taunts, from waiting (after its hold) or ready; a slap on the way cuts them short.
        ByNumber(b, Ready, Taunts, FighterParams.ProvocationNumber, t => t.When(FighterParams.Provoke).Crossfade(0.2f));
        ByNumber(b, Waiting, Taunts, FighterParams.ProvocationNumber, t => t.When(FighterParams.Provoke).ExitTime(hold).Crossfade(0.2f));
        foreach (var taunt in taunts)
        {
            b.Transition(taunt, Waiting, t => t.When(FighterParams.WaitForSlap).Crossfade(0.25f));
            b.Transition(taunt, Ready, t => t.WhenNot(FighterParams.WaitForSlap).ExitTime(0.95f).Crossfade(0.3f));
        }

        // Hit: a reaction, then dazed for as long as the slap is being taken; then back to waiting or ready.
        foreach (var from in new[] { Waiting, Ready }.Concat(taunts).Concat(reactions))
            ByNumber(b, from, Slapped, FighterParams.GetSlappedNumber, t => t.When(FighterParams.StartGettingSlapped).Crossfade(0.04f));
        foreach (var hit in slapped)
        {
            b.Transition(hit, Dazed, t => t.When(FighterParams.StartGettingSlapped).ExitTime(1).Crossfade(0.15f));
            b.Transition(
                hit,
                Waiting,
                t => t.WhenNot(FighterParams.StartGettingSlapped).When(FighterParams.WaitForSlap).ExitTime(1).Crossfade(0.3f)
            );
            b.Transition(
                hit,
                Ready,
                t => t.WhenNot(FighterParams.StartGettingSlapped).WhenNot(FighterParams.WaitForSlap).ExitTime(1).Crossfade(0.3f)
            );
        }
        b.Transition(Dazed, Waiting, t => t.WhenNot(FighterParams.StartGettingSlapped).When(FighterParams.WaitForSlap).Crossfade(0.4f));
        b.Transition(Dazed, Ready, t => t.WhenNot(FighterParams.StartGettingSlapped).WhenNot(FighterParams.WaitForSlap).Crossfade(0.4f));
        return b.Build();
    }

    public static string[] Names((string State, float From)[] variants) => [.. variants.Select(v => v.State)];

    /// <summary>
    /// One transition per variant, each for its stretch of <paramref name="parameter"/>; the variant numbers come in
    /// tenths, and every boundary lies between two of them.
    /// </summary>
    private static void ByNumber(
        StateMachineBuilder b,
        string from,
        (string State, float From)[] variants,
        string parameter,
        Action<TransitionBuilder> configure
    )
    {
        for (var i = 0; i < variants.Length; i++)
        {
            var (state, lowest) = variants[i];
            var below = i + 1 < variants.Length ? variants[i + 1].From : float.NaN;
            var first = i == 0;
            b.Transition(
                from,
                state,
                t =>
                {
                    configure(t);
                    if (!first)
                        t.WhenGreater(parameter, lowest);
                    if (!float.IsNaN(below))
                        t.WhenLess(parameter, below);
                }
            );
        }
    }
}
