using Velotrack.Engine;

namespace Velotrack.Game.Screens.Prompts;

/// <summary>The dialogs the services ask for: the social sign-in, the update notice and the rating thanks.</summary>
public static class PromptDialogs
{
    public static void RegisterTemplates(World world)
    {
        if (!world.Templates.TryGet(SocialSignInDialog.TemplateName, out _))
            SocialSignInDialog.CreateTemplate(world);
        if (!world.Templates.TryGet(UpdateNoticeDialog.TemplateName, out _))
            UpdateNoticeDialog.CreateTemplate(world);
        if (!world.Templates.TryGet(RatingThanksDialog.TemplateName, out _))
            RatingThanksDialog.CreateTemplate(world);
    }
}
