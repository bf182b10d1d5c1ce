namespace SlapShowdown.Desktop.Rendering;

/// <summary>
/// The bookkeeping of the UI's atlas pages: which page a new picture goes on, how many of each page's pictures
/// are still held, and when a page may be emptied. A picture goes on the current page while it has room; else
/// on the first page none of whose pictures is held any more (emptied, and made current), else on a new page,
/// up to <c>maxPages</c>; past that it finds no room. Each page keeps a white patch of <c>whiteSide</c> pixels in
/// its corner for plain rectangles. The textures are the caller's: <c>made</c> hears of each new page,
/// <c>emptied</c> of each page emptied for reuse (its white patch to be written again).
/// </summary>
internal sealed class AtlasPages(int side, int maxPages, int whiteSide, Action<int> made, Action<int> emptied)
{
    private readonly List<ShelfPacker> _packers = [];
    private readonly List<int> _held = [];
    private readonly List<(int X, int Y)> _whites = [];

    public int Count => _packers.Count;

    /// <summary>The page new pictures go on; -1 before the first.</summary>
    public int Current { get; private set; } = -1;

    /// <summary>The current page (made if there is none yet).</summary>
    public int EnsureCurrent()
    {
        if (Current < 0)
            Add();
        return Current;
    }

    /// <summary>Where a <paramref name="w"/> × <paramref name="h"/> picture goes, held from now on; false when no page has room.</summary>
    public bool TryPlace(int w, int h, out int page, out int x, out int y)
    {
        page = EnsureCurrent();
        if (_packers[page].TryPlace(w, h, out x, out y))
        {
            _held[page]++;
            return true;
        }
        for (var i = 0; i < _packers.Count; i++)
        {
            if (_held[i] > 0)
                continue;
            Empty(i);
            emptied(i);
            Current = page = i;
            return Placed(page, w, h, out x, out y);
        }
        if (_packers.Count >= maxPages)
        {
            page = -1;
            return false;
        }
        page = Add();
        return Placed(page, w, h, out x, out y);
    }

    /// <summary>A picture on <paramref name="page"/> is let go.</summary>
    public void Release(int page) => _held[page]--;

    /// <summary>Pictures on <paramref name="page"/> still held.</summary>
    public int Held(int page) => _held[page];

    /// <summary>The top left corner of the page's white patch.</summary>
    public (int X, int Y) White(int page) => _whites[page];

    private bool Placed(int page, int w, int h, out int x, out int y)
    {
        if (!_packers[page].TryPlace(w, h, out x, out y))
            return false;
        _held[page]++;
        return true;
    }

    private int Add()
    {
        _packers.Add(new ShelfPacker(side, side));
        _held.Add(0);
        _whites.Add(default);
        Current = _packers.Count - 1;
        Empty(Current);
        made(Current);
        return Current;
    }

    private void Empty(int page)
    {
        _packers[page].Clear();
        _packers[page].TryPlace(whiteSide, whiteSide, out var x, out var y);
        _whites[page] = (x, y);
    }
}
