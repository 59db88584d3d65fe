using Velotrack.Engine;
using Velotrack.Engine.Timing;

namespace Velotrack.Game.Core.Features;

/// <summary>
/// List operations with fixed rules that the race relies on: uniform random picks from the world's random
/// source, pops that report an empty list instead of failing, and minimum/maximum searches where only a
/// strictly better value wins, so the earliest element is kept among equals.
/// "Equal" is the element type's default equality (identity for objects).
/// </summary>
public static class ListExt
{
    public const string EmptyListError = "List is empty!";

    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (sequence is IList<T> list)
        {
            for (var i = 0; i < list.Count; i++)
                action(list[i]);
            return;
        }

        foreach (var item in sequence)
            action(item);
    }

    public static void ForEach<T>(this IEnumerable<T> sequence, Action<T, int> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var index = 0;
        foreach (var item in sequence)
            action(item, index++);
    }

    /// <summary>A uniformly drawn element (the empty value for an empty list).</summary>
    public static T? Random<T>(this IList<T> list, EngineRandom? random = null)
    {
        if (list.Count == 0)
            return default;
        return list[SourceOf(random).Range(0, list.Count)];
    }

    /// <summary>
    /// A uniformly drawn element that is not equal to <paramref name="except"/>. An empty list gives the empty
    /// value; a single element is returned even when it equals <paramref name="except"/>, and so is the first
    /// element of a list whose elements all equal it.
    /// </summary>
    public static T? Random<T>(this IList<T> list, T except, EngineRandom? random = null)
    {
        if (list.Count == 0)
            return default;
        if (list.Count == 1)
            return list[0];
        var comparer = EqualityComparer<T>.Default;
        var candidates = 0;
        for (var i = 0; i < list.Count; i++)
        {
            if (!comparer.Equals(list[i], except))
                candidates++;
        }

        if (candidates == 0)
            return list[0];
        // One draw among the elements that qualify: the same odds as drawing positions until one qualifies.
        var pick = SourceOf(random).Range(0, candidates);
        for (var i = 0; i < list.Count; i++)
        {
            if (comparer.Equals(list[i], except))
                continue;
            if (pick-- == 0)
                return list[i];
        }

        return list[0];
    }

    /// <summary>Removes and returns an element at a uniformly drawn position; logs "List is empty!" and returns the empty value on an empty list.</summary>
    public static T? PopRandom<T>(this IList<T> list, EngineRandom? random = null)
    {
        if (list.Count == 0)
            return ReportEmpty<T>();
        if (list.Count == 1)
            return list.Pop();
        var index = SourceOf(random).Range(0, list.Count);
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>
    /// Returns the last element and removes the first entry equal to it (with duplicates the list keeps the same
    /// elements as when the last one goes); logs "List is empty!" and returns the empty value on an empty list.
    /// </summary>
    public static T? Pop<T>(this IList<T> list)
    {
        if (list.Count == 0)
            return ReportEmpty<T>();
        var item = list[list.Count - 1];
        list.Remove(item);
        return item;
    }

    /// <summary>Removes and returns the first element; logs "List is empty!" and returns the empty value on an empty list.</summary>
    public static T? Shift<T>(this IList<T> list)
    {
        if (list.Count == 0)
            return ReportEmpty<T>();
        var item = list[0];
        list.RemoveAt(0);
        return item;
    }

    /// <summary>Shuffles in place: each position but the last swaps with a uniformly drawn position at or after it.</summary>
    public static void Shuffle<T>(this IList<T> list, EngineRandom? random = null)
    {
        if (list.Count < 2)
            return;
        var source = SourceOf(random);
        for (var k = 0; k < list.Count - 1; k++)
        {
            var j = source.Range(k, list.Count);
            (list[k], list[j]) = (list[j], list[k]);
        }
    }

    /// <summary>The element after the first occurrence of <paramref name="from"/>; the empty value when it is absent or last.</summary>
    public static T? NextFrom<T>(this IList<T> list, T from)
    {
        var index = list.IndexOf(from);
        return index < 0 || index + 1 >= list.Count ? default : list[index + 1];
    }

    /// <summary>Puts <paramref name="t"/> at <paramref name="index"/> when that is a position of the list; otherwise does nothing.</summary>
    public static void Replace<T>(this IList<T> list, T t, int index)
    {
        if (index >= 0 && index < list.Count)
            list[index] = t;
    }

    /// <summary>The first element whose value is strictly below every value before it and below <paramref name="initValue"/>; the empty value when none is.</summary>
    public static T? Min<T, TValue>(this IEnumerable<T> sequence, Func<T, TValue> valueGetter, TValue initValue)
        where TValue : IComparable<TValue> => Extreme(sequence, valueGetter, initValue, below: true);

    /// <summary>The mirror of <see cref="Min{T, TValue}"/>: strictly above, the earliest element kept on ties.</summary>
    public static T? Max<T, TValue>(this IEnumerable<T> sequence, Func<T, TValue> valueGetter, TValue initValue)
        where TValue : IComparable<TValue> => Extreme(sequence, valueGetter, initValue, below: false);

    /// <summary>One scan for both: the first element strictly beyond every value before it, in the direction asked.</summary>
    private static T? Extreme<T, TValue>(IEnumerable<T> sequence, Func<T, TValue> valueGetter, TValue initValue, bool below)
        where TValue : IComparable<TValue>
    {
        ArgumentNullException.ThrowIfNull(valueGetter);
        T? best = default;
        var bestValue = initValue;
        if (sequence is IList<T> list)
        {
            for (var i = 0; i < list.Count; i++)
                Consider(list[i], valueGetter(list[i]), below, ref best, ref bestValue);
            return best;
        }

        foreach (var item in sequence)
            Consider(item, valueGetter(item), below, ref best, ref bestValue);
        return best;
    }

    /// <summary>As <see cref="Min{T, TValue}"/> over optional values: an element without a value never wins, and an <paramref name="initValue"/> without a value gives the empty value.</summary>
    public static T? Min<T>(this IEnumerable<T> sequence, Func<T, decimal?> valueGetter, decimal? initValue)
    {
        ArgumentNullException.ThrowIfNull(valueGetter);
        if (initValue is not { } bestValue)
            return default;
        T? best = default;
        foreach (var item in sequence)
        {
            if (valueGetter(item) is { } value && value < bestValue)
            {
                bestValue = value;
                best = item;
            }
        }

        return best;
    }

    /// <summary>
    /// A new list of at most <paramref name="count"/> elements from <paramref name="fromIdx"/> on. Without
    /// <paramref name="allowLoop"/> it stops at the end of the list; with it, it wraps to the start and stops
    /// before reaching <paramref name="fromIdx"/> again. A start past the end gives an empty list.
    /// </summary>
    public static List<T> SubList<T>(this IList<T> list, int fromIdx, int count, bool allowLoop)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(fromIdx);
        var result = new List<T>(Math.Max(0, Math.Min(count, list.Count)));
        if (fromIdx >= list.Count)
            return result;
        var index = fromIdx;
        while (result.Count < count)
        {
            result.Add(list[index]);
            index++;
            if (index >= list.Count)
            {
                if (!allowLoop)
                    break;
                index = 0;
            }

            if (index == fromIdx)
                break;
        }

        return result;
    }

    private static void Consider<T, TValue>(T item, TValue value, bool below, ref T? best, ref TValue bestValue)
        where TValue : IComparable<TValue>
    {
        var order = value.CompareTo(bestValue);
        if (below ? order < 0 : order > 0)
        {
            best = item;
            bestValue = value;
        }
    }

    private static EngineRandom SourceOf(EngineRandom? random) =>
        random ?? World.Current?.Random ?? throw new InvalidOperationException("No world is running to draw random numbers from; pass an EngineRandom.");

    private static T? ReportEmpty<T>()
    {
        World.Current?.Log.Error(EmptyListError);
        return default;
    }
}
