using Velotrack.Engine;
using Velotrack.Game.Services.Ads.Kits;

namespace Velotrack.Game.Services.Ads.Simulated;

/// <summary>
/// The game's own ad kits, one simulated network each, set up from the settings file: <c>kavir</c>, <c>applovin</c>
/// and <c>admob</c> each have a fill rate, load seconds (least and most) and a display failure rate, and all share
/// the ads' countdowns (see <see cref="AdKitTimings"/>). The video and mobile-ads networks report on threads of
/// their own; the mediation network on the frame thread.
/// </summary>
public sealed class SimulatedAdKitFactory : IAdKitFactory
{
    public static readonly AdKitSettings KavirDefaults = new(0.8f, 1f, 4f, 0.05f);
    public static readonly AdKitSettings ApplovinDefaults = new(0.9f, 0.5f, 2.5f, 0.03f);
    public static readonly AdKitSettings AdmobDefaults = new(0.85f, 0.5f, 3f, 0.05f);

    public IKavirKit CreateKavir(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var settings = world.Settings;
        var rewarded = settings.GetString("kavirZoneReward", "rewardedVideo");
        return new SimulatedKavirKit(world, AdKitSettings.Read(settings, "kavir", KavirDefaults), AdKitTimings.Read(settings), new[] { rewarded });
    }

    public IApplovinKit CreateApplovin(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new SimulatedApplovinKit(world, AdKitSettings.Read(world.Settings, "applovin", ApplovinDefaults), AdKitTimings.Read(world.Settings));
    }

    public IAdmobKit CreateAdmob(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new SimulatedAdmobKit(world, AdKitSettings.Read(world.Settings, "admob", AdmobDefaults), AdKitTimings.Read(world.Settings));
    }
}
