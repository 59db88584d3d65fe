using Velotrack.Engine.Core;
using Velotrack.Engine.Tweening;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Core.Features.Widgets;

/// <summary>
/// A fill bar: <see cref="image"/>'s fill amount shows <see cref="percent"/>, or its complement when
/// <see cref="inverse"/> (the bar empties as the percent grows). Used by the level strip, timers and result screens.
/// </summary>
public sealed class UIProgressBar : Component
{
    private Tween? _fill;

    /// <summary>The fill image (filled type) whose amount is the bar.</summary>
    public Image? image;

    /// <summary>Optional caption.</summary>
    public Text? progressText;

    public float percent = 0.5f;

    public bool inverse;

    /// <summary>Shows <paramref name="p"/> clamped to [0, 1]; an inverse bar at 0 is empty, not full.</summary>
    public void SetPercent(float p)
    {
        percent = Math.Clamp(p, 0f, 1f);
        KillFill();
        if (image != null)
            image.FillAmount = inverse && percent > 0f ? 1f - percent : percent;
    }

    /// <summary>
    /// Stores <paramref name="p"/> clamped, then animates the fill from where it is to <paramref name="p"/>
    /// (as given, without the inverse rule) over one second after a quarter-second pause.
    /// </summary>
    public void SetPercentWithAnimation(float p, Action? callback = null, Action? onUpdate = null)
    {
        percent = Math.Clamp(p, 0f, 1f);
        KillFill();
        if (image == null)
        {
            callback?.Invoke();
            return;
        }

        var fillImage = image;
        _fill = World.Tweens.To(() => fillImage.FillAmount, v => fillImage.FillAmount = v, p, 1f)
            .SetDelay(0.25f)
            .SetTarget(this)
            .OnUpdate(onUpdate)
            .OnComplete(callback);
    }

    public void SetText(string text)
    {
        if (progressText != null)
            progressText.Value = text;
    }

    private void KillFill()
    {
        if (_fill is { IsActive: true })
            _fill.Kill();
        _fill = null;
    }

    protected override void OnDestroy() => KillFill();
}
