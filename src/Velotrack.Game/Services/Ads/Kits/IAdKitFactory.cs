using Velotrack.Engine;

namespace Velotrack.Game.Services.Ads.Kits;

/// <summary>Makes the three networks' kits for a world; the game's own default is the simulated kits.</summary>
public interface IAdKitFactory
{
    IKavirKit CreateKavir(World world);

    IApplovinKit CreateApplovin(World world);

    IAdmobKit CreateAdmob(World world);
}
