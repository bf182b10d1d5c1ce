namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// Places rectangles on a page in rows ("shelves"): each goes on the first shelf it fits on that is no more than
/// a little taller than itself (or, when <c>shortOnTall</c> is set, on any shelf at least its height), else on a
/// new shelf below the last. <c>gap</c> empty pixels are kept round every rectangle and the page's edges. Nothing
/// placed is ever moved; a page is emptied all at once, or made larger with <see cref="Grow"/>. Allocates only
/// when a new shelf is opened.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly List<Shelf> _shelves = [];
    private readonly int _gap;
    private readonly bool _shortOnTall;
    private int _width;
    private int _height;
    private int _bottom;
    private int _right;

    public ShelfPacker(int width, int height, int gap = 0, bool shortOnTall = false)
    {
        _width = width;
        _height = height;
        _gap = gap;
        _shortOnTall = shortOnTall;
        _bottom = _right = gap;
    }

    public int Width => _width;

    public int Height => _height;

    /// <summary>How many rectangles are on the page.</summary>
    public int Count { get; private set; }

    /// <summary>Rows of the page in use from the top, with the gap below the last shelf: the least height that holds it all.</summary>
    public int Bottom => _bottom;

    /// <summary>Columns of the page in use from the left, with the gap right of the widest shelf.</summary>
    public int Right => _right;

    /// <summary>Finds room for a <paramref name="w"/> × <paramref name="h"/> rectangle; false when the page has none.</summary>
    public bool TryPlace(int w, int h, out int x, out int y) => TryPlace(w, h, 0, out x, out y);

    /// <summary>
    /// Like <see cref="TryPlace(int, int, out int, out int)"/>, but only on the last shelf or a new one below it:
    /// a run of rectangles sorted tall first packs as tightly this way, row after row, and the same run always
    /// lands the same way.
    /// </summary>
    public bool TryAppend(int w, int h, out int x, out int y) => TryPlace(w, h, Math.Max(_shelves.Count - 1, 0), out x, out y);

    private bool TryPlace(int w, int h, int firstShelf, out int x, out int y)
    {
        (x, y) = (0, 0);
        if (w <= 0 || h <= 0 || w + 2 * _gap > _width || h + 2 * _gap > _height)
            return false;
        for (var i = firstShelf; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            // A shelf much taller than the rectangle would waste its height; a quarter more is allowed.
            if (h > shelf.Height || (!_shortOnTall && h * 5 < shelf.Height * 4) || shelf.Used + w + _gap > _width)
                continue;
            (x, y) = (shelf.Used, shelf.Top);
            _shelves[i] = shelf with { Used = shelf.Used + w + _gap };
            _right = Math.Max(_right, shelf.Used + w + _gap);
            Count++;
            return true;
        }
        if (_bottom + h + _gap > _height)
            return false;
        _shelves.Add(new Shelf(_bottom, h, _gap + w + _gap));
        (x, y) = (_gap, _bottom);
        _bottom += h + _gap;
        _right = Math.Max(_right, _gap + w + _gap);
        Count++;
        return true;
    }

    /// <summary>
    /// Makes the page larger (never smaller); what is placed stays where it is, and its shelves may run on into the new width.
    /// </summary>
    public void Grow(int newWidth, int newHeight)
    {
        _width = Math.Max(_width, newWidth);
        _height = Math.Max(_height, newHeight);
    }

    /// <summary>Empties the page.</summary>
    public void Clear()
    {
        _shelves.Clear();
        _bottom = _gap;
        _right = _gap;
        Count = 0;
    }

    private readonly record struct Shelf(int Top, int Height, int Used);
}
