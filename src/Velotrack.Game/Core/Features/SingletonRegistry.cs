namespace Velotrack.Game.Core.Features;

/// <summary>
/// Every singleton type that has been reached registers how to forget its instance, so a test that boots a
/// fresh world can start from nothing (<see cref="ResetAll"/>). The game itself never resets.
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

    /// <summary>Forgets every singleton instance and quitting flag (tests only).</summary>
    public static void ResetAll()
    {
        Action[] resets;
        lock (Gate)
            resets = Resets.ToArray();
        for (var i = 0; i < resets.Length; i++)
            resets[i]();
    }
}
