using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Tweening;
using Velotrack.Engine.UI;
using Velotrack.Game.Services.Haptics;
using Velotrack.Game.Services.Sound;

namespace Velotrack.Game.Presentation.Results;

/// <summary>
/// The reward fly-in: diamond pieces burst out from the widget's centre, pulse one after another and fly into
/// the currency counter, which counts up in equal steps and reaches the new balance with the last piece.
/// <para>Hooks: <c>Awake</c> takes the widget's direct children as the pieces when none were given, hidden.</para>
/// </summary>
public sealed class TargetAnim : Component
{
    private const float BurstSeconds = 0.8f;
    private const float PulseSeconds = 0.25f;
    private const float FlightSeconds = 0.8f;
    private const float StepSeconds = 0.1f;
    private static readonly Vector3 PulseGrowth = new(0.4f, 0.4f, 0.4f);
    private static readonly Vector3 ArrivalScale = new(0.2f, 0.2f, 0.2f);

    /// <summary>The resting scale of a piece.</summary>
    public Vector3 baseScale = new(0.8f, 0.8f, 0.8f);

    /// <summary>The counter that counts up; may be none.</summary>
    public IRewardCounter? uiCurrency;

    /// <summary>The burst spread, in the widget's local units.</summary>
    public float minRange = -150f;

    public float maxRange = 150f;

    public SfxPlayer? soundReward;

    public List<RectTransform> listDiamond = new();

    protected override void Awake()
    {
        if (listDiamond.Count > 0)
            return;
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var piece = children[i].GameObject.GetComponent<RectTransform>();
            if (piece == null)
                continue;
            listDiamond.Add(piece);
            piece.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Plays the fly-in into <paramref name="target"/>; <paramref name="onDone"/> runs when the last piece
    /// arrives (never when there are no pieces). <paramref name="doScale"/> shrinks the pieces as they fly.
    /// </summary>
    public void Play(RectTransform target, bool doScale, Action? onDone)
    {
        ArgumentNullException.ThrowIfNull(target);
        var count = 0;
        var size = listDiamond.Count;
        uiCurrency?.ShowAmount(uiCurrency.LastValue);
        for (var i = 0; i < size; i++)
        {
            var piece = listDiamond[i];
            var x = World.Random.Range(minRange, maxRange);
            var y = World.Random.Range(minRange, maxRange);
            var angle = World.Random.Range(0, 360);
            World.Tweens.To(() => piece.AnchoredPosition, v => piece.AnchoredPosition = v, new Vector2(x, y), BurstSeconds)
                .SetEase(Ease.OutCubic)
                .SetTarget(this)
                .OnStart(() =>
                {
                    piece.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
                    piece.GameObject.SetActive(true);
                })
                .OnComplete(() =>
                {
                    var delay = count * StepSeconds;
                    count++;
                    var c = count;
                    PulseThenFly(piece, target, delay, doScale, () => Arrive(piece, c, size, onDone));
                });
        }
    }

    private void PulseThenFly(RectTransform piece, RectTransform target, float delay, bool doScale, Action onArrived)
    {
        var transform = piece.Transform;
        var sequence = World.Tweens.Sequence().SetTarget(this);
        sequence.Append(World.Tweens.Scale(transform, baseScale + PulseGrowth, PulseSeconds).SetDelay(delay));
        sequence.Append(World.Tweens.Scale(transform, baseScale, PulseSeconds));
        sequence.OnComplete(() =>
        {
            var destination = PositionOver(piece, target);
            World.Tweens.To(() => piece.AnchoredPosition, v => piece.AnchoredPosition = v, destination, FlightSeconds)
                .SetEase(Ease.OutCubic)
                .SetTarget(this)
                .OnStart(() =>
                {
                    if (!doScale)
                        return;
                    transform.LocalScale = baseScale;
                    World.Tweens.Scale(transform, ArrivalScale, FlightSeconds)
                        .SetTarget(this)
                        .OnComplete(() => transform.LocalScale = baseScale);
                })
                .OnComplete(onArrived);
        });
    }

    private void Arrive(RectTransform piece, int c, int size, Action? onDone)
    {
        if (GameObject.ActiveInHierarchy)
            soundReward?.OnSfx();
        piece.GameObject.SetActive(false);
        piece.AnchoredPosition = Vector2.Zero;
        if (uiCurrency != null)
            uiCurrency.ShowAmount(uiCurrency.LastValue + uiCurrency.Gain * c / size);
        if (c == size)
            onDone?.Invoke();
        if (HapticManager.Exists)
            HapticManager.Ins?.DoHaptic(HapticTypes.LightImpact);
    }

    /// <summary>The anchored position that puts <paramref name="piece"/> over the centre of <paramref name="target"/>.</summary>
    private static Vector2 PositionOver(RectTransform piece, RectTransform target)
    {
        var parent = piece.ParentRect;
        if (parent == null)
            return piece.AnchoredPosition;
        var targetRect = target.Rect;
        var screen = target.LocalToScreen(targetRect.Min + targetRect.Size * 0.5f);
        if (!parent.ScreenPointToLocal(screen, out var local))
            return piece.AnchoredPosition;
        var parentRect = parent.Rect;
        var anchorMin = parentRect.Min + parentRect.Size * piece.AnchorMin;
        var anchorMax = parentRect.Min + parentRect.Size * piece.AnchorMax;
        return local - Vector2.Lerp(anchorMin, anchorMax, piece.Pivot);
    }
}
