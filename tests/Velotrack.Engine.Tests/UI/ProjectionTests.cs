/*
 * Checks the projection from world points to UI layer units and on to screen pixels. Layer units
 * count from the layer's centre with y up, while screen pixels count from the top left with y
 * down.
 */
using System.Numerics;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Engine.Tests.UI;

public class ProjectionTests
{
    [Fact]
    public void APointInFrontOfTheCameraLandsOverItAndOneBehindIsRefused()
    {
        using var ui = new UiFixture(1280, 720);
        var cameraObject = new GameObject(ui.Host.World, "Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var layer = UIFactory.CreateRect(ui.Root, "HUD").Stretch();
        var label = UIFactory.CreateText(layer.Transform, "Place", "1", 40f, Color.White);
        ui.Host.Step();

        // Straight ahead: the middle of the screen, the layer's centre.
        Assert.True(UIProjection.WorldToLayer(camera, new Vector3(0f, 0f, 10f), layer, out var ahead));
        Assert.Equal(0f, ahead.X, 2);
        Assert.Equal(0f, ahead.Y, 2);

        // Up and to the right by tan(30°) * depth reaches the top edge, then half that height in layer units.
        var depth = 10f;
        // With a 60° field of view the top edge lies tan(30°) * 10 ≈ 5.77 up, and half of that is
        // about 2.89. Half of the 540 units above the centre gives the 270 expected on both axes.
        var up = MathF.Tan(30f * MathUtil.Deg2Rad) * depth * 0.5f;
        Assert.True(UIProjection.WorldToLayer(camera, new Vector3(up, up, depth), layer, out var upRight));
        Assert.Equal(1080f / 4f, upRight.Y, 1);
        Assert.Equal(1080f / 4f, upRight.X, 1);

        Assert.False(UIProjection.WorldToLayer(camera, new Vector3(0f, 0f, -5f), layer, out _));

        Assert.True(UIProjection.PlaceOverWorldPoint(label.RectTransform, camera, new Vector3(up, up, depth), new Vector2(0f, 40f)));
        ui.Host.Step();
        var center = label.RectTransform.ScreenRect.Center;
        // The scale is 1280 / 1920 = 2/3, so x is 640 + 180 = 820. The 40 unit offset raises the
        // label, giving y = 360 - 206.7 ≈ 153.3.
        Assert.Equal(640f + 270f * (2f / 3f), center.X, 1);
        Assert.Equal(360f - (270f + 40f) * (2f / 3f), center.Y, 1);
    }
}
