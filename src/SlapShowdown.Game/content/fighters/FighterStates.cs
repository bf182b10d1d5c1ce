using SlapShowdown.Engine.Animation;
using SlapShowdown.Game.Fighters;

namespace SlapShowdown.Game.Content.Fighters;

/// <summary>
/// The fighters' state machine. Each slap is a blend of its light and strong clip by "SlapPower" (they share the
/// contact, so every blend lands on the cheek); the variant comes from "SlapNumber". After a slap the fighter
/// celebrates a knock-out for good, or reacts (happy for a strong slap, sad for a weak one) and goes back to
/// "WaitingForGetSlap", where the end-of-slap sequence finds it and passes the turn. Every way out of waiting
/// except a slap or a hit waits until it has been current for a while, because that sequence polls it.
/// </summary>
internal static class FighterStates
{
    public const string Waiting = "WaitingForGetSlap";
    public const string Ready = "ReadyForSlap";
    public const string Flying = "Flying";

    /// <summary>How long "WaitingForGetSlap" stays current at the least once entered, in seconds.</summary>
    public const float WaitingHold = 0.36f;

    public static readonly string[] Floats =
        ["SlapPower", "SlapNumber", "ProvocationNumber", "GetSlappedNumber", "HappyAfterSlapNumber", "SadAfterSlapNumber", "VictoryNumber"];

    public static readonly string[] Bools = ["WaitForSlap", "StartGettingSlapped", "IsOpponentDead"];

    public static readonly string[] Triggers = ["StartSlap", "Provoke"];

    /// <summary>Slap variants by "SlapNumber" (0.0 to 1.2 in tenths): from this number up.</summary>
    public static readonly (string State, float From)[] Slaps = [("SlapForehand", 0f), ("SlapBackhand", 0.35f), ("SlapOverhead", 0.75f)];

    public static readonly (string State, float From)[] Happy = [("HappyPump", 0f), ("HappySmug", 0.15f), ("HappyLaugh", 0.35f)];

    public static readonly (string State, float From)[] Sad = [("SadShake", 0f), ("SadShrug", 0.25f), ("SadSlump", 0.65f)];

    public static readonly (string State, float From)[] Taunts = [("TauntBeckon", 0f), ("TauntFlex", 0.05f), ("TauntLaugh", 0.15f), ("TauntFace", 0.25f)];

    public static readonly (string State, float From)[] Slapped = [("GetSlappedSnap", 0f), ("GetSlappedSpin", 0.15f), ("GetSlappedReel", 0.35f)];

    public static readonly (string State, float From)[] Victories = [("VictoryCheer", 0f), ("VictoryFlex", 0.05f), ("VictoryDance", 0.15f)];

    /// <summary>
    /// The landing calls a slap strong when (double)power ≥ 0.85; a float passes that exactly when it is above the
    /// float just under 0.85, and fails it exactly when it is below the float nearest 0.85 (which is a hair over).
    /// </summary>
    private static readonly float s_strongAbove = MathF.BitDecrement((float)Landing.StrongSlap);
    private static readonly float s_weakBelow = (float)Landing.StrongSlap;

    private const string Dazed = "Dazed";

    /// <summary>The machine; <paramref name="eager"/> gives the fighter whose turn it is the livelier idle.</summary>
    public static StateMachineAsset Build(string name, bool eager)
    {
        var b = new StateMachineBuilder(name);
        foreach (var f in Floats)
            b.Float(f);
        foreach (var flag in Bools)
            b.Bool(flag);
        foreach (var t in Triggers)
            b.Trigger(t);

        b.State(Waiting, FighterClips.Waiting());
        b.State(Ready, FighterClips.Ready(eager ? 1.6f : 1f), eager ? 1.3f : 1f);
        b.BlendState("SlapForehand", "SlapPower", [(0.3f, FighterClips.Forehand(0)), (1f, FighterClips.Forehand(1))]);
        b.BlendState("SlapBackhand", "SlapPower", [(0.3f, FighterClips.Backhand(0)), (1f, FighterClips.Backhand(1))]);
        b.BlendState("SlapOverhead", "SlapPower", [(0.3f, FighterClips.Overhead(0)), (1f, FighterClips.Overhead(1))]);
        b.State("HappyPump", FighterClips.HappyPump());
        b.State("HappySmug", FighterClips.HappySmug());
        b.State("HappyLaugh", FighterClips.HappyLaugh());
        b.State("SadShake", FighterClips.SadShake());
        b.State("SadShrug", FighterClips.SadShrug());
        b.State("SadSlump", FighterClips.SadSlump());
        b.State("TauntBeckon", FighterClips.TauntBeckon());
        b.State("TauntFlex", FighterClips.TauntFlex());
        b.State("TauntLaugh", FighterClips.TauntLaugh());
        b.State("TauntFace", FighterClips.TauntFace());
        b.State("GetSlappedSnap", FighterClips.Slapped("SlappedSnap", spin: 0, reel: 0));
        b.State("GetSlappedSpin", FighterClips.Slapped("SlappedSpin", spin: 1, reel: 0));
        b.State("GetSlappedReel", FighterClips.Slapped("SlappedReel", spin: 0.4f, reel: 1));
        b.State(Dazed, FighterClips.Dazed());
        b.State("VictoryCheer", FighterClips.VictoryCheer());
        b.State("VictoryFlex", FighterClips.VictoryFlex());
        b.State("VictoryDance", FighterClips.VictoryDance());
        b.State(Flying, FighterClips.Flying());
        b.DefaultState(Waiting);

        var hold = WaitingHold / FighterClips.WaitingLength;
        var taunts = Names(Taunts);
        var reactions = Names(Happy).Concat(Names(Sad)).ToArray();
        var slapped = Names(Slapped);
        var slaps = Names(Slaps);

        // Waiting and ready follow "WaitForSlap"; waiting holds on before it lets go.
        b.Transition(Waiting, Ready, t => t.WhenNot("WaitForSlap").ExitTime(hold).Crossfade(0.3f));
        b.Transition(Ready, Waiting, t => t.When("WaitForSlap").Crossfade(0.2f));

        // A slap can start from anywhere but the knock-out, a celebration or another slap.
        foreach (var from in new[] { Waiting, Ready, Dazed }.Concat(taunts).Concat(reactions).Concat(slapped))
            ByNumber(b, from, Slaps, "SlapNumber", t => t.When("StartSlap").Crossfade(0.1f));

        // A knock-out on the other side is celebrated; after a slap, only once it has been followed through.
        foreach (var from in new[] { Waiting, Ready, Dazed }.Concat(taunts).Concat(reactions).Concat(slapped))
            ByNumber(b, from, Victories, "VictoryNumber", t => t.When("IsOpponentDead").Crossfade(0.25f));
        foreach (var slap in slaps)
        {
            ByNumber(b, slap, Victories, "VictoryNumber", t => t.When("IsOpponentDead").ExitTime(1).Crossfade(0.2f));
            ByNumber(b, slap, Happy, "HappyAfterSlapNumber", t => t.WhenGreater("SlapPower", s_strongAbove).ExitTime(1).Crossfade(0.12f));
            ByNumber(b, slap, Sad, "SadAfterSlapNumber", t => t.WhenLess("SlapPower", s_weakBelow).ExitTime(1).Crossfade(0.12f));
            // A power that is no number at all still passes the turn.
            b.Transition(slap, Waiting, t => t.ExitTime(1.05f).Crossfade(0.12f));
        }
        foreach (var reaction in reactions)
            b.Transition(reaction, Waiting, t => t.ExitTime(0.9f).Crossfade(0.18f));

        // Taunts, from waiting (after its hold) or ready; a slap on the way cuts them short.
        ByNumber(b, Ready, Taunts, "ProvocationNumber", t => t.When("Provoke").Crossfade(0.2f));
        ByNumber(b, Waiting, Taunts, "ProvocationNumber", t => t.When("Provoke").ExitTime(hold).Crossfade(0.2f));
        foreach (var taunt in taunts)
        {
            b.Transition(taunt, Waiting, t => t.When("WaitForSlap").Crossfade(0.25f));
            b.Transition(taunt, Ready, t => t.WhenNot("WaitForSlap").ExitTime(0.95f).Crossfade(0.3f));
        }

        // Hit: a reaction, then dazed for as long as the slap is being taken; then back to waiting or ready.
        foreach (var from in new[] { Waiting, Ready }.Concat(taunts).Concat(reactions))
            ByNumber(b, from, Slapped, "GetSlappedNumber", t => t.When("StartGettingSlapped").Crossfade(0.04f));
        foreach (var hit in slapped)
        {
            b.Transition(hit, Dazed, t => t.When("StartGettingSlapped").ExitTime(1).Crossfade(0.15f));
            b.Transition(hit, Waiting, t => t.WhenNot("StartGettingSlapped").When("WaitForSlap").ExitTime(1).Crossfade(0.3f));
            b.Transition(hit, Ready, t => t.WhenNot("StartGettingSlapped").WhenNot("WaitForSlap").ExitTime(1).Crossfade(0.3f));
        }
        b.Transition(Dazed, Waiting, t => t.WhenNot("StartGettingSlapped").When("WaitForSlap").Crossfade(0.4f));
        b.Transition(Dazed, Ready, t => t.WhenNot("StartGettingSlapped").WhenNot("WaitForSlap").Crossfade(0.4f));
        return b.Build();
    }

    public static string[] Names((string State, float From)[] variants) => [.. variants.Select(v => v.State)];

    /// <summary>
    /// One transition per variant, each for its stretch of <paramref name="parameter"/>; the variant numbers come in
    /// tenths, and every boundary lies between two of them.
    /// </summary>
    private static void ByNumber(StateMachineBuilder b, string from, (string State, float From)[] variants, string parameter, Action<TransitionBuilder> configure)
    {
        for (var i = 0; i < variants.Length; i++)
        {
            var (state, lowest) = variants[i];
            var below = i + 1 < variants.Length ? variants[i + 1].From : float.NaN;
            var first = i == 0;
            b.Transition(from, state, t =>
            {
                configure(t);
                if (!first)
                    t.WhenGreater(parameter, lowest);
                if (!float.IsNaN(below))
                    t.WhenLess(parameter, below);
            });
        }
    }
}
