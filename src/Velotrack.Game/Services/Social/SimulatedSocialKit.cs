using System.Text.Json;
using Velotrack.Engine;
using Velotrack.Game.Services.Analytics;

namespace Velotrack.Game.Services.Social;

/// <summary>
/// The social network's kit as the game meets it: start-up, app events (written to the social file of the
/// <see cref="AnalyticsLog"/>), a login that shows the kit's own sign-in screen, the current access token, and graph
/// requests answered by the kit itself for its generated account. The sign-in screen is drawn by whoever listens to
/// <see cref="LoginScreenRequested"/> (the in-game sign-in dialog); with nobody listening a login is cancelled. While
/// that screen is up the kit reports the game hidden. The signed-in account is remembered between runs by its seed only.
/// </summary>
public sealed class SimulatedSocialKit
{
    /// <summary>Where the kit's graph endpoint answers; the address never leaves the game.</summary>
    public const string GraphAddress = "https://graph.social.invalid";

    /// <summary>Seconds the kit takes to start.</summary>
    public const float InitSeconds = 0.3f;

    /// <summary>Preference key of the signed-in account's seed.</summary>
    public const string AccountKey = "social_account";

    /// <summary>Largest picture the kit hands out, per side.</summary>
    public const int MaxPictureSide = 512;

    private readonly World _world;
    private Action<bool>? _onHideUnity;
    private SocialAccount? _account;

    public SimulatedSocialKit(World world)
    {
        _world = world;
        var seed = world.Prefs.GetInt(AccountKey);
        if (seed != 0)
            _account = new SocialAccount(seed);
    }

    /// <summary>A start that fails (tests of the game without the social network).</summary>
    public bool failInit;

    /// <summary>Asked to show the sign-in screen: the account on offer and where to answer (true: the player signed in).</summary>
    public event Action<SocialAccount, Action<bool>>? LoginScreenRequested;

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => _account != null && IsInitialized;

    /// <summary>The signed-in account, or null.</summary>
    public SocialAccount? Account => IsLoggedIn ? _account : null;

    /// <summary>Permissions granted at the last sign-in.</summary>
    public IReadOnlyList<string> Permissions { get; private set; } = new[] { "public_profile", "email" };

    /// <summary>Begins the start-up; <see cref="CompleteInit"/> finishes it after <see cref="InitSeconds"/>.</summary>
    public void Init(Action<bool> onHideUnity) => _onHideUnity = onHideUnity;

    /// <summary>Ends the start-up: true when the kit is ready.</summary>
    public bool CompleteInit()
    {
        IsInitialized = !failInit;
        return IsInitialized;
    }

    /// <summary>Reports that the game was opened (an app activation).</summary>
    public void ActivateApp() => LogAppEvent("fb_mobile_activate_app", null, null);

    public void LogAppEvent(string eventName, float? valueToSum, IReadOnlyDictionary<string, object?>? parameters)
    {
        if (!IsInitialized)
            return;
        var line = AnalyticsLog.Of(_world).Begin(AnalyticsLog.Facebook, eventName);
        if (valueToSum is { } v)
            line.Field("valueToSum", v);
        if (parameters is Dictionary<string, object?> dictionary)
        {
            // Walked as the dictionary itself, whose enumerator is not boxed.
            line.Params();
            foreach (var (key, value) in dictionary)
                line.Param(key, value);
        }
        else if (parameters != null)
        {
            line.Params();
            foreach (var (key, value) in parameters)
                line.Param(key, value);
        }

        line.Send();
    }

    /// <summary>Shows the sign-in screen for <paramref name="permissions"/>; <paramref name="onResult"/> hears whether a user is now signed in.</summary>
    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<bool> onResult)
    {
        var screen = LoginScreenRequested;
        if (!IsInitialized || screen == null)
        {
            onResult(IsLoggedIn);
            return;
        }

        var offered = _account ?? new SocialAccount(NewSeed());
        _onHideUnity?.Invoke(false);
        var answered = false;
        screen(offered, accepted =>
        {
            if (answered)
                return;
            answered = true;
            if (accepted)
            {
                _account = offered;
                Permissions = permissions.ToArray();
                _world.Prefs.SetInt(AccountKey, offered.Seed);
            }

            _onHideUnity?.Invoke(true);
            onResult(IsLoggedIn);
        });
    }

    /// <summary>Signs the account out and forgets it.</summary>
    public void LogOut()
    {
        _account = null;
        _world.Prefs.DeleteKey(AccountKey);
    }

    /// <summary>
    /// A graph GET of <paramref name="query"/> (a path with an optional version prefix and query string), answered
    /// by the kit: "me" with fields, "me/friends", and an account's "picture". Ids arrive escaped and are unescaped
    /// here; an unknown id is an error, as the real endpoint answers.
    /// </summary>
    public SocialGraphResult Api(string query)
    {
        if (!IsInitialized)
            return new SocialGraphResult("The social network kit is not initialised", string.Empty, null);
        var path = query.TrimStart('/');
        var question = path.IndexOf('?', StringComparison.Ordinal);
        var arguments = question >= 0 ? path[(question + 1)..] : string.Empty;
        if (question >= 0)
            path = path[..question];
        if (path.StartsWith('v') && path.IndexOf('/', StringComparison.Ordinal) is > 1 and var slash && char.IsDigit(path[1]))
            path = path[(slash + 1)..];
        var segments = path.Split('/');
        var subject = Uri.UnescapeDataString(segments[0]);
        var account = IsLoggedIn ? _account! : null;
        if (account == null || (subject != "me" && subject != account.Id))
            return new SocialGraphResult("(#803) Some of the aliases you requested do not exist: " + segments[0], string.Empty, null);
        if (segments.Length == 1)
            return new SocialGraphResult(null, Profile(account, arguments), null);
        return segments[1] switch
        {
            "friends" when segments.Length == 2 => new SocialGraphResult(null, "{\"data\":[],\"summary\":{\"total_count\":0}}", null),
            "picture" when segments.Length == 2 => Picture(account, arguments),
            _ => new SocialGraphResult("(#100) Unknown path components: /" + string.Join('/', segments[1..]), string.Empty, null),
        };
    }

    /// <summary>True when <paramref name="url"/> is one of the kit's own picture addresses.</summary>
    public static bool IsKitAddress(string url) => url.StartsWith(GraphAddress + "/", StringComparison.Ordinal);

    private int NewSeed()
    {
        var seed = (int)(_world.CreateRandomStream(0x50C).NextUInt() & 0x7FFFFFFF);
        return seed == 0 ? 1 : seed;
    }

    private static string Profile(SocialAccount account, string arguments)
    {
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("id", account.Id);
            json.WriteString("name", account.Name);
            if (arguments.Contains("picture", StringComparison.Ordinal))
            {
                json.WriteStartObject("picture");
                json.WriteStartObject("data");
                json.WriteString("url", PictureAddress(account, SocialAccount.PictureSize));
                json.WriteNumber("width", SocialAccount.PictureSize);
                json.WriteNumber("height", SocialAccount.PictureSize);
                json.WriteEndObject();
                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private static SocialGraphResult Picture(SocialAccount account, string arguments)
    {
        var side = SideFrom(arguments);
        var raw = "{\"data\":{\"url\":\"" + PictureAddress(account, side) + "\",\"width\":" + side + ",\"height\":" + side + "}}";
        return new SocialGraphResult(null, raw, account.Picture);
    }

    /// <summary>The side a picture request asks for ("width=120"), capped at <see cref="MaxPictureSide"/>.</summary>
    private static int SideFrom(string arguments)
    {
        foreach (var part in arguments.Split('&'))
        {
            if (part.StartsWith("width=", StringComparison.Ordinal) && int.TryParse(part.AsSpan(6), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var side))
                return Math.Clamp(side, 1, MaxPictureSide);
        }

        return SocialAccount.PictureSize;
    }

    private static string PictureAddress(SocialAccount account, int side) =>
        GraphAddress + "/" + Uri.EscapeDataString(account.Id) + "/picture?width=" + side + "&height=" + side;

    /// <summary>Answers a download of one of the kit's own addresses: the account's picture, or an error.</summary>
    public SocialGraphResult Download(string url) => IsKitAddress(url) ? Api(url[GraphAddress.Length..]) : new SocialGraphResult("not an address of the kit", string.Empty, null);
}
