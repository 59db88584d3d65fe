using System.Numerics;
using Velotrack.Desktop.Ui;
using Velotrack.Engine;
using Velotrack.Engine.Hosts;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Desktop.Tests.Rendering;

/// <summary>
/// The rows the 3D pass may leave out are only those a plain opaque fill hides from edge to edge, whole rows
/// only: anything see-through, rounded, textured, narrower than the window or clipped leaves the scene in view.
/// A 320x240 screen, one canvas at 1:1, panels placed in pixels from the bottom-left (the UI's layout space).
/// </summary>
public sealed class UiCoverTests
{
    private const int Width = 320;
    private const int Height = 240;

    public static TheoryData<string, int, int> Cases => new()
    {
        // Panels as "x,y,w,h,alpha,radius[,textured|clipped]", y counted up from the bottom; ';' between panels.
        { "0,0,320,40,1,0", 0, 200 },
        { "0,0,320,40,0.9,0", 0, 240 },
        { "0,0,320,40,1,8", 0, 240 },
        { "0,0,320,40,1,0,textured", 0, 240 },
        { "0,0,320,40,1,0,clipped", 0, 240 },
        { "10,0,310,40,1,0", 0, 240 },
        // A fill ending half way through a row leaves that row drawn.
        { "0,0,320,40.5,1,0", 0, 200 },
        // A band that reaches the bottom only through another still counts; one floating in the middle does not.
        { "0,0,320,20,1,0;0,20,320,20,1,0;0,100,320,10,1,0", 0, 200 },
        { "0,210,320,30,1,0;0,0,320,40,1,0", 30, 200 },
        { "-5,-5,330,250,1,0", 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_whole_rows_behind_plain_opaque_edge_to_edge_fills_are_hidden(string panels, int top, int bottom)
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost(new HeadlessOptions { DataDirectory = data.Path });
        var world = host.World;
        world.Input.State.ScreenWidth = Width;
        world.Input.State.ScreenHeight = Height;
        var canvas = UIFactory.CreateCanvas(world, "Canvas", new Vector2(Width, Height));
        var texture = new Texture("Dot", 1, 1);
        foreach (var panel in panels.Split(';'))
            AddPanel(canvas, panel.Split(','), texture);
        world.UI.RebuildAll();

        Assert.Equal((top, bottom), new UiCover().VisibleRows(world.UI.Canvases, Width, Height));
    }

    private static void AddPanel(Canvas canvas, string[] fields, Texture texture)
    {
        var parent = canvas.Transform;
        if (fields.Length > 6 && fields[6] == "clipped")
        {
            // A mask as large as the window still clips what it holds.
            var mask = UIFactory.CreateRect(parent, "Mask");
            mask.SetAnchors(Vector2.Zero, Vector2.One);
            mask.SizeDelta = Vector2.Zero;
            mask.GameObject.AddComponent<RectMask>();
            parent = mask.Transform;
        }

        var value = Array.ConvertAll(fields[..6], static f => float.Parse(f, System.Globalization.CultureInfo.InvariantCulture));
        var image = UIFactory.CreatePanel(parent, "Panel", new Color(0.2f, 0.3f, 0.4f, value[4]), value[5]);
        if (fields.Length > 6 && fields[6] == "textured")
            image.Sprite = texture;
        var rt = image.RectTransform;
        rt.SetAnchors(Vector2.Zero, Vector2.Zero);
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(value[0], value[1]);
        rt.SizeDelta = new Vector2(value[2], value[3]);
    }
}
