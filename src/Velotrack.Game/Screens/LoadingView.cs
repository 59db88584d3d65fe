using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.Features.Widgets;

namespace Velotrack.Game.Screens;

/// <summary>
/// The "Loading" screen: the game's title, a progress bar with its percentage and a tip for the next race.
/// The boot scene shows it while the race scene loads; later background loads show it through the view manager.
/// <para>Built by <see cref="CreateTemplate"/>; shown: the bar starts empty.</para>
/// </summary>
public sealed partial class LoadingView : View
{
    public const string ViewName = "Loading";

    /// <summary>The bar's fill image: its fill amount is the progress.</summary>
    public Image? forground;

    /// <summary>The tip line under the bar.</summary>
    public GameObject? tip;

    /// <summary>The bar; its image is <see cref="forground"/>.</summary>
    public UIProgressBar? progressBar;

    /// <summary>The percentage under the bar.</summary>
    public Text? progressText;

    public override void OnWillShow(object?[] parameters) => Settingprogess(0f);

    /// <summary>Sets the bar to <paramref name="value"/> (0 to 1).</summary>
    public void Settingprogess(float value)
    {
        if (progressBar != null)
            progressBar.SetPercent(value);
        else if (forground != null)
            forground.FillAmount = Math.Clamp(value, 0f, 1f);
    }
}
