/*
 * Gives the menus, dialogs and result screens shared names, and fills a world's template store
 * with what those names load. RegisterTemplates takes the screens in turn, looks up each one's
 * TemplateName and lets the screen's own class add its template. The class keeps no state, so
 * every World needs its own call, made before a screen is shown by name.
 */
using Velotrack.Engine;
using Velotrack.Game.Screens.Achievements;

namespace Velotrack.Game.Screens;

/// <summary>The menu and result screens by name, and the one place their templates are registered.</summary>
public static class GameScreens
{
    public const string Mainmenu = "Mainmenu";
    public const string FinishTrack = "FinishTrack";
    public const string FinishBonusTrack = "FinishBonusTrack";
    public const string LevelUp = "LevelUp";
    public const string Achievements = "Achievements";
    public const string LuckySpin = "LuckySpin";
    public const string SpinInfo = "SpinInfo";
    public const string Shop = "Shop";
    public const string VIPBenefit = "VIPBenefit";

    /// <summary>Registers the templates the view and dialog managers load by name (a second call replaces none).</summary>
    public static void RegisterTemplates(World world)
    {
        // The check is made per template, so one registered earlier under the same name stays
        // while the missing ones are still added.
        if (!world.Templates.TryGet(MainmenuView.TemplateName, out _))
            MainmenuView.CreateTemplate(world);
        if (!world.Templates.TryGet(FinishTrackView.TemplateName, out _))
            FinishTrackView.CreateTemplate(world);
        if (!world.Templates.TryGet(FinishBonusTrackView.TemplateName, out _))
            FinishBonusTrackView.CreateTemplate(world);
        if (!world.Templates.TryGet(LevelUpDialog.TemplateName, out _))
            LevelUpDialog.CreateTemplate(world);
        if (!world.Templates.TryGet(Pause.PauseDialog.TemplateName, out _))
            Pause.PauseDialog.CreateTemplate(world);
        if (!world.Templates.TryGet(Settings.SettingsDialog.TemplateName, out _))
            Settings.SettingsDialog.CreateTemplate(world);
        if (!world.Templates.TryGet(AchievementsView.TemplateName, out _))
            AchievementsView.CreateTemplate(world);
        if (!world.Templates.TryGet(Spin.LuckySpinDialog.TemplateName, out _))
            Spin.LuckySpinDialog.CreateTemplate(world);
        if (!world.Templates.TryGet(Spin.SpinInfoDialog.TemplateName, out _))
            Spin.SpinInfoDialog.CreateTemplate(world);
        if (!world.Templates.TryGet(VipBenefitDialog.TemplateName, out _))
            VipBenefitDialog.CreateTemplate(world);
        // The full name is needed because a plain Shop means the string constant above inside this
        // class, not the namespace.
        if (!world.Templates.TryGet(Velotrack.Game.Screens.Shop.ShopView.TemplateName, out _))
            Velotrack.Game.Screens.Shop.ShopView.CreateTemplate(world);
        // Called without a check here, so it runs again on every call of this method.
        Prompts.PromptDialogs.RegisterTemplates(world);
        if (!world.Templates.TryGet(ConfirmDialog.TemplateName, out _))
            ConfirmDialog.CreateTemplate(world);
    }
}
