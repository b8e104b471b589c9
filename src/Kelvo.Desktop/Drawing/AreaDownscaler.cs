namespace Kelvo.Desktop.Drawing;

/// <summary>
/// Shrinks a picture row by row with an area (box) filter: each output pixel is the average of the source area it
/// covers, fractions of pixels included, so a picture drawn smaller than it is keeps its detail without the
/// shimmer of sampling a few texels of many. It takes premultiplied RGBA rows top down and holds two output rows,
/// never the picture. Output is never larger than the source on either side.
/// </summary>
public sealed class AreaDownscaler
{
    readonly int _sourceWidth, _sourceHeight, _width, _height;
    readonly int[] _columnTarget;     // for each source column, the first output column it falls in
    readonly float[] _columnWeight;   // the share of it that goes there; the rest goes to the next column
    readonly float[] _row;            // the current source row, shrunk across
    float[] _current, _next;          // output rows being summed: the one the current source row ends in, and the one after
    int _sourceRow;

    public AreaDownscaler(int sourceWidth, int sourceHeight, int width, int height)
    {
        if (width < 1 || height < 1 || width > sourceWidth || height > sourceHeight)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width}x{height} is not a reduction of {sourceWidth}x{sourceHeight}.");
        (_sourceWidth, _sourceHeight, _width, _height) = (sourceWidth, sourceHeight, width, height);
        _columnTarget = new int[sourceWidth];
        _columnWeight = new float[sourceWidth];
        for (var x = 0; x < sourceWidth; x++) (_columnTarget[x], _columnWeight[x]) = Split(x, sourceWidth, width);
        _row = new float[width * 4];
        _current = new float[width * 4];
        _next = new float[width * 4];
    }

    public int Width => _width;
    public int Height => _height;

    /// <summary>
    /// Where source pixel <paramref name="i"/> of <paramref name="sourceSize"/> lands among <paramref name="size"/>
    /// output pixels: the first one it covers, and the share of its weight that goes there (the rest goes to the
    /// next). Each output pixel's weights sum to one.
    /// </summary>
    static (int Target, float Weight) Split(int i, int sourceSize, int size)
    {
        double scale = (double)size / sourceSize, start = i * scale, end = (i + 1) * scale;
        var target = Math.Min(size - 1, (int)Math.Floor(start));
        var inFirst = Math.Min(end, target + 1) - start;
        return (target, (float)(inFirst / scale));
    }

    /// <summary>
    /// Takes the next source row (premultiplied RGBA, <c>sourceWidth</c> pixels). When it completes an output row,
    /// writes that row into <paramref name="output"/> (<see cref="Width"/> pixels) and returns true; at most one a call.
    /// </summary>
    public bool PushRow(ReadOnlySpan<byte> row, Span<byte> output)
    {
        if (_sourceRow >= _sourceHeight) throw new InvalidOperationException("Every source row has been taken.");
        Array.Clear(_row);
        var scaleX = (float)_width / _sourceWidth;
        for (var x = 0; x < _sourceWidth; x++)
        {
            int target = _columnTarget[x] * 4, i = x * 4;
            float first = _columnWeight[x] * scaleX, rest = scaleX - first;
            _row[target] += row[i] * first;
            _row[target + 1] += row[i + 1] * first;
            _row[target + 2] += row[i + 2] * first;
            _row[target + 3] += row[i + 3] * first;
            if (rest > 1e-6f && _columnTarget[x] + 1 < _width)
            {
                _row[target + 4] += row[i] * rest;
                _row[target + 5] += row[i + 1] * rest;
                _row[target + 6] += row[i + 2] * rest;
                _row[target + 7] += row[i + 3] * rest;
            }
        }
        var (rowTarget, rowWeight) = Split(_sourceRow, _sourceHeight, _height);
        var scaleY = (float)_height / _sourceHeight;
        float inCurrent = rowWeight * scaleY, inNext = scaleY - inCurrent;
        for (var i = 0; i < _row.Length; i++) _current[i] += _row[i] * inCurrent;
        var spills = inNext > 1e-6f && rowTarget + 1 < _height;
        if (spills)
            for (var i = 0; i < _row.Length; i++) _next[i] += _row[i] * inNext;
        _sourceRow++;
        // The output row is complete when this source row reaches its end (or spills past it, or is the last).
        var complete = spills || _sourceRow == _sourceHeight || Split(_sourceRow, _sourceHeight, _height).Target != rowTarget;
        if (!complete) return false;
        for (var i = 0; i < _current.Length; i++) output[i] = (byte)Math.Clamp((int)(_current[i] + 0.5f), 0, 255);
        (_current, _next) = (_next, _current);
        Array.Clear(_next);
        return true;
    }
}
