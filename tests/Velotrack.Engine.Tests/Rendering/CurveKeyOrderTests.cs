using Velotrack.Engine.Rendering;

namespace Velotrack.Engine.Tests.RenderingModel;

/// <summary>Curves and gradients take their keys in any order and blend them in time order; two keys at one time make a step.</summary>
public sealed class CurveKeyOrderTests
{
    [Theory]
    [InlineData(0.25f, 1f)]
    [InlineData(0.5f, 2f)]
    [InlineData(0.75f, 7f)]
    [InlineData(1.5f, 10f)]
    public void KeysGivenOutOfOrder_BlendInTimeOrder_AndKeysOfOneTimeKeepTheirOrder(float time, float expected)
    {
        var curve = new FloatCurve((1f, 10f), (0.5f, 2f), (0f, 0f), (0.5f, 4f));
        var gradient = new ColorGradient((1f, new Color(10, 0, 0)), (0.5f, new Color(2, 0, 0)), (0f, new Color(0, 0, 0)), (0.5f, new Color(4, 0, 0)));

        Assert.Equal(expected, curve.Evaluate(time), 3);
        Assert.Equal(expected, gradient.Evaluate(time).R, 3);
    }
}
