using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Core.Features.Screens;

/// <summary>
/// Where screen templates live in the template registry and how the managers make copies of them. A screen
/// template is an object template whose root carries a <see cref="View"/> or <see cref="Dialog"/> and a
/// <see cref="RectTransform"/>: "Views/" + name + "View" for a view loaded on demand, any name under
/// "UI/Views/" or "Dialogs/" for the folder loaders.
/// </summary>
public static class ScreenTemplates
{
    /// <summary>Folder the view manager's folder loader reads.</summary>
    public const string ViewFolder = "UI/Views/";

    /// <summary>Prefix of a view loaded on demand by name.</summary>
    public const string ViewPrefix = "Views/";

    /// <summary>Suffix of a view loaded on demand by name.</summary>
    public const string ViewSuffix = "View";

    /// <summary>Folder the dialog manager loads at start.</summary>
    public const string DialogFolder = "Dialogs/";

    /// <summary>The template name a view named <paramref name="viewName"/> is loaded from on demand.</summary>
    public static string ViewTemplateName(string viewName) => ViewPrefix + viewName + ViewSuffix;

    /// <summary>Templates whose names start with <paramref name="folder"/>, in name order so loading is repeatable.</summary>
    internal static List<ObjectTemplate> InFolder(World world, string folder)
    {
        var names = new List<string>();
        foreach (var templateName in world.Templates.Names)
        {
            if (templateName.StartsWith(folder, StringComparison.Ordinal))
                names.Add(templateName);
        }

        names.Sort(StringComparer.Ordinal);
        var templates = new List<ObjectTemplate>(names.Count);
        for (var i = 0; i < names.Count; i++)
            templates.Add(world.Templates.Get(names[i]));
        return templates;
    }

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, or null (logged) when building it fails.</summary>
    internal static GameObject? TryInstantiate(World world, ObjectTemplate template, Transform parent)
    {
        try
        {
            return world.Instantiate(template, parent);
        }
        catch (Exception ex)
        {
            world.Log.Error($"Screen template '{template.Name}' could not be built: {ex.GetType().Name}: {ex.Message}");
            return null;
        }
    }

    /// <summary>Stretches a loaded screen over its parent (both offsets zero).</summary>
    internal static void Stretch(GameObject screen) => RectTransform.Of(screen).Stretch();
}
