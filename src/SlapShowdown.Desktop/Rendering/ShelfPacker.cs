namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Places rectangles on a page in rows ("shelves"): each goes on the first shelf it fits on that is no more than
/// a little taller than itself, else on a new shelf below the last. Nothing placed is ever moved; a page is
/// emptied all at once. Allocates only when a new shelf is opened.
/// </summary>
internal sealed class ShelfPacker(int width, int height)
{
    private readonly List<Shelf> _shelves = [];
    private int _bottom;

    public int Width => width;

    public int Height => height;

    /// <summary>How many rectangles are on the page.</summary>
    public int Count { get; private set; }

    /// <summary>Finds room for a <paramref name="w"/> × <paramref name="h"/> rectangle; false when the page has none.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        (x, y) = (0, 0);
        if (w <= 0 || h <= 0 || w > width || h > height)
            return false;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            // A shelf much taller than the rectangle would waste its height; a quarter more is allowed.
            if (h > shelf.Height || h * 5 < shelf.Height * 4 || shelf.Used + w > width)
                continue;
            (x, y) = (shelf.Used, shelf.Top);
            _shelves[i] = shelf with { Used = shelf.Used + w };
            Count++;
            return true;
        }
        if (_bottom + h > height)
            return false;
        _shelves.Add(new Shelf(_bottom, h, w));
        (x, y) = (0, _bottom);
        _bottom += h;
        Count++;
        return true;
    }

    /// <summary>Empties the page.</summary>
    public void Clear()
    {
        _shelves.Clear();
        _bottom = 0;
        Count = 0;
    }

    private readonly record struct Shelf(int Top, int Height, int Used);
}
