using Velotrack.Engine;
using Velotrack.Engine.Core;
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
        RegisterOnce(world, MainmenuView.TemplateName, MainmenuView.CreateTemplate);
        RegisterOnce(world, FinishTrackView.TemplateName, FinishTrackView.CreateTemplate);
        RegisterOnce(world, FinishBonusTrackView.TemplateName, FinishBonusTrackView.CreateTemplate);
        RegisterOnce(world, LevelUpDialog.TemplateName, LevelUpDialog.CreateTemplate);
        RegisterOnce(world, Pause.PauseDialog.TemplateName, Pause.PauseDialog.CreateTemplate);
        RegisterOnce(world, Settings.SettingsDialog.TemplateName, Settings.SettingsDialog.CreateTemplate);
        RegisterOnce(world, AchievementsView.TemplateName, AchievementsView.CreateTemplate);
        RegisterOnce(world, Spin.LuckySpinDialog.TemplateName, Spin.LuckySpinDialog.CreateTemplate);
        RegisterOnce(world, Spin.SpinInfoDialog.TemplateName, Spin.SpinInfoDialog.CreateTemplate);
        RegisterOnce(world, VipBenefitDialog.TemplateName, VipBenefitDialog.CreateTemplate);
        RegisterOnce(world, Velotrack.Game.Screens.Shop.ShopView.TemplateName, Velotrack.Game.Screens.Shop.ShopView.CreateTemplate);
        Prompts.PromptDialogs.RegisterTemplates(world);
        RegisterOnce(world, ConfirmDialog.TemplateName, ConfirmDialog.CreateTemplate);
    }

    /// <summary>Registers a screen's templates through <paramref name="create"/> unless <paramref name="templateName"/> is there already.</summary>
    internal static void RegisterOnce(World world, string templateName, Func<World, ObjectTemplate> create)
    {
        if (!world.Templates.TryGet(templateName, out _))
            create(world);
    }
}
