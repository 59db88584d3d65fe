using Velotrack.Game.Core.Features;
using Velotrack.Game.Services.Net;

namespace Velotrack.Game.Services.Rating;

/// <summary>
/// Lets the player rate the game: opens the store page named by <see cref="StoreLinkSetting"/> in the settings
/// file through the host's URL opener (https addresses only). With no link set (or one that is not https) the game
/// thanks the player instead: <see cref="ThanksRequested"/> is raised and the screens show their thanks dialog.
/// </summary>
public sealed class RatingManager : SingletonMono<RatingManager>
{
    public const string StoreLinkSetting = "storeLink";

    /// <summary>The app's id in the other platform's store (not used on the desktop).</summary>
    public string iosAppId = string.Empty;

    /// <summary>Raised when there is no store page to open; the screens say thanks.</summary>
    public event Action? ThanksRequested;

    /// <summary>Opens the store page (or asks for the thanks), then runs <paramref name="rateCB"/> at once.</summary>
    public void showRating(string? gameId, Action? rateCB)
    {
        var link = World.Settings.GetString(StoreLinkSetting);
        if (CappedHttp.IsWebAddress(link, httpsOnly: true))
        {
            if (!World.UrlOpener.Open(link))
                World.Log.Warning("The store page could not be opened.");
        }
        else
        {
            if (link.Length > 0)
                World.Log.Warning("The store link in the settings is not an https address; it is not opened.");
            ThanksRequested?.Invoke();
        }

        rateCB?.Invoke();
    }
}
