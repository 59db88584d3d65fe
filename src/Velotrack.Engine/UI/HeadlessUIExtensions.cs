using Velotrack.Engine.Hosts;

namespace Velotrack.Engine.UI;

/// <summary>
/// UI scripting for the headless host: find an element by name and click the middle of it through the scripted
/// pointer, as a player would. The click lands over the next two frames (press, then release).
/// </summary>
public static class HeadlessUIExtensions
{
    /// <summary>
    /// Clicks the topmost active element named <paramref name="name"/>. Throws when there is none, or when
    /// something else covers its centre (a dialog over the button), naming what does. What catches the pointer
    /// there may be the element, a part of it or a container of it (a button around a clicked label).
    /// </summary>
    public static void ClickElement(this HeadlessHost host, string name)
    {
        if (!TryLocate(host, name, out var center, out var problem))
            throw new InvalidOperationException(problem);
        host.Input.Click(center);
    }

    /// <summary>Like <see cref="ClickElement"/> but returns false instead of throwing.</summary>
    public static bool TryClickElement(this HeadlessHost host, string name)
    {
        if (!TryLocate(host, name, out var center, out _))
            return false;
        host.Input.Click(center);
        return true;
    }

    /// <summary>The component <typeparamref name="T"/> on the topmost active element named <paramref name="name"/>; throws when missing.</summary>
    public static T FindElement<T>(this HeadlessHost host, string name) where T : Core.Component =>
        host.World.UI.FindElement<T>(name) ?? throw new InvalidOperationException($"No active UI element named '{name}' has a {typeof(T).Name}.");

    private static bool TryLocate(HeadlessHost host, string name, out System.Numerics.Vector2 center, out string problem)
    {
        center = default;
        var ui = host.World.UI;
        var element = ui.FindElement(name);
        if (element == null)
        {
            problem = $"No active UI element is named '{name}'.";
            return false;
        }

        ui.RebuildAll();
        center = element.ScreenRect.Center;
        var hit = ui.Raycast(center);
        if (hit != null && (IsWithin(hit.Transform, element.Transform) || IsWithin(element.Transform, hit.Transform)))
        {
            problem = string.Empty;
            return true;
        }

        problem = hit == null
            ? $"Nothing under the centre of '{element.GameObject.Path}' catches the pointer (is it a raycast target?)."
            : $"'{element.GameObject.Path}' is covered by '{hit.GameObject.Path}' at its centre.";
        return false;
    }

    private static bool IsWithin(Core.Transform inner, Core.Transform outer)
    {
        for (var t = inner; t != null; t = t.Parent)
        {
            if (t == outer)
                return true;
        }

        return false;
    }
}
