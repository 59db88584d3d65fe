/*
 * Builds the loading screen in code and registers it under TemplateName. Build stacks the title,
 * subtitle, bar and percentage around the middle and sets a tip at the bottom, then hands the
 * parts that change to the view's fields. From then on progress goes through Settingprogess, which
 * drives the bar built here.
 */
using System.Numerics;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;
using Velotrack.Game.Core.Features.Screens;
using Velotrack.Game.Core.Features.Widgets;

namespace Velotrack.Game.Screens;

public sealed partial class LoadingView
{
    /// <summary>Name of the template: what the view manager loads on demand for "Loading".</summary>
    public static readonly string TemplateName = ScreenTemplates.ViewTemplateName(ViewName);

    /// <summary>
    /// Build picks by index with the array's length as the bound, so lines can be added or removed
    /// freely as long as one remains.
    /// </summary>
    private static readonly string[] Tips =
    {
        "Boost pads chain: hit the next one before the first wears off.",
        "Whoever crosses the line last is out. Never settle for last but one.",
        "Diamonds you pick up on the track turn into Gold at the end of the level.",
        "Jump ramps carry speed. Line up straight before you take off.",
        "Slow-down patches cost more than a wide line around them.",
    };

    private static readonly Color BackgroundColor = Color.FromHex("#0E1422");

    /// <summary>Registers the loading screen's template with <paramref name="world"/>.</summary>
    public static ObjectTemplate CreateTemplate(World world) => world.Templates.Register(TemplateName, Build);

    private static GameObject Build(World world)
    {
        var style = UIStyle.Default;
        var view = ScreenLayout.CreateView<LoadingView>(world, ViewName, BackgroundColor);
        var root = view.Transform;

        var title = UIFactory.CreateText(root, "Title", GameInfo.Title.ToUpperInvariant(), 132f, style.TextColor);
        title.Bold = true;
        title.Effect = TextEffect.Shadow;
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 170f), new Vector2(1200f, 180f));

        var subtitle = UIFactory.CreateText(root, "Subtitle", "Last one over the line is out", 40f, style.MutedTextColor);
        subtitle.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(1200f, 60f));

        var fill = UIFactory.CreateProgressBar(root, "ProgressBar", style);
        // CreateProgressBar returns the inner fill, so the whole bar is moved and sized through
        // the fill's parent.
        var track = fill.Transform.Parent!.GameObject.GetComponent<RectTransform>()!;
        track.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -80f), new Vector2(900f, 40f));
        fill.FillAmount = 0f;
        var bar = track.GameObject.AddComponent<UIProgressBar>();
        bar.image = fill;
        bar.percent = 0f;

        var percent = UIFactory.CreateText(root, "Percent", "00%", 44f, style.AccentColor);
        percent.Bold = true;
        // The box is centred 150 below the middle and 64 high, so its top is at -118, clear of the
        // bar's lower edge at -100.
        percent.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -150f), new Vector2(300f, 64f));
        bar.progressText = percent;

        // The tip is drawn once per run of Build; OnWillShow resets the progress but leaves the
        // tip as it is.
        var tipText = UIFactory.CreateText(root, "Tip", Tips[world.Random.Range(0, Tips.Length)], 34f, style.MutedTextColor);
        tipText.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(1400f, 100f), new Vector2(0.5f, 0f));

        // The view moves this image itself only when progressBar is null; otherwise the bar gets
        // the value.
        view.forground = fill;
        view.progressBar = bar;
        view.progressText = percent;
        view.tip = tipText.GameObject;
        return view.GameObject;
    }
}
