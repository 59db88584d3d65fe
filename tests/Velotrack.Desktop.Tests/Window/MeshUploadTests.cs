using System.Numerics;
using Velotrack.Desktop.Hosting;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;

namespace Velotrack.Desktop.Tests.Window;

/// <summary>
/// The window frees Raylib's native copy of a mesh once it is uploaded: a mesh changed afterwards, to the same size
/// (updated in place) or another (uploaded anew), must still be drawn as it is now.
/// </summary>
public class MeshUploadTests
{
    [WindowTheory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_mesh_changed_after_its_upload_is_drawn_with_its_new_data(int quadsAfter)
    {
        using var data = new TempFolder();
        var shot = data.File("mesh.png");
        using (var host = new DesktopHost(new DesktopHostOptions { Width = 320, Height = 240, DataDirectory = data.Path, OpenAudio = false }))
        {
            host.World.Scenes.Register("mesh", world =>
            {
                var s = world.Rendering.Settings;
                s.WorldCurve = false;
                s.FogEnabled = false;
                s.AntiAliasing = false;
                s.SkyTopColor = s.SkyHorizonColor = s.HorizonGroundColor = Color.Black;
                new GameObject("Camera").AddComponent<Camera>();
                var quad = new GameObject("Quad");
                quad.Transform.Position = new Vector3(0f, 0f, 10f);
                var renderer = quad.AddComponent<MeshRenderer>();
                renderer.Mesh = Quads(1, new Color(1f, 0.1f, 0.1f));
                renderer.SharedMaterial = new Material("Plain", Color.White) { Lit = false };
                quad.AddComponent<Recolour>().After = quadsAfter;
            });
            host.World.Scenes.LoadScene("mesh");
            host.Run(maxFrames: 8, screenshotPath: shot);
        }

        var png = new PngPixels(shot);
        var red = png.Where(static (r, g, b) => r > 150 && g < 90 && b < 90);
        var green = png.Where(static (r, g, b) => g > 150 && r < 90 && b < 90);
        Assert.True(red.Count == 0 && green.Count > 500, $"red {red.Count}, green {green.Count} pixels");
        // A second quad to the right of the first widens what is drawn.
        Assert.True(quadsAfter == 1 ? green.MeanX is > 140 and < 180 : green.MeanX > 172, $"green drawn about x {green.MeanX:0}");
    }

    /// <summary>Quads side by side, each 2 m square, the first centred, coloured through their vertex colours.</summary>
    private static Mesh Quads(int count, Color color)
    {
        var mesh = new Mesh("Quads");
        Fill(mesh, count, color);
        return mesh;
    }

    private static void Fill(Mesh mesh, int count, Color color)
    {
        var vertices = new Vector3[count * 4];
        var triangles = new int[count * 6];
        for (var q = 0; q < count; q++)
        {
            var x = q * 2f;
            vertices[q * 4] = new Vector3(x - 1f, -1f, 0f);
            vertices[q * 4 + 1] = new Vector3(x - 1f, 1f, 0f);
            vertices[q * 4 + 2] = new Vector3(x + 1f, 1f, 0f);
            vertices[q * 4 + 3] = new Vector3(x + 1f, -1f, 0f);
            int[] quad = [0, 1, 2, 0, 2, 3];
            for (var i = 0; i < 6; i++)
                triangles[q * 6 + i] = q * 4 + quad[i];
        }

        mesh.SetData(vertices, triangles, colors: Enumerable.Repeat(color, vertices.Length).ToArray());
    }

    /// <summary>After the mesh has been drawn a few times, turns it green, <see cref="After"/> quads wide.</summary>
    private sealed class Recolour : Component
    {
        private int _frames;

        public int After { get; set; } = 1;

        protected override void Update()
        {
            if (++_frames == 4)
                Fill(GameObject.GetComponent<MeshRenderer>()!.Mesh!, After, new Color(0.1f, 1f, 0.1f));
        }
    }
}
