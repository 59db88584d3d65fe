using System.Collections;
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Routines;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Presentation.Hud;

/// <summary>
/// Keeps the racers' place labels readable when racers bunch up, without taking them away from their racers:
/// each frame a label shrinks with its racer's distance from the camera, and the labels are settled from the
/// player's, then from the nearest racer's to the farthest. A label that overlaps one already settled (or the
/// player's racer) is lifted just clear when a lift of at most one pill does it (so a bunch stacks two high), and
/// otherwise stays on its racer, faded, and is drawn under the nearer one. The player's label never moves, never fades and is drawn over all the others.
/// <para>Hooks: <c>OnEnable</c> starts the end-of-frame pass, after every label was placed in the late update.</para>
/// </summary>
public sealed class PlaceLabelLayout : Component
{
    /// <summary>Width a label claims at full size, its pill plus a little air.</summary>
    public const float LabelWidth = 96f;

    /// <summary>Height a label claims at full size without a crown and with one.</summary>
    public const float PillHeight = 66f;

    public const float CrownedHeight = 120f;

    /// <summary>The furthest a label is lifted to clear another, as a share of its pill's height; past it the label fades.</summary>
    public const float MaxLiftShare = 1f;

    /// <summary>Opacity of a label partly hidden by a nearer one.</summary>
    public const float FadedAlpha = 0.4f;

    /// <summary>Distance from the camera, in metres, at which a label shows at full size; farther ones shrink.</summary>
    public const float FullSizeDepth = 17f;

    /// <summary>The smallest a far racer's label gets.</summary>
    public const float MinScale = 0.65f;

    private const int Capacity = 16;

    private readonly RectTransform[] _labels = new RectTransform[Capacity];
    private readonly CanvasGroup?[] _groups = new CanvasGroup?[Capacity];
    private readonly float[] _heights = new float[Capacity];
    private readonly float[] _depths = new float[Capacity];
    private readonly float[] _scales = new float[Capacity];
    private readonly bool[] _faded = new bool[Capacity];
    private readonly int[] _order = new int[Capacity];
    private readonly Vector4[] _blocks = new Vector4[Capacity];
    private int _count;
    private int _blockCount;
    private int _player = -1;

    /// <summary>The layout of the HUD layer, added to it the first time a label asks.</summary>
    public static PlaceLabelLayout? Of(HUDControl? layer)
    {
        if (layer == null)
            return null;
        return layer.GameObject.GetComponent<PlaceLabelLayout>() ?? layer.GameObject.AddComponent<PlaceLabelLayout>();
    }

    /// <summary>The size of a label whose racer is <paramref name="depth"/> metres from the camera.</summary>
    public static float ScaleAt(float depth) => depth > FullSizeDepth ? MathF.Max(MinScale, FullSizeDepth / depth) : 1f;

    /// <summary>
    /// Takes part in this frame's pass: <paramref name="label"/> sits where its racer put it (the centre of its
    /// bottom edge over the racer's head), <paramref name="depth"/> metres from the camera; <paramref name="group"/>
    /// fades it. <paramref name="isPlayer"/> marks the player's label, which always wins.
    /// </summary>
    public void Submit(RectTransform label, CanvasGroup? group, bool crowned, float depth, bool isPlayer = false)
    {
        if (_count == Capacity)
            return;
        _labels[_count] = label;
        _groups[_count] = group;
        _heights[_count] = crowned ? CrownedHeight : PillHeight;
        _depths[_count] = isPlayer ? float.NegativeInfinity : depth;
        _scales[_count] = isPlayer ? 1f : ScaleAt(depth);
        if (isPlayer)
            _player = _count;
        _count++;
    }

    /// <summary>
    /// Keeps labels off a racer's body this frame: the screen box of <paramref name="width"/> by
    /// <paramref name="height"/> standing on <paramref name="bottom"/> (label space, centre of the bottom edge).
    /// </summary>
    public void Block(Vector2 bottom, float width, float height)
    {
        if (_blockCount == Capacity || !(width > 0f) || !(height > 0f))
            return;
        _blocks[_blockCount++] = new Vector4(bottom.X, bottom.Y, width, height);
    }

    /// <summary>True when the label was faded behind a nearer one in the last pass.</summary>
    public static bool IsFaded(CanvasGroup? group) => group != null && group.Alpha < 1f;

    protected override void OnEnable() => StartRoutine(SpreadEveryFrame());

    private IEnumerator SpreadEveryFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Spread();
        }
    }

    /// <summary>Sizes, lifts and fades the labels; run once all labels of the frame were submitted.</summary>
    public void Spread()
    {
        SortPlayerThenNearest();
        for (var k = 0; k < _count; k++)
        {
            var i = _order[k];
            var label = _labels[i];
            var scale = _scales[i];
            var size = new Vector3(scale, scale, 1f);
            if (label.Transform.LocalScale != size)
                label.Transform.LocalScale = size;
            var position = label.AnchoredPosition;
            var faded = false;
            if (i != _player)
                faded = !Settle(ref position, k, i);
            _faded[i] = faded;
            label.AnchoredPosition = position;
            if (_groups[i] != null)
                _groups[i]!.Alpha = faded ? FadedAlpha : 1f;
        }

        DrawFarthestFirst();
        Array.Clear(_labels, 0, _count);
        Array.Clear(_groups, 0, _count);
        _count = 0;
        _blockCount = 0;
        _player = -1;
    }

    /// <summary>Lifts label <paramref name="i"/> (the <paramref name="k"/>-th to settle) clear of those before it; false when that takes more than a small lift.</summary>
    private bool Settle(ref Vector2 position, int k, int i)
    {
        var scale = _scales[i];
        var height = _heights[i] * scale;
        var width = LabelWidth * scale;
        var rest = position.Y;
        var maxLift = PillHeight * MaxLiftShare * scale;
        // A lift can push the label into another settled one, so look again until it rests.
        for (var moved = true; moved;)
        {
            moved = false;
            for (var n = 0; n < k; n++)
            {
                var j = _order[n];
                if (_faded[j])
                    continue;
                var reach = (width + LabelWidth * _scales[j]) * 0.5f;
                moved |= LiftClear(ref position, height, _labels[j].AnchoredPosition, reach, _heights[j] * _scales[j]);
            }

            for (var b = 0; b < _blockCount; b++)
            {
                var block = _blocks[b];
                moved |= LiftClear(ref position, height, new Vector2(block.X, block.Y), (width + block.Z) * 0.5f, block.W);
            }

            if (position.Y - rest > maxLift)
            {
                position.Y = rest;
                return false;
            }
        }

        return true;
    }

    /// <summary>Lifts a label at <paramref name="position"/> above a box it overlaps; true when it moved.</summary>
    private static bool LiftClear(ref Vector2 position, float height, Vector2 boxBottom, float reach, float boxHeight)
    {
        if (MathF.Abs(position.X - boxBottom.X) >= reach)
            return false;
        if (position.Y >= boxBottom.Y + boxHeight || position.Y + height <= boxBottom.Y)
            return false;
        position.Y = boxBottom.Y + boxHeight;
        return true;
    }

    private void SortPlayerThenNearest()
    {
        for (var i = 0; i < _count; i++)
        {
            var depth = _depths[i];
            var j = i - 1;
            for (; j >= 0 && _depths[_order[j]] > depth; j--)
                _order[j + 1] = _order[j];
            _order[j + 1] = i;
        }
    }

    /// <summary>Puts the labels in drawing order, farthest first and the player's last; touches nothing when the order holds.</summary>
    private void DrawFarthestFirst()
    {
        var ordered = true;
        for (var k = _count - 1; k > 0 && ordered; k--)
            ordered = _labels[_order[k]].Transform.GetSiblingIndex() < _labels[_order[k - 1]].Transform.GetSiblingIndex();
        if (ordered)
            return;
        for (var k = _count - 1; k >= 0; k--)
            _labels[_order[k]].Transform.SetAsLastSibling();
    }
}
