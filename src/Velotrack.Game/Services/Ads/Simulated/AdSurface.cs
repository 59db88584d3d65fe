using System.Numerics;
using System.Runtime.CompilerServices;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>
/// Where the simulated networks draw: a canvas above every screen (the loading screen too) with the full-screen
/// <see cref="AdOverlay"/> and the <see cref="BannerStrip"/> along the bottom, and the <see cref="AdKitRunner"/>
/// that ticks the kits. Made by the first kit and kept for the whole run. <see cref="BannerSpace"/> tells the
/// screens how much room to leave at the bottom.
/// </summary>
public sealed class AdSurface : Component
{
    public const string ObjectName = "AdKits";

    /// <summary>Above the screens (10) and the boot's loading screen (100).</summary>
    public const int SortOrder = 1000;

    public AdKitRunner Runner { get; private set; } = null!;

    public AdOverlay Overlay { get; private set; } = null!;

    public BannerStrip Banner { get; private set; } = null!;

    /// <summary>Canvas units (of the screens' 1920x1080 reference) the banner takes at the bottom; 0 while none shows.</summary>
    public float BannerSpace => Banner.IsShowing ? BannerStrip.Height : 0f;

    private static readonly ConditionalWeakTable<World, AdSurface> PerWorld = new();

    /// <summary>The run's surface, or null before any kit made one.</summary>
    public static AdSurface? Find(World world) =>
        PerWorld.TryGetValue(world, out var surface) && !surface.IsDestroyed ? surface : null;

    /// <summary>The run's surface, made on the first call.</summary>
    public static AdSurface Ensure(World world)
    {
        var existing = Find(world);
        if (existing != null)
            return existing;
        world.BeginBuild();
        AdSurface surface;
        try
        {
            var canvas = UIFactory.CreateCanvas(world, ObjectName, new Vector2(1920f, 1080f), sortOrder: SortOrder);
            GameObject.DontDestroyOnLoad(canvas.GameObject);
            surface = canvas.GameObject.AddComponent<AdSurface>();
            surface.Runner = canvas.GameObject.AddComponent<AdKitRunner>();
            surface.Banner = BannerStrip.Build(canvas.Transform);
            surface.Overlay = AdOverlay.Build(canvas.Transform);
            PerWorld.AddOrUpdate(world, surface);
        }
        finally
        {
            world.EndBuild();
        }

        return surface;
    }
}
