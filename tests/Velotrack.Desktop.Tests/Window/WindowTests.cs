/*
 * Renders small scenes in a real window, saves the last frame as a PNG and judges the picture by
 * its pixels. Some tests start the whole program with command-line arguments, while others build
 * their own scene on a desktop host, run a few frames and read the file once the host is disposed.
 * The custom scenes use unlit materials in strong, flat colours and switch off fog and world
 * curvature, so that simple channel thresholds can find an object and its mean x tells where it
 * was drawn.
 */
using System.Numerics;
using Velotrack.Desktop.Hosting;
using Velotrack.Engine;
using Velotrack.Engine.Core;
using Velotrack.Engine.Rendering;
using Velotrack.Engine.UI;

namespace Velotrack.Desktop.Tests.Window;

public class WindowTests
{
    [WindowFact]
    public void The_sandbox_renders_sixty_frames_into_a_picture_that_is_not_blank()
    {
        using var data = new TempFolder();
        var shot = data.File("sandbox.png");
        var error = new StringWriter();

        // Runs the program in-process with its error output captured, so that a non-zero exit code
        // fails with the program's own message.
        var code = Program.Run(new[] { "--scene", "sandbox", "--frames", "60", "--screenshot", shot, "--data-dir", data.Path, "--size", "640x360" }, new StringWriter(), error);

        Assert.True(code == 0, error.ToString());
        var png = new PngPixels(shot);
        Assert.Equal((640, 360), (png.Width, png.Height));
        // Sky, grass, road, crates and shading: far more than one colour.
        Assert.True(png.DistinctColors() > 200, $"only {png.DistinctColors()} colours");
        // Rows count from the top: row 5 lies in the sky, and row 340 of 360, used below, lies on
        // the ground.
        var (skyR, skyG, skyB) = png[320, 5];
        Assert.True(skyB > skyR && skyB > 150, "blue sky at the top");
        var (_, grassG, _) = png[20, 340];
        Assert.True(grassG > 120, "green ground at the bottom left");
    }

    [WindowFact]
    public void Looking_along_plus_z_plus_x_is_on_the_right_of_the_screen()
    {
        using var data = new TempFolder();
        var shot = data.File("mirror.png");
        using (var host = new DesktopHost(new DesktopHostOptions { Width = 320, Height = 240, DataDirectory = data.Path, OpenAudio = false }))
        {
            host.World.Scenes.Register("mirror", BuildMirrorScene);
            host.World.Scenes.LoadScene("mirror");
            host.Run(maxFrames: 5, screenshotPath: shot);
        }

        var png = new PngPixels(shot);
        // The box colour (1, 0.1, 0.1) comes out near 255, 26, 26, well inside these limits; the
        // blue test mirrors it. The limits still leave out the sky, the ground and the other box.
        var red = png.Where(static (r, g, b) => r > 150 && g < 90 && b < 90);
        var blue = png.Where(static (r, g, b) => b > 150 && r < 90 && g < 90);
        Assert.True(red.Count > 200 && blue.Count > 200, $"red {red.Count}, blue {blue.Count} pixels");
        // The picture's centre is x 160, so both checks ask for a mean at least 40 pixels out on
        // the proper side. A mirrored projection would swap the two and fail both.
        Assert.True(red.MeanX > 200, $"the box at +x is drawn at x {red.MeanX:0}");
        Assert.True(blue.MeanX < 120, $"the box at -x is drawn at x {blue.MeanX:0}");
    }

    [WindowFact]
    public void A_portrait_window_of_540x960_renders_at_that_size()
    {
        using var data = new TempFolder();
        var shot = data.File("portrait.png");

        var code = Program.Run(new[] { "--scene", "sandbox", "--frames", "10", "--screenshot", shot, "--data-dir", data.Path, "--size", "540x960" }, new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        var png = new PngPixels(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColors() > 100);
    }

    [WindowFact]
    public void Smoothing_turns_the_stair_steps_of_a_slanted_edge_into_ramps_and_leaves_flat_colour_alone()
    {
        (int Ramps, int White, double MeanX) Draw(bool smooth)
        {
            // Each call has its own folder and window, so the two pictures differ only in the
            // smoothing setting.
            using var data = new TempFolder();
            var shot = data.File("edge.png");
            using (var host = new DesktopHost(new DesktopHostOptions { Width = 320, Height = 240, DataDirectory = data.Path, OpenAudio = false }))
            {
                host.World.Scenes.Register("edge", world =>
                {
                    BuildSlantedBoxScene(world);
                    // Set after the shared scene is built, because that builder leaves smoothing
                    // alone.
                    world.Rendering.Settings.AntiAliasing = smooth;
                });
                host.World.Scenes.LoadScene("edge");
                host.Run(maxFrames: 5, screenshotPath: shot);
            }

            var png = new PngPixels(shot);
            // The scene is white on black, so the red channel alone gives the brightness: values
            // from 41 to 214 are edge pixels and 250 or more is the face.
            var ramps = png.Where(static (r, g, b) => r is > 40 and < 215);
            var white = png.Where(static (r, g, b) => r >= 250);
            return (ramps.Count, white.Count, white.MeanX);
        }

        var sharp = Draw(smooth: false);
        var smoothed = Draw(smooth: true);
        // The extra 20 keeps the check meaningful when the sharp picture has hardly any in-between
        // pixels: 0 sharp still demands more than 20, and 10 sharp demands more than 40.
        Assert.True(smoothed.Ramps > 2 * sharp.Ramps + 20, $"in-between pixels: {sharp.Ramps} sharp, {smoothed.Ramps} smoothed");
        // The face itself stays white and where it was: only its rim is touched.
        Assert.InRange(smoothed.White, sharp.White * 0.85, sharp.White * 1.02);
        // A smoothing pass that shifted the picture sideways would move the mean of the white
        // pixels.
        Assert.InRange(smoothed.MeanX, sharp.MeanX - 2, sharp.MeanX + 2);
    }

    [WindowFact]
    public void The_backdrop_fills_every_pixel_the_meshes_leave_so_a_moving_box_leaves_no_trail()
    {
        // The box starts at x -4 and moves 2 each update, so it crosses the view axis after two
        // and stands at +4 after four.
        var png = ShootSkyAndGround(frames: 6, world =>
            Box("Red", new Vector3(-4f, 0f, 10f), new Material("Red", new Color(1f, 0.1f, 0.1f)) { Lit = false })
                .AddComponent<SlideAlongX>());

        var red = png.Where(static (r, g, b) => r > 150 && g < 90 && b < 90);
        Assert.True(red.Count > 200, $"red {red.Count} pixels");
        // The box ends at the right; where it passed, the sky and the ground are drawn again.
        Assert.True(red.MeanX > 200, $"the box is drawn at x {red.MeanX:0}");
        // Only the left half is searched. The box has left it by the last frame, so red there
        // would be a remnant of earlier frames.
        var trail = 0;
        for (var y = 0; y < png.Height; y++)
        {
            for (var x = 0; x < png.Width / 2; x++)
            {
                var (r, g, b) = png[x, y];
                if (r > 150 && g < 90 && b < 90)
                    trail++;
            }
        }

        Assert.Equal(0, trail);
        // Finding no red is not enough, since a black or unpainted left side would pass too; these
        // two samples show that the backdrop itself was drawn there.
        var (skyR, _, skyB) = png[20, 5];
        Assert.True(skyB > 150 && skyR < 90, "the sky at the top left");
        var (groundR, groundG, _) = png[20, 235];
        Assert.True(groundG > 150 && groundR < 90, "the ground's colour at the bottom left");
    }

    [WindowFact]
    public void The_scene_is_drawn_up_to_the_edge_of_an_opaque_banner_and_the_banner_covers_the_rows_left_out()
    {
        var png = ShootSkyAndGround(frames: 3, world =>
        {
            // A red wall over the whole lower half of the view, down past the bottom of the window.
            var wall = Box("Red", new Vector3(0f, -1.5f, 4f), new Material("Red", new Color(1f, 0.1f, 0.1f)) { Lit = false });
            // Replaces the helper's cube size. Centred at y -1.5 and 3 high, the wall spans y -3
            // to 0, so its top edge is level with the camera and the sky stays free above it.
            wall.Transform.LocalScale = new Vector3(20f, 3f, 0.1f);
            var canvas = UIFactory.CreateCanvas(world, "Canvas", new Vector2(320f, 240f));
            var banner = UIFactory.CreatePanel(canvas.Transform, "Banner", Color.White).RectTransform;
            // Anchors from (0, 0) to (1, 0) stretch the panel along the bottom edge. With the
            // pivot at its lower left corner and a size of (0, 40), it is as wide as the canvas
            // and 40 high, which is rows 200 to 239 of the 240.
            banner.SetAnchors(Vector2.Zero, new Vector2(1f, 0f));
            banner.Pivot = Vector2.Zero;
            banner.AnchoredPosition = Vector2.Zero;
            banner.SizeDelta = new Vector2(0f, 40f);
        });

        // Checks every column at the seam: row 199 must be the last of the wall and row 200 the
        // first of the banner, so a gap or overlap of a single row shows up.
        for (var x = 0; x < png.Width; x++)
        {
            Assert.Equal(((byte)255, (byte)255, (byte)255), png[x, 200]);
            Assert.Equal(((byte)255, (byte)255, (byte)255), png[x, 239]);
            var (r, g, b) = png[x, 199];
            Assert.True(r > 200 && g < 60 && b < 60, $"the wall just above the banner at x {x}: {r},{g},{b}");
            var (skyR, _, skyB) = png[x, 0];
            Assert.True(skyB > 200 && skyR < 60, $"the sky at the top at x {x}: {skyR},{skyB}");
        }
    }

    /// <summary>
    /// Runs a 320x240 window for <paramref name="frames"/> frames on a flat, fogless world with a blue sky, a green
    /// far ground and a camera at the origin looking along +z, with what <paramref name="build"/> adds, and reads
    /// the last frame back.
    /// </summary>
    private static PngPixels ShootSkyAndGround(int frames, Action<World> build)
    {
        using var data = new TempFolder();
        var shot = data.File("shot.png");
        using (var host = new DesktopHost(new DesktopHostOptions { Width = 320, Height = 240, DataDirectory = data.Path, OpenAudio = false }))
        {
            host.World.Scenes.Register("shot", world =>
            {
                // Curvature, fog and smoothing would shift or blend the flat colours that the
                // callers test, so they are off.
                var s = world.Rendering.Settings;
                s.WorldCurve = false;
                s.FogEnabled = false;
                s.AntiAliasing = false;
                s.SkyTopColor = s.SkyHorizonColor = new Color(0.1f, 0.2f, 0.9f);
                s.HorizonGroundColor = new Color(0.1f, 0.8f, 0.1f);
                new GameObject("Camera").AddComponent<Camera>();
                // Runs after the settings and the camera are in place, so a caller may add to them
                // or change them.
                build(world);
            });
            host.World.Scenes.LoadScene("shot");
            host.Run(maxFrames: frames, screenshotPath: shot);
        }

        // The pixels are copied into memory here, before the temporary folder is disposed on
        // return, so the result stays usable without the file.
        return new PngPixels(shot);
    }

    /// <summary>Moves its object 2 m to the right every frame.</summary>
    private sealed class SlideAlongX : Component
    {
        /// <summary>
        /// The step is per update and ignores elapsed time, which makes the box's path depend only
        /// on the number of frames.
        /// </summary>
        protected override void Update() => Transform.Position += new Vector3(2f, 0f, 0f);
    }

    /// <summary>A white square turned about the view axis on a black backdrop: every edge is a slant.</summary>
    private static void BuildSlantedBoxScene(World world)
    {
        // Smoothing is deliberately not set here, because the caller compares both settings.
        var s = world.Rendering.Settings;
        s.WorldCurve = false;
        s.FogEnabled = false;
        s.SkyTopColor = s.SkyHorizonColor = s.HorizonGroundColor = Color.Black;
        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>();
        var box = new GameObject("White");
        box.Transform.Position = new Vector3(0f, 0f, 10f);
        // 0.35 radians is about 20 degrees, so no edge of the square runs along a pixel row or
        // column.
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.35f);
        box.Transform.LocalScale = new Vector3(3f, 3f, 0.1f);
        var r = box.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.GetPrimitive(PrimitiveKind.Box);
        r.SharedMaterial = new Material("White", Color.White) { Lit = false };
    }

    private static void BuildMirrorScene(World world)
    {
        world.Rendering.Settings.WorldCurve = false;
        world.Rendering.Settings.FogEnabled = false;
        var cam = new GameObject("Camera");
        cam.AddComponent<Camera>();
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = MathUtil.FromEulerDegrees(new Vector3(30f, 0f, 0f));
        sun.AddComponent<DirectionalLight>();
        // The two boxes mirror each other about the view axis, so their colours are the only thing
        // that tells right from left.
        Box("Red", new Vector3(3f, 0f, 10f), new Material("Red", new Color(1f, 0.1f, 0.1f)) { Lit = false });
        Box("Blue", new Vector3(-3f, 0f, 10f), new Material("Blue", new Color(0.1f, 0.1f, 1f)) { Lit = false });
    }

    /// <summary>
    /// Adds a 2 m cube with the given material to the scene being built and returns it, so that
    /// callers can rescale it or attach a component.
    /// </summary>
    private static GameObject Box(string name, Vector3 position, Material material)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.GetPrimitive(PrimitiveKind.Box);
        r.SharedMaterial = material;
        return go;
    }
}
