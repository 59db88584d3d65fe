namespace Velotrack.Engine.UI;

/// <summary>
/// Font metrics for layout: how wide a run of text is and how far apart lines are, at a size in pixels.
/// The desktop supplies the metrics of the font it draws with; without one the engine uses
/// <see cref="ApproximateTextMeasurer"/>, which gives the same answers on every machine.
/// Set it on <c>world.UI.TextMeasurer</c> (or on one canvas) before the first frame is built.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of <paramref name="text"/> (a single line) drawn <paramref name="pixelSize"/> pixels high.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold);

    /// <summary>Distance in pixels from one line's top to the next line's top at that size.</summary>
    float LineHeight(float pixelSize, bool bold);
}
