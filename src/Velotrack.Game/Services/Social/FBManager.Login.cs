using System.Collections;
using System.Text.Json;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.Routines;
using Velotrack.Game.Services.Net;

namespace Velotrack.Game.Services.Social;

public sealed partial class FBManager
{
    /// <summary>Read permissions asked for at sign-in.</summary>
    public static readonly string[] ReadPermissions = { "public_profile", "email" };

    /// <summary>Largest picture download taken, in bytes.</summary>
    public const int MaxPictureBytes = 1 << 20;

    /// <summary>Seconds a picture download may take.</summary>
    public static readonly TimeSpan PictureTimeout = TimeSpan.FromSeconds(10);

    private Action? _loginSuccessCallback;
    private Action? _loadProfileSuccessCallback;
    private Action? _getLeaderboardCallback;
    private Action? _getMyScoreCallback;

    /// <summary>Run after a sign-in, and at start-up when a user is still signed in.</summary>
    public Action? LoginSuccessCallback { set => _loginSuccessCallback = value; }

    /// <summary>Kept; nothing runs it.</summary>
    public Action? LoadProfileSuccessCallback { set => _loadProfileSuccessCallback = value; }

    /// <summary>Kept; nothing runs it.</summary>
    public Action? GetLeaderboardCallback { set => _getLeaderboardCallback = value; }

    /// <summary>Kept; nothing runs it.</summary>
    public Action? GetMyScoreCallback { set => _getMyScoreCallback = value; }

    /// <summary>True while a user is signed in.</summary>
    public bool IsLogin => Kit.IsLoggedIn;

    /// <summary>Signed in with the permission to publish; false when nobody is signed in.</summary>
    public bool HavePublishActions => Kit.IsLoggedIn && Kit.Permissions.Contains("publish_actions");

    /// <summary>The profile the last <see cref="getMyFBInfo"/> answered (id, name, picture); null before.</summary>
    public string? LastProfileAnswer { get; private set; }

    /// <summary>Signs in with the read permissions; the kit shows its sign-in screen and answers here.</summary>
    public void Login() => Kit.LogInWithReadPermissions(ReadPermissions, OnLoginAnswer);

    private void OnLoginAnswer(bool loggedIn)
    {
        if (!loggedIn)
        {
            World.Log.Info("User cancelled login");
            return;
        }

        // The account's id stays out of the log; the permissions say what was granted.
        World.Log.Info("Signed in; permissions granted: " + string.Join(", ", Kit.Permissions));
        getMyFBInfo();
        _loginSuccessCallback?.Invoke();
        HideLoginButton();
    }

    /// <summary>Asks for the signed-in user's id, name and picture; the answer is kept, nothing else uses it.</summary>
    public void getMyFBInfo()
    {
        var answer = Kit.Api("/me?fields=id,name,picture.width(128).height(128)");
        LastProfileAnswer = answer.Error == null ? answer.RawResult : null;
    }

    /// <summary>The text at "picture" → "data" → "url" of a user object; null when there is none.</summary>
    public static string? DeserializePictureURL(JsonElement userObject)
    {
        if (userObject.ValueKind != JsonValueKind.Object || !userObject.TryGetProperty("picture", out var picture))
            return null;
        if (picture.ValueKind != JsonValueKind.Object || !picture.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
            return null;
        return data.TryGetProperty("url", out var url) && url.ValueKind == JsonValueKind.String ? url.GetString() : null;
    }

    /// <summary>The graph query of a user's picture, the id escaped for a URL.</summary>
    public static string getPictureQuery(string pID) => Uri.EscapeDataString(pID ?? string.Empty) + "/picture?g&width=120&height=120&redirect=false";

    /// <summary>Downloads the picture at <paramref name="imgURL"/>; <paramref name="callback"/> gets it, or nothing on an error (logged).</summary>
    public void LoadImgFromURL(string imgURL, Action<Texture> callback) => StartRoutine(Download(imgURL, callback));

    /// <summary>Downloads a user's 200-pixel picture from the graph endpoint.</summary>
    public void GetFBProfiePicWithID(string facebookId, Action<Texture> callback) =>
        LoadImgFromURL(SimulatedSocialKit.GraphAddress + "/v3.1/" + Uri.EscapeDataString(facebookId ?? string.Empty) + "/picture?width=200&height=200", callback);

    /// <summary>A friend's picture through the graph.</summary>
    public void LoadFriendImgFromID(string userID, Action<Texture> callback)
    {
        var answer = Kit.Api(getPictureQuery(userID));
        if (answer.Error != null)
        {
            // Graph errors name the alias asked for; the id itself stays out of the log.
            World.Log.Error(answer.Error.Split(':')[0] + ": for friend");
            return;
        }

        if (answer.Texture == null)
        {
            World.Log.Info("LoadFriendImg: No Texture returned");
            return;
        }

        callback(answer.Texture);
    }

    /// <summary>The friend list, written to the log as answered (only the count: ids stay out of the log).</summary>
    public void getFriendList()
    {
        var answer = Kit.Api("me/friends");
        if (answer.Error != null)
        {
            World.Log.Error(answer.Error);
            return;
        }

        using var document = JsonDocument.Parse(answer.RawResult);
        var count = document.RootElement.TryGetProperty("data", out var data) && data.ValueKind == JsonValueKind.Array ? data.GetArrayLength() : 0;
        World.Log.Info("Friends: " + count.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void GetMyScore()
    {
    }

    public void ShareTexture(Texture texture)
    {
    }

    private void HideLoginButton()
    {
        if (fbButton != null && !fbButton.IsDestroyed)
            fbButton.GameObject.SetActive(false);
    }

    private IEnumerator Download(string url, Action<Texture> callback)
    {
        if (SimulatedSocialKit.IsKitAddress(url ?? string.Empty))
        {
            var answer = Kit.Download(url!);
            if (answer.Error != null || answer.Texture == null)
                World.Log.Error(PictureAddressForLog(url!) + "|" + (answer.Error ?? "no picture"));
            else
                callback(answer.Texture);
            yield break;
        }

        var download = CappedHttp.GetAsync(url ?? string.Empty, MaxPictureBytes, PictureTimeout);
        yield return new WaitUntil(() => download.IsCompleted);
        var result = download.Result;
        if (!result.IsSuccess)
        {
            World.Log.Error(PictureAddressForLog(url ?? string.Empty) + "|" + result.Error);
            yield break;
        }

        var texture = PngDecoder.Decode(result.Body!, "downloaded_picture");
        if (texture == null)
        {
            World.Log.Error(PictureAddressForLog(url!) + "|not a picture the game can show");
            yield break;
        }

        callback(texture);
    }

    /// <summary>The address without its path and query, which may carry an account id.</summary>
    private static string PictureAddressForLog(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) ? uri.GetLeftPart(UriPartial.Authority) : "(bad address)";
}
