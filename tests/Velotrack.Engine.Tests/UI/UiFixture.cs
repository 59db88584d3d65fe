using System.Numerics;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Engine.Tests.UI;

/// <summary>A headless host at a chosen screen size with one canvas (1920x1080 reference) and an event system.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Host = new HeadlessHost(new HeadlessOptions
        {
            Seed = 1,
            DataDirectory = Path.Combine(Path.GetTempPath(), "velotrack-tests", Guid.NewGuid().ToString("N")),
        });
        Host.Input.ScreenWidth = width;
        Host.Input.ScreenHeight = height;
        Canvas = UIFactory.CreateCanvas(Host.World, "Canvas");
        Events = UIFactory.CreateEventSystem(Host.World);
        // The first frame reads the screen size from the scripted input.
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public UIEventSystem Events { get; }

    public Velotrack.Engine.Core.Transform Root => Canvas.Transform;

    /// <summary>A panel at a fixed place: centre-anchored, position and size in reference pixels.</summary>
    public Image Panel(string name, Vector2 position, Vector2 size, Velotrack.Engine.Core.Transform? parent = null)
    {
        var image = UIFactory.CreatePanel(parent ?? Root, name, Color.Gray);
        image.RectTransform.Place(new Vector2(0.5f, 0.5f), position, size);
        return image;
    }

    /// <summary>Screen pixel of a point given in reference pixels from the canvas centre (y up).</summary>
    public Vector2 ScreenOf(Vector2 canvasPoint) => Canvas.RectTransform().LocalToScreen(canvasPoint);

    public void Dispose() => Host.Dispose();
}

internal static class UiTestExtensions
{
    public static RectTransform RectTransform(this Canvas canvas) => Velotrack.Engine.UI.RectTransform.Of(canvas.GameObject);
}
