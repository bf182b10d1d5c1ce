using System.Globalization;
using SlapShowdown.Engine.Animation;
using SlapShowdown.Engine.Core;
using SlapShowdown.Engine.Services;
using SlapShowdown.Engine.UI;
using SlapShowdown.Game.Progress;

namespace SlapShowdown.Game.Match;

/// <summary>What both power meters do alike: speed up the swing, and stop it to set the slap's power.</summary>
public static class MeterSwing
{
    /// <summary>Adds <paramref name="extra"/> to the swing clip's normalised speed and logs the new value.</summary>
    public static void SpeedUp(Behaviour meter, ClipPlayer? player, float extra)
    {
        if (player.IsMissing() || !player.HasClip(PowerBar.SwingClip))
            return;
        var swing = player[PowerBar.SwingClip];
        swing.NormalizedSpeed += extra;
        meter.World.Log.Write(swing.NormalizedSpeed);
    }

    /// <summary>
    /// Reads the pointer, sets <see cref="GlobalValues.Power"/> and <see cref="GlobalValues.PowerPercentage"/>, and stops the swing.
    /// </summary>
    public static void Stop(Behaviour meter, ClipPlayer? player, Label? powerText)
    {
        if (meter.Transform.ChildCount == 0)
            return;
        var z = meter.Transform.GetChild(0).EulerAngles.Z;
        var percent = PercentOffCentre(z);
        GlobalValues.Power = PowerFor(percent, GlobalValues.MinPower, GlobalValues.MaxPower);
        if (powerText.IsPresent())
            powerText.SetNumber(GlobalValues.Power);
        GlobalValues.PowerPercentage = GlobalValues.Power / (float)GlobalValues.MaxPower;
        meter.World.Log.Write(s_stopLine, GlobalValues.Power, percent, GlobalValues.PowerPercentage);
        player?.Stop();
    }

    // "<power> <percent off centre> <power share>", its numbers kept until the line is read.
    private static readonly LogShape s_stopLine = new("", " ", " ", "");

    /// <summary>How far off centre the pointer stands, 0 (centre) to 100 (40° or more to either side).</summary>
    public static float PercentOffCentre(float z)
    {
        var a = z < 50 ? z : z - 360;
        if (MathF.Abs(a) > 40)
            a = 40;
        return MathF.Abs(a) / 40 * 100;
    }

    /// <summary>The slap's power for a percentage off centre, truncated twice in whole numbers.</summary>
    public static int PowerFor(float percent, int minPower, int maxPower) =>
        (int)(maxPower - (long)(maxPower - minPower) * (int)MathF.Floor(percent) / 100);

    public static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
