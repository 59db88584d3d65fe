using Velotrack.Engine.Core;

namespace Velotrack.Game.Core.Features.Widgets;

/// <summary>One page of a <see cref="UITab"/>. Subclasses fill the page from the content given to <see cref="SetContent"/>.</summary>
public class UITabContent : Component
{
    /// <summary>Fills the page; the base page has nothing to fill.</summary>
    public virtual void SetContent(object? content)
    {
    }

    /// <summary>Activates or deactivates the page's object.</summary>
    public virtual void Show(bool show) => GameObject.SetActive(show);
}
