using System.Collections;
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Routines;
using Velotrack.Engine.UI;

namespace Velotrack.Game.Presentation.Hud;

/// <summary>
/// Keeps the racers' place labels from piling on one another when racers bunch up: each frame the labels
/// placed over their racers are taken from the lowest on screen (the nearest racer) upwards, and a label that
/// would overlap one already settled, or the player's racer, is lifted just above it. Labels only ever move
/// up, so none covers the racer it names.
/// <para>Hooks: <c>OnEnable</c> starts the end-of-frame pass, after every label was placed in the late update.</para>
/// </summary>
public sealed class PlaceLabelLayout : Component
{
    /// <summary>Width a label claims, its pill plus a little air.</summary>
    public const float LabelWidth = 96f;

    /// <summary>Height a label claims without a crown and with one.</summary>
    public const float PillHeight = 66f;

    public const float CrownedHeight = 120f;

    private const int Capacity = 16;

    private readonly RectTransform[] _labels = new RectTransform[Capacity];
    private readonly float[] _heights = new float[Capacity];
    private readonly Vector4[] _blocks = new Vector4[Capacity];
    private int _count;
    private int _blockCount;

    /// <summary>The layout of the HUD layer, added to it the first time a label asks.</summary>
    public static PlaceLabelLayout? Of(HUDControl? layer)
    {
        if (layer == null)
            return null;
        return layer.GameObject.GetComponent<PlaceLabelLayout>() ?? layer.GameObject.AddComponent<PlaceLabelLayout>();
    }

    /// <summary>Takes part in this frame's pass: <paramref name="label"/> sits where its racer put it, <paramref name="crowned"/> when it wears the crown.</summary>
    public void Submit(RectTransform label, bool crowned)
    {
        if (_count == Capacity)
            return;
        _labels[_count] = label;
        _heights[_count] = crowned ? CrownedHeight : PillHeight;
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

    protected override void OnEnable() => StartRoutine(SpreadEveryFrame());

    private IEnumerator SpreadEveryFrame()
    {
        while (true)
        {
            yield return WaitForEndOfFrame.Instance;
            Spread();
        }
    }

    /// <summary>Lifts overlapping labels; run once all labels of the frame were submitted.</summary>
    public void Spread()
    {
        SortByHeightOnScreen();
        for (var i = 0; i < _count; i++)
        {
            var position = _labels[i].AnchoredPosition;
            // A lift can push the label into another settled one, so look again until it rests.
            for (var moved = true; moved;)
            {
                moved = false;
                for (var j = 0; j < i; j++)
                    moved |= LiftClear(ref position, _heights[i], _labels[j].AnchoredPosition, LabelWidth, _heights[j]);
                for (var b = 0; b < _blockCount; b++)
                {
                    var block = _blocks[b];
                    var halfWidths = (LabelWidth + block.Z) * 0.5f;
                    moved |= LiftClear(ref position, _heights[i], new Vector2(block.X, block.Y), halfWidths, block.W);
                }
            }

            _labels[i].AnchoredPosition = position;
        }

        Array.Clear(_labels, 0, _count);
        _count = 0;
        _blockCount = 0;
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

    private void SortByHeightOnScreen()
    {
        for (var i = 1; i < _count; i++)
        {
            var label = _labels[i];
            var height = _heights[i];
            var y = label.AnchoredPosition.Y;
            var j = i - 1;
            for (; j >= 0 && _labels[j].AnchoredPosition.Y > y; j--)
            {
                _labels[j + 1] = _labels[j];
                _heights[j + 1] = _heights[j];
            }

            _labels[j + 1] = label;
            _heights[j + 1] = height;
        }
    }
}
