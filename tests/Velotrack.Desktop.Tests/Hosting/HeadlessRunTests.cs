namespace Velotrack.Desktop.Tests.Hosting;

public class HeadlessRunTests
{
    [Theory]
    [InlineData("sandbox")]
    [InlineData("sandbox-stress")]
    public void A_scene_runs_headless_for_a_number_of_frames_and_exits_cleanly(string scene)
    {
        using var data = new TempFolder();
        var output = new StringWriter();
        var error = new StringWriter();

        var code = Program.Run(new[] { "--headless", "--frames", "10", "--scene", scene, "--seed", "3", "--data-dir", data.Path, "--stats" }, output, error);

        Assert.Equal(0, code);
        Assert.Equal("", error.ToString());
        Assert.StartsWith("frames 10 ", output.ToString());
    }
}
