namespace Velotrack.Engine.UI;

/// <summary>
/// Splits a string into lines without allocating: at every '\n', and with wrapping also before the word that
/// would cross the width (a word wider than the whole line is cut between characters). Spaces at a wrap
/// point are dropped. Call <see cref="Next"/> until it returns false.
/// </summary>
internal struct TextLineBreaker
{
    private readonly string _text;
    private readonly ITextMeasurer _measurer;
    private readonly float _pixelSize;
    private readonly bool _bold;
    private readonly float _maxWidth;
    private int _position;
    private bool _done;

    public TextLineBreaker(string text, ITextMeasurer measurer, float pixelSize, bool bold, float maxWidth)
    {
        _text = text;
        _measurer = measurer;
        _pixelSize = pixelSize;
        _bold = bold;
        _maxWidth = maxWidth;
        _position = 0;
        _done = text.Length == 0;
    }

    /// <summary>The next line as a start index, a length and its width in pixels.</summary>
    public bool Next(out int start, out int length, out float width)
    {
        start = _position;
        length = 0;
        width = 0f;
        if (_done)
            return false;
        var text = _text;
        var end = text.IndexOf('\n', start);
        var hardEnd = end < 0 ? text.Length : end;
        width = Measure(start, hardEnd - start);
        if (width <= _maxWidth)
        {
            length = hardEnd - start;
            if (end < 0)
                _done = true;
            else
                _position = end + 1;
            return true;
        }

        // Grow word by word while the line still fits.
        var lastFit = -1;
        var lastFitWidth = 0f;
        var scan = start;
        while (scan < hardEnd)
        {
            var space = text.IndexOf(' ', scan, hardEnd - scan);
            var wordEnd = space < 0 ? hardEnd : space;
            var candidate = Measure(start, wordEnd - start);
            if (candidate > _maxWidth)
                break;
            lastFit = wordEnd;
            lastFitWidth = candidate;
            scan = wordEnd + 1;
        }

        if (lastFit <= start)
        {
            // The first word alone is too wide: cut it where it stops fitting, keeping at least one character.
            var cut = start + 1;
            while (cut < hardEnd && Measure(start, cut + 1 - start) <= _maxWidth)
                cut++;
            lastFit = cut;
            lastFitWidth = Measure(start, cut - start);
        }

        length = lastFit - start;
        width = lastFitWidth;
        var next = lastFit;
        while (next < hardEnd && text[next] == ' ')
            next++;
        if (next >= hardEnd)
        {
            if (end < 0)
                _done = true;
            else
                _position = end + 1;
        }
        else
        {
            _position = next;
        }

        return true;
    }

    private float Measure(int start, int length) =>
        length <= 0 ? 0f : _measurer.MeasureWidth(_text.AsSpan(start, length), _pixelSize, _bold);
}
