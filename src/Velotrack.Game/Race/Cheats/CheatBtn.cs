using System.Globalization;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Boot;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.UserData;
using Velotrack.Game.Race.Flow;
using Velotrack.Game.Services.Ads;

namespace Velotrack.Game.Race.Cheats;

/// <summary>
/// The debug panel's actions: coins, a jump to a typed level, winning the running track, a trip through the
/// loading screen back to the menu, and an interstitial or a rewarded ad on demand. Shown only when the
/// configuration's cheat switch is on or the game was started with cheats. Hook: <c>Awake</c> shows or hides the
/// panel (and with it switches the ads' test keys on).
/// </summary>
public sealed class CheatBtn : Component
{
    /// <summary>Coins one press of the money cheat gives.</summary>
    public const int CheatCoins = 100000;

    /// <summary>Set by the host for <c>--cheats</c>: the panel shows whatever the configuration says.</summary>
    public static bool ForceEnabled { get; set; }

    /// <summary>The level number typed by the tester (may be absent).</summary>
    public InputField? levelInputField;

    /// <summary>A short line telling the tester what happened (may be absent).</summary>
    public Text? messageText;

    public static bool IsEnabled => ForceEnabled || (GameConfig.Ins?.cheatEnabled ?? false);

    protected override void Awake()
    {
        var show = IsEnabled;
        GameObject.SetActive(show);
        levelInputField?.GameObject.SetActive(show);
        // The ads' test keys (comma: no rewarded fill, slash: instant native) belong to the testers too.
        if (show && AdsManager.Exists)
            AdsManager.Ins!.testKeysEnabled = true;
    }

    /// <summary>An interstitial now, past the pacing (forced).</summary>
    public void CheatInterstitial() => AdsManager.Ins?.ShowInterstitial(true, () => Say("Interstitial over"));

    /// <summary>A rewarded video; the line says whether the reward was earned and, if not, why.</summary>
    public void CheatRewarded() => AdsManager.Ins?.ShowRewardedAds((success, error) => Say(success ? "Reward earned" : "No reward: " + error));

    /// <summary>Adds 100000 Gold with save and notify, then saves the balances.</summary>
    public void CheatMoney()
    {
        var currencies = UserCurrency.Ins;
        currencies?.Gold?.AddValue(CheatCoins, saveAndNotify: true);
        if (currencies != null)
            LocalData.Save(currencies);
        Say("+" + CheatCoins.ToString("n0", CultureInfo.InvariantCulture) + " Gold");
    }

    /// <summary>Jumps the profile to the typed level and reloads the race scene onto the menu. Text that is not a whole number changes nothing.</summary>
    public void CheatLevel()
    {
        var text = levelInputField?.Text;
        if (string.IsNullOrWhiteSpace(text))
            return;
        if (!int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) || level < 1)
        {
            Say("Type a level number, such as 3");
            return;
        }

        var profile = UserSaveData.Ins;
        if (profile == null)
            return;
        profile.levelRace = level;
        profile.reachLastLevel = GameConfig.Ins?.IsLastLevelRace(level) ?? false;
        LocalData.Save(profile);
        LoadScenceManager.Ins?.LoadScene(GameScenes.GameMap, static () => ViewManager.Ins?.Show("Mainmenu"));
    }

    /// <summary>Wins the running track: the broker places every racer in list order, the player first.</summary>
    public void DoWin() => GameBroker.Ins?.CheatWin();

    /// <summary>Shows the loading screen, then the menu 2 s of game time later; nothing saved changes.</summary>
    public void ResetGameData()
    {
        var views = ViewManager.Ins;
        if (views == null)
            return;
        views.Show("Loading");
        views.Executer?.DelayExecute(2f, static () => ViewManager.Ins?.Show("Mainmenu"));
    }

    private void Say(string message)
    {
        if (messageText != null)
            messageText.Value = message;
        World.Log.Info("Cheats: " + message);
    }
}
