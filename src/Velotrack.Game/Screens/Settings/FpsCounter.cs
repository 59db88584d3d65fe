using System.Globalization;
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.UI;
using Velotrack.Game.Presentation;
using Velotrack.Game.Screens.Ads;

namespace Velotrack.Game.Screens.Settings;

/// <summary>
/// The frames-per-second counter in the bottom-left corner (just above the ad banner while one shows), over every
/// screen, while the setting is on; the menu's Settings button and the race's counters hold the top corners. It
/// never catches the pointer. It counts frames over half a second of real time; the texts of the numbers are made
/// once each and reused.
/// <para>Hooks: <c>Update</c> counts and shows or hides the label.</para>
/// </summary>
public sealed class FpsCounter : Component
{
    public const float SamplePeriod = 0.5f;

    /// <summary>Canvas units between the counter and the window's (or the banner's) edge.</summary>
    private const float Margin = 12f;

    private const int CachedNumbers = 1000;
    private static readonly string?[] NumberTexts = new string?[CachedNumbers];

    private float _elapsed;
    private int _frames;

    public Text? label;

    public GameObject? panel;

    /// <summary>Frames per second over the last finished sample (0 before the first).</summary>
    public int Fps { get; private set; }

    /// <summary>Builds the counter on its own canvas, drawn over the screens, under <paramref name="owner"/>'s object (kept across loads).</summary>
    public static FpsCounter Ensure(GameSettingsManager owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var existing = owner.GameObject.GetComponentInChildren<FpsCounter>(includeInactive: true);
        if (existing != null)
            return existing;
        var canvas = UIFactory.CreateCanvas(owner.World, "FpsCanvas", HudStyle.ReferenceResolution, sortOrder: 100);
        canvas.Transform.SetParent(owner.Transform, worldPositionStays: false);
        var counter = canvas.GameObject.AddComponent<FpsCounter>();
        var bottomLeft = new Vector2(0f, 0f);
        var back = HudStyle.OutlinedPanel(canvas.Transform, "Fps", HudStyle.Panel, 20f);
        back.RectTransform.Place(bottomLeft, new Vector2(Margin, Margin), new Vector2(170f, 52f), bottomLeft);
        var text = HudStyle.Label(back.Transform, "Text", "0 FPS", HudStyle.CaptionSize, HudStyle.Cyan);
        text.RectTransform.Stretch();
        var graphics = new List<Graphic>();
        back.GameObject.GetComponentsInChildren(graphics, includeInactive: true);
        foreach (var graphic in graphics)
            graphic.RaycastTarget = false;
        counter.label = text;
        counter.panel = back.GameObject;
        back.GameObject.SetActive(false);
        return counter;
    }

    protected override void Update()
    {
        _frames++;
        _elapsed += World.Time.UnscaledDeltaTime;
        if (_elapsed >= SamplePeriod)
        {
            var fps = (int)MathF.Round(_frames / _elapsed);
            _frames = 0;
            _elapsed = 0f;
            if (fps != Fps)
            {
                Fps = fps;
                if (label != null)
                    label.Value = NumberText(fps);
            }
        }

        var show = GameSettingsManager.Exists && GameSettingsManager.Ins!.ShowFps;
        if (panel != null && panel.ActiveSelf != show)
            panel.SetActive(show);
        if (show && panel != null)
            KeepAboveBanner(RectTransform.Of(panel));
    }

    /// <summary>The counter sits just above an ad banner, which would otherwise cover it.</summary>
    private void KeepAboveBanner(RectTransform rect)
    {
        var y = Margin + BannerRoom.SpaceIn(World);
        if (rect.AnchoredPosition.Y != y)
            rect.AnchoredPosition = new Vector2(rect.AnchoredPosition.X, y);
    }

    private static string NumberText(int fps)
    {
        if (fps < 0 || fps >= CachedNumbers)
            return fps.ToString(CultureInfo.InvariantCulture) + " FPS";
        return NumberTexts[fps] ??= fps.ToString(CultureInfo.InvariantCulture) + " FPS";
    }
}
