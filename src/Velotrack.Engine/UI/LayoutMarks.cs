using System.Numerics;
using Velotrack.Engine.Core;

namespace Velotrack.Engine.UI;

/// <summary>
/// Setters of the widget settings a canvas build depends on: a new value marks the element's layout changed
/// (see <see cref="RectTransform.MarkLayoutChanged"/>). Numbers are compared by their bits, so writing the same
/// value every frame is no change and any other value (a zero's sign, NaN) is one.
/// </summary>
internal static class LayoutMarks
{
    public static void Set(Component owner, ref float field, float value)
    {
        if (BitConverter.SingleToUInt32Bits(field) == BitConverter.SingleToUInt32Bits(value))
            return;
        field = value;
        Mark(owner);
    }

    public static void Set(Component owner, ref Vector2 field, Vector2 value)
    {
        if (SameBits(field.X, value.X) && SameBits(field.Y, value.Y))
            return;
        field = value;
        Mark(owner);
    }

    public static void Set(Component owner, ref Padding field, Padding value)
    {
        if (SameBits(field.Left, value.Left) && SameBits(field.Right, value.Right) && SameBits(field.Top, value.Top) && SameBits(field.Bottom, value.Bottom))
            return;
        field = value;
        Mark(owner);
    }

    /// <summary>Flags, counts and choices.</summary>
    public static void Set<T>(Component owner, ref T field, T value)
        where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Mark(owner);
    }

    /// <summary>Marks the layout of the element <paramref name="owner"/> sits on (nothing before it is attached).</summary>
    public static void Mark(Component owner) => owner.GameObject?.UiRect?.MarkLayoutChanged();

    private static bool SameBits(float a, float b) => BitConverter.SingleToUInt32Bits(a) == BitConverter.SingleToUInt32Bits(b);
}
