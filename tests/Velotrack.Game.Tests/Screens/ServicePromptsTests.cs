/*
 * Drives the prompts reached from the settings and the menu: account sign-in, rating, the usage
 * data switch and the update notice. Most tests go through OpenSettingsAt, which boots the game
 * and moves the selection to a row, then press keys as a player would. Settings files and
 * preferences have to be written before that boot, because the game is expected to act on them
 * from the start. Tests about remembered choices dispose the first host and start a second game on
 * the same data folder.
 */
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Input;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Screens;
using Velotrack.Game.Screens.Prompts;
using Velotrack.Game.Screens.Settings;
using Velotrack.Game.Services.Analytics;
using Velotrack.Game.Services.Social;
using Velotrack.Game.Tests.Settings;

namespace Velotrack.Game.Tests.Screens;

public sealed class ServicePromptsTests : IDisposable
{
    private readonly SettingsGame _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Opens the dialog through the menu's own button, gives it three frames, then presses Down
    /// until the row is selected, for at most 40 presses. The row is left selected, so the caller's
    /// next Enter acts on it.
    /// </summary>
    private SettingsDialog OpenSettingsAt(string row)
    {
        _game.BootToMenu();
        var menu = (MainmenuView)_game.CurrentView!;
        menu.settingsButton!.OnClick.Invoke();
        _game.Host.Step(3);
        _game.MoveTo(row, Key.Down, maxPresses: 40);
        return _game.Dialog<SettingsDialog>(SettingsDialog.DialogName);
    }

    [Fact]
    public void SigningInFromTheSettingsShowsTheKitsScreenStopsTimeAndRemembersTheAccount()
    {
        var settings = OpenSettingsAt("SignIn");
        Assert.Equal("Sign in", settings.signInText!.Value);

        _game.Press(Key.Enter);

        var signIn = _game.Dialog<SocialSignInDialog>(SocialSignInDialog.DialogName);
        Assert.True(signIn.IsShown);
        var account = FBManager.Ins!.Kit;
        // The sign-in screen stops game time while it is open; closing it has to bring the scale
        // back to 1, as checked below.
        Assert.Equal(0f, _game.Host.World.Time.TimeScale);
        Assert.StartsWith("CONTINUE AS ", signIn.continueLabel!.Value);
        // Continue is selected on opening, which is why a second Enter is enough to sign in.
        Assert.Equal("Continue", _game.SelectedName);

        _game.Press(Key.Enter);

        Assert.False(signIn.IsShown);
        Assert.True(FBManager.Ins.IsLogin);
        Assert.Equal(account.Account!.Name, settings.signInText.Value);
        Assert.Equal(1f, _game.Host.World.Time.TimeScale);
        Assert.Equal(signIn.accountName!.Value, account.Account.Name);
        Assert.Same(account.Account.Picture, signIn.picture!.Sprite);

        // The kit keeps the sign-in: the next start has the same account without asking.
        var name = account.Account.Name;
        // The first host must close before the second starts on its folder; the name is copied
        // beforehand to compare across the restart.
        _game.Host.Dispose();
        using var again = new SettingsGame(_game.DataRoot);
        again.BootToMenu();
        Assert.True(FBManager.Ins!.IsLogin);
        Assert.Equal(name, FBManager.Ins.Kit.Account!.Name);
    }

    [Fact]
    public void ClosingTheSignInScreenWithTheBackKeyCancels()
    {
        OpenSettingsAt("SignIn");
        _game.Press(Key.Enter);

        _game.Press(Key.Escape);

        Assert.False(_game.IsShown(SocialSignInDialog.DialogName), "sign-in closed");
        Assert.True(_game.IsShown(SettingsDialog.DialogName), "settings still open");
        Assert.False(FBManager.Ins!.IsLogin);
        Assert.Equal(1f, _game.Host.World.Time.TimeScale);
    }

    /// <summary>
    /// Closing restores the earlier scale only while time still has the kit's own zero. So 1
    /// returns to 1, an earlier stop stays at 0, and a 0.5 set while the screen is open survives
    /// the close.
    /// </summary>
    [Theory]
    [InlineData(1f, null, 1f)]
    [InlineData(0f, null, 0f)]
    [InlineData(1f, 0.5f, 0.5f)]
    public void TheKitsScreenNeverUndoesAStopSomeoneElseMadeOfTime(float before, float? setWhileShown, float after)
    {
        _game.BootToMenu();
        var time = _game.Host.World.Time;
        time.TimeScale = before;
        var kit = FBManager.Ins!.Kit;

        kit.LogInWithReadPermissions(FBManager.ReadPermissions, _ => { });
        Assert.Equal(0f, time.TimeScale);
        if (setWhileShown is { } scale)
            time.TimeScale = scale;
        _game.Dialog<SocialSignInDialog>(SocialSignInDialog.DialogName).cancelButton!.OnClick.Invoke();

        Assert.Equal(after, time.TimeScale);
    }

    /// <summary>
    /// A row either opens the link or shows the thanks dialog, not both. A null link writes no
    /// settings file, and a link with a scheme other than https counts as no link.
    /// </summary>
    [Theory]
    [InlineData(null, false, true)]
    [InlineData("https://store.example.com/velotrack", true, false)]
    [InlineData("http://store.example.com/velotrack", false, true)]
    [InlineData("javascript:alert(1)", false, true)]
    public void RatingOpensOnlyAnHttpsStorePageAndOtherwiseSaysThanks(string? link, bool opened, bool thanked)
    {
        if (link != null)
            File.WriteAllText(Path.Combine(_game.DataRoot, "settings.json"), $$"""{ "storeLink": "{{link}}" }""");
        OpenSettingsAt("Rate");

        _game.Press(Key.Enter);

        var opener = (RecordingUrlOpener)_game.Host.World.UrlOpener;
        Assert.Equal(opened ? new[] { link! } : Array.Empty<string>(), opener.Opened);
        Assert.Equal(thanked, _game.IsShown(RatingThanksDialog.DialogName));
    }

    [Fact]
    public void SwitchingUsageDataOffStopsEveryServiceAndStaysOffAfterARestart()
    {
        OpenSettingsAt("UsageData");
        _game.Press(Key.Enter);
        _game.Press(Key.Escape);
        Assert.False(GameSettings.Ins!.sendUsageData);
        Assert.False(AnalyticsLog.Of(_game.Host.World).Enabled);
        // Closing the host ends the first run, so its log files are complete before they are
        // counted.
        _game.Host.Dispose();

        using var again = new SettingsGame(_game.DataRoot);
        var folder = Path.Combine(_game.DataRoot, AnalyticsLog.FolderName);
        // Counted before the second boot; any line that run adds while starting or closing would
        // make the totals differ.
        var before = Directory.GetFiles(folder, "*.jsonl").Sum(f => File.ReadAllLines(f).Length);
        again.BootToMenu();
        Assert.False(GameSettingsManager.Ins!.SendUsageData);
        again.Host.Dispose();

        Assert.Equal(before, Directory.GetFiles(folder, "*.jsonl").Sum(f => File.ReadAllLines(f).Length));
    }

    [Fact]
    public void AnUpdateNoticeShowsOnceOverTheMenuWhenTheCachedSettingsAskForANewerBuild()
    {
        // Both preferences are in place before the boot, since the notice appears when the menu
        // comes up.
        _game.Host.World.Prefs.SetString("force_update", "true");
        _game.Host.World.Prefs.SetString("latest_version", "2.3.0");
        _game.BootToMenu();
        _game.Host.StepUntil(() => _game.IsShown(UpdateNoticeDialog.DialogName), 120, "update notice shown");

        var notice = _game.Dialog<UpdateNoticeDialog>(UpdateNoticeDialog.DialogName);
        Assert.Equal("Velotrack 2.3.0 is out. You are playing " + GameInfo.Version + ".", notice.message!.Value);
        notice.laterButton!.OnClick.Invoke();
        // Thirty frames let the notice close. Calling the menu's OnWillShow directly then stands
        // for a return to the menu, which must not bring the notice back.
        _game.Host.Step(30);
        ((MainmenuView)_game.CurrentView!).OnWillShow(Array.Empty<object?>());
        _game.Host.Step(3);

        Assert.False(_game.IsShown(UpdateNoticeDialog.DialogName));
    }
}
