using StbImageSharp;

namespace SlapShowdown.Desktop.Tests;

/// <summary>A decoded screenshot and the few measures the window tests look at.</summary>
internal sealed class PngPicture
{
    private readonly byte[] _rgb;

    private PngPicture(int width, int height, byte[] rgb)
    {
        Width = width;
        Height = height;
        _rgb = rgb;
    }

    public int Width { get; }

    public int Height { get; }

    public static PngPicture Load(string path)
    {
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
        return new PngPicture(image.Width, image.Height, image.Data);
    }

    public (byte R, byte G, byte B) At(int x, int y)
    {
        var i = (y * Width + x) * 3;
        return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    /// <summary>Distinct colours in a region, counted on a coarse grid of 4 bits per channel.</summary>
    public int DistinctColours(int x0 = 0, int y0 = 0, int width = -1, int height = -1)
    {
        var seen = new HashSet<int>();
        Visit(x0, y0, width, height, (r, g, b) => seen.Add((r >> 4 << 8) | (g >> 4 << 4) | (b >> 4)));
        return seen.Count;
    }

    /// <summary>Mean red, green and blue of a region.</summary>
    public (double R, double G, double B) Mean(int x0 = 0, int y0 = 0, int width = -1, int height = -1)
    {
        double r = 0,
            g = 0,
            b = 0;
        var n = 0;
        Visit(
            x0,
            y0,
            width,
            height,
            (pr, pg, pb) =>
            {
                r += pr;
                g += pg;
                b += pb;
                n++;
            }
        );
        return (r / n, g / n, b / n);
    }

    /// <summary>
    /// Share of pixels in a region that differ from <paramref name="other"/> by more than <paramref name="threshold"/> in some channel.
    /// </summary>
    public double ShareDifferent(PngPicture other, int x0, int y0, int width, int height, int threshold = 24)
    {
        var different = 0;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var (r1, g1, b1) = At(x, y);
                var (r2, g2, b2) = other.At(x, y);
                if (Math.Abs(r1 - r2) > threshold || Math.Abs(g1 - g2) > threshold || Math.Abs(b1 - b2) > threshold)
                    different++;
            }
        }
        return different / (double)(width * height);
    }

    private void Visit(int x0, int y0, int width, int height, Action<byte, byte, byte> visit)
    {
        width = width < 0 ? Width - x0 : width;
        height = height < 0 ? Height - y0 : height;
        for (var y = y0; y < y0 + height; y++)
        {
            for (var x = x0; x < x0 + width; x++)
            {
                var (r, g, b) = At(x, y);
                visit(r, g, b);
            }
        }
    }
}
