using System.Runtime.InteropServices;

namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// One byte of alpha per pixel in native memory, rows from the top: what a text atlas's texture holds, kept on
/// the CPU so that a picture that grows is put together from it instead of being read back from the GPU.
/// </summary>
internal sealed unsafe class AlphaPlane : IDisposable
{
    private byte* _alpha;

    public int Width { get; private set; }

    public int Height { get; private set; }

    public ReadOnlySpan<byte> Alpha => new(_alpha, Width * Height);

    /// <summary>Alpha at (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public byte At(int x, int y) => _alpha[y * Width + x];

    /// <summary>
    /// Makes the plane <paramref name="width"/> × <paramref name="height"/>, keeping what it holds at its top left; the rest is clear.
    /// </summary>
    public void Resize(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        var alpha = (byte*)NativeMemory.AllocZeroed((nuint)width * (nuint)height);
        var rows = Math.Min(Height, height);
        var across = Math.Min(Width, width);
        for (var y = 0; y < rows; y++)
            new ReadOnlySpan<byte>(_alpha + y * Width, across).CopyTo(new Span<byte>(alpha + y * width, across));
        NativeMemory.Free(_alpha);
        _alpha = alpha;
        Width = width;
        Height = height;
    }

    /// <summary>
    /// Writes a <paramref name="w"/> × <paramref name="h"/> block (rows from the top) with its top left at (<paramref name="x"/>,
    /// <paramref name="y"/>).
    /// </summary>
    public void Write(int x, int y, int w, int h, ReadOnlySpan<byte> alpha)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > Width || y + h > Height || alpha.Length < w * h)
            throw new ArgumentOutOfRangeException(
                nameof(alpha),
                $"A {w}x{h} block at ({x}, {y}) does not lie in a {Width}x{Height} plane."
            );
        for (var row = 0; row < h; row++)
            alpha.Slice(row * w, w).CopyTo(new Span<byte>(_alpha + (y + row) * Width + x, w));
    }

    public void Dispose()
    {
        NativeMemory.Free(_alpha);
        _alpha = null;
        Width = Height = 0;
    }
}
