/*
 * Checks profile and picture loading against the simulated social graph and, for web pictures, a
 * local HTTP server. SignedIn starts the game's services and logs in by answering the login screen
 * from the test. Download starts a picture request and steps the game until a picture arrives or a
 * new error is logged, so failures come back as null.
 */
using System.Text.Json;
using Velotrack.Engine.Rendering;
using Velotrack.Game.Services.Social;
using Velotrack.Game.Tests.Services.Analytics;
using Velotrack.Game.Tests.Services.Net;

namespace Velotrack.Game.Tests.Services.Social;

public sealed class SocialGraphTests : IDisposable
{
    private readonly AnalyticsFixture _analytics = new();

    public void Dispose() => _analytics.Dispose();

    private FBManager SignedIn()
    {
        _analytics.Start();
        var social = FBManager.Ins!;
        // The handler must be attached before Login, which asks for the screen; answering true
        // accepts the login at once.
        social.Kit.LoginScreenRequested += (_, answer) => answer(true);
        social.Login();
        Assert.True(social.IsLogin);
        return social;
    }

    private Texture? Download(Action<Action<Texture>> start)
    {
        Texture? got = null;
        // The errors logged so far are counted first, so that an old one cannot end the wait
        // below. A failed load makes no callback here, and a new error line is the sign that it
        // has ended.
        var errors = _analytics.Test.Log.Lines.Count(l => l.Level == Velotrack.Engine.Logging.LogLevel.Error);
        start(t => got = t);
        RealTimeSteps.StepUntil(_analytics.Test.Host, () => got != null || _analytics.Test.Log.Lines.Count(l => l.Level == Velotrack.Engine.Logging.LogLevel.Error) > errors, "picture answered");
        return got;
    }

    [Fact]
    public void TheProfileAndPicturesComeFromTheGraphAtTheirFixedPaths()
    {
        var social = SignedIn();
        var account = social.Kit.Account!;

        using var profile = JsonDocument.Parse(social.LastProfileAnswer!);
        Assert.Equal(account.Id, profile.RootElement.GetProperty("id").GetString());
        Assert.Equal(account.Name, profile.RootElement.GetProperty("name").GetString());
        var url = FBManager.DeserializePictureURL(profile.RootElement);
        Assert.StartsWith(SimulatedSocialKit.GraphAddress + "/", url);

        // Assert.Same requires the very texture the account holds, so loading by address, by
        // profile id and by friend id must all lead to one object.
        Assert.Same(account.Picture, Download(cb => social.LoadImgFromURL(url!, cb)));
        Assert.Same(account.Picture, Download(cb => social.GetFBProfiePicWithID(account.Id, cb)));
        Assert.Same(account.Picture, Download(cb => social.LoadFriendImgFromID(account.Id, cb)));
        Assert.Equal(account.Id + "/picture?g&width=120&height=120&redirect=false", FBManager.getPictureQuery(account.Id));
        Assert.Equal(SocialAccount.PictureSize, account.Picture.Width);
    }

    [Fact]
    public void AnIdThatCarriesAPathIsEscapedAndNeverReachesAnotherGraphPath()
    {
        var social = SignedIn();

        // The slash becomes %2F and the question mark %3F, so the id stays a single path segment
        // and cannot add a query of its own.
        Assert.Equal("me%2Ffriends%3Fx/picture?g&width=120&height=120&redirect=false", FBManager.getPictureQuery("me/friends?x"));
        Assert.Null(Download(cb => social.GetFBProfiePicWithID("me/friends?x", cb)));
        // "../me" would climb to the signed-in user's own node if it were used as it stands;
        // escaped, it matches no account.
        Assert.Null(Download(cb => social.LoadFriendImgFromID("../me", cb)));
    }

    [Fact]
    public void LoggedOutNothingIsPublishableAndAnObjectWithoutAPictureHasNoAddress()
    {
        _analytics.Start();
        var social = FBManager.Ins!;

        Assert.False(social.IsLogin);
        Assert.False(social.HavePublishActions);
        // The object has an id and a name but no picture, and the reader answers null instead of
        // throwing.
        using var user = JsonDocument.Parse("""{ "id": "1", "name": "Sam" }""");
        Assert.Null(FBManager.DeserializePictureURL(user.RootElement));
    }

    [Fact]
    public void PicturesFromTheWebAreDecodedAndCappedInSize()
    {
        var social = SignedIn();
        using var server = new LoopbackServer();
        // Colours rise with the position, so a flipped or swapped picture would fail: pixel (3, 2)
        // is 3 × 50 = 150 red and 2 × 60 = 120 green.
        var png = TinyPng.Rgba(5, 4, (x, y) => ((byte)(x * 50), (byte)(y * 60), 200, 255));
        server.RawBody = png;

        var picture = Download(cb => social.LoadImgFromURL(server.Address + "face.png", cb));

        Assert.NotNull(picture);
        Assert.Equal((5, 4), (picture.Width, picture.Height));
        Assert.Equal(Color.FromBytes(150, 120, 200, 255), picture.GetPixel(3, 2));

        // The raw body is cleared so that the server goes back to sending Answer.
        server.RawBody = null;
        // Each x is one byte, so the body is exactly one byte over the limit. The log line about
        // the cap shows that size was the reason, not the unreadable content.
        server.Answer = (200, new string('x', FBManager.MaxPictureBytes + 1), TimeSpan.Zero);
        Assert.Null(Download(cb => social.LoadImgFromURL(server.Address + "huge.png", cb)));
        Assert.Contains(_analytics.Test.Log.Lines, l => l.Message.Contains("cap"));
        server.Answer = (200, "not a picture", TimeSpan.Zero);
        Assert.Null(Download(cb => social.LoadImgFromURL(server.Address + "text.png", cb)));
    }
}
