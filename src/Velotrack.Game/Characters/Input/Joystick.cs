using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Characters.Input;

/// <summary>
/// The on-screen thumb-stick: a round base with a knob that follows a press or a mouse drag, clamped to the
/// base's rim. <see cref="Horizontal"/> and <see cref="Vertical"/> are the knob's offset in [-1, 1]
/// (up is positive); inside <see cref="DeadZone"/> both read 0. Hooks: the UI event system's pointer down,
/// drag and up; <c>OnDisable</c> recentres the knob so a hidden stick never steers.
/// </summary>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 _axes;

    /// <summary>The knob drawn over the base; moved within the base's radius.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>Share of the radius around the centre that reads as no input.</summary>
    public float DeadZone { get; set; } = 0.15f;

    public float Horizontal => _axes.X;

    public float Vertical => _axes.Y;

    /// <summary>True between a press on the stick and its release.</summary>
    public bool IsHeld { get; private set; }

    /// <summary>Shows and enables the stick, or hides and disables it.</summary>
    public void SetActive(bool active) => GameObject.SetActive(active);

    public void OnPointerDown(PointerEventData eventData)
    {
        IsHeld = true;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsHeld)
            Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData) => Recentre();

    protected override void OnDisable() => Recentre();

    /// <summary>Moves the knob toward a screen point and reads the axes from where it ends.</summary>
    public void Follow(Vector2 screen)
    {
        var rect = RectTransform.Of(GameObject);
        if (!rect.ScreenPointToLocal(screen, out var local))
            return;
        var radius = MathF.Max(1f, MathF.Min(rect.Size.X, rect.Size.Y) * 0.5f);
        var offset = local / radius;
        var length = offset.Length();
        if (length > 1f)
            offset /= length;
        length = MathF.Min(length, 1f);
        if (Handle != null)
            Handle.AnchoredPosition = offset * radius;
        if (length < DeadZone)
        {
            _axes = Vector2.Zero;
            return;
        }

        // Rescale past the dead zone so a push just outside it starts near zero rather than jumping.
        var scaled = (length - DeadZone) / (1f - DeadZone);
        _axes = offset / length * scaled;
    }

    private void Recentre()
    {
        IsHeld = false;
        _axes = Vector2.Zero;
        if (Handle != null)
            Handle.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Builds a stick of <paramref name="diameter"/> reference pixels under <paramref name="parent"/>, placed by the caller.</summary>
    public static Joystick Create(Transform parent, string name, float diameter)
    {
        var ring = UIFactory.CreatePanel(parent, name, new Color(1f, 1f, 1f, 0.22f), diameter * 0.5f);
        ring.RectTransform.SizeDelta = new Vector2(diameter, diameter);
        var inner = UIFactory.CreateImage(ring.Transform, "Rim", null, new Color(0.08f, 0.12f, 0.22f, 0.35f));
        inner.CornerRadius = diameter * 0.42f;
        inner.RectTransform.SizeDelta = new Vector2(diameter * 0.84f, diameter * 0.84f);
        var knob = UIFactory.CreateImage(ring.Transform, "Knob", null, new Color(1f, 1f, 1f, 0.9f));
        knob.CornerRadius = diameter * 0.2f;
        knob.RectTransform.SizeDelta = new Vector2(diameter * 0.4f, diameter * 0.4f);
        var stick = ring.GameObject.AddComponent<Joystick>();
        stick.Handle = knob.RectTransform;
        return stick;
    }
}
