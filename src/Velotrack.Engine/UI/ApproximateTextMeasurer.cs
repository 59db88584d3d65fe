namespace Velotrack.Engine.UI;

/// <summary>
/// Metrics of a typical sans-serif font from character classes alone: narrow letters, wide capitals, digits
/// of equal width. Headless runs and tests lay text out with it, so wrapping is the same on every machine.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float pixelSize, bool bold)
    {
        var em = 0f;
        for (var i = 0; i < text.Length; i++)
            em += Advance(text[i]);
        return em * pixelSize * (bold ? 1.06f : 1f);
    }

    public float LineHeight(float pixelSize, bool bold) => pixelSize * 1.2f;

    /// <summary>Advance of one character as a fraction of the em.</summary>
    public static float Advance(char c)
    {
        if (c == ' ')
            return 0.32f;
        if (c is 'i' or 'l' or 'j' or '!' or '|' or '.' or ',' or ':' or ';' or '\'' or 'I')
            return 0.28f;
        if (c is 'f' or 't' or 'r' or '(' or ')' or '[' or ']' or '-')
            return 0.38f;
        if (c is 'm' or 'w' or 'M' or 'W' or '@')
            return 0.86f;
        if (char.IsDigit(c))
            return 0.56f;
        if (char.IsUpper(c))
            return 0.66f;
        return 0.54f;
    }
}
