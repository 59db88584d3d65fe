using Velotrack.Engine;

namespace Velotrack.Game.Screens.Prompts;

/// <summary>The dialogs the services ask for: the social sign-in, the update notice and the rating thanks.</summary>
public static class PromptDialogs
{
    public static void RegisterTemplates(World world)
    {
        GameScreens.RegisterOnce(world, SocialSignInDialog.TemplateName, SocialSignInDialog.CreateTemplate);
        GameScreens.RegisterOnce(world, UpdateNoticeDialog.TemplateName, UpdateNoticeDialog.CreateTemplate);
        GameScreens.RegisterOnce(world, RatingThanksDialog.TemplateName, RatingThanksDialog.CreateTemplate);
    }
}
