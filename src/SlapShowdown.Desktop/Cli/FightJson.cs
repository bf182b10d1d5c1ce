using System.Text;
using System.Text.Json;
using SlapShowdown.Game.Autoplay;

namespace SlapShowdown.Desktop.Cli;

/// <summary>
/// One finished fight as one line of JSON: its number, time, mode, winner, then the game's own facts and texts in order, then its slaps.
/// </summary>
internal static class FightJson
{
    public static string Format(FightResult fight) => Format(fight, 0, 0);

    /// <summary>
    /// As <see cref="Format(FightResult)"/>, led by the run and its seed when <paramref name="run"/> is above zero (<c>--runs</c>).
    /// </summary>
    public static string Format(FightResult fight, int run, int seed)
    {
        ArgumentNullException.ThrowIfNull(fight);
        return Format(run, seed, fight.Number, fight.Time, fight.Mode, fight.Winner, fight.Facts, fight.Texts, fight.Slaps);
    }

    /// <summary>As <see cref="Format(FightResult, int, int)"/>, read from the ledger's report in place, with no copy made.</summary>
    public static string Format(FightReport fight, int run = 0, int seed = 0) =>
        Format(run, seed, fight.Number, fight.Time, fight.Mode, fight.Winner, fight.Facts, fight.Texts, fight.Slaps);

    // Generic over the lists, and walked by index, so the ledger's list structs are read where they are: neither
    // they nor their enumerators are boxed, a fight at a time.
    private static string Format<TFacts, TTexts, TSlaps>(
        int run,
        int seed,
        int number,
        double time,
        int mode,
        string winner,
        TFacts facts,
        TTexts texts,
        TSlaps slaps
    )
        where TFacts : IReadOnlyList<KeyValuePair<string, double>>
        where TTexts : IReadOnlyList<KeyValuePair<string, string>>
        where TSlaps : IReadOnlyList<SlapRecord>
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            if (run > 0)
            {
                json.WriteNumber("run", run);
                json.WriteNumber("seed", seed);
            }
            json.WriteNumber("fight", number);
            json.WriteNumber("time", Math.Round(time, 3));
            json.WriteNumber("mode", mode);
            json.WriteString("winner", winner);
            for (var i = 0; i < facts.Count; i++)
            {
                var (name, value) = facts[i];
                if (double.IsFinite(value))
                    json.WriteNumber(name, value);
                else
                    json.WriteNull(name);
            }
            for (var i = 0; i < texts.Count; i++)
                json.WriteString(texts[i].Key, texts[i].Value);
            if (slaps.Count > 0)
            {
                json.WriteStartArray("slaps");
                for (var i = 0; i < slaps.Count; i++)
                {
                    var slap = slaps[i];
                    json.WriteStartObject();
                    json.WriteString("side", slap.Side);
                    json.WriteNumber("power", slap.Power);
                    json.WriteNumber("powerPercentage", Math.Round(slap.PowerPercentage, 4));
                    json.WriteNumber("playerHealth", slap.PlayerHealth);
                    json.WriteNumber("enemyHealth", slap.EnemyHealth);
                    json.WriteNumber("t", Math.Round(slap.Time, 3));
                    json.WriteEndObject();
                }
                json.WriteEndArray();
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
