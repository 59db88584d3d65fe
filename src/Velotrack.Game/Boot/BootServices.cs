using System.Runtime.CompilerServices;
using Velotrack.Engine;
using Velotrack.Engine.Assets;

namespace Velotrack.Game.Boot;

/// <summary>
/// Where the services the boot starts hook in, one list per world: the tracking layer adds its start-up to
/// <see cref="onInitTracking"/>, the ads layer to <see cref="onInitAds"/> and local notifications to
/// <see cref="onInitNotification"/>. The boot raises each once, in its own step; a failing service is logged and
/// the boot carries on.
/// </summary>
public sealed class BootServices
{
    private static readonly ConditionalWeakTable<World, BootServices> PerWorld = new();

    /// <summary>Raised by the tracking step.</summary>
    public event Action? onInitTracking;

    /// <summary>Raised by the ads step.</summary>
    public event Action? onInitAds;

    /// <summary>Raised when the boot loader is created.</summary>
    public event Action? onInitNotification;

    /// <summary>The hooks of <paramref name="world"/>.</summary>
    public static BootServices Of(World world) => PerWorld.GetValue(world, static _ => new BootServices());

    internal void InitTracking(World world) => Raise(world, onInitTracking, "tracking");

    /// <summary>Starts the ads layer with <paramref name="start"/>, then raises <see cref="onInitAds"/>; a failure of either is logged.</summary>
    internal void InitAds(World world, Action? start = null) => Raise(world, start + onInitAds, "ads");

    internal void InitNotification(World world) => Raise(world, onInitNotification, "notifications");

    private static void Raise(World world, Action? hooks, string service)
    {
        if (hooks == null)
            return;
        foreach (var hook in hooks.GetInvocationList())
        {
            try
            {
                ((Action)hook).Invoke();
            }
            catch (Exception ex) when (ex is not ContentException)
            {
                // One service failing to start must not keep the player out of the game; bad settings stop it
                // with their one line, as bad content does.
                world.Log.Error($"Starting {service} failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
