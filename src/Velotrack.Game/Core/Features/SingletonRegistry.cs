namespace Velotrack.Game.Core.Features;

/// <summary>
/// Every singleton type that has been reached registers how to forget its instance, so a test that boots a
/// fresh world can start from nothing (<see cref="ResetAll"/>), as does a balance worker between its races' worlds.
/// </summary>
internal static class SingletonRegistry
{
    private static readonly List<Action> Resets = new();
    private static readonly object Gate = new();

    public static void Register(Action reset)
    {
        lock (Gate)
            Resets.Add(reset);
    }

    /// <summary>Forgets every singleton instance and quitting flag (tests, and a balance worker between worlds).</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate)
            resets = Resets.ToArray();
        for (var i = 0; i < resets.Length; i++)
            resets[i]();
    }
}
