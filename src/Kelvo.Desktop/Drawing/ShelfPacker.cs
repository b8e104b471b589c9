namespace Kelvo.Desktop.Drawing;

/// <summary>
/// Places rectangles on a square page in shelves: rows as tall as the tallest rectangle first put in them, filled
/// left to right. Places never move and are never given back; a rectangle that finds no room is refused and the
/// caller keeps it elsewhere. Good for a few dozen small sprites of similar heights, which is what the UI has.
/// </summary>
public sealed class ShelfPacker(int size)
{
    readonly List<(int Y, int Height, int UsedWidth)> _shelves = [];
    int _top;

    public int Size => size;

    public bool TryPlace(int width, int height, out int x, out int y)
    {
        x = y = 0;
        if (width <= 0 || height <= 0 || width > size || height > size) return false;
        // The lowest shelf that is tall enough and wasting the least height, with room left on it.
        var best = -1;
        for (var i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < height || size - s.UsedWidth < width) continue;
            if (best < 0 || s.Height < _shelves[best].Height) best = i;
        }
        if (best < 0)
        {
            if (size - _top < height) return false;
            _shelves.Add((_top, height, 0));
            _top += height;
            best = _shelves.Count - 1;
        }
        var shelf = _shelves[best];
        x = shelf.UsedWidth;
        y = shelf.Y;
        _shelves[best] = shelf with { UsedWidth = shelf.UsedWidth + width };
        return true;
    }
}
