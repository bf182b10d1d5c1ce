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
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            if (run > 0)
            {
                json.WriteNumber("run", run);
                json.WriteNumber("seed", seed);
            }
            json.WriteNumber("fight", fight.Number);
            json.WriteNumber("time", Math.Round(fight.Time, 3));
            json.WriteNumber("mode", fight.Mode);
            json.WriteString("winner", fight.Winner);
            foreach (var (name, value) in fight.Facts)
            {
                if (double.IsFinite(value))
                    json.WriteNumber(name, value);
                else
                    json.WriteNull(name);
            }
            foreach (var (name, text) in fight.Texts)
                json.WriteString(name, text);
            if (fight.Slaps.Count > 0)
            {
                json.WriteStartArray("slaps");
                foreach (var slap in fight.Slaps)
                {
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
