namespace Velotrack.Engine.Rendering;

/// <summary>The keys of a curve or a gradient, put in time order.</summary>
internal static class TimedKeys
{
    /// <summary>
    /// The keys' times and values ordered by time; keys of the same time keep the order they were given in. An
    /// insertion into place: curves have a handful of keys and are made while a game starts, where sorting through
    /// LINQ first compiled a dozen generic methods for every kind of key.
    /// </summary>
    public static (float[] Times, T[] Values) InTimeOrder<T>((float Time, T Value)[] keys)
    {
        var times = new float[keys.Length];
        var values = new T[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var at = i;
            while (at > 0 && times[at - 1].CompareTo(keys[i].Time) > 0)
            {
                times[at] = times[at - 1];
                values[at] = values[at - 1];
                at--;
            }

            times[at] = keys[i].Time;
            values[at] = keys[i].Value;
        }

        return (times, values);
    }
}
