using Velotrack.Engine.UI;

namespace Velotrack.Desktop.Ui;

/// <summary>
/// The UI's text metrics from the fonts the desktop draws with, so wrapping, alignment and the caret match what
/// appears on screen. Loads a raster the first time a size is measured; needs the window to be open. After the
/// renderer is disposed it answers with the engine's approximate metrics.
/// </summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly UiFontCache _fonts;

    internal RaylibTextMeasurer(UiFontCache fonts) => _fonts = fonts;

    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold)
    {
        if (_fonts.IsDisposed)
            return ApproximateTextMeasurer.Instance.MeasureWidth(text, pixelSize, bold);
        return _fonts.Get(pixelSize, bold, text).Measure(text, pixelSize);
    }

    public float LineHeight(float pixelSize, bool bold) => pixelSize * 1.2f;
}
