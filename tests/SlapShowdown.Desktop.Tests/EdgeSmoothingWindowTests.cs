namespace SlapShowdown.Desktop.Tests;

/// <summary>
/// The finest tier's edge smoothing, seen in real windows: the same moment of the same match drawn on medium (no
/// smoothing) and on high must differ where the picture steps sharply and nowhere else.
/// </summary>
[Trait("Category", "Window")]
public class EdgeSmoothingWindowTests
{
    [WindowFact]
    public void High_softens_the_sharp_edges_of_the_medium_picture_and_leaves_its_flat_areas_as_they_are()
    {
        using var temp = new TempFolder();
        var medium = Shot(temp, "medium");
        var high = Shot(temp, "high");
        Assert.Equal((medium.Width, medium.Height), (high.Width, high.Height));

        var flat = 0;
        var flatChanged = 0;
        var edges = 0;
        long edgeChange = 0;
        for (var y = 1; y < medium.Height - 1; y++)
        {
            for (var x = 1; x < medium.Width - 1; x++)
            {
                var centre = Luma(medium.At(x, y));
                var across = 0;
                var around = 0;
                for (var dy = -1; dy <= 1; dy++)
                {
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var step = Math.Abs(Luma(medium.At(x + dx, y + dy)) - centre);
                        around = Math.Max(around, step);
                        if (dx == 0 || dy == 0)
                            across = Math.Max(across, step);
                    }
                }
                var change = Change(medium.At(x, y), high.At(x, y));
                if (around < 3)
                {
                    flat++;
                    if (change > 6)
                        flatChanged++;
                }
                else if (across > 25)
                {
                    edges++;
                    edgeChange += change;
                }
            }
        }

        // Most of the arena is flat or gently shaded, and there the two tiers draw the same colours (the finer
        // shadow filter and rounding move a few pixels by a shade).
        Assert.True(flat > medium.Width * medium.Height / 3, $"only {flat} flat pixels");
        Assert.True(flatChanged <= flat / 500, $"{flatChanged} of {flat} flat pixels changed");
        // On the sharp steps (outlines, silhouettes against the stands) high blends a pixel with the one across
        // the edge. Measured on this frame: some 8.6 levels on average where multisampling gives some 12.8; none
        // would be 0.
        Assert.True(edges > 1000, $"only {edges} edge pixels");
        var mean = edgeChange / (double)edges;
        Assert.True(mean > 4, $"edge pixels changed by {mean:0.00} on average");
    }

    private static PngPicture Shot(TempFolder temp, string tier)
    {
        var path = temp.File($"{tier}.png");
        var run = GameProcess.RunInXvfb([
            "--size",
            "960x540",
            "--data-dir",
            temp.File($"data-{tier}"),
            "--quality",
            tier,
            "--autoplay",
            "--seed",
            "3",
            "--frame-step",
            "0.05",
            "--screenshot",
            "9",
            path,
            "--quit-after-shots",
        ]);
        Assert.True(run.ExitCode == 0, $"{tier}: {run}");
        return PngPicture.Load(path);
    }

    private static int Luma((byte R, byte G, byte B) c) => (299 * c.R + 587 * c.G + 114 * c.B) / 1000;

    private static int Change((byte R, byte G, byte B) a, (byte R, byte G, byte B) b) =>
        Math.Max(Math.Abs(a.R - b.R), Math.Max(Math.Abs(a.G - b.G), Math.Abs(a.B - b.B)));
}
